
namespace HeroCity.Game.Missions.Hud;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Tweening;

/// <summary>
/// A pale strip behind the health fill that lags a loss: it holds the old health for a moment, then runs
/// down to the new one, so a hit reads at a glance. Gains jump at once. The strip's right edge follows the
/// value the way the bar's own fill does, so it keeps the fill's rounded ends.
/// </summary>
public sealed class HealthBarTrail : Component
{
    public RectTransform? strip;
    public float holdSeconds = 0.35f;
    public float runSeconds = 0.45f;

    private float _value = 1f;
    private Tweener? _tween;
    private Func<float>? _get;
    private Action<float>? _set;

    public float value => _value;

    public void Show(float target)
    {
        if (strip == null || strip.IsDestroyed) return;
        target = float.IsFinite(target) ? Math.Clamp(target, 0f, 1f) : 0f;
        if (_tween != null && _tween.IsActive) _tween.Kill();
        _tween = null;
        if (target >= _value || !World.HasCurrent)
        {
            Set(target);
            return;
        }
        _get ??= () => _value;
        _set ??= Set;
        _tween = Tweens.To(_get, _set, target, runSeconds).SetDelay(holdSeconds).SetEase(Ease.InOutQuad).SetUpdate(true).SetLink(gameObject);
    }

    private void Set(float v)
    {
        _value = v;
        if (strip == null || strip.IsDestroyed) return;
        var max = strip.anchorMax;
        max.X = v;
        strip.anchorMax = max;
    }
}
