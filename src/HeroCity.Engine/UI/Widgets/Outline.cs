namespace HeroCity.Engine.UI.Widgets;

/// <summary>Draws its object's graphic four times around itself: an outline.</summary>
public sealed class Outline : Shadow
{
}
