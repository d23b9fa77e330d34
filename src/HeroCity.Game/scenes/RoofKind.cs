namespace HeroCity.Game.Scenes;

/// <summary>Roof dressing of a flat-roofed building (all roofs have a parapet).</summary>
public enum RoofKind
{
    Plain,
    WaterTank,
    Antennas,
    AirCon,
    Helipad,
}
