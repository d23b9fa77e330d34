using System.Numerics;

namespace HeroCity.Game.Combat;

using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Game.Core.World;
using HeroCity.Game.Vehicles;

/// <summary>
/// A blast: every living enemy within the radius is hurt by its margin inside it and thrown as a rag doll;
/// every body within is pushed away (mass × force, lifted); a vehicle loses (damage − its distance), never
/// less than nothing. Each body and each vehicle is pushed and hurt once, however many colliders it has.
/// Rockets, grenades and exploding cars all go off through <see cref="Explode"/>.
/// </summary>
public static class Explosion
{
    public const float DefaultVehicleDamage = 105f;
    public const float DefaultForce = 1500f;

    private static AudioClip? _sound;
    private static readonly List<Collider> Nearby = new();
    private static readonly HashSet<Rigidbody> Pushed = new();
    private static readonly HashSet<IVehicleDamage> Damaged = new();
    private static readonly List<EnemyStatController> Caught = new();

    /// <summary>The synthesised bang every blast plays unless it brings its own.</summary>
    public static AudioClip Sound => _sound ??= AudioSynth.Explosion();

    /// <summary>
    /// Blow up at <paramref name="position"/>. <paramref name="force"/> is per unit of mass; <paramref name="source"/>
    /// (the shooter or the exploding vehicle) is neither pushed nor hurt. With <paramref name="effect"/> the flash,
    /// ring, debris, smoke and bang show, sized by the radius. Returns how many enemies it reached.
    /// </summary>
    public static int Explode(World world, Vector3 position, float radius, float damage = DefaultVehicleDamage, float force = DefaultForce,
        GameObject? source = null, bool effect = true, AudioClip? sound = null)
    {
        if (world == null) return 0;
        if (!float.IsFinite(position.X + position.Y + position.Z) || !(radius > 0f) || !float.IsFinite(radius))
        {
            Log.Line("Explosion: at " + position + " with radius " + radius + " ignored (not a finite place and positive radius).");
            return 0;
        }
        if (!float.IsFinite(damage)) damage = 0f;
        if (!float.IsFinite(force)) force = 0f;
        var previous = World.HasCurrent ? World.Current : null;
        World.Current = world;
        try
        {
            CombatStats.Of(world).explosions++;
            if (effect)
            {
                ExplosionEffect.Play(world, position, Math.Clamp(radius / 6f, 0.8f, 3f));
                var clip = sound ?? Sound;
                AudioSource.PlayClipAtPoint(clip, position);
            }
            var sourceRoot = source.IsAlive() ? source!.transform.root.gameObject : null;

            // Enemies first: the ones caught become rag dolls, whose bodies the push below then throws.
            Caught.Clear();
            var enemies = EnemyStatController.Active(world);
            for (int i = 0; i < enemies.Count; i++)
            {
                var e = enemies[i];
                if (e.IsDestroyed || !e.Alive) continue;
                float d = Vector3.Distance(e.transform.position, position);
                if (d < radius) Caught.Add(e);
            }
            Pushed.Clear();
            Damaged.Clear();
            for (int i = 0; i < Caught.Count; i++)
            {
                var e = Caught[i];
                e.explosionCath(radius - Vector3.Distance(e.transform.position, position));
                // A rag doll made just now is not among the colliders the physics knows yet: throw it here.
                var doll = e.ragDoll.IsAlive() && e.ragdollstate ? e.ragDoll!.GetComponent<Rigidbody>() : null;
                if (doll != null && Pushed.Add(doll)) doll.AddExplosionForce(doll.mass * force, position, radius, 1f);
            }
            int reached = Caught.Count;
            Caught.Clear();

            Physics.SyncTransforms();
            Physics.OverlapSphereNonAlloc(position, radius, Nearby);
            for (int i = 0; i < Nearby.Count; i++)
            {
                var c = Nearby[i];
                if (c.IsDestroyed) continue;
                if (sourceRoot != null && c.transform.root.gameObject == sourceRoot) continue;
                var body = c.attachedRigidbody;
                if (body == null || body.IsDestroyed) continue;
                if (BlastProof(body)) continue;
                if (!Pushed.Add(body)) continue;
                body.WakeUp();
                body.AddExplosionForce(body.mass * force, position, radius, 1f);
                var vehicle = body.GetComponent<IVehicleDamage>() ?? body.GetComponentInParent<IVehicleDamage>(includeInactive: true);
                if (vehicle != null && Damaged.Add(vehicle))
                {
                    float loss = damage - Vector3.Distance(body.transform.position, position);
                    if (loss > 0f) vehicle.ApplyDamage(loss);
                }
            }
            Nearby.Clear();
            Pushed.Clear();
            Damaged.Clear();
            return reached;
        }
        finally
        {
            if (previous != null) World.Current = previous;
        }
    }

    /// <summary>Tanks and ships shrug blasts off.</summary>
    private static bool BlastProof(Rigidbody body)
    {
        var seat = body.GetComponent<IVehicleSeat>() ?? body.GetComponentInChildren<IVehicleSeat>(includeInactive: true);
        return seat != null && seat.type is 1 or 4;
    }
}
