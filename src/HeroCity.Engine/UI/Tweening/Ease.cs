/*
 * Names the curves that Easing.Evaluate selects: In shapes the start, Out the end and InOut both,
 * while Linear returns its input unchanged.
 */
namespace HeroCity.Engine.UI.Tweening;

/// <summary>Easing curves for tweens (the usual named shapes).</summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InBack, OutBack, InOutBack,
    InElastic, OutElastic, InOutElastic,
    InBounce, OutBounce, InOutBounce,
}
