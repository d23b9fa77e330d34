namespace HeroCity.Game.Controls;

/// <summary>Which axes a stick or look pad creates and writes.</summary>
public enum AxisOption
{
    Both = 0,
    OnlyHorizontal = 1,
    OnlyVertical = 2,
}
