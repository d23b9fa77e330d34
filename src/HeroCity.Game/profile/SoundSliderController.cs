namespace HeroCity.Game.Profile;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Widgets;

/// <summary>A volume slider: starts at its kind's volume and sets it as it moves.</summary>
public sealed class SoundSliderController : Component
{
    public SoundManager.SoundType SoundType;
    public Slider? slider;

    private Action<float>? _follow;

    protected override void Start()
    {
        slider ??= GetComponent<Slider>();
        if (slider == null) return;
        var sounds = SoundManager.instance;
        slider.SetValueWithoutNotify(sounds.GetValueByType(SoundType));
        slider.onValueChanged.AddListener(v => SoundManager.instance.SetValueByType(v, SoundType));
        // A switch turning the kind off or on moves the slider too.
        _follow = v =>
        {
            if (slider != null && !slider.IsDestroyed && v > 0f && slider.value <= 0f) slider.SetValueWithoutNotify(v);
        };
        sounds.AddValueChangeByType(SoundType, _follow);
    }

    protected override void OnDestroy()
    {
        if (_follow != null) SoundManager.instance.RemoveValueChangeByType(SoundType, _follow);
    }
}
