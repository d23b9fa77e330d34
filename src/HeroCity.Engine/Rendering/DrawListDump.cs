/*
 * Captures one rendered frame in memory and saves it as a binary file. Request stores a path, the
 * next BeginFrame turns it into a Capture, BeginPass and AddDraw fill that in drawing order, and
 * EndFrame detaches it and writes it out. Draws refer to meshes and textures by list index, and
 * each pass refers to a run of draws, so shared resources are stored once. While _recording is
 * null, the pass, draw and end hooks return at once.
 */
using System.Numerics;

namespace HeroCity.Engine.Rendering;

using HeroCity.Engine.Core;

/// <summary>
/// Writes one frame's draws to a file, for the bare replay program in bench/: every camera pass (viewport,
/// GL matrices, frame uniforms) and every draw in order (mesh part, model matrix, textures, colour, the
/// shader's material uniforms and the state it was drawn in), with the meshes and textures it used.
/// Nothing is recorded unless a dump was asked for.
/// </summary>
public static class DrawListDump
{
    internal const string Magic = "HCDRAWS1";

    internal struct Pass
    {
        public int X, Y, W, H;
        public Matrix4x4 Projection, View;
        public Vector3 ViewPos, FogColor, Ambient, ClearColor;
        public bool Clear;
        /// <summary>
        /// These two mark the pass's slice of the shared draw list, which works because draws are
        /// appended while their pass is the last one.
        /// </summary>
        public int FirstDraw, DrawCount;
    }

    internal struct Draw
    {
        public int Mesh, Part, MainTexture, DetailTexture;
        public Matrix4x4 Model;
        public uint Colour;
        public Vector4 UvMain, UvDetail;
        public Vector3 LightDir, LightColor, Emission, Fog;
        public float Lit, UseDetail, Cutoff, Blended;
        public bool Cutout, FarDepth, DoubleSided, BlendPass;
    }

    /// <summary>
    /// Path waiting for the next BeginFrame; a second valid request before then replaces the first.
    /// </summary>
    private static string? _pending;
    private static Capture? _recording;

    /// <summary>
    /// The lists fix the order in which resources are written, and the dictionaries map each
    /// resource to its position there. Both must grow together or the indices stored in draws would
    /// point at the wrong entry.
    /// </summary>
    private sealed class Capture(string path)
    {
        public readonly string Path = path;
        public int ScreenW, ScreenH;
        public readonly List<Pass> Passes = new();
        public readonly List<Draw> Draws = new();
        public readonly List<Mesh> Meshes = new();
        public readonly Dictionary<Mesh, int> MeshIndex = new();
        public readonly List<Texture2D> Textures = new();
        public readonly Dictionary<Texture2D, int> TextureIndex = new();
    }

    /// <summary>Write the draws of the next rendered frame to <paramref name="path"/> (window runs only).</summary>
    public static void Request(string path)
    {
        // A blank path is only logged, and a request already waiting stays in place.
        if (string.IsNullOrWhiteSpace(path)) { Log.Line("DrawListDump: no file given."); return; }
        _pending = path;
    }

    internal static bool Recording => _recording != null;

    internal static void BeginFrame(int screenW, int screenH)
    {
        if (_pending == null) return;
        _recording = new Capture(_pending) { ScreenW = screenW, ScreenH = screenH };
        _pending = null;
    }

    internal static void BeginPass(int x, int y, int w, int h, Matrix4x4 glProjection, Matrix4x4 glView, bool clear, Color clearColor, LitShader shader)
    {
        var r = _recording;
        if (r == null) return;
        // Copies the shader's view position, fog colour and ambient values now, so they must be
        // set before this call. DrawCount starts at 0 and is raised by AddDraw.
        r.Passes.Add(new Pass
        {
            X = x, Y = y, W = w, H = h, Projection = glProjection, View = glView, Clear = clear,
            ClearColor = new Vector3(clearColor.r, clearColor.g, clearColor.b),
            ViewPos = shader.ViewPos, FogColor = shader.FogColor, Ambient = shader.Ambient, FirstDraw = r.Draws.Count,
        });
    }

    internal static void AddDraw(Mesh mesh, int part, Matrix4x4 glModel, Texture2D? main, Texture2D? detail, Raylib_cs.Color colour, LitShader shader, bool doubleSided, bool blendPass)
    {
        var r = _recording;
        // A draw made before the first pass has no slice to belong to and is left out.
        if (r == null || r.Passes.Count == 0) return;
        // Only a reference is kept. Vertices and triangles are read when EndFrame writes, so a
        // mesh altered later in the frame is saved in its final state.
        if (!r.MeshIndex.TryGetValue(mesh, out int mi)) { mi = r.Meshes.Count; r.Meshes.Add(mesh); r.MeshIndex[mesh] = mi; }
        // The material uniforms are read from the shader here, so they must already hold this
        // draw's values. Colour is packed with red in the lowest byte: R 255, G 128, B 0, A 255
        // becomes 0xFF0080FF.
        r.Draws.Add(new Draw
        {
            Mesh = mi, Part = part, Model = glModel, MainTexture = TextureOf(r, main), DetailTexture = TextureOf(r, detail),
            Colour = (uint)(colour.R | colour.G << 8 | colour.B << 16 | colour.A << 24),
            UvMain = shader.UvMain, UvDetail = shader.UvDetail, LightDir = shader.LightDir, LightColor = shader.LightColor,
            Emission = shader.Emission, Fog = shader.Fog, Lit = shader.Lit, UseDetail = shader.UseDetail, Cutoff = shader.Cutoff,
            Blended = shader.Blended, Cutout = shader.Cutout, FarDepth = shader.FarDepth, DoubleSided = doubleSided, BlendPass = blendPass,
        });
        // Pass is a struct, so the indexer returns a copy; the new count takes effect only once
        // that copy is stored back.
        var last = r.Passes[^1];
        last.DrawCount = r.Draws.Count - last.FirstDraw;
        r.Passes[^1] = last;
    }

    private static int TextureOf(Capture r, Texture2D? t)
    {
        // Index -1 marks a draw without that texture, and a reader has to test for it before
        // indexing.
        if (t == null) return -1;
        if (!r.TextureIndex.TryGetValue(t, out int i)) { i = r.Textures.Count; r.Textures.Add(t); r.TextureIndex[t] = i; }
        return i;
    }

    internal static void EndFrame()
    {
        var r = _recording;
        if (r == null) return;
        // Cleared before any file work, so a failed write cannot leave recording switched on for
        // later frames.
        _recording = null;
        try
        {
            var full = System.IO.Path.GetFullPath(r.Path);
            // Creates missing folders first, since File.Create does not; an existing file at the
            // path is overwritten.
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
            using var w = new BinaryWriter(File.Create(full));
            Write(w, r);
            Log.Line("DrawListDump: " + r.Draws.Count + " draws in " + r.Passes.Count + " pass(es), " + r.Meshes.Count + " meshes, " + r.Textures.Count + " textures written to " + full + ".");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Line("DrawListDump: cannot write " + r.Path + ": " + e.Message);
        }
    }

    /// <summary>
    /// Fields are written back to back with no names or offsets, so their order is the format. A
    /// change here needs the same change in the reader. The string overload puts a length byte of 8
    /// before the Magic characters.
    /// </summary>
    private static void Write(BinaryWriter w, Capture r)
    {
        w.Write(Magic);
        w.Write(r.ScreenW); w.Write(r.ScreenH);
        w.Write(r.Textures.Count);
        foreach (var t in r.Textures)
        {
            w.Write(t.width); w.Write(t.height); w.Write(t.mipmaps); w.Write((int)t.filterMode); w.Write((int)t.wrapMode);
            w.Write(t.Rgba);
        }
        w.Write(r.Meshes.Count);
        foreach (var m in r.Meshes)
        {
            var v = m.vertices;
            w.Write(v.Length);
            foreach (var p in v) Write(w, p);
            // An optional vertex stream is written only if it has one entry per vertex. Its flag
            // always goes out first, so the reader knows whether data follows.
            bool hasN = m.normals.Length == v.Length, hasUv = m.uv.Length == v.Length, hasC = m.colors != null && m.colors.Length == v.Length;
            w.Write(hasN); if (hasN) foreach (var n in m.normals) Write(w, n);
            w.Write(hasUv); if (hasUv) foreach (var t in m.uv) { w.Write(t.X); w.Write(t.Y); }
            w.Write(hasC); if (hasC) foreach (var c in m.colors!) { w.Write(c.r); w.Write(c.g); w.Write(c.b); w.Write(c.a); }
            var tris = m.triangles;
            w.Write(tris.Length);
            foreach (var i in tris) w.Write(i);
        }
        w.Write(r.Passes.Count);
        foreach (var p in r.Passes)
        {
            w.Write(p.X); w.Write(p.Y); w.Write(p.W); w.Write(p.H);
            Write(w, p.Projection); Write(w, p.View);
            Write(w, p.ViewPos); Write(w, p.FogColor); Write(w, p.Ambient); Write(w, p.ClearColor);
            w.Write(p.Clear); w.Write(p.FirstDraw); w.Write(p.DrawCount);
        }
        w.Write(r.Draws.Count);
        foreach (var d in r.Draws)
        {
            w.Write(d.Mesh); w.Write(d.Part); w.Write(d.MainTexture); w.Write(d.DetailTexture);
            Write(w, d.Model); w.Write(d.Colour);
            Write(w, d.UvMain); Write(w, d.UvDetail);
            Write(w, d.LightDir); Write(w, d.LightColor); Write(w, d.Emission); Write(w, d.Fog);
            w.Write(d.Lit); w.Write(d.UseDetail); w.Write(d.Cutoff); w.Write(d.Blended);
            w.Write(d.Cutout); w.Write(d.FarDepth); w.Write(d.DoubleSided); w.Write(d.BlendPass);
        }
    }

    private static void Write(BinaryWriter w, Vector3 v) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); }
    private static void Write(BinaryWriter w, Vector4 v) { w.Write(v.X); w.Write(v.Y); w.Write(v.Z); w.Write(v.W); }

    private static void Write(BinaryWriter w, Matrix4x4 m)
    {
        // Sixteen floats in the order M11, M12, M13, M14, M21 and so on, with no transposing.
        for (int i = 0; i < 4; i++)
        for (int j = 0; j < 4; j++) w.Write(m[i, j]);
    }
}
