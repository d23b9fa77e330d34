using System.Numerics;

namespace HeroCity.Game.Combat;

using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Core.World;
using HeroCity.Game.Profile;

/// <summary>
/// One pooled shot: an instant ray, a flying projectile (exploding, stunning or heavy), a thrown explosive or a
/// blast. The shooter places it and sets its bullet index; the bullet picks its model, moves, detects what it
/// hits, deals the damage, shows the effects and returns itself to the pool.
/// </summary>
public sealed class Bullet : Component
{
    public const int IdleType = 9;
    public const float ProjectileSpeed = 20f;
    public const float RayLength = 100f;
    public const float RayDelay = 0.15f;
    public const float FlightLifetime = 3f;
    public const float AfterHitLifetime = 2f;
    public const float FuseSeconds = 2.9f;
    public const int VehicleRayDamage = 5;
    public const int HeavyDamage = 1000;
    /// <summary>How far past its first touch a grazing shot's line may meet the surface it brushed.</summary>
    public const float ImpactReach = 8f;

    /// <summary>[0] blood on characters, [1] impact on anything else, [2] the blast.</summary>
    public EffectPlayer[] anims = [];
    /// <summary>Launch speed factor of the thrown explosive (its speed is half of it).</summary>
    public float bulletSpeed = 1f;
    public int bulletDamage = 10;
    /// <summary>Visible models, one per bullet index.</summary>
    public GameObject[] bullets = [];
    public int _indexBullet;
    public float rpgRange = 150f;
    public bool flagHit;
    public bool isEnemyBullet;
    public AudioClip? rpgBLow;
    public EnemyStatController? enemyStats;
    public int RaycastLayers = Layers.DefaultRaycastLayers;
    public int type = IdleType;
    public Transform? _t;
    /// <summary>Who fired it: its own colliders are never hit, and its blast does not push it.</summary>
    public GameObject? shooter;
    /// <summary>A thin streak shown along a ray shot for a moment.</summary>
    public Transform? tracer;

    private CapsuleCollider? _capsule;
    private Rigidbody? _body;

    /// <summary>Told when a hero's shot lands on an enemy (the HUD's hit marker).</summary>
    public static event Action? HeroHit;

    public int indexBullet
    {
        get => _indexBullet;
        set
        {
            _indexBullet = value;
            switch (value)
            {
                case 0: type = 0; break;
                case 1: type = 1; break;
                case 2: type = 2; ShowModel(value); break;
                case 3: type = 3; ShowModel(value); break;
                case 4:
                    type = 4;
                    ShowModel(value);
                    if (Capsule != null) Capsule.isTrigger = false;
                    Invoke(nameof(explosion), FuseSeconds);
                    break;
                case 5: type = 5; ShowModel(value); break;
                case 6: type = 7; break;
                case 7: type = 6; ShowModel(value); break;
                case 8: type = 8; break;
            }
        }
    }

    private CapsuleCollider? Capsule => _capsule ??= GetComponent<CapsuleCollider>();
    private Rigidbody? Body => _body.IsAlive() ? _body : _body = GetComponent<Rigidbody>();

    private void ShowModel(int index)
    {
        var list = bullets;
        for (int i = 0; i < list.Length; i++) if (list[i].IsAlive()) list[i].SetActive(false);
        if (index >= 0 && index < list.Length && list[index].IsAlive()) list[index].SetActive(true);
    }

    /// <summary>
    /// Taken from the pool for a new shot: whatever the last shot still had pending (its reset, its ray, its
    /// fuse) is cancelled and the bullet is idle again, so the new shot is not cut short by the old one.
    /// </summary>
    public void Issue()
    {
        CancelInvoke(nameof(resetBullet));
        CancelInvoke(nameof(invokeRayCastBullet));
        CancelInvoke(nameof(explosion));
        CancelInvoke(nameof(hideTracer));
        hideTracer();
        resetBullet();
        shooter = null;
        isEnemyBullet = false;
        enemyStats = null;
    }

    protected override void OnEnable()
    {
        _t ??= transform;
        Spread();
        Invoke(nameof(resetBullet), FlightLifetime);
        if (!isEnemyBullet && type is 2 or 3 or 4 or 5 or 6) CombatStats.Of(World).shots++;
    }

    private void Spread()
    {
        var r = World.Random;
        float x = ((float)r.NextDouble() * 2f - 1f) * 1.1f;
        float y = ((float)r.NextDouble() * 2f - 1f) * 2.2f;
        float z = ((float)r.NextDouble() * 2f - 1f) * 1.1f;
        transform.Rotate(new Vector3(x, y, z));
    }

    /// <summary>The kinds that fly straight on their own (missile, stun shot, shell, big missile); the explosive falls under physics.</summary>
    private bool Flies => type is 2 or 3 or 5 or 6;

    protected override void FixedUpdate()
    {
        if (flagHit) return;
        var t = _t ??= transform;
        if (Flies) t.position += t.forward * (ProjectileSpeed * Time.deltaTime);
        else if (type == 4)
        {
            var body = Body ?? (_body = gameObject.AddComponent<Rigidbody>());
            if (body.isKinematic)
            {
                body.isKinematic = false;
                body.useGravity = true;
                body.velocity = t.forward * (bulletSpeed / 2f);
            }
        }
    }

    // ---------------------------------------------------------------- rays

    /// <summary>The ray of an instant shot, 0.15 s from now.</summary>
    public void BulletRayCast()
    {
        if (!isEnemyBullet) CombatStats.Of(World).shots++;
        Invoke(nameof(invokeRayCastBullet), RayDelay);
    }

    private void invokeRayCastBullet()
    {
        var t = transform;
        Spread();
        var origin = t.position;
        var dir = t.forward;
        if (RayFromShooter(origin, dir, out var hit))
        {
            ShowTracer(origin, hit.point);
            var other = hit.collider.gameObject;
            if (other.CompareTag(Tags.car) || other.CompareTag(Tags.veichle))
            {
                var root = Utils.ParentWithRigid(hit.transform);
                var vehicle = root?.gameObject.GetComponent<IVehicleDamage>() ?? other.GetComponentInParent<IVehicleDamage>(includeInactive: true);
                vehicle?.ApplyDamage(VehicleRayDamage);
            }
            var enemy = other.GetComponent<EnemyStatController>();
            bool hero = other.CompareTag(Tags.player);
            if (enemy != null || hero)
            {
                var at = origin;
                if (!isEnemyBullet && enemy != null)
                {
                    at = Nearest(enemy.bloodPositions, origin, at);
                    if (enemy.Alive)
                    {
                        int damage = (int)(bulletDamage + 5 + 0.2f * bulletDamage * PlayerProfile.rangeDamageLevel);
                        enemy.TakeDamage(damage, DamageKind.Gun);
                        NoteHeroHit();
                    }
                }
                else if (isEnemyBullet && hero)
                {
                    var stats = other.GetComponent<PlayerStatController>();
                    if (stats != null)
                    {
                        at = Nearest(stats.bloodPos, origin, at);
                        stats.TakeDamage(bulletDamage + MApplication.CurrentLevel - 3);
                    }
                }
                PlayEffect(0, at, other.transform);
            }
            else PlayEffect(1, hit.point, t.parent);
        }
        else ShowTracer(origin, origin + dir * RayLength);
        Invoke(nameof(resetBullet), AfterHitLifetime);
    }

    /// <summary>The nearest hit along the ray that is not the shooter's own body.</summary>
    private bool RayFromShooter(Vector3 origin, Vector3 dir, out RaycastHit hit, float length = RayLength)
    {
        hit = default;
        var hits = Physics.RaycastNonAlloc(origin, dir, RayHits, length, RaycastLayers);
        var own = shooter.IsAlive() ? shooter!.transform : null;
        for (int i = 0; i < hits; i++)
        {
            var h = RayHits[i];
            if (own != null && (h.transform == own || h.transform.IsChildOf(own))) continue;
            hit = h;
            return true;
        }
        return false;
    }

    private static readonly RaycastHit[] RayHits = new RaycastHit[8];

    private static Vector3 Nearest(Transform[] points, Vector3 from, Vector3 fallback)
    {
        float best = float.PositiveInfinity;
        var at = fallback;
        for (int i = 0; i < points.Length; i++)
        {
            var p = points[i];
            if (!p.IsAlive()) continue;
            float d = Vector3.DistanceSquared(p.position, from);
            if (d < best)
            {
                best = d;
                at = p.position;
            }
        }
        return at;
    }

    private void PlayEffect(int index, Vector3 at, Transform? parent)
    {
        if (index >= anims.Length || !anims[index].IsAlive()) return;
        var fx = anims[index];
        fx.transform.SetParent(parent, true);
        fx.transform.position = at;
        fx.play();
    }

    private void NoteHeroHit()
    {
        CombatStats.Of(World).hits++;
        HeroHit?.Invoke();
    }

    private void ShowTracer(Vector3 from, Vector3 to)
    {
        var tr = tracer;
        if (!tr.IsAlive()) return;
        var d = to - from;
        float len = d.Length();
        if (len < 0.5f) return;
        // The streak starts a little ahead of the muzzle and covers most of the way.
        tr!.SetParent(null, true);
        tr.position = from + d * 0.5f;
        tr.LookAt(to);
        tr.localScale = new Vector3(0.035f, 0.035f, len * 0.9f);
        tr.gameObject.SetActive(true);
        Invoke(nameof(hideTracer), 0.06f);
    }

    private void hideTracer()
    {
        var tr = tracer;
        if (!tr.IsAlive()) return;
        tr!.gameObject.SetActive(false);
        tr.SetParent(transform, false);
    }

    // ---------------------------------------------------------------- contacts

    protected override void OnTriggerEnter(Collider other) => collision(other);

    protected override void OnCollisionEnter(Collision c) => collision(c.collider);

    /// <summary>A flying projectile touches something.</summary>
    public void collision(Collider? other)
    {
        if (other == null || other.IsDestroyed) return;
        if (flagHit || other.CompareTag(Tags.bullet) || type == 4 || type == IdleType || isEnemyBullet) return;
        // Other triggers (pickups, sensors, entry zones) and the shooter's own colliders are not targets.
        if (other.isTrigger) return;
        if (shooter.IsAlive() && (other.transform == shooter!.transform || other.transform.IsChildOf(shooter.transform))) return;
        var enemy = other.gameObject.GetComponent<EnemyStatController>();
        if (enemy != null)
        {
            enemyStats = enemy;
            if (type == 5)
            {
                if (enemy.Alive) NoteHeroHit();
                enemy.TakeDamage(HeavyDamage, DamageKind.Gun);
                resetBullet();
            }
            else if (type == 3)
            {
                if (enemy.Alive) NoteHeroHit();
                enemy.stun();
                resetBullet();
            }
            else if (enemy.Alive) NoteHeroHit();
        }
        if (!other.CompareTag(Tags.player))
        {
            MoveToImpact(other);
            destroyBullet(other);
        }
    }

    /// <summary>
    /// A flying shot's collider is fatter than its line of flight: fired low at the road it brushes the
    /// surface metres before its line meets it, and head-on its nose is already inside a wall. It bursts
    /// where its line meets what it touched (or the same scenery or body), the first thing on that line,
    /// so it never gets through a wall; a touch its line never meets (a graze from the side) bursts where it is.
    /// </summary>
    private void MoveToImpact(Collider other)
    {
        if (!Flies) return;
        var t = _t ??= transform;
        var dir = t.forward;
        // From where the shot was a step ago, so a nose already in the surface still finds its face.
        float back = ProjectileSpeed * Time.fixedDeltaTime + (Capsule?.height ?? 0f) * 0.5f;
        if (!RayFromShooter(t.position - dir * back, dir, out var hit, back + ImpactReach)) return;
        var touched = hit.collider;
        if (touched != other && touched.attachedRigidbody != other.attachedRigidbody) return;
        t.position = hit.point;
    }

    private void destroyBullet(Collider other)
    {
        flagHit = true;
        CancelInvoke(nameof(resetBullet));
        if (type is 2 or 4 or 6) explosion();
        else if (type == 5) resetBullet();
        else Invoke(nameof(resetBullet), AfterHitLifetime);
    }

    /// <summary>The blast of a rocket, a heavy rocket (twice the radius and push) or the thrown explosive.</summary>
    public void explosion()
    {
        CancelInvoke(nameof(resetBullet));
        CancelInvoke(nameof(explosion));
        if (_indexBullet >= 0 && _indexBullet < bullets.Length && bullets[_indexBullet].IsAlive()) bullets[_indexBullet].SetActive(false);
        var body = Body;
        if (body != null) body.isKinematic = true;
        if (anims.Length > 2 && anims[2].IsAlive()) anims[2].play();
        flagHit = true;
        float radius = type == 6 ? 2f * rpgRange : rpgRange;
        float force = type == 6 ? 2f * Explosion.DefaultForce : Explosion.DefaultForce;
        Explosion.Explode(World, transform.position, radius, Explosion.DefaultVehicleDamage, force, shooter, effect: true, sound: rpgBLow);
        Invoke(nameof(resetBullet), AfterHitLifetime);
    }

    /// <summary>Back to the pool: idle, hidden, inactive, its effects home again.</summary>
    public void resetBullet()
    {
        if (Capsule != null) Capsule.isTrigger = true;
        var body = Body;
        if (body != null && !body.isKinematic)
        {
            body.velocity = Vector3.Zero;
            body.isKinematic = true;
        }
        for (int i = 0; i < bullets.Length; i++) if (bullets[i].IsAlive()) bullets[i].SetActive(false);
        for (int i = 0; i < anims.Length; i++)
            if (anims[i].IsAlive() && anims[i].transform.parent != transform) anims[i].transform.SetParent(transform, true);
        type = IdleType;
        gameObject.SetActive(false);
        flagHit = false;
    }
}
