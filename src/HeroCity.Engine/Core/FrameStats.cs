namespace HeroCity.Engine.Core;

/// <summary>
/// Timings of the frames just run, for the on-screen stats: each frame's work time over the last second,
/// the last frame's update (physics steps included) and drawing, and run totals of draw calls and triangles.
/// The window loop feeds it; nothing here allocates.
/// </summary>
public static class FrameStats
{
    private const int Capacity = 512;
    private static readonly double[] WorkMs = new double[Capacity];
    private static readonly double[] EndedAt = new double[Capacity];
    private static readonly double[] Scratch = new double[Capacity];
    private static int _next, _count;

    /// <summary>Milliseconds of the last world tick, physics steps, updates and late updates together.</summary>
    public static double lastUpdateMs { get; internal set; }
    /// <summary>Milliseconds of the last tick's physics steps (the fixed-step callbacks and the solver).</summary>
    public static double lastFixedMs { get; internal set; }
    /// <summary>Milliseconds the last frame spent submitting its screen overlays (the UI), a part of the drawing.</summary>
    public static double lastOverlayMs { get; internal set; }
    /// <summary>Milliseconds of the last frame's drawing, 3D and screen overlays, up to the buffer swap.</summary>
    public static double lastDrawMs { get; private set; }

    /// <summary>Frames recorded since the last <see cref="Clear"/>, with their draw calls and triangles summed.</summary>
    public static long framesRecorded { get; private set; }
    public static long drawCallsTotal { get; private set; }
    public static long trianglesTotal { get; private set; }

    /// <summary>One drawn frame: its work time, its drawing time and what it drew, ending at <paramref name="atSeconds"/> of real time.</summary>
    public static void AddFrame(double workMs, double drawMs, int drawCalls, long triangles, double atSeconds)
    {
        WorkMs[_next] = workMs;
        EndedAt[_next] = atSeconds;
        _next = (_next + 1) % Capacity;
        if (_count < Capacity) _count++;
        lastDrawMs = drawMs;
        framesRecorded++;
        drawCallsTotal += drawCalls;
        trianglesTotal += triangles;
    }

    /// <summary>Mean and 95th percentile (nearest rank) of the work time of the frames that ended in the last second before the newest; returns their number.</summary>
    public static int LastSecond(out double meanMs, out double p95Ms)
    {
        int n = 0;
        double nowSeconds = _count > 0 ? EndedAt[(_next - 1 + Capacity) % Capacity] : 0;
        double sum = 0;
        for (int k = 0; k < _count; k++)
        {
            int i = (_next - 1 - k + Capacity) % Capacity;
            if (nowSeconds - EndedAt[i] > 1.0) break;
            Scratch[n++] = WorkMs[i];
            sum += WorkMs[i];
        }
        if (n == 0) { meanMs = 0; p95Ms = 0; return 0; }
        Array.Sort(Scratch, 0, n);
        meanMs = sum / n;
        p95Ms = Scratch[Math.Clamp((int)Math.Ceiling(0.95 * n) - 1, 0, n - 1)];
        return n;
    }

    /// <summary>Forget every frame (a new run).</summary>
    public static void Clear()
    {
        _next = 0;
        _count = 0;
        framesRecorded = 0;
        drawCallsTotal = 0;
        trianglesTotal = 0;
        lastDrawMs = 0;
        lastUpdateMs = 0;
        lastFixedMs = 0;
        lastOverlayMs = 0;
    }
}
