namespace HeroCity.Game.Hero.Skins;

using HeroCity.Engine.Rendering;

/// <summary>One outfit of the hero: its names, price, the colours of the suit's parts, a pattern and headgear.</summary>
public sealed record HeroSkin(
    int id,
    string nameCh,
    string name,
    int price,
    Color main,
    Color panel,
    Color dark,
    Color visor,
    Color accent,
    SkinPattern pattern = SkinPattern.Plain,
    SkinHeadgear headgear = SkinHeadgear.None)
{
    public string LocalName => Channel.AdShow.AdFanYi(nameCh, name);
}
