/*
 * Read rebuilds a frame from a binary dump in one forward pass: magic string, screen size, then
 * counted lists of textures, meshes, passes and draws. Nothing in the stream names a field, so the
 * order of the reads is the format and must change together with the writer. Draws refer to meshes
 * and textures by list position, and passes refer to ranges of draws, so the lists must keep file
 * order.
 */
using System.Numerics;

namespace HeroCity.Bench;

using HeroCity.Engine.Rendering;
using Color = HeroCity.Engine.Rendering.Color;

/// <summary>A frame's draw list as <see cref="DrawListDump"/> wrote it: textures, meshes, camera passes and draws.</summary>
internal sealed class DrawListFile
{
    public int ScreenW, ScreenH;
    public readonly List<Texture2D> Textures = new();
    public readonly List<Mesh> Meshes = new();
    /// <summary>
    /// Each pass owns a slice of Draws: FirstDraw 10 with DrawCount 5 means entries 10 to 14.
    /// </summary>
    public readonly List<DrawListDump.Pass> Passes = new();
    public readonly List<DrawListDump.Draw> Draws = new();

    public static DrawListFile Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        // Checked before anything else is read, so another kind of file that starts with a
        // different string is refused and not taken for counts and sizes.
        if (r.ReadString() != DrawListDump.Magic) throw new InvalidDataException(path + " is no draw list dump");
        // C# runs object initialisers in the order written, here and in the passes and draws
        // below, so reordering the members would read the wrong bytes.
        var f = new DrawListFile { ScreenW = r.ReadInt32(), ScreenH = r.ReadInt32() };
        int n = r.ReadInt32();
        for (int i = 0; i < n; i++)
        {
            int w = r.ReadInt32(), h = r.ReadInt32();
            bool mips = r.ReadBoolean();
            var t = new Texture2D(w, h, mips) { filterMode = (FilterMode)r.ReadInt32(), wrapMode = (TextureWrapMode)r.ReadInt32() };
            // Reads straight into the pixel array, whose length sets how many bytes are taken; a
            // file that ends early throws. BinaryReader does not read ahead, so its base stream is
            // at the right position.
            r.BaseStream.ReadExactly(t.Rgba);
            // Comes after the pixels are filled in, so that what is applied is the dumped image.
            t.Apply();
            f.Textures.Add(t);
        }
        n = r.ReadInt32();
        for (int i = 0; i < n; i++)
        {
            var m = new Mesh("Dumped_" + i);
            var v = new Vector3[r.ReadInt32()];
            for (int k = 0; k < v.Length; k++) v[k] = V3(r);
            m.vertices = v;
            // Normals, UVs and colours are each preceded by a flag and carry no count of their
            // own: they have one entry per vertex. A false flag is followed directly by the next
            // item.
            if (r.ReadBoolean()) { var nr = new Vector3[v.Length]; for (int k = 0; k < v.Length; k++) nr[k] = V3(r); m.normals = nr; }
            if (r.ReadBoolean()) { var uv = new Vector2[v.Length]; for (int k = 0; k < v.Length; k++) uv[k] = new Vector2(r.ReadSingle(), r.ReadSingle()); m.uv = uv; }
            if (r.ReadBoolean()) { var c = new Color[v.Length]; for (int k = 0; k < v.Length; k++) c[k] = new Color(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle()); m.colors = c; }
            var tris = new int[r.ReadInt32()];
            for (int k = 0; k < tris.Length; k++) tris[k] = r.ReadInt32();
            m.triangles = tris;
            f.Meshes.Add(m);
        }
        n = r.ReadInt32();
        for (int i = 0; i < n; i++)
        {
            f.Passes.Add(new DrawListDump.Pass
            {
                X = r.ReadInt32(), Y = r.ReadInt32(), W = r.ReadInt32(), H = r.ReadInt32(),
                Projection = M4(r), View = M4(r), ViewPos = V3(r), FogColor = V3(r), Ambient = V3(r), ClearColor = V3(r),
                Clear = r.ReadBoolean(), FirstDraw = r.ReadInt32(), DrawCount = r.ReadInt32(),
            });
        }
        n = r.ReadInt32();
        for (int i = 0; i < n; i++)
        {
            f.Draws.Add(new DrawListDump.Draw
            {
                Mesh = r.ReadInt32(), Part = r.ReadInt32(), MainTexture = r.ReadInt32(), DetailTexture = r.ReadInt32(),
                Model = M4(r), Colour = r.ReadUInt32(), UvMain = V4(r), UvDetail = V4(r),
                LightDir = V3(r), LightColor = V3(r), Emission = V3(r), Fog = V3(r),
                Lit = r.ReadSingle(), UseDetail = r.ReadSingle(), Cutoff = r.ReadSingle(), Blended = r.ReadSingle(),
                Cutout = r.ReadBoolean(), FarDepth = r.ReadBoolean(), DoubleSided = r.ReadBoolean(), BlendPass = r.ReadBoolean(),
            });
        }
        return f;
    }

    private static Vector3 V3(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
    private static Vector4 V4(BinaryReader r) => new(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());

    private static Matrix4x4 M4(BinaryReader r)
    {
        var m = new Matrix4x4();
        // Row by row, with the column changing fastest: M11, M12, M13, M14, then M21.
        for (int i = 0; i < 4; i++)
        for (int j = 0; j < 4; j++) m[i, j] = r.ReadSingle();
        return m;
    }
}
