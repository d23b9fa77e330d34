namespace HeroCity.Game.Profile;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Widgets;

/// <summary>
/// A volume switch: on exactly while its kind's volume is above 0. Switching it on brings the volume back
/// (0.5 when it was 0), switching it off sets 0; a slider beside it follows.
/// </summary>
public sealed class SoundButtonToggle : Component
{
    public const float ComebackVolume = 0.5f;

    public Slider? ValueSlider;
    public SoundManager.SoundType Type;
    public Toggle? toggle;

    private Action<float>? _follow;

    // Subscribed on the first frame, once the kind is set (a switch made in code sets it after adding this).
    protected override void Start()
    {
        toggle ??= GetComponent<Toggle>();
        _follow = Show;
        SoundManager.instance.AddValueChangeByType(Type, _follow);
        toggle?.onValueChanged.AddListener(ToggleAction);
        Show(SoundManager.instance.GetValueByType(Type));
    }

    protected override void OnDestroy()
    {
        if (_follow != null) SoundManager.instance.RemoveValueChangeByType(Type, _follow);
    }

    private void Show(float volume)
    {
        if (toggle == null || toggle.IsDestroyed) return;
        toggle.SetIsOnWithoutNotify(volume > 0f);
    }

    public void ToggleAction(bool isChecked)
    {
        var sounds = SoundManager.instance;
        float volume = 0f;
        if (isChecked)
        {
            volume = sounds.GetValueByType(Type);
            if (volume <= 0f) volume = ComebackVolume;
        }
        sounds.SetValueByType(volume, Type);
        if (ValueSlider == null || ValueSlider.IsDestroyed) return;
        if (!isChecked && ValueSlider.value > 0f) ValueSlider.SetValueWithoutNotify(0f);
        else if (isChecked && ValueSlider.value <= 0f) ValueSlider.SetValueWithoutNotify(volume);
    }
}
