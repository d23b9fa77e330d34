using System.Numerics;

namespace HeroCity.Game.Combat;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.Scenes;
using HeroCity.Game.Core.World;

/// <summary>
/// The level's bullet: nine models (rays show none; a rocket, a stun orb, a grenade, a heavy slug and a
/// cannon shell fly), blood, impact and blast effects, a tracer, a trigger capsule on a kinematic body; and
/// the pool of such bullets every shooter draws from.
/// </summary>
public static class BulletSetup
{
    public const int PoolSize = 48;
    public const string PoolName = "BulletContainer";
    /// <summary>Blast radius of rockets and grenades in the city (the heavy rocket doubles it).</summary>
    public const float BlastRadius = 8f;
    /// <summary>The thrown explosive leaves the hand at half this.</summary>
    public const float ThrowSpeed = 22f;

    private static Template? _template;
    private static Material? _olive, _red, _flame, _cyan, _grenade, _hot, _shell, _tracer;

    /// <summary>The shooters' bullet template (only its presence matters to them; shots come from the pool).</summary>
    public static Template Template => _template ??= new Template("Bullet", Build);

    /// <summary>A pool of <paramref name="count"/> bullets under one object named "BulletContainer".</summary>
    public static bulletContainer Pool(World world, int count = PoolSize)
    {
        var root = new GameObject(world, PoolName);
        var pool = root.AddComponent<bulletContainer>();
        var list = new GameObject[Math.Max(1, count)];
        for (int n = 0; n < list.Length; n++)
        {
            var b = Build(world);
            b.name = "Bullet" + n;
            b.transform.SetParent(root.transform, false);
            b.SetActive(false);
            list[n] = b;
        }
        pool.BulletContainer = list;
        return pool;
    }

    private static GameObject Build(World world)
    {
        var go = new GameObject(world, "Bullet") { tag = Tags.bullet };
        var body = go.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        body.mass = 1f;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.isTrigger = true;
        capsule.radius = 0.14f;
        capsule.height = 0.7f;
        capsule.direction = 2;
        var bullet = go.AddComponent<Bullet>();
        bullet.rpgRange = BlastRadius;
        bullet.bulletSpeed = ThrowSpeed;
        bullet.bulletDamage = 10;
        bullet.rpgBLow = Explosion.Sound;

        _olive ??= new Material(new Color(0.33f, 0.38f, 0.22f)) { name = "RocketBody" };
        _red ??= new Material(new Color(0.75f, 0.12f, 0.1f)) { name = "RocketTip" };
        _flame ??= new Material(new Color(1f, 0.65f, 0.2f)) { name = "RocketFlame", lit = false, emission = new Color(1f, 0.6f, 0.2f) };
        _cyan ??= new Material(new Color(0.35f, 0.95f, 1f)) { name = "StunOrb", lit = false, emission = new Color(0.3f, 0.9f, 1f) };
        _grenade ??= new Material(new Color(0.2f, 0.27f, 0.16f)) { name = "Grenade" };
        _hot ??= new Material(new Color(1f, 0.45f, 0.1f)) { name = "HeavySlug", lit = false, emission = new Color(1f, 0.4f, 0.1f) };
        _shell ??= new Material(new Color(0.45f, 0.42f, 0.35f)) { name = "Shell" };
        _tracer ??= new Material(new Color(1f, 0.92f, 0.6f)) { name = "Tracer", lit = false, emission = new Color(1f, 0.9f, 0.5f), receiveFog = false };

        var models = new GameObject[9];
        for (int i = 0; i < models.Length; i++)
        {
            var m = new GameObject(world, "Model" + i);
            m.transform.SetParent(go.transform, false);
            m.SetActive(false);
            models[i] = m;
        }
        MeshPart.Add(world, models[2].transform, MeshFactory.Cylinder(0.06f, 0.5f, 10), _olive, Vector3.Zero, MeshPart.AlongForward);
        MeshPart.Add(world, models[2].transform, MeshFactory.Sphere(0.065f, 10, 6), _red, new Vector3(0, 0, 0.26f));
        MeshPart.Add(world, models[2].transform, MeshFactory.Capsule(0.05f, 0.3f, 8), _flame, new Vector3(0, 0, -0.38f), MeshPart.AlongForward);
        MeshPart.Add(world, models[3].transform, MeshFactory.Sphere(0.14f, 12, 8), _cyan, Vector3.Zero);
        MeshPart.Add(world, models[4].transform, MeshFactory.Sphere(0.1f, 12, 8), _grenade, Vector3.Zero, scale: new Vector3(1f, 1.2f, 1f));
        MeshPart.Add(world, models[5].transform, MeshFactory.Capsule(0.09f, 0.5f, 10), _hot, Vector3.Zero, MeshPart.AlongForward);
        MeshPart.Add(world, models[7].transform, MeshFactory.Capsule(0.12f, 0.7f, 10), _shell, Vector3.Zero, MeshPart.AlongForward);
        bullet.bullets = models;

        bullet.anims =
        [
            Effect(world, go.transform, "Blood", new Color(0.6f, 0.02f, 0.02f), 10, 0.07f, null),
            Effect(world, go.transform, "Impact", new Color(0.7f, 0.68f, 0.62f), 8, 0.05f, new Color(1f, 0.85f, 0.5f)),
            Effect(world, go.transform, "Blast", new Color(1f, 0.55f, 0.15f), 6, 0.12f, null),
        ];

        var tracer = new GameObject(world, "Tracer");
        tracer.transform.SetParent(go.transform, false);
        var tr = tracer.AddComponent<MeshRenderer>();
        // Pointed at the muzzle end: from a camera behind the gun the streak is seen nearly end on, and a box's
        // square end right in front of the camera showed as a white square over the target.
        tr.mesh = MeshFactory.Spike(Vector2.One, 1f);
        tr.material = _tracer;
        tr.castShadows = false;
        tracer.SetActive(false);
        bullet.tracer = tracer.transform;
        return go;
    }

    private static EffectPlayer Effect(World world, Transform parent, string name, Color color, int count, float size, Color? flash)
    {
        var o = new GameObject(world, name);
        o.transform.SetParent(parent, false);
        var burst = o.AddComponent<ParticleBurst>();
        burst.count = count;
        burst.size = size;
        burst.color = color;
        burst.lifetime = 0.5f;
        burst.speed = 2.5f;
        burst.upward = 2f;
        if (flash is { } c) FlashSprite.Create(world, o.transform, name + "Flash", c, 0.3f, 0.07f);
        return o.AddComponent<EffectPlayer>();
    }

}
