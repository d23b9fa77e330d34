
namespace HeroCity.Game.Scenes;

using HeroCity.Engine.Rendering;

/// <summary>One building of the city: a flat-roofed box on its footprint (the spire tower is drawn in tiers).</summary>
public sealed class Building
{
    public required RectXZ Footprint { get; init; }
    /// <summary>Height of the roof above the sidewalk.</summary>
    public required float Height { get; set; }
    public required FacadeStyle Style { get; init; }
    public required Color Tint { get; init; }
    public RoofKind Roof { get; init; }
    public int BlockIndex { get; init; }
    /// <summary>Set for landmark buildings, which the block builder leaves to the landmark builder.</summary>
    public LandmarkKind? Landmark { get; init; }
    /// <summary>Ground floor fitted out as shop fronts with awnings.</summary>
    public bool Shops { get; init; }
}
