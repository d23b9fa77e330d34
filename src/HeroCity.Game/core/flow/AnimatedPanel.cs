namespace HeroCity.Game.Core.Flow;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Tweening;

/// <summary>A page of a menu scene that fades in when opened ("Open" true) and out when closed.</summary>
public sealed class AnimatedPanel : Component
{
    public float fadeSeconds = 0.25f;
    public CanvasGroup? group;
    private bool _open;

    protected override void Awake() => group ??= GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

    /// <summary>The page's "Open" switch.</summary>
    public bool Open
    {
        get => _open;
        set
        {
            _open = value;
            if (group == null) return;
            Tweens.Kill(group);
            if (value)
            {
                group.alpha = 0f;
                group.FadeTo(1f, fadeSeconds).SetUpdate(true);
            }
            else group.alpha = 0f;
        }
    }
}
