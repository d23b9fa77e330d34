/*
 * Shows blasts with a small pool of reusable effects for each world. Play fills empty slots
 * through Create, picks the effect with the earliest start and hands it to Begin, which resets the
 * age and switches the parts on. From then on Update advances the age and Apply works out flash,
 * ring and smoke from age and size alone, until Hide returns the effect to idle at the end of
 * Lifetime. Debris and sparks are started once by Begin and run by themselves.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace HeroCity.Game.Combat;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;

/// <summary>
/// What a blast looks like: a white-hot flash swelling into an orange ball, a shock ring racing out over the
/// ground, dark debris thrown up and falling, and smoke puffs rising, spreading and thinning. A few are made
/// per world on first use and reused; a new blast takes the one idle longest.
/// </summary>
public sealed class ExplosionEffect : Component
{
    public const float Lifetime = 2.6f;
    /// <summary>
    /// With six effects, a seventh blast within Lifetime restarts the oldest one while it is still
    /// showing.
    /// </summary>
    private const int PoolSize = 6;
    private const int SmokePuffs = 7;

    /// <summary>
    /// The table holds its worlds weakly, so it does not keep a discarded world in memory.
    /// </summary>
    private static readonly ConditionalWeakTable<World, ExplosionEffect[]> Pools = new();
    private static Mesh? _sphere, _ring;

    private Transform _flash = null!, _ring0 = null!;
    private Material _flashMat = null!, _ringMat = null!;
    private readonly Transform[] _smoke = new Transform[SmokePuffs];
    private readonly Vector3[] _smokeDrift = new Vector3[SmokePuffs];
    private Material _smokeMat = null!;
    private ParticleBurst _debris = null!, _sparks = null!;
    /// <summary>
    /// Seconds since Begin; infinity means idle. Starting idle also keeps Update away from the
    /// parts until Create has set them.
    /// </summary>
    private float _age = float.PositiveInfinity;
    private float _size = 1f;
    /// <summary>
    /// Negative infinity puts unused effects first in Play's choice. Hide leaves the value alone,
    /// so idle effects stay ordered by their last start.
    /// </summary>
    private double _startedAt = double.NegativeInfinity;

    public bool playing => _age < Lifetime;

    /// <summary>Show a blast at <paramref name="position"/>; <paramref name="size"/> 1 is a grenade's, about 4 m across.</summary>
    public static ExplosionEffect Play(World world, Vector3 position, float size = 1f)
    {
        var pool = Pools.GetValue(world, static _ => new ExplosionEffect[PoolSize]);
        ExplosionEffect? pick = null;
        for (int i = 0; i < pool.Length; i++)
        {
            var e = pool[i];
            // The loop visits the whole pool, so the first blast in a world creates all six
            // effects; a destroyed one is replaced in its slot.
            if (e == null || e.IsDestroyed)
            {
                pool[i] = e = Create(world);
            }
            if (pick == null || e._startedAt < pick._startedAt) pick = e;
        }
        // A size that is not finite or not positive becomes 1, and larger ones stop at 6. Explode
        // passes its radius / 6 held between 0.8 and 3, so a radius of 12 arrives as 2.
        pick!.Begin(position, float.IsFinite(size) && size > 0f ? MathF.Min(size, 6f) : 1f);
        return pick;
    }

    private static ExplosionEffect Create(World world)
    {
        var root = new GameObject(world, "ExplosionEffect");
        var fx = root.AddComponent<ExplosionEffect>();
        _sphere ??= MeshFactory.Sphere(1f, 14, 10);
        _ring ??= RingMesh(0.82f, 1f, 40);

        // Materials belong to one effect because Apply recolours them while it plays; the meshes
        // can be shared since only the transforms change. The smoke puffs use a single material
        // and so fade together.
        fx._flashMat = new Material(new Color(1f, 0.9f, 0.55f)) { name = "BlastFlash", lit = false, transparent = true, receiveFog = false, emission = new Color(1f, 0.7f, 0.3f) };
        fx._flash = Part(world, root.transform, "Flash", _sphere, fx._flashMat);
        fx._ringMat = new Material(new Color(1f, 0.93f, 0.75f, 0.8f)) { name = "BlastRing", lit = false, transparent = true, doubleSided = true };
        fx._ring0 = Part(world, root.transform, "ShockRing", _ring, fx._ringMat);
        fx._smokeMat = new Material(new Color(0.22f, 0.21f, 0.2f, 0.7f)) { name = "BlastSmoke", transparent = true };
        for (int i = 0; i < SmokePuffs; i++) fx._smoke[i] = Part(world, root.transform, "Smoke" + i, _sphere, fx._smokeMat);

        var debris = new GameObject(world, "Debris");
        debris.transform.SetParent(root.transform, false);
        debris.layer = 19;
        fx._debris = debris.AddComponent<ParticleBurst>();
        fx._debris.count = 14;
        fx._debris.lifetime = 1.6f;
        fx._debris.speed = 7f;
        fx._debris.upward = 8f;
        fx._debris.gravity = 14f;
        fx._debris.size = 0.22f;
        fx._debris.color = new Color(0.16f, 0.13f, 0.1f);
        var sparks = new GameObject(world, "Sparks");
        sparks.transform.SetParent(root.transform, false);
        fx._sparks = sparks.AddComponent<ParticleBurst>();
        fx._sparks.count = 18;
        fx._sparks.lifetime = 0.7f;
        fx._sparks.speed = 10f;
        fx._sparks.upward = 6f;
        fx._sparks.gravity = 9f;
        fx._sparks.size = 0.1f;
        fx._sparks.color = new Color(1f, 0.75f, 0.2f);
        fx.Hide();
        return fx;
    }

    private static Transform Part(World world, Transform parent, string name, Mesh mesh, Material material)
    {
        var r = MeshPart.Add(world, parent, mesh, material, Vector3.Zero);
        r.gameObject.name = name;
        r.gameObject.SetActive(false);
        return r.transform;
    }

    private void Begin(Vector3 position, float size)
    {
        transform.position = position;
        _size = size;
        _age = 0f;
        _startedAt = World.Time.timeAsDouble;
        var random = World.Random;
        for (int i = 0; i < SmokePuffs; i++)
        {
            // Puffs are spaced evenly, about 0.9 radians apart, then each is turned by up to 1
            // radian more, so neighbours may overlap and no two blasts look alike.
            float a = i * MathF.Tau / SmokePuffs + (float)random.NextDouble();
            _smokeDrift[i] = new Vector3(MathF.Cos(a) * 0.9f, 1.2f + (float)random.NextDouble() * 0.9f, MathF.Sin(a) * 0.9f);
            _smoke[i].gameObject.SetActive(true);
        }
        _flash.gameObject.SetActive(true);
        _ring0.gameObject.SetActive(true);
        _debris.transform.localScale = Vector3.One;
        // Set anew at each start because the pooled burst keeps the speed of its previous blast.
        _debris.speed = 7f * size;
        _debris.Play();
        _sparks.Play();
        // Poses the parts at age 0 at once, so a reused effect does not show the sizes and colours
        // its last blast ended with.
        Apply();
    }

    protected override void Update()
    {
        if (_age >= Lifetime) return;
        _age += Time.deltaTime;
        if (_age >= Lifetime)
        {
            // Debris and sparks need no hiding here: their lifetimes, 1.6 and 0.7, are shorter
            // than Lifetime.
            Hide();
            return;
        }
        Apply();
    }

    private void Apply()
    {
        float s = _size, t = _age;
        // Flash: swells in a tenth of a second, then cools from white to orange and fades by 0.5 s.
        float f = Math.Clamp(t / 0.5f, 0f, 1f);
        // At size 1 the radius starts at 0.6, peaks near 2.23 at 0.12 s (2.4 × 0.928) and shrinks
        // to 1.68 by 0.5 s.
        float flashRadius = s * (0.6f + 1.8f * MathF.Min(1f, t / 0.12f)) * (1f - 0.3f * f);
        _flash.localScale = new Vector3(flashRadius);
        _flash.localPosition = new Vector3(0, 0.6f * s, 0);
        _flashMat.color = new Color(1f, 0.9f - 0.45f * f, 0.55f - 0.4f * f, 1f - f);
        if (f >= 1f && _flash.gameObject.activeSelf) _flash.gameObject.SetActive(false);

        // Ring: races out to six times the size in 0.45 s, thinning.
        float r = Math.Clamp(t / 0.45f, 0f, 1f);
        // The squared term makes the ring fast at first and slow at the end: at size 1 it starts
        // at 0.5, has reached 4.625 at half time and stops at 6. The mesh's outer radius is 1, so
        // the scale is the radius.
        float ringRadius = s * (0.5f + 5.5f * (1f - (1f - r) * (1f - r)));
        _ring0.localScale = new Vector3(ringRadius, 1f, ringRadius);
        _ring0.localPosition = new Vector3(0, 0.15f, 0);
        _ringMat.color = new Color(1f, 0.93f, 0.75f, 0.8f * (1f - r));
        if (r >= 1f && _ring0.gameObject.activeSelf) _ring0.gameObject.SetActive(false);

        // Smoke: puffs rise and spread from 0.1 s, then thin out.
        float k = Math.Clamp((t - 0.1f) / (Lifetime - 0.1f), 0f, 1f);
        for (int i = 0; i < SmokePuffs; i++)
        {
            var puff = _smoke[i];
            // The square root puts most of the growth early: at k = 0.25 a puff has made half of
            // it, while its drift, linear in k, has made a quarter.
            float grow = s * (0.4f + 1.6f * MathF.Sqrt(k));
            puff.localScale = new Vector3(grow);
            puff.localPosition = _smokeDrift[i] * (s * (0.3f + 2.2f * k)) + new Vector3(0, 0.5f * s, 0);
        }
        // The last factor fades the smoke in over 0.15 s, so the puffs are invisible at age 0
        // although Begin has already switched them on.
        _smokeMat.color = new Color(0.22f, 0.21f, 0.2f, 0.7f * (1f - k) * MathF.Min(1f, t / 0.15f));
    }

    private void Hide()
    {
        _flash.gameObject.SetActive(false);
        _ring0.gameObject.SetActive(false);
        for (int i = 0; i < SmokePuffs; i++) _smoke[i].gameObject.SetActive(false);
        _age = float.PositiveInfinity;
    }

    /// <summary>A flat ring in the ground plane between two radii.</summary>
    private static Mesh RingMesh(float inner, float outer, int segments)
    {
        var v = new Vector3[segments * 2];
        var n = new Vector3[segments * 2];
        var uv = new Vector2[segments * 2];
        var tri = new int[segments * 6];
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            v[2 * i] = dir * inner;
            v[2 * i + 1] = dir * outer;
            n[2 * i] = n[2 * i + 1] = Vector3.UnitY;
            uv[2 * i] = new Vector2(0, 0);
            uv[2 * i + 1] = new Vector2(1, 0);
            // Wraps the last segment back to the first pair of vertices, closing the ring: with 40
            // segments, segment 39 joins to 0. Even indices are inner vertices, odd ones outer.
            int j = (i + 1) % segments;
            tri[6 * i] = 2 * i; tri[6 * i + 1] = 2 * j; tri[6 * i + 2] = 2 * i + 1;
            tri[6 * i + 3] = 2 * i + 1; tri[6 * i + 4] = 2 * j; tri[6 * i + 5] = 2 * j + 1;
        }
        return new Mesh("BlastRing") { vertices = v, normals = n, uv = uv, triangles = tri };
    }
}
