using System.Numerics;

namespace HeroCity.Engine.Rendering;

using HeroCity.Engine.Core;

/// <summary>
/// Tyre marks on the ground from a fixed pool of sections, drawn as one mesh. Each added section joins the one
/// before it (a strip) and fades out over <see cref="fadeSeconds"/>; when the pool is full the oldest section is
/// reused. The mesh is rebuilt at most once a frame, and only while marks change or fade. The visible quads are
/// packed at the front of the mesh and only as many are drawn (rounded up to a power of two, so the index lists
/// are made once each); with none visible the renderer is off.
/// </summary>
public sealed class SkidMarks : Component
{
    /// <summary>Height of the marks above the ground, so they do not flicker with it.</summary>
    public const float GroundOffset = 0.02f;

    private struct Section
    {
        public Vector3 position, normal, side;
        public float intensity, width, born;
        public int previous;
        public bool live;
    }

    private Section[] _sections = [];
    private int _next;
    private Mesh? _mesh;
    private MeshRenderer? _renderer;
    // Index lists drawing the first 16, 32, 64… quads.
    private int[]?[] _quadLists = [];
    private bool _dirty;
    private float _nextFadeRefresh;
    private int _maxMarks = 1024;

    /// <summary>Slip (m/s) from which a wheel lays marks; below 0 it lays full marks wherever it rolls.</summary>
    public float skidStartSlip = 2f;
    /// <summary>Slip over which the intensity reaches <see cref="maxAlpha"/>.</summary>
    public float maxSkidSlip = 10f;
    public float maxAlpha = 0.85f;
    public float fadeSeconds = 20f;
    public Color markColor = new(0.06f, 0.06f, 0.06f, 1f);

    /// <summary>Sections in the pool (fixed once the marks are first used).</summary>
    public int maxMarks
    {
        get => _maxMarks;
        set => _maxMarks = _sections.Length == 0 ? Math.Clamp(value, 16, 16384) : _maxMarks;
    }

    /// <summary>Sections that are still visible.</summary>
    public int LiveCount { get; private set; }

    public Mesh? mesh => _mesh;

    private void Ensure()
    {
        if (_sections.Length != 0) return;
        _sections = new Section[_maxMarks];
        _mesh = new Mesh("SkidMarks")
        {
            vertices = new Vector3[_maxMarks * 4],
            normals = new Vector3[_maxMarks * 4],
            uv = new Vector2[_maxMarks * 4],
            colors = new Color[_maxMarks * 4],
        };
        _quadLists = new int[]?[32];
        _mesh.triangles = QuadList(QuadBucket(1));
        var r = GetComponent<MeshRenderer>() ?? gameObject.AddComponent<MeshRenderer>();
        r.mesh = _mesh;
        r.castShadows = false;
        r.material ??= new Material(Color.white) { name = "SkidMarks", lit = false, transparent = true, doubleSided = true };
        r.enabled = false;
        _renderer = r;
    }

    /// <summary>Quads drawn for <paramref name="visible"/> visible ones: the next power of two from 16, at most the pool.</summary>
    private int QuadBucket(int visible) => Math.Min(_maxMarks, Math.Max(16, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, visible))));

    private int[] QuadList(int quads)
    {
        int slot = System.Numerics.BitOperations.Log2((uint)quads);
        if (_quadLists[slot] is { } cached && cached.Length == quads * 6) return cached;
        var tris = new int[quads * 6];
        for (int i = 0; i < quads; i++)
        {
            int v = i * 4, t = i * 6;
            tris[t] = v; tris[t + 1] = v + 1; tris[t + 2] = v + 2;
            tris[t + 3] = v; tris[t + 4] = v + 2; tris[t + 5] = v + 3;
        }
        return _quadLists[slot] = tris;
    }

    /// <summary>
    /// Add a section at <paramref name="pos"/> on ground facing <paramref name="normal"/>, joined to section
    /// <paramref name="lastIndex"/> (−1 starts a new strip). Returns the new section's index, or
    /// <paramref name="lastIndex"/> when the wheel has moved less than <paramref name="minOffset"/> since it.
    /// </summary>
    public int AddSkidMark(Vector3 pos, Vector3 normal, float intensity, float width, int lastIndex, float minOffset = 0.1f)
    {
        if (!float.IsFinite(pos.X + pos.Y + pos.Z) || !float.IsFinite(intensity) || !float.IsFinite(width)) return -1;
        Ensure();
        intensity = Math.Clamp(intensity, 0f, 1f);
        if (normal.LengthSquared() < 1e-8f || !float.IsFinite(normal.X + normal.Y + normal.Z)) normal = Vector3.UnitY;
        normal = Vector3.Normalize(normal);
        bool joined = lastIndex >= 0 && lastIndex < _sections.Length && _sections[lastIndex].live;
        if (joined && Vector3.Distance(_sections[lastIndex].position, pos) < minOffset) return lastIndex;

        int index = _next;
        _next = (_next + 1) % _sections.Length;
        // The reused section may be the start of someone's strip: that strip now starts fresh.
        for (int i = 0; i < _sections.Length; i++)
            if (_sections[i].previous == index) _sections[i].previous = -1;
        var s = new Section
        {
            position = pos + normal * GroundOffset,
            normal = normal,
            intensity = intensity,
            width = MathF.Max(0.01f, width),
            born = World.Time.time,
            previous = joined && lastIndex != index ? lastIndex : -1,
            live = true,
        };
        var along = s.previous >= 0 ? s.position - _sections[s.previous].position : Vector3.Zero;
        var side = Vector3.Cross(normal, along);
        s.side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) : (s.previous >= 0 ? _sections[s.previous].side : Vector3.UnitX);
        _sections[index] = s;
        _dirty = true;
        return index;
    }

    protected internal override void LateUpdate()
    {
        if (_sections.Length == 0) return;
        float now = World.Time.time;
        if (!_dirty && (LiveCount == 0 || now < _nextFadeRefresh)) return;
        _nextFadeRefresh = now + 0.25f;
        _dirty = false;
        Rebuild(now);
    }

    private void Rebuild(float now)
    {
        var mesh = _mesh!;
        var verts = mesh.vertices;
        var norms = mesh.normals;
        var cols = mesh.colors!;
        int live = 0, drawn = 0;
        for (int i = 0; i < _sections.Length; i++)
        {
            ref var s = ref _sections[i];
            float age = now - s.born;
            if (s.live && fadeSeconds > 0f && age > fadeSeconds) s.live = false;
            if (!s.live || s.previous < 0 || !_sections[s.previous].live)
            {
                if (s.live) live++;
                continue;
            }
            live++;
            int v = drawn++ * 4;
            ref var p = ref _sections[s.previous];
            float fade = fadeSeconds > 0f ? 1f - age / fadeSeconds : 1f;
            var a = s.intensity * MathF.Max(0f, fade);
            var pa = p.intensity * MathF.Max(0f, fadeSeconds > 0f ? 1f - (now - p.born) / fadeSeconds : 1f);
            float hw = s.width * 0.5f, phw = p.width * 0.5f;
            verts[v] = p.position - p.side * phw;
            verts[v + 1] = p.position + p.side * phw;
            verts[v + 2] = s.position + s.side * hw;
            verts[v + 3] = s.position - s.side * hw;
            norms[v] = norms[v + 1] = p.normal;
            norms[v + 2] = norms[v + 3] = s.normal;
            cols[v] = cols[v + 1] = markColor with { a = pa * markColor.a };
            cols[v + 2] = cols[v + 3] = markColor with { a = a * markColor.a };
        }
        // The rest of the drawn quads collapse to nothing.
        int quads = QuadBucket(drawn);
        for (int v = drawn * 4; v < quads * 4; v++) verts[v] = Vector3.Zero;
        LiveCount = live;
        mesh.vertices = verts;
        var tris = QuadList(quads);
        if (!ReferenceEquals(tris, mesh.triangles)) mesh.triangles = tris;
        mesh.MarkModified();
        if (_renderer != null) _renderer.enabled = drawn > 0;
    }
}
