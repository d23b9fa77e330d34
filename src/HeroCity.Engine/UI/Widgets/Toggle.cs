namespace HeroCity.Engine.UI.Widgets;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.UI.Core;
using HeroCity.Engine.UI.Events;

/// <summary>An on/off switch: a click flips it; its graphic (the check mark) shows while on. In a group
/// only one toggle is on at a time.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler, IPressable
{
    private bool _isOn;
    private Graphic? _graphic;
    private ToggleGroup? _group;

    public UIEvent<bool> onValueChanged { get; }

    public Toggle() => onValueChanged = new UIEvent<bool>(this, "onValueChanged");

    /// <summary>Shown while on, hidden while off.</summary>
    public Graphic? graphic
    {
        get => _graphic;
        set
        {
            if (_graphic != null && _graphic != value) _graphic.StateAlpha = 1f;
            _graphic = value;
            ApplyGraphic();
        }
    }

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            if (value == null) return;
            value.Register(this);
            if (_isOn) value.NotifyToggleOn(this, true);
        }
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // In a group that must keep one on, the last one on cannot be switched off.
        if (!value && _group != null && !_group.allowSwitchOff && _group.OnlyOneOn(this)) return;
        _isOn = value;
        if (value) _group?.NotifyToggleOn(this, notify);
        ApplyGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    /// <summary>Group use: switch off without the group's keep-one rule.</summary>
    internal void ForceOff(bool notify)
    {
        if (!_isOn) return;
        _isOn = false;
        ApplyGraphic();
        if (notify) onValueChanged.Invoke(false);
    }

    private void ApplyGraphic()
    {
        if (_graphic != null) _graphic.StateAlpha = _isOn ? 1f : 0f;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _group?.Register(this);
        ApplyGraphic();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        _group?.Unregister(this);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != InputButton.Left) return;
        if (!IsActive() || !IsInteractable()) return;
        isOn = !_isOn;
    }

    public void Press() => EventSystem.For(World).SimulateClick(gameObject);
}
