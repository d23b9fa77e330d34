using System.Numerics;

namespace HeroCity.Game.Ui;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Events;
using HeroCity.Engine.UI.Tweening;

/// <summary>
/// Makes a button pulse between its own scale and a little larger, in real time. Touching any pulsing button
/// holds every pulse still until the pointer leaves or lets go.
/// </summary>
public sealed class ButtonAnime : Component, IPointerEnterHandler, IPointerDownHandler, IPointerExitHandler, IPointerUpHandler
{
    /// <summary>The id every pulse carries, so all of them pause and play together.</summary>
    public const string AnimeId = "btnAnime";

    public float Rate = 1.15f;
    public float btnTime = 0.25f;
    /// <summary>The button's own scale, read on its first frame.</summary>
    public Vector3 BaseScale = Vector3.One;
    /// <summary>The pulse.</summary>
    public Tween? sequence;

    protected override void Start()
    {
        BaseScale = transform.localScale;
        transform.localScale = Vector3.One;
        sequence = transform.ScaleTo(BaseScale * Rate, btnTime)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetUpdate(true).SetId(AnimeId);
    }

    protected override void OnDestroy()
    {
        sequence?.Kill();
        sequence = null;
    }

    public void OnPointerEnter(PointerEventData eventData) => Tweens.Pause(AnimeId);

    public void OnPointerDown(PointerEventData eventData)
    {
        Tweens.Pause(AnimeId);
        transform.ScaleTo(BaseScale, btnTime).SetEase(Ease.OutBounce).SetUpdate(true);
    }

    public void OnPointerExit(PointerEventData eventData) => Tweens.Play(AnimeId);

    public void OnPointerUp(PointerEventData eventData) => Tweens.Play(AnimeId);
}
