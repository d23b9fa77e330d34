namespace HeroCity.Engine.Mathematics;

/// <summary>One key of a <see cref="Curve"/>.</summary>
public readonly record struct CurveKey(float time, float value);

/// <summary>
/// A value over time through keys, straight between them and flat beyond the first and last. Keys are kept
/// sorted by time; keys with a value that is not a number are dropped.
/// </summary>
public sealed class Curve
{
    private CurveKey[] _keys;

    public Curve(params CurveKey[] keys) => _keys = Sorted(keys);

    /// <summary>Keys at times 0, 1, 2... with the given values (a list kept as a curve).</summary>
    public static Curve List(params float[] values)
    {
        var keys = new CurveKey[values.Length];
        for (int i = 0; i < values.Length; i++) keys[i] = new CurveKey(i, values[i]);
        return new Curve(keys);
    }

    public CurveKey[] keys
    {
        get => (CurveKey[])_keys.Clone();
        set => _keys = Sorted(value);
    }

    public int length => _keys.Length;

    public CurveKey this[int index] => _keys[index];

    /// <summary>The value at <paramref name="time"/>; 0 for a curve without keys.</summary>
    public float Evaluate(float time)
    {
        var k = _keys;
        if (k.Length == 0) return 0f;
        if (!float.IsFinite(time)) time = float.IsPositiveInfinity(time) ? k[^1].time : k[0].time;
        if (time <= k[0].time) return k[0].value;
        if (time >= k[^1].time) return k[^1].value;
        int i = 1;
        while (k[i].time < time) i++;
        var a = k[i - 1];
        var b = k[i];
        float span = b.time - a.time;
        return span <= 0f ? b.value : a.value + (b.value - a.value) * (time - a.time) / span;
    }

    private static CurveKey[] Sorted(CurveKey[]? keys)
    {
        if (keys == null) return [];
        var list = new List<CurveKey>(keys.Length);
        foreach (var k in keys)
            if (float.IsFinite(k.time) && float.IsFinite(k.value)) list.Add(k);
        list.Sort((x, y) => x.time.CompareTo(y.time));
        return list.ToArray();
    }
}
