using RlRenderTexture = Raylib_cs.RenderTexture2D;
using RlTexture = Raylib_cs.Texture2D;

namespace HeroCity.Engine.Rendering;

/// <summary>
/// A picture a camera draws into instead of the window (set it as the camera's targetTexture). Its
/// <see cref="texture"/> can be drawn like any other, by the UI (an image's sprite) or on a material. The GPU
/// side is made on the first frame that draws into it; headless it stays a plain blank texture.
/// </summary>
public sealed class RenderTexture
{
    public int width { get; }
    public int height { get; }
    public string name { get; set; } = "RenderTexture";
    /// <summary>What the camera drew, to draw elsewhere.</summary>
    public Texture2D texture { get; }

    // Two GPU pictures in turn: a camera draws into one while the frame shows the one it finished the frame
    // before, so showing it never waits for the software rasteriser to finish drawing it.
    private readonly RenderTarget?[] _targets = new RenderTarget?[2];
    private int _drawing = -1;
    private int _drawnCount;

    public RenderTexture(int width, int height)
    {
        this.width = Math.Clamp(width, 1, 4096);
        this.height = Math.Clamp(height, 1, 4096);
        texture = new Texture2D(this.width, this.height) { name = "RenderTexture", Target = this };
    }

    /// <summary>
    /// In a window run, make both GPU pictures under the loading screen rather than in the first frame that
    /// draws into them (a map shown from a level's first frame); without a window it does nothing.
    /// </summary>
    public void PrepareTargets()
    {
        if (GpuContext.Ready) GpuTexture.UploadAhead(this);
    }

    /// <summary>Make both GPU pictures now (window must be open).</summary>
    internal void MakeTargets()
    {
        Target(0);
        Target(1);
    }

    /// <summary>The GPU target a camera draws into this time, made or remade for the current window (window must be open).</summary>
    internal RlRenderTexture BeginCameraDraw()
    {
        _drawing = (_drawing + 1) & 1;
        if (_drawnCount < 2) _drawnCount++;
        return Target(_drawing).Target;
    }

    /// <summary>
    /// The colour picture for showing: the one finished before the one being drawn (the same one until two
    /// have been drawn); blank before the first render.
    /// </summary>
    internal RlTexture ColorTexture() => Target(_drawnCount >= 2 ? _drawing ^ 1 : Math.Max(0, _drawing)).Target.Texture;

    private RenderTarget Target(int index)
    {
        var g = _targets[index];
        if (g != null && g.Context != GpuContext.Generation) { _targets[index] = null; g = null; _drawnCount = 0; }
        if (g == null)
        {
            g = new RenderTarget(Raylib_cs.Raylib.LoadRenderTexture(width, height), GpuContext.Generation);
            Raylib_cs.Raylib.SetTextureFilter(g.Target.Texture, Raylib_cs.TextureFilter.Bilinear);
            _targets[index] = g;
        }
        return g;
    }

    internal sealed class RenderTarget : IGpuResource
    {
        public RlRenderTexture Target;
        public int Context { get; }

        public RenderTarget(RlRenderTexture target, int context)
        {
            Target = target;
            Context = context;
        }

        ~RenderTarget()
        {
            if (Target.Id != 0) GpuTrash.Release(this);
        }

        public void Free()
        {
            if (Target.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(Target);
            Target = default;
            GC.SuppressFinalize(this);
        }
    }
}
