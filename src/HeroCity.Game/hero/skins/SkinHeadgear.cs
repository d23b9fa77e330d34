namespace HeroCity.Game.Hero.Skins;

/// <summary>What an outfit puts on the hero's head.</summary>
public enum SkinHeadgear
{
    None,
    /// <summary>A cloth mask over the lower face, with a knot at the back.</summary>
    Mask,
    /// <summary>A round helmet with a crest and a visor band.</summary>
    Helmet,
}
