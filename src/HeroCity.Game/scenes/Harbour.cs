namespace HeroCity.Game.Scenes;

/// <summary>The waterfront along the north edge: promenade, quay wall, piers and open water.</summary>
public sealed class Harbour
{
    public required RectXZ Promenade { get; init; }
    public required float QuayZ { get; init; }
    public required RectXZ Water { get; init; }
    public List<RectXZ> Piers { get; } = new();
    public List<FurnitureItem> Furniture { get; } = new();
    public const float WaterY = -1.2f;
    public const float BottomY = -7f;
}
