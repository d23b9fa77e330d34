/*
 * Assembles a hull, a turret and three weapons as a tree of nodes, and returns the weapon
 * components in a Rig so the caller can fire them. Every part is placed relative to its parent, so
 * moving or turning the root carries the whole stand. TwinGun can also be called alone to arm
 * another mount. The materials and the impact template are made at first use and kept in static
 * fields for later calls.
 */
using System.Numerics;

namespace HeroCity.Game.Combat;

using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.Scenes;

/// <summary>
/// A stand carrying the vehicle weapons before there are vehicles to mount them on: a tank cannon, a
/// twin-barrel ray gun and a spinning machine-gun barrel, all facing the stand's forward.
/// </summary>
public static class WeaponRigBuilder
{
    public const string Name = "WeaponRig";
    private static Material? _body, _dark;
    private static Template? _impact;

    /// <summary>
    /// Filled in full by Build. Cannon sits on the turret node, TwinGun and Barrels each on a mount
    /// node of their own beneath it.
    /// </summary>
    public sealed class Rig
    {
        public GameObject Root = null!;
        public TankConrtoller Cannon = null!;
        public New_Shot TwinGun = null!;
        public MachineGun Barrels = null!;
    }

    public static Rig Build(World world, Vector3 position, Quaternion rotation)
    {
        _body ??= new Material(new Color(0.32f, 0.37f, 0.24f)) { name = "RigBody" };
        _dark ??= new Material(new Color(0.12f, 0.12f, 0.13f)) { name = "RigDark" };
        var root = new GameObject(world, Name);
        root.transform.SetPositionAndRotation(position, rotation);
        var rb = root.AddComponent<Rigidbody>();
        // Kinematic, so gravity and collisions do not move the stand; it goes where its transform
        // is put.
        rb.isKinematic = true;
        var box = root.AddComponent<BoxCollider>();
        // Same size and centre as the hull mesh below, so change them together. The centre is half
        // the height, which puts the underside at the root's origin.
        box.size = new Vector3(2.4f, 1.2f, 3f);
        box.center = new Vector3(0, 0.6f, 0);
        MeshPart.Add(world, root.transform, MeshFactory.Box(new Vector3(2.4f, 1.2f, 3f)), _body, new Vector3(0, 0.6f, 0));
        // The turret box is 0.5 high, so a centre at 1.45 rests its underside on the hull's top at
        // 1.2.
        var turret = Node(world, root.transform, "Turret", new Vector3(0, 1.45f, 0));
        MeshPart.Add(world, turret, MeshFactory.Box(new Vector3(1.5f, 0.5f, 1.6f)), _body, Vector3.Zero);

        // The cannon.
        var barrel = Node(world, turret, "CannonBarrel", new Vector3(0, 0.05f, 1.6f));
        MeshPart.Add(world, barrel, MeshFactory.Cylinder(0.12f, 2f, 12), _dark, Vector3.Zero, MeshPart.AlongForward);
        // The barrel is 2 long about its node and ends at 1.0, so shells start 0.15 beyond its
        // mouth.
        var muzzle = Node(world, barrel, "CannonMuzzle", new Vector3(0, 0, 1.15f));
        var cannon = turret.gameObject.AddComponent<TankConrtoller>();
        cannon.createBulletPos = muzzle.gameObject;
        cannon.bullet = BulletSetup.Template;
        // The hull's collider is on the root, not on the turret that carries the cannon; without
        // an owner, shoot would name the turret as shooter.
        cannon.owner = root;

        // The twin ray gun on the turret's left, aiming 40 m ahead.
        var twin = Node(world, turret, "TwinGun", new Vector3(-0.55f, 0.4f, 0.5f));
        // A child of the gun's mount, so the aim point swings with the turret and stays straight
        // ahead of the gun.
        var aim = Node(world, twin, "AimPoint", new Vector3(0, 0, 40f));
        var gun = TwinGun(world, twin, aim.gameObject, 1f);

        // The spinning barrels on the turret's right.
        var mg = Node(world, turret, "MachineGun", new Vector3(0.6f, 0.4f, 0.5f));
        var spin = Node(world, mg, "Barrels", new Vector3(0, 0, 0.4f));
        for (int k = 0; k < 6; k++)
        {
            // Six barrels 60 degrees apart on a circle of radius 0.07: k = 1 lands at about
            // (0.035, 0.061).
            float a = k * MathF.Tau / 6f;
            MeshPart.Add(world, spin, MeshFactory.Cylinder(0.025f, 0.8f, 8), _dark, new Vector3(MathF.Cos(a) * 0.07f, MathF.Sin(a) * 0.07f, 0),
                MeshPart.AlongForward);
        }
        var barrels = mg.gameObject.AddComponent<MachineGun>();
        // The barrels hang under this inner node, so turning it spins all six about their common
        // axis while the mount stays still.
        barrels.RotationObject = spin;
        return new Rig { Root = root, Cannon = cannon, TwinGun = gun, Barrels = barrels };
    }

    /// <summary>
    /// The twin ray gun's barrels, muzzle flashes, sounds and impact on <paramref name="mount"/>, firing at
    /// <paramref name="aim"/>; <paramref name="scale"/> sizes the barrels (a helicopter's are larger).
    /// </summary>
    public static New_Shot TwinGun(World world, Transform mount, GameObject aim, float scale)
    {
        // Repeated from Build because this method may be called without it, when the material is
        // not made yet.
        _dark ??= new Material(new Color(0.12f, 0.12f, 0.13f)) { name = "RigDark" };
        var origin = Node(world, mount, "ShotOrigin", new Vector3(0, 0, 0.6f * scale));
        var gun = mount.gameObject.AddComponent<New_Shot>();
        gun.Camera = origin.gameObject;
        gun.AIM = aim;
        var flashes = new List<EffectPlayer>();
        var sounds = new List<AudioSource>();
        foreach (float side in new[] { -0.5f, 0.5f })
        {
            // At scale 1 the barrels stand 0.2 to either side of the mount, 0.4 apart; offsets and
            // sizes grow together with scale.
            var b = Node(world, mount, side < 0 ? "BarrelL" : "BarrelR", new Vector3(side * 0.4f * scale, 0, 0.3f * scale));
            MeshPart.Add(world, b, MeshFactory.Cylinder(0.05f * scale, 0.9f * scale, 10), _dark, Vector3.Zero, MeshPart.AlongForward);
            var tip = Node(world, b, "Tip", new Vector3(0, 0, 0.5f * scale));
            FlashSprite.Create(world, tip, "TwinFlash", new Color(1f, 0.8f, 0.35f), 0.35f * scale);
            flashes.Add(tip.gameObject.AddComponent<EffectPlayer>());
            var source = tip.gameObject.AddComponent<AudioSource>();
            // Keeps the gun from sounding as it is built.
            source.playOnAwake = false;
            source.spatialBlend = 1f;
            source.clip = CombatSounds.Guns[1];
            sounds.Add(source);
        }
        // Both arrays are filled in the same loop, so index 0 is the left barrel and 1 the right
        // in each.
        gun.shootAnims = flashes.ToArray();
        gun.shootsAudio = sounds.ToArray();
        gun.anims = [_impact ??= ImpactTemplate()];
        return gun;
    }

    /// <summary>
    /// The builder makes its objects in the world it is handed and captures none, so the one static
    /// template is not tied to the world of the first gun.
    /// </summary>
    private static Template ImpactTemplate() => new("RigImpact", w =>
    {
        var o = new GameObject(w, "RigImpact");
        var burst = o.AddComponent<ParticleBurst>();
        burst.count = 8;
        burst.size = 0.06f;
        burst.lifetime = 0.5f;
        burst.color = new Color(0.75f, 0.7f, 0.6f);
        FlashSprite.Create(w, o.transform, "RigImpactFlash", new Color(1f, 0.85f, 0.5f), 0.3f, 0.07f);
        o.AddComponent<EffectPlayer>();
        return o;
    });

    private static Transform Node(World world, Transform parent, string name, Vector3 at)
    {
        var o = new GameObject(world, name);
        // False keeps the local pose rather than the world pose, so the new node faces the same
        // way as its parent even when the rig is built rotated.
        o.transform.SetParent(parent, false);
        o.transform.localPosition = at;
        return o.transform;
    }

}
