namespace HeroCity.Engine.Rendering;

/// <summary>Counts of the last rendered frame (all cameras), for the on-screen stats and benchmarks.</summary>
public static class RenderStats
{
    public static int drawCalls { get; internal set; }
    public static int renderersDrawn { get; internal set; }
    public static int renderersCulled { get; internal set; }
    public static long trianglesDrawn { get; internal set; }
    public static int cameras { get; internal set; }

    internal static void Reset()
    {
        drawCalls = 0;
        renderersDrawn = 0;
        renderersCulled = 0;
        trianglesDrawn = 0;
        cameras = 0;
    }
}
