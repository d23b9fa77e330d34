/*
 * Holds the toggles that register themselves on joining the group or being enabled, and leave on
 * being disabled. A toggle asks OnlyOneOn before switching off and calls NotifyToggleOn after
 * switching on, which turns the others off through ForceOff.
 */
namespace HeroCity.Engine.UI.Widgets;

using HeroCity.Engine.UI.Core;

/// <summary>Keeps at most one of its toggles on (exactly one unless switching off is allowed).</summary>
public sealed class ToggleGroup : UIBehaviour
{
    private readonly List<Toggle> _toggles = new();

    public bool allowSwitchOff { get; set; }

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        for (int i = 0; i < _toggles.Count; i++)
            if (_toggles[i] != on) _toggles[i].ForceOff(notify);
    }

    /// <summary>
    /// True when t is on and no other registered toggle is; Toggle then refuses to switch off
    /// unless allowSwitchOff is set.
    /// </summary>
    internal bool OnlyOneOn(Toggle t)
    {
        for (int i = 0; i < _toggles.Count; i++)
            if (_toggles[i] != t && _toggles[i].isOn) return false;
        return t.isOn;
    }

    public bool AnyTogglesOn()
    {
        for (int i = 0; i < _toggles.Count; i++) if (_toggles[i].isOn) return true;
        return false;
    }

    public List<Toggle> ActiveToggles()
    {
        var list = new List<Toggle>();
        for (int i = 0; i < _toggles.Count; i++) if (_toggles[i].isOn) list.Add(_toggles[i]);
        return list;
    }

    /// <summary>
    /// ForceOff skips the keep-one rule, so this leaves none on even when allowSwitchOff is false.
    /// </summary>
    public void SetAllTogglesOff(bool sendCallback = true)
    {
        for (int i = 0; i < _toggles.Count; i++) _toggles[i].ForceOff(sendCallback);
    }
}
