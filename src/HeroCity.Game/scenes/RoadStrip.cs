namespace HeroCity.Game.Scenes;

/// <summary>One straight road running the whole length of the grid.</summary>
public sealed class RoadStrip
{
    public required RectXZ Area { get; init; }
    /// <summary>True when the road runs along X (its centre line is at a fixed z).</summary>
    public required bool AlongX { get; init; }
    public required float Width { get; init; }
    public required bool Avenue { get; init; }
    public float CenterLine => AlongX ? (Area.MinZ + Area.MaxZ) * 0.5f : (Area.MinX + Area.MaxX) * 0.5f;
}
