using HeroCity.Engine;

namespace HeroCity.Game;

/// <summary>
/// A pale strip behind the health fill that lags a loss: it holds the old health for a moment, then runs
/// down to the new one, so a hit reads at a glance. Gains jump at once.
/// </summary>
public sealed class HealthBarTrail : Component
{
    public Image? image;
    public float holdSeconds = 0.35f;
    public float runSeconds = 0.45f;

    private Tweener? _tween;

    public void Show(float value)
    {
        var img = image;
        if (img == null || img.IsDestroyed) return;
        value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
        if (_tween != null && _tween.IsActive) _tween.Kill();
        _tween = null;
        if (value >= img.fillAmount)
        {
            img.fillAmount = value;
            return;
        }
        _tween = img.FillTo(value, runSeconds).SetDelay(holdSeconds).SetEase(Ease.InOutQuad).SetUpdate(true);
    }
}
