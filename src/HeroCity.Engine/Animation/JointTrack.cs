/*
 * Stores a joint's rotation and position keys as two independent sets of parallel arrays, sorted
 * by time. Adding goes through Insert, which keeps times, values and eases aligned. Sampling asks
 * Segment for the two surrounding keys and the fraction between them, shapes that fraction with
 * the earlier key's ease, then interpolates. Times are normalised, with one loop spanning 1.
 * Callers must check HasRotation or HasPosition first, because sampling an empty set throws.
 */
using System.Numerics;

namespace HeroCity.Engine.Animation;

/// <summary>The keys one clip holds for one joint: rotations and, optionally, local positions.</summary>
internal sealed class JointTrack
{
    private float[] _rotTimes = [];
    private Quaternion[] _rotValues = [];
    private KeyEase[] _rotEases = [];
    private float[] _posTimes = [];
    private Vector3[] _posValues = [];
    private KeyEase[] _posEases = [];

    public JointTrack(string joint) => Joint = joint;

    public string Joint { get; }
    public bool HasRotation => _rotTimes.Length > 0;
    public bool HasPosition => _posTimes.Length > 0;

    /// <summary>Insert keeping keys in time order; a key at an existing time replaces it.</summary>
    public void AddRotation(float time, Quaternion value, KeyEase ease) =>
        Insert(ref _rotTimes, ref _rotValues, ref _rotEases, time, Quaternion.Normalize(value), ease);

    public void AddPosition(float time, Vector3 value, KeyEase ease) =>
        Insert(ref _posTimes, ref _posValues, ref _posEases, time, value, ease);

    public Quaternion SampleRotation(float t, bool loop)
    {
        // A lone key has no segment to interpolate, and Segment's search needs at least two keys
        // when not wrapping.
        if (_rotTimes.Length == 1) return _rotValues[0];
        Segment(_rotTimes, t, loop, out int a, out int b, out float u);
        return Quaternion.Slerp(_rotValues[a], _rotValues[b], Shape(_rotEases[a], u));
    }

    public Vector3 SamplePosition(float t, bool loop)
    {
        if (_posTimes.Length == 1) return _posValues[0];
        Segment(_posTimes, t, loop, out int a, out int b, out float u);
        return Vector3.Lerp(_posValues[a], _posValues[b], Shape(_posEases[a], u));
    }

    private static void Insert<T>(ref float[] times, ref T[] values, ref KeyEase[] eases, float time, T value, KeyEase ease)
    {
        int i = 0;
        while (i < times.Length && times[i] < time) i++;
        // The match is exact, so times that differ only by rounding stay separate keys.
        if (i < times.Length && times[i] == time)
        {
            values[i] = value;
            eases[i] = ease;
            return;
        }
        // All three arrays must grow at the same index, or values and eases would belong to the
        // wrong times.
        times = Grow(times, i, time);
        values = Grow(values, i, value);
        eases = Grow(eases, i, ease);
    }

    private static T[] Grow<T>(T[] a, int at, T item)
    {
        var g = new T[a.Length + 1];
        Array.Copy(a, 0, g, 0, at);
        g[at] = item;
        Array.Copy(a, at, g, at + 1, a.Length - at);
        return g;
    }

    /// <summary>
    /// Step stays at 0, so the earlier key holds until Segment moves on to the next pair. EaseInOut
    /// turns 0.25 into about 0.156.
    /// </summary>
    private static float Shape(KeyEase ease, float u) => ease switch
    {
        KeyEase.EaseInOut => u * u * (3f - 2f * u),
        KeyEase.Step => 0f,
        _ => u,
    };

    // Finds the keys around t and how far between them t lies. A looping clip wraps from its last key
    // back to its first, so a cycle need not repeat its first key at 1.
    private static void Segment(float[] times, float t, bool loop, out int a, out int b, out float u)
    {
        int n = times.Length;
        float first = times[0], last = times[n - 1];
        if (t < first)
        {
            if (!loop) { a = b = 0; u = 0f; return; }
            a = n - 1; b = 0;
            // Both t and the first key move one loop ahead to measure across the seam. With keys
            // at 0.2 and 0.8, t = 0.1 gives (1.1 - 0.8) / (1.2 - 0.8) = 0.75.
            u = Fraction(t + 1f, last, first + 1f);
            return;
        }
        if (t >= last)
        {
            if (!loop) { a = b = n - 1; u = 0f; return; }
            a = n - 1; b = 0;
            // Here t is already past the last key, so only the first key shifts: with the same
            // keys, t = 0.9 gives 0.25.
            u = Fraction(t, last, first + 1f);
            return;
        }
        // The search stops at n - 2 so that b is always a valid index.
        int i = 0;
        while (i < n - 2 && times[i + 1] <= t) i++;
        a = i; b = i + 1;
        u = Fraction(t, times[a], times[b]);
    }

    private static float Fraction(float t, float from, float to)
    {
        float span = to - from;
        // A near-zero span would divide by almost nothing, so the later key is taken. This happens
        // when a loop has keys at both 0 and 1.
        return span <= 1e-6f ? 1f : Math.Clamp((t - from) / span, 0f, 1f);
    }
}
