namespace HeroCity.Game.Scenes;

/// <summary>A block between four roads: a raised sidewalk ring around its lots, park or plaza.</summary>
public sealed class CityBlock
{
    public required int Index { get; init; }
    public required int Column { get; init; }
    public required int Row { get; init; }
    /// <summary>Everything between the road edges (the sidewalk's outer kerb).</summary>
    public required RectXZ Area { get; init; }
    public required BlockKind Kind { get; set; }
    public RectXZ Inner => Area.Inset(CityLayout.SidewalkWidth);
    public List<Building> Buildings { get; } = new();
    public List<TreeItem> Trees { get; } = new();
    public List<FurnitureItem> Furniture { get; } = new();
    public List<PropItem> Props { get; } = new();
}
