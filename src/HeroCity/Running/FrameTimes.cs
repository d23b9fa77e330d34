namespace HeroCity.Running;

/// <summary>Each frame's own work time (update and drawing, not the wait for the frame cap).</summary>
internal sealed class FrameTimes
{
    private double[] _ms = new double[1024];

    public int Count { get; private set; }

    public void Add(double milliseconds)
    {
        if (Count == _ms.Length) Array.Resize(ref _ms, _ms.Length * 2);
        _ms[Count++] = milliseconds;
    }

    /// <summary>The mean of the frames' times; 0 without frames.</summary>
    public double Mean()
    {
        double sum = 0;
        for (int i = 0; i < Count; i++) sum += _ms[i];
        return Count > 0 ? sum / Count : 0;
    }

    /// <summary>The value at or below which <paramref name="fraction"/> of the frames fall (nearest rank); 0 without frames.</summary>
    public double Percentile(double fraction)
    {
        if (Count == 0) return 0;
        var sorted = new double[Count];
        Array.Copy(_ms, sorted, Count);
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(Math.Clamp(fraction, 0, 1) * Count);
        return sorted[Math.Clamp(rank - 1, 0, Count - 1)];
    }
}
