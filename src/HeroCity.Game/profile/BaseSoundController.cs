/*
 * Sets an audio source's volume from SoundManager on Awake, then keeps it current through a
 * callback that OnDestroy unregisters.
 */
namespace HeroCity.Game.Profile;

using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;

/// <summary>An effects source that plays at the sound-effects volume and follows its changes.</summary>
public sealed class BaseSoundController : Component
{
    public AudioSource? source;
    private Action<float>? _follow;

    protected override void Awake()
    {
        // A source assigned before Awake is kept; otherwise one is looked up on the component.
        source ??= GetComponent<AudioSource>();
        var sounds = SoundManager.instance;
        if (source != null) source.volume = sounds.EffectiveValue(SoundManager.SoundType.Sound);
        _follow = v =>
        {
            if (source != null && !source.IsDestroyed) source.volume = v;
        };
        sounds.AddValueChangeByType(SoundManager.SoundType.Sound, _follow);
    }

    protected override void OnDestroy()
    {
        // Still null if Awake never ran, so nothing was registered.
        if (_follow != null) SoundManager.instance.RemoveValueChangeByType(SoundManager.SoundType.Sound, _follow);
    }
}
