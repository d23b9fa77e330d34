namespace HeroCity.Engine.UI.Tweening;

using HeroCity.Engine.Core;

/// <summary>
/// Tweens and callbacks on one time line: Append puts a tween after everything so far, Join runs it beside
/// the last appended one, Insert at a time; intervals and callbacks go in the same way. A nested tween reads
/// its start value when the sequence first reaches it. Sequences play linearly unless eased, loop like
/// tweens (restart or back and forth) and run their children's own callbacks.
/// </summary>
public sealed class Sequence : Tween
{
    private sealed class Item
    {
        public float Start;
        public Tween? Tween;
        public Action? Callback;
        public bool Fired;
    }

    private readonly List<Item> _items = new();
    private float _end;
    private float _lastStart;
    private float _time;
    private int _loop;

    internal Sequence() => EaseType = Ease.Linear;

    public int count => _items.Count;

    public Sequence Append(Tween tween)
    {
        if (!Adopt(tween)) return this;
        _lastStart = _end;
        _items.Add(new Item { Start = _end, Tween = tween });
        _end += tween.NestedLength;
        Grow(_end);
        return this;
    }

    public Sequence Join(Tween tween)
    {
        if (!Adopt(tween)) return this;
        _items.Add(new Item { Start = _lastStart, Tween = tween });
        Grow(_lastStart + tween.NestedLength);
        _end = MathF.Max(_end, _lastStart + tween.NestedLength);
        return this;
    }

    public Sequence Insert(float atPosition, Tween tween)
    {
        if (!Adopt(tween)) return this;
        float at = MathF.Max(0f, atPosition);
        _lastStart = at;
        _items.Add(new Item { Start = at, Tween = tween });
        Grow(at + tween.NestedLength);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        _lastStart = _end;
        _end += MathF.Max(0f, seconds);
        Grow(_end);
        return this;
    }

    /// <summary>Delay everything in the sequence by this many seconds.</summary>
    public Sequence PrependInterval(float seconds)
    {
        float s = MathF.Max(0f, seconds);
        foreach (var i in _items) i.Start += s;
        _end += s;
        _lastStart += s;
        Duration += s;
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        if (callback == null) return this;
        _lastStart = _end;
        _items.Add(new Item { Start = _end, Callback = callback });
        return this;
    }

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        if (callback == null) return this;
        float at = MathF.Max(0f, atPosition);
        _items.Add(new Item { Start = at, Callback = callback });
        Grow(at);
        return this;
    }

    private void Grow(float end) => Duration = MathF.Max(Duration, end);

    private bool Adopt(Tween t)
    {
        if (t == null) return false;
        if (t == this || t.Parent != null || t.Killed || t.Started)
        {
            Log.Line("Sequence: " + t + " cannot be added (it is this sequence, already nested, started or killed).");
            return false;
        }
        if (t.Loops < 0)
        {
            Log.Line("Sequence: endless loops of " + t + " play once inside a sequence.");
            t.Loops = 1;
        }
        t.Parent = this;
        t.System = null; // the system drops it from its own list
        return true;
    }

    internal override bool Startup()
    {
        _time = 0f;
        _loop = 0;
        return true;
    }

    internal override void Apply(float p, int loopIndex)
    {
        float T = Easing.Evaluate(EaseType, p) * Duration;
        if (loopIndex != _loop)
        {
            bool prevForward = LoopKind != LoopType.Yoyo || (_loop & 1) == 0;
            Step(_time, prevForward ? Duration : 0f);
            if (LoopKind != LoopType.Yoyo) { RewindItems(); _time = 0f; }
            else _time = prevForward ? Duration : 0f;
            _loop = loopIndex;
        }
        Step(_time, T);
        _time = T;
    }

    internal override void Rewind()
    {
        RewindItems();
        _time = 0f;
        _loop = 0;
    }

    private void RewindItems()
    {
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var it = _items[i];
            it.Fired = false;
            var t = it.Tween;
            if (t == null || t.Killed || !t.Started) continue;
            Render(t, 0f);
            t.Completed = false;
        }
    }

    /// <summary>Bring every child to the sequence time <paramref name="to"/>, coming from <paramref name="from"/>.</summary>
    private void Step(float from, float to)
    {
        if (to >= from)
        {
            for (int i = 0; i < _items.Count && !Killed; i++)
            {
                var it = _items[i];
                if (it.Callback != null)
                {
                    if (!it.Fired && it.Start <= to) { it.Fired = true; Fire(it.Callback, "callback"); }
                    continue;
                }
                var t = it.Tween!;
                if (t.Killed || to < it.Start) continue;
                Render(t, MathF.Min(to - it.Start, t.NestedLength));
            }
        }
        else
        {
            // Backwards, last first, so the earliest tween of a shared property has the final word.
            for (int i = _items.Count - 1; i >= 0 && !Killed; i--)
            {
                var it = _items[i];
                if (it.Callback != null)
                {
                    if (it.Fired && it.Start > to) it.Fired = false;
                    continue;
                }
                var t = it.Tween!;
                if (t.Killed || !t.Started) continue;
                Render(t, Math.Clamp(to - it.Start, 0f, t.NestedLength));
            }
        }
    }

    private static void Render(Tween t, float local)
    {
        if (t.TargetGone()) { t.KillQuietly(); return; }
        float inner = local - t.Delay;
        if (inner < 0f)
        {
            if (!t.Started) return;
            inner = 0f;
        }
        if (!t.EnsureStarted()) return;
        // Snap to the exact end so rounding in the sequence's time never leaves a child a hair short.
        float len = t.Duration * Math.Max(1, t.Loops);
        if (inner > len - 1e-5f * MathF.Max(1f, len)) inner = len;
        if (inner == t.LastNestedLocal) return;
        t.LastNestedLocal = inner;
        t.RenderAt(inner, nested: true);
    }

    internal override void OnKilled()
    {
        foreach (var it in _items) it.Tween?.KillQuietly();
    }
}
