using System.Numerics;

namespace HeroCity.Engine.Rendering;

using HeroCity.Engine.Core;
using HeroCity.Engine.Storage;
using HeroCity.Engine.UI.Widgets;

public enum FilterMode { Point, Bilinear, Trilinear }

public enum TextureWrapMode { Repeat, Clamp, Mirror }

/// <summary>
/// A texture in memory (generated pixels, 8 bits per channel), uploaded on first draw when a window
/// exists. Pixel (0, 0) is the bottom-left corner (texture coordinate (0, 0)). Pixel changes show
/// after <see cref="Apply"/>.
/// </summary>
public sealed partial class Texture2D
{
    private readonly byte[] _rgba;
    private FilterMode _filter = FilterMode.Bilinear;
    private TextureWrapMode _wrap = TextureWrapMode.Repeat;

    public int width { get; }
    public int height { get; }
    public string name { get; set; } = "Texture";
    /// <summary>Mipmaps are built on upload (needed for trilinear filtering; keeps distant windows from shimmering).</summary>
    public bool mipmaps { get; }

    public FilterMode filterMode { get => _filter; set { _filter = value; SamplerVersion++; } }
    public TextureWrapMode wrapMode { get => _wrap; set { _wrap = value; SamplerVersion++; } }

    internal int Version { get; private set; }
    internal int SamplerVersion { get; private set; }
    internal GpuTexture? Gpu;
    /// <summary>Set when the pixels are a camera's picture: the GPU side is that target's colour buffer.</summary>
    internal RenderTexture? Target;
    internal byte[] Rgba => _rgba;

    // The upload made ahead on a worker (pixels with their mipmaps) and the pixel version it was made from.
    internal Task<byte[]>? PreparedUpload;
    internal int PreparedVersion;

    /// <summary>
    /// In a window run, make this texture's upload ahead of its first draw: its mipmaps on a worker thread,
    /// the upload itself under the loading screen. For big pictures a scene makes while it builds and only
    /// shows from its first frame (a map); without a window it does nothing.
    /// </summary>
    public void PrepareUpload()
    {
        if (!GpuContext.Ready || Target != null || Gpu != null) return;
        int version = Version;
        var pixels = (byte[])_rgba.Clone();
        int w = width, h = height;
        bool mips = mipmaps && MipChain.LevelCount(w, h) > 1;
        PreparedVersion = version;
        PreparedUpload = Task.Run(() => mips ? MipChain.Build(pixels, w, h) : pixels);
        GpuTexture.UploadAhead(this);
    }

    public Texture2D(int width, int height) : this(width, height, false) { }

    public Texture2D(int width, int height, bool mipmaps)
    {
        if (width < 1 || height < 1 || width > 8192 || height > 8192)
        {
            Log.Line("Texture2D: size " + width + "x" + height + " is out of range; using 1x1.");
            width = Math.Clamp(width, 1, 8192);
            height = Math.Clamp(height, 1, 8192);
        }
        this.width = width;
        this.height = height;
        this.mipmaps = mipmaps;
        _rgba = new byte[width * height * 4];
        Array.Fill(_rgba, (byte)255);
    }

    private static Texture2D? _white;
    /// <summary>A shared 4x4 white texture.</summary>
    public static Texture2D whiteTexture => _white ??= new Texture2D(4, 4) { name = "white" };

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        int i = (y * width + x) * 4;
        _rgba[i] = c.R8; _rgba[i + 1] = c.G8; _rgba[i + 2] = c.B8; _rgba[i + 3] = c.A8;
    }

    /// <summary>The pixel at (x, y); outside the texture, wrapped or clamped by the wrap mode.</summary>
    public Color GetPixel(int x, int y)
    {
        x = WrapIndex(x, width);
        y = WrapIndex(y, height);
        int i = (y * width + x) * 4;
        return Color.FromBytes(_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
    }

    /// <summary>Bilinear sample at texture coordinates (u, v), 0..1 across the texture.</summary>
    public Color GetPixelBilinear(float u, float v)
    {
        float fx = u * width - 0.5f, fy = v * height - 0.5f;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = fx - x0, ty = fy - y0;
        var a = Color.Lerp(GetPixel(x0, y0), GetPixel(x0 + 1, y0), tx);
        var b = Color.Lerp(GetPixel(x0, y0 + 1), GetPixel(x0 + 1, y0 + 1), tx);
        return Color.Lerp(a, b, ty);
    }

    private int WrapIndex(int i, int size)
    {
        if ((uint)i < (uint)size) return i;
        switch (_wrap)
        {
            case TextureWrapMode.Repeat: { int m = i % size; return m < 0 ? m + size : m; }
            case TextureWrapMode.Mirror:
            {
                int p = i % (2 * size);
                if (p < 0) p += 2 * size;
                return p < size ? p : 2 * size - 1 - p;
            }
            default: return Math.Clamp(i, 0, size - 1);
        }
    }

    /// <summary>All pixels, row by row from the bottom; the array must hold width × height colours.</summary>
    public void SetPixels(Color[] colors)
    {
        if (colors == null || colors.Length != width * height)
        {
            Log.Line("Texture2D.SetPixels: expected " + (width * height) + " colours, got " + (colors?.Length ?? 0) + "; nothing changed.");
            return;
        }
        for (int i = 0; i < colors.Length; i++)
        {
            var c = colors[i];
            int k = i * 4;
            _rgba[k] = c.R8; _rgba[k + 1] = c.G8; _rgba[k + 2] = c.B8; _rgba[k + 3] = c.A8;
        }
    }

    /// <summary>A block of pixels; parts outside the texture are skipped.</summary>
    public void SetPixels(int x, int y, int blockWidth, int blockHeight, Color[] colors)
    {
        if (colors == null || blockWidth < 0 || blockHeight < 0 || colors.Length < blockWidth * blockHeight)
        {
            Log.Line("Texture2D.SetPixels: block " + blockWidth + "x" + blockHeight + " does not match " + (colors?.Length ?? 0) + " colours; nothing changed.");
            return;
        }
        for (int j = 0; j < blockHeight; j++)
            for (int i = 0; i < blockWidth; i++)
                SetPixel(x + i, y + j, colors[j * blockWidth + i]);
    }

    public Color[] GetPixels()
    {
        var result = new Color[width * height];
        for (int i = 0; i < result.Length; i++)
        {
            int k = i * 4;
            result[i] = Color.FromBytes(_rgba[k], _rgba[k + 1], _rgba[k + 2], _rgba[k + 3]);
        }
        return result;
    }

    public void Fill(Color c)
    {
        byte r = c.R8, g = c.G8, b = c.B8, a = c.A8;
        for (int k = 0; k < _rgba.Length; k += 4) { _rgba[k] = r; _rgba[k + 1] = g; _rgba[k + 2] = b; _rgba[k + 3] = a; }
    }

    /// <summary>Send the pixel changes to the GPU on the next draw.</summary>
    public void Apply() => Version++;

    /// <summary>Free the GPU copy now (made again on the next draw).</summary>
    public void ReleaseGpu()
    {
        var g = Gpu;
        Gpu = null;
        if (g != null) GpuTrash.Release(g);
    }

    /// <summary>
    /// Decode an image file held in memory (PNG, BMP, TGA, JPG) into a texture; works without a window.
    /// Returns null (logged) for data that cannot be read.
    /// </summary>
    public static unsafe Texture2D? LoadImage(byte[] data, string fileType = ".png", bool mipmaps = true)
    {
        if (data == null || data.Length == 0) { Log.Line("Texture2D.LoadImage: no data."); return null; }
        var img = Raylib_cs.Raylib.LoadImageFromMemory(fileType, data);
        if (img.Data == null || img.Width <= 0 || img.Height <= 0)
        {
            Log.Line("Texture2D.LoadImage: cannot decode the " + fileType + " data (" + data.Length + " bytes).");
            return null;
        }
        try
        {
            Raylib_cs.Raylib.ImageFormat(ref img, Raylib_cs.PixelFormat.UncompressedR8G8B8A8);
            var tex = new Texture2D(img.Width, img.Height, mipmaps);
            var src = (byte*)img.Data;
            int row = img.Width * 4;
            // Image rows run top-down; ours run bottom-up.
            for (int y = 0; y < img.Height; y++)
                new ReadOnlySpan<byte>(src + (img.Height - 1 - y) * row, row).CopyTo(tex._rgba.AsSpan(y * row, row));
            tex.Apply();
            return tex;
        }
        finally { Raylib_cs.Raylib.UnloadImage(img); }
    }

    public static Texture2D? LoadImageFile(string path, bool mipmaps = true)
    {
        var read = RegularFile.Read(path);
        if (read.Ok) return LoadImage(read.Bytes, Path.GetExtension(path), mipmaps);
        Log.Line("Texture2D: cannot read " + path + ": " + read.Problem);
        return null;
    }

    internal Vector2 Size => new(width, height);
}
