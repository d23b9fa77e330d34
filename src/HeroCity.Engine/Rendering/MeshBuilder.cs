using System.Numerics;

namespace HeroCity.Engine.Rendering;

/// <summary>Growable vertex and index lists for the mesh generators.</summary>
internal sealed class MeshBuilder
{
    public readonly List<Vector3> V = new();
    public readonly List<Vector3> N = new();
    public readonly List<Vector2> UV = new();
    public readonly List<int> T = new();

    public int Add(Vector3 p, Vector3 n, Vector2 uv)
    {
        V.Add(p); N.Add(n); UV.Add(uv);
        return V.Count - 1;
    }

    /// <summary>A triangle wound so that its front faces along the given outward direction (clockwise seen from outside).</summary>
    public void Tri(int a, int b, int c, Vector3 outward)
    {
        var f = Vector3.Cross(V[b] - V[a], V[c] - V[a]);
        if (Vector3.Dot(f, outward) < 0) (b, c) = (c, b);
        T.Add(a); T.Add(b); T.Add(c);
    }

    /// <summary>A triangle oriented by the average of its vertex normals.</summary>
    public void Tri(int a, int b, int c) => Tri(a, b, c, N[a] + N[b] + N[c]);

    /// <summary>Quad a-b-c-d (around its edge) as two triangles facing the given direction.</summary>
    public void Quad(int a, int b, int c, int d, Vector3 outward)
    {
        Tri(a, b, c, outward);
        Tri(a, c, d, outward);
    }

    public void Quad(int a, int b, int c, int d) => Quad(a, b, c, d, N[a] + N[b] + N[c] + N[d]);

    public Mesh ToMesh(string name)
    {
        var m = new Mesh(name)
        {
            vertices = V.ToArray(),
            normals = N.ToArray(),
            uv = UV.ToArray(),
            triangles = T.ToArray(),
        };
        return m;
    }
}
