namespace HeroCity.Game.Combat;

using HeroCity.Engine.Core;

/// <summary>An enemy's floating health bar as the enemy's stats feed it; the bar itself draws and hides.</summary>
public sealed class InfoLabel : Component, MInfo.Listener
{
    public FloatingHealthBar? bar;
    public MInfo.HPStatus _hpStatus;

    public bool _isActive => bar != null && bar._isActive;

    protected override void Awake() => bar ??= GetComponent<FloatingHealthBar>();

    public void UpdateHpStatus(MInfo.HPStatus status)
    {
        _hpStatus = status;
        bar?.UpdateHpStatus(status.CurrentHp, status.MaxHP);
    }

    /// <summary>Shown again after <see cref="Hide"/>: the next update shows the canvas.</summary>
    public void Hide()
    {
        if (bar == null) return;
        bar.Hide();
        bar._isActive = false;
    }
}
