/*
 * Turns collisions, bullets and blasts into lost hit points and carries out the vehicle's end.
 * OnCollisionEnter first deals with running over enemies, then drops harmless or repeated contacts
 * and passes the rest to HandleImpact, which works out damage from speed and mass. All damage goes
 * through ApplyDamage, which updates the smoke and calls Explode once the hit points are gone.
 * Explode throws debris and plays the blast before it removes or moves the vehicle, since both
 * need its old place. The flagDie field blocks further damage until the vehicle is reset or set
 * back.
 */
using System.Numerics;

namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.Scenes;
using HeroCity.Game.Camera;
using HeroCity.Game.Combat;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Core.World;

/// <summary>
/// A vehicle's hit points: collisions and weapons take them, smoke shows below 60 (black below 30), and at 0
/// the vehicle bursts into flying copies of its meshes. Then a car starts again at a random way point, a tank
/// or helicopter is gone, and with the player inside the vehicle is gone and the player dies. The player's
/// car runs enemies over.
/// </summary>
public class CarDamageListener : Component, IVehicleDamage
{
    /// <summary>Seconds within which further contacts with the same object count as the same collision.</summary>
    public const float SameCollisionWindow = 0.3f;

    public bool IsDebug;
    public float carHP = 100f;
    public GameObject? smoke;
    public Template? explosion;
    /// <summary>Where the explosion effect goes (the vehicle itself when unset).</summary>
    public Transform? explosionPoint;
    public bool flagDie;
    /// <summary>
    /// Bounds the random push and twist on each wreck piece: up to this much sideways either way,
    /// and up to twice as much upwards.
    /// </summary>
    public float impulseExplosion = 200000f;
    public CrashParticleController? ScratchParticles;
    public CrashSoundController? CrashSound;

    private carSitController? _seat;
    private Rigidbody? _body;
    /// <summary>
    /// Things touched lately, with the time of the first contact. FirstContactWith adds entries and
    /// clears out the old ones.
    /// </summary>
    private readonly List<(object key, float time)> _recent = new();

    /// <summary>Times this vehicle has exploded, and been set back at a way point.</summary>
    public int Explosions { get; private set; }
    public int Respawns { get; private set; }

    /// <summary>Process-wide counts, for the report.</summary>
    public static int WreckedTotal { get; private set; }
    public static int RespawnedTotal { get; private set; }

    /// <summary>
    /// Clears the process-wide counts only; each vehicle keeps its own Explosions and Respawns.
    /// </summary>
    internal static void ResetTotals() => WreckedTotal = RespawnedTotal = 0;

    protected override void Start()
    {
        _seat = GetComponent<carSitController>();
        _body = Utils.ParentWithRigid(transform)?.gameObject.GetComponent<Rigidbody>();
        // Matches the smoke to the starting hit points, so a vehicle set up with fewer than 60
        // smokes from the beginning.
        if (smoke.IsAlive()) smoke!.SetActive(carHP < 60f);
    }

    /// <summary>
    /// Restores health and smoke where the vehicle stands; it neither moves it nor touches the
    /// counts.
    /// </summary>
    public void resetCar()
    {
        carHP = 100f;
        flagDie = false;
        if (smoke.IsAlive()) smoke!.SetActive(false);
        smoke?.GetComponent<SmokePlume>()?.SetColor(SmokeGrey);
    }

    private static readonly Color SmokeGrey = new(0.55f, 0.55f, 0.55f, 0.55f);
    private static readonly Color SmokeBlack = new(0.08f, 0.08f, 0.08f, 0.75f);

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.collider;
        if (other == null) return;
        var otherObject = collision.gameObject;
        // Run-over first, whatever the rest says.
        if (_seat != null && _seat.playerInCar && _body != null)
        {
            var smash = otherObject.GetComponentInParent<EnemyStatController>();
            // The cast applies before the multiplication, so 9.8 gives 9 * 3 = 27. The enemy
            // itself is the key, so touching several of its colliders hurts it once per window.
            if (smash != null && FirstContactWith(smash, consume: true)) smash.carSmash((int)_body.velocity.Length() * 3);
        }
        // These contacts cost the vehicle nothing. The test comes after the run-over, which would
        // otherwise never reach an enemy, and the zero-contact check protects GetContact(0) in
        // HandleImpact.
        if (otherObject.CompareTag(Tags.enemy) || otherObject.CompareTag(Tags.road) || otherObject.CompareTag(Tags.player)
            || otherObject.CompareTag(Tags.NotColisionWheels) || otherObject.CompareTag(Tags.water) || collision.contactCount == 0)
            return;
        // Without a rigid body the key falls back to the collider's parent, then to its own
        // transform, so neighbouring pieces under one parent count as a single thing.
        var otherBody = Utils.ParentWithRigid(other.transform);
        // One collision with one thing, however many contact points and colliders it touches with.
        object key = otherBody != null ? otherBody : (object)(other.transform.parent ?? other.transform);
        if (!FirstContactWith(key, consume: true)) return;
        HandleImpact(collision, otherBody);
    }

    private bool FirstContactWith(object key, bool consume)
    {
        float now = World.Time.time;
        // Walks backwards so that removing an entry does not skip the next one.
        for (int i = _recent.Count - 1; i >= 0; i--)
            if (now - _recent[i].time > SameCollisionWindow) _recent.RemoveAt(i);
        foreach (var (k, _) in _recent)
            if (ReferenceEquals(k, key)) return false;
        // The time is not renewed by repeats. After a contact at 10.0, one at 10.2 is ignored and
        // one at 10.4 counts again, even if the two never parted for long.
        if (consume) _recent.Add((key, now));
        return true;
    }

    private void HandleImpact(Collision collision, Transform? otherBody)
    {
        var c = collision.GetContact(0);
        var n = c.normal;
        var r = collision.relativeVelocity;
        // Speed along the contact normal, which decides the damage; the motion along the surface
        // decides the sparks.
        float impact = Vector3.Dot(n, r);
        // The double cross product leaves the part of the velocity that lies in the surface. A
        // head-on hit has almost none, and the length check then avoids dividing by zero.
        var tangent = Vector3.Cross(Vector3.Cross(n, r), n);
        tangent = tangent.LengthSquared() > 1e-8f ? Vector3.Normalize(tangent) : Vector3.Zero;
        float slide = MathF.Abs(Vector3.Dot(tangent, r));
        var rn = r.LengthSquared() > 1e-8f ? Vector3.Normalize(r) : Vector3.Zero;
        // Sparks need a slide faster than 3 at less than 60 degrees to the surface. The strength
        // scales with it: a slide of 20 gives 0.5, while a bullet needs 250 for the same.
        if (slide > 3f && Vector3.Dot(tangent, rn) > 0.5f && ScratchParticles != null)
            Sparks(c.point, tangent + r, collision.gameObject.CompareTag(Tags.bullet) ? slide / 500f : slide / 40f);
        if (MathF.Abs(impact) <= 10f || _body == null) return;
        float m = _body.mass;
        // Something without a rigid body, such as a wall, counts as having the vehicle's own mass,
        // which makes the mass share below one half.
        float M = otherBody?.gameObject.GetComponent<Rigidbody>()?.mass ?? m;
        // Grows with the square of the speed and with the other side's share of the mass. Hitting
        // a wall at 20 costs 400 * 0.5 * 0.066 = 13.2 points. At 15, a 1400 vehicle loses about
        // 0.5 to an object of 50, which is under the limit and ignored.
        float damage = impact * impact * M / (m + M) * 0.066f;
        if (damage > 1f)
        {
            CrashSound?.PlayChrashSound();
            ApplyDamage(damage);
        }
    }

    private void Sparks(Vector3 at, Vector3 look, float value)
    {
        var template = ScratchParticles!;
        var copy = new GameObject(World, "CrashSparks");
        copy.transform.position = at;
        // A zero direction has no rotation, so the new object then keeps its default one.
        if (look.LengthSquared() > 1e-8f) copy.transform.rotation = Mathx.LookRotation(look);
        var fx = copy.AddComponent<CrashParticleController>();
        fx.CopyFrom(template);
        fx.SetImpactValue(value);
        fx.PlayParticle();
    }

    /// <summary>Hit points lost to a collision, a bullet or a blast; ignored once exploded.</summary>
    public void ApplyDamage(float damage)
    {
        // A NaN would stick in carHP and make every later comparison false, so the vehicle could
        // no longer explode.
        if (flagDie || !float.IsFinite(damage)) return;
        carHP -= damage;
        if (carHP < 60f && smoke.IsAlive()) smoke!.SetActive(true);
        if (carHP < 30f) smoke?.GetComponent<SmokePlume>()?.SetColor(SmokeBlack);
        if (carHP <= 0f)
        {
            // Set before Explode so that damage arriving during the blast cannot start a second
            // explosion.
            flagDie = true;
            Explode();
            if (smoke.IsAlive()) smoke!.SetActive(false);
        }
    }

    private void Explode()
    {
        Explosions++;
        WreckedTotal++;
        Debris();
        var at = explosionPoint.IsAlive() ? explosionPoint! : transform;
        VehicleBlast.Play(gameObject, explosion, at.position, at.rotation);
        // Checked before the vehicle type: with the player inside, a car is destroyed as well
        // instead of going to a way point.
        if (_seat != null && _seat.playerInCar)
        {
            DieInside();
            return;
        }
        var kind = _seat?.type ?? carSitController.VeichleType.CAR;
        if (kind == carSitController.VeichleType.TANK) Destroy(gameObject);
        else if (kind == carSitController.VeichleType.COPTER) Destroy(ParentOrSelf());
        else RespawnAtWayPoint();
    }

    /// <summary>
    /// The helicopter's parent holds only the helicopter; a parent that holds more (a shared "Vehicles" root)
    /// is never destroyed with it.
    /// </summary>
    private GameObject ParentOrSelf()
    {
        var parent = transform.parent;
        if (parent == null) return gameObject;
        // The parent goes too only if this is its sole child and it has no components of its own.
        return parent.childCount == 1 && parent.gameObject.GetComponent<carSitController>() == null && parent.gameObject.GetComponents<Component>().Count == 0
            ? parent.gameObject
            : gameObject;
    }

    private void DieInside()
    {
        var cam = Camera.main;
        if (cam != null)
        {
            var go = cam.gameObject;
            var chase = go.GetComponent<CameraController_for_asset>();
            var third = go.GetComponent<ThirdPersonCamera>();
            // With both camera scripts gone the view stays still after the vehicle has been
            // removed.
            if (chase != null) Destroy(chase);
            if (third != null) Destroy(third);
            // Keep the view where it is: the camera must not go down with the vehicle.
            if (cam.transform.IsChildOf(transform) || IsUnderHero(cam.transform)) cam.transform.SetParent(transform.parent, true);
        }
        var hero = GameObject.FindWithTag(Tags.player);
        var stats = hero?.GetComponent<PlayerStatController>();
        PlayerCar.Set(null);
        Destroy(gameObject);
        if (stats != null) stats.die();
        else Log.Line("CarDamageListener: the player's vehicle exploded but no hero stats were found to end the level.");
    }

    private static bool IsUnderHero(Transform t)
    {
        // Starts at the parent, so a player tag on the transform itself does not count.
        for (var p = t.parent; p != null; p = p.parent)
            if (p.gameObject.CompareTag(Tags.player)) return true;
        return false;
    }

    private void RespawnAtWayPoint()
    {
        var gc = GameObject.FindWithTag(Tags.gameController)?.GetComponent<GameController>();
        var points = gc?.wayPoints;
        // Health comes back before the way points are looked up, so a vehicle that has to stay put
        // can still be damaged again.
        carHP = 100f;
        flagDie = false;
        if (points == null || points.Length == 0)
        {
            Log.Line("CarDamageListener: no way points to set " + name + " back at; it stays where it blew up.");
            return;
        }
        var wp = points[World.Random.Next(points.Length)];
        if (wp == null) return;
        // Faces the following way point, wrapping at the end: with 5 points, index 4 gives 5 % 5 =
        // 0.
        int next = Array.IndexOf(points, wp) + 1;
        var ahead = points[next % points.Length];
        var dir = ahead != null ? ahead.position - wp.position : Vector3.UnitZ;
        // Flattened so that a height difference between way points does not tilt the car.
        dir.Y = 0f;
        var rot = dir.LengthSquared() > 1e-6f ? Mathx.LookRotation(dir) : Quaternion.Identity;
        transform.SetPositionAndRotation(wp.position + Vector3.UnitY * 0.3f, rot);
        if (_body != null && !_body.isKinematic)
        {
            // Without this the car would carry its crash speed and spin to the new place.
            _body.velocity = Vector3.Zero;
            _body.angularVelocity = Vector3.Zero;
        }
        smoke?.GetComponent<SmokePlume>()?.SetColor(SmokeGrey);
        Respawns++;
        RespawnedTotal++;
    }

    /// <summary>Flying copies of every mesh of the vehicle, in the debris layer, gone after 5 s.</summary>
    private void Debris()
    {
        float I = impulseExplosion;
        var random = World.Random;
        foreach (var r in GetComponentsInChildren<MeshRenderer>())
        {
            // Smoke puffs are not solid parts, so they leave no wreckage.
            if (r.mesh == null || r.gameObject.GetComponent<SmokePlume>() != null) continue;
            var t = r.transform;
            var piece = new GameObject(World, "WreckPiece_" + r.name) { layer = VehicleLayers.Debris };
            piece.transform.SetPositionAndRotation(t.position, t.rotation);
            // The piece has no parent, so it takes the full world scale; for the same reason it
            // outlives the vehicle.
            piece.transform.localScale = t.lossyScale;
            var mr = piece.AddComponent<MeshRenderer>();
            mr.mesh = r.mesh;
            mr.material = r.material;
            var box = piece.AddComponent<BoxCollider>();
            var b = r.mesh.bounds;
            box.center = b.center;
            // Flat meshes would give a box without thickness, so each side is at least 0.05.
            box.size = Vector3.Max(b.size, new Vector3(0.05f));
            var rb = piece.AddComponent<Rigidbody>();
            rb.mass = 1000f;
            float Rand(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
            // The upward part starts at 1, so pieces are never pushed down; with 200000 it reaches
            // 400000.
            rb.AddForce(new Vector3(Rand(-I, I), Rand(1f, 2f * I), Rand(-I, I)));
            rb.AddTorque(new Vector3(Rand(-I, I), Rand(1f, 2f * I), Rand(-I, I)));
            Destroy(piece, 5f);
        }
    }
}
