namespace HeroCity.Engine.Rendering;

/// <summary>Ambient light, fog and sky of the current scene.</summary>
public static partial class RenderSettings
{
    public static Color ambientLight { get; set; } = new(0.4f, 0.42f, 0.48f);
    public static bool fog { get; set; } = true;
    public static Color fogColor { get; set; } = new(0.7f, 0.78f, 0.86f);
    public static float fogStartDistance { get; set; } = 80f;
    public static float fogEndDistance { get; set; } = 600f;
    /// <summary>Sky colour straight up.</summary>
    public static Color skyZenithColor { get; set; } = new(0.32f, 0.52f, 0.82f);
    /// <summary>Sky colour at the horizon when fog is off (with fog on the horizon takes the fog colour, so far buildings melt into it).</summary>
    public static Color skyHorizonColor { get; set; } = new(0.72f, 0.8f, 0.88f);
    /// <summary>Colour below the horizon, where no ground is drawn.</summary>
    public static Color skyGroundColor { get; set; } = new(0.56f, 0.6f, 0.62f);

    /// <summary>Back to the defaults (a new scene that sets nothing gets a plain day).</summary>
    public static void Reset()
    {
        ambientLight = new(0.4f, 0.42f, 0.48f);
        fog = true;
        fogColor = new(0.7f, 0.78f, 0.86f);
        fogStartDistance = 80f;
        fogEndDistance = 600f;
        skyZenithColor = new(0.32f, 0.52f, 0.82f);
        skyHorizonColor = new(0.72f, 0.8f, 0.88f);
        skyGroundColor = new(0.56f, 0.6f, 0.62f);
    }

    internal static Color Horizon => fog ? fogColor : skyHorizonColor;
}
