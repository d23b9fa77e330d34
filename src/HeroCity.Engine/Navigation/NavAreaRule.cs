namespace HeroCity.Engine.Navigation;

using HeroCity.Engine.Core;

/// <summary>
/// Gives the surfaces of matching colliders an area (road, grass…). A rule matches by tag, by layer, or by both
/// when both are set; the first matching rule of the bake settings wins.
/// </summary>
public sealed class NavAreaRule
{
    /// <summary>Tag to match; null or empty matches any tag.</summary>
    public string? tag;
    /// <summary>Layer to match; −1 matches any layer.</summary>
    public int layer = -1;
    /// <summary>Area index 0..31 (see <see cref="NavMesh.GetAreaFromName"/>).</summary>
    public int area;

    public static NavAreaRule ForTag(string tag, int area) => new() { tag = tag, area = area };
    public static NavAreaRule ForLayer(int layer, int area) => new() { layer = layer, area = area };

    internal bool Matches(GameObject o) =>
        (string.IsNullOrEmpty(tag) || o.CompareTag(tag)) && (layer < 0 || o.layer == layer) && !(string.IsNullOrEmpty(tag) && layer < 0);
}
