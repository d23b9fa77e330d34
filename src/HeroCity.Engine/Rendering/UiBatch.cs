using System.Numerics;

namespace HeroCity.Engine.Rendering;

/// <summary>
/// A frame's UI geometry waiting to be drawn: quads in painting order, in runs that sample one texture
/// each (texture 0 is plain white). Positions go through <see cref="Transform"/> as they are added.
/// </summary>
internal sealed class UiBatch
{
    public struct Run
    {
        public uint Texture;
        public int FirstQuad;
        public int QuadCount;
    }

    private UiVertex[] _vertices = new UiVertex[4 * 2048];
    private Run[] _runs = new Run[128];
    private uint _texture;
    private Matrix3x2 _transform = Matrix3x2.Identity;
    private bool _transformed;

    public int QuadCount { get; private set; }
    public int RunCount { get; private set; }

    public ReadOnlySpan<UiVertex> Vertices => _vertices.AsSpan(0, QuadCount * 4);
    public ReadOnlySpan<Run> Runs => _runs.AsSpan(0, RunCount);

    /// <summary>Applied to the positions of everything added after it is set (rotated text).</summary>
    public Matrix3x2 Transform
    {
        get => _transform;
        set { _transform = value; _transformed = !value.IsIdentity; }
    }

    /// <summary>The texture the following quads sample (0: none, plain colour).</summary>
    public void SetTexture(uint texture) => _texture = texture;

    /// <summary>A quad a, b, c, d around its edge (either way round), one colour.</summary>
    public void Quad(Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc, Vector2 d, Vector2 ud, uint rgba) =>
        Quad(a, ua, rgba, b, ub, rgba, c, uc, rgba, d, ud, rgba);

    public void Quad(Vector2 a, Vector2 ua, uint ca, Vector2 b, Vector2 ub, uint cb, Vector2 c, Vector2 uc, uint cc, Vector2 d, Vector2 ud, uint cd)
    {
        if (_transformed)
        {
            a = Vector2.Transform(a, _transform);
            b = Vector2.Transform(b, _transform);
            c = Vector2.Transform(c, _transform);
            d = Vector2.Transform(d, _transform);
        }
        int n = QuadCount * 4;
        if (n + 4 > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        _vertices[n] = new UiVertex(a.X, a.Y, ua.X, ua.Y, ca);
        _vertices[n + 1] = new UiVertex(b.X, b.Y, ub.X, ub.Y, cb);
        _vertices[n + 2] = new UiVertex(c.X, c.Y, uc.X, uc.Y, cc);
        _vertices[n + 3] = new UiVertex(d.X, d.Y, ud.X, ud.Y, cd);
        if (RunCount > 0 && _runs[RunCount - 1].Texture == _texture) _runs[RunCount - 1].QuadCount++;
        else
        {
            if (RunCount == _runs.Length) Array.Resize(ref _runs, _runs.Length * 2);
            _runs[RunCount++] = new Run { Texture = _texture, FirstQuad = QuadCount, QuadCount = 1 };
        }
        QuadCount++;
    }

    /// <summary>A plain triangle (a quad with its last corner repeated).</summary>
    public void Triangle(Vector2 a, Vector2 b, Vector2 c, uint rgba) => Quad(a, default, b, default, c, default, c, default, rgba);

    /// <summary>Forget what was drawn (the texture and transform in force stay).</summary>
    public void Clear()
    {
        QuadCount = 0;
        RunCount = 0;
    }
}
