/*
 * Selects the case a Tweener takes when it reads its start value and writes each eased step.
 */
namespace HeroCity.Engine.UI.Tweening;

/// <summary>What a value tween writes.</summary>
internal enum TweenProperty
{
    None,
    CustomFloat, CustomInt, CustomVector2, CustomVector3, CustomColor,
    Position, LocalPosition, LocalScale,
    Euler, LocalEuler, RotateByWorld, RotateByLocal,
    AnchoredPosition, SizeDelta,
    GraphicColor, GraphicAlpha, CanvasGroupAlpha, FillAmount, SliderValue,
}
