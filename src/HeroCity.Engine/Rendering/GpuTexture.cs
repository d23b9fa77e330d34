using RlTexture = Raylib_cs.Texture2D;

namespace HeroCity.Engine.Rendering;

/// <summary>The uploaded form of a texture.</summary>
internal sealed unsafe class GpuTexture : IGpuResource
{
    public RlTexture Texture;
    public int Version;
    public int SamplerVersion;
    public int Context { get; private set; }

    // Textures (and camera pictures) to make ahead of their first draw, under a loading screen.
    private static readonly Queue<object> Ahead = new();

    /// <summary>Upload <paramref name="t"/> at the next <see cref="UploadSome"/> whose time its worker has finished by.</summary>
    internal static void UploadAhead(Texture2D t) => Ahead.Enqueue(t);

    /// <summary>Make the GPU pictures of <paramref name="target"/> at the next <see cref="UploadSome"/>.</summary>
    internal static void UploadAhead(RenderTexture target) => Ahead.Enqueue(target);

    /// <summary>Upload the textures queued ahead whose pixels are ready, for about <paramref name="budgetMilliseconds"/>.</summary>
    internal static void UploadSome(double budgetMilliseconds)
    {
        if (Ahead.Count == 0 || !GpuContext.Ready) return;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (Ahead.Count > 0 && clock.Elapsed.TotalMilliseconds < budgetMilliseconds)
        {
            var next = Ahead.Peek();
            if (next is Texture2D { PreparedUpload.IsCompleted: false }) return;
            Ahead.Dequeue();
            if (next is Texture2D t) For(t);
            else if (next is RenderTexture target) target.MakeTargets();
        }
    }

    /// <summary>The GPU texture of t, uploading or updating it as needed (window must be open).</summary>
    public static RlTexture For(Texture2D t)
    {
        if (t.Target != null) return t.Target.ColorTexture();
        var g = t.Gpu;
        if (g != null && g.Context != GpuContext.Generation) { t.Gpu = null; g = null; }
        if (g != null && g.Version == t.Version && g.SamplerVersion == t.SamplerVersion) return g.Texture;
        // Each branch below binds the texture to the active unit.
        MeshDraw.Forget();
        if (g == null)
        {
            g = new GpuTexture { Context = GpuContext.Generation };
            // Mipmaps go up with the picture, made here rather than by the driver (see MipChain).
            int levels = t.mipmaps ? MipChain.LevelCount(t.width, t.height) : 1;
            var prepared = t.PreparedUpload;
            t.PreparedUpload = null;
            var data = prepared != null && t.PreparedVersion == t.Version ? prepared.Result
                : levels > 1 ? MipChain.Build(t.Rgba, t.width, t.height) : t.Rgba;
            fixed (byte* p = data)
            {
                uint id = Raylib_cs.Rlgl.LoadTexture(p, t.width, t.height, Raylib_cs.PixelFormat.UncompressedR8G8B8A8, levels);
                g.Texture = new RlTexture { Id = id, Width = t.width, Height = t.height, Mipmaps = levels, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 };
            }
            g.Version = t.Version;
            g.SamplerVersion = t.SamplerVersion - 1;
            t.Gpu = g;
        }
        else if (g.Version != t.Version)
        {
            fixed (byte* p = t.Rgba) Raylib_cs.Raylib.UpdateTexture(g.Texture, p);
            if (t.mipmaps) Raylib_cs.Raylib.GenTextureMipmaps(ref g.Texture);
            g.Version = t.Version;
        }
        if (g.SamplerVersion != t.SamplerVersion)
        {
            var filter = t.filterMode switch
            {
                FilterMode.Point => Raylib_cs.TextureFilter.Point,
                FilterMode.Trilinear when g.Texture.Mipmaps > 1 => Raylib_cs.TextureFilter.Trilinear,
                _ => Raylib_cs.TextureFilter.Bilinear,
            };
            Raylib_cs.Raylib.SetTextureFilter(g.Texture, filter);
            var wrap = t.wrapMode switch
            {
                TextureWrapMode.Clamp => Raylib_cs.TextureWrap.Clamp,
                TextureWrapMode.Mirror => Raylib_cs.TextureWrap.MirrorRepeat,
                _ => Raylib_cs.TextureWrap.Repeat,
            };
            Raylib_cs.Raylib.SetTextureWrap(g.Texture, wrap);
            g.SamplerVersion = t.SamplerVersion;
        }
        return g.Texture;
    }

    // Queued for the main thread when its texture is collected.
    ~GpuTexture()
    {
        if (Texture.Id != 0) GpuTrash.Release(this);
    }

    public void Free()
    {
        if (Texture.Id != 0) Raylib_cs.Rlgl.UnloadTexture(Texture.Id);
        Texture = default;
        GC.SuppressFinalize(this);
    }
}
