/*
 * Show either writes a value at once or starts a tween that passes each step to Write. The number
 * on screen is kept in one field that serves as the tween's start and its running value, so a call
 * in mid-count carries on from what the player sees. Stop ends a count where it stands, without
 * jumping to its target.
 */
using System.Globalization;

namespace HeroCity.Game.Missions.Hud;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Tweening;
using HeroCity.Engine.UI.Widgets;

/// <summary>A whole number on a label that counts to each new value over a short real-time tween.</summary>
internal sealed class CountingNumber
{
    private Text? _label;
    private int _shown;
    private string _suffix = "";
    private bool _has;
    private Tweener? _tween;
    private Func<int>? _get;
    private Action<int>? _set;
    // The text last put on the label: an eased count rests on one number for several frames.
    private string? _written;
    private int _writtenValue;
    private string _writtenSuffix = "";

    public int shown => _shown;

    public void Show(Text label, int value, string suffix, float seconds)
    {
        bool sameLabel = ReferenceEquals(label, _label);
        _label = label;
        _suffix = suffix;
        Stop();
        // The negated comparison also sends NaN seconds down the direct path. A first value or a
        // new label has no earlier number to count from.
        if (!(seconds > 0f) || !_has || !sameLabel || _shown == value || !World.HasCurrent)
        {
            Write(value);
            return;
        }
        _get ??= () => _shown;
        _set ??= Write;
        _tween = Tweens.To(_get, _set, value, seconds).SetEase(Ease.OutQuad).SetUpdate(true).SetLink(label.gameObject);
    }

    public void Stop()
    {
        var t = _tween;
        _tween = null;
        if (t != null && t.IsActive) t.Kill();
    }

    private void Write(int value)
    {
        _shown = value;
        _has = true;
        var label = _label;
        if (label == null || label.IsDestroyed) return;
        // The reference test notices text put on the label by other code, as UIGame does for
        // health that is not a whole number, and then writes again.
        if (_written != null && value == _writtenValue && _suffix == _writtenSuffix && ReferenceEquals(label.text, _written)) return;
        _written = value.ToString(CultureInfo.InvariantCulture) + _suffix;
        _writtenValue = value;
        _writtenSuffix = _suffix;
        label.text = _written;
    }
}
