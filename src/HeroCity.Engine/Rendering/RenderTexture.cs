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

    internal RenderTarget? Gpu;

    public RenderTexture(int width, int height)
    {
        this.width = Math.Clamp(width, 1, 4096);
        this.height = Math.Clamp(height, 1, 4096);
        texture = new Texture2D(this.width, this.height) { name = "RenderTexture", Target = this };
    }

    /// <summary>The GPU target, made or remade for the current window (window must be open).</summary>
    internal RlRenderTexture Bind()
    {
        var g = Gpu;
        if (g != null && g.Context != GpuContext.Generation) { Gpu = null; g = null; }
        if (g == null)
        {
            g = new RenderTarget(Raylib_cs.Raylib.LoadRenderTexture(width, height), GpuContext.Generation);
            Raylib_cs.Raylib.SetTextureFilter(g.Target.Texture, Raylib_cs.TextureFilter.Bilinear);
            Gpu = g;
        }
        return g.Target;
    }

    /// <summary>The colour picture for drawing; before the first render the target is made blank.</summary>
    internal RlTexture ColorTexture() => Bind().Texture;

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
