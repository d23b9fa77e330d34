namespace HeroCity.Engine.UI.Core;

/// <summary>How a canvas reaches the screen.</summary>
public enum RenderMode
{
    /// <summary>Drawn over the 3D view, sized to the window (scaled by a CanvasScaler).</summary>
    ScreenSpaceOverlay,
    /// <summary>Placed in the world (labels over characters): its origin is projected through the main camera.</summary>
    WorldSpace,
}
