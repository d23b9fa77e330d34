/*
 * Fits a vehicle's root object with the colliders, meshes and controllers of its kind. Equip picks
 * one routine by kind and then sets draw distances on what was built; TowLoader is a separate
 * entry that Equip does not use. The routines reshape the colliders on the "Body" child where it
 * exists, hang meshes on empty pivots made by Node, and hand those pivots to the controller
 * components that need them. Shared materials, the tank's smoke template and the horse's animator
 * controller are made on first use and kept in static fields, while body paint is made anew for
 * each vehicle.
 */
using System.Numerics;

namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.Scenes;
using HeroCity.Game.Combat;
using HeroCity.Game.Core.World;

/// <summary>
/// The moving parts and controllers of the tank, motorcycle, ship and horse, put on the bodies the vehicle
/// builder makes: the tank's tracks, turret, barrel, cannon and camera; the motorcycle's frame, wheels and
/// bars; the ship's waves and bow sensor; the horse's legs and gait. Also the tow truck's loader.
/// </summary>
internal static class GroundVehicleRigs
{
    /// <summary>
    /// Filled on first use and then reused by later vehicles, so changing one of these materials
    /// through a single vehicle changes it on the others too.
    /// </summary>
    private static Material? _dark, _metal, _rubber, _seatMat, _mane;
    private static Template? _fireSmoke;
    private static AnimatorController? _horseAnimator;

    private static Material Dark => _dark ??= new Material(new Color(0.16f, 0.17f, 0.15f)) { name = "RigDarkSteel" };
    private static Material Metal => _metal ??= new Material(new Color(0.62f, 0.64f, 0.66f)) { name = "RigMetal" };
    private static Material Rubber => _rubber ??= new Material(new Color(0.08f, 0.08f, 0.09f)) { name = "RigRubber" };
    private static Material SeatMat => _seatMat ??= new Material(new Color(0.22f, 0.14f, 0.08f)) { name = "RigLeather" };
    private static Material Mane => _mane ??= new Material(new Color(0.12f, 0.08f, 0.05f)) { name = "HorseMane" };

    /// <summary>
    /// Size holds full extents: X is the width, Y the height, Z the length. The tank, motorcycle
    /// and horse need a Rigidbody already on the root, since their routines use it without a null
    /// check.
    /// </summary>
    public static void Equip(World world, GameObject root, carSitController.VeichleType kind, Vector3 size, Color color)
    {
        // A kind with no case gets no parts but still passes through the draw distance loop. That
        // loop has to run after the switch to reach the new renderers; it leaves a distance above
        // zero alone.
        switch (kind)
        {
            case carSitController.VeichleType.TANK: Tank(world, root, size, color); break;
            case carSitController.VeichleType.MOTO: Moto(world, root, size, color); break;
            case carSitController.VeichleType.SHIP: Ship(world, root, size); break;
            case carSitController.VeichleType.HORSE: Horse(world, root, size, color); break;
        }
        // As with the cars: far off, the small moving parts are not drawn, the body without its shadow.
        foreach (var mr in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (mr.maxDrawDistance <= 0f) mr.maxDrawDistance = mr.gameObject.name == "Body" ? CarBuilder.BodyDrawDistance : CarBuilder.PartsDrawDistance;
    }

    // ---------------------------------------------------------------- tank

    private static void Tank(World world, GameObject root, Vector3 s, Color color)
    {
        var body = root.transform.Find("Body");
        float hw = s.X * 0.5f, hl = s.Z * 0.5f;
        // The gauge runs from the centre line to the middle of a track, which puts the track's
        // outer edge flush with the hull side. A width of 3.4 gives hw 1.7 and gauge 1.7 - 0.35 =
        // 1.35.
        float trackW = 0.7f, gauge = hw - trackW * 0.5f;
        // Each track is a capsule lying along the tank: its rounded ends climb kerbs the hull box would snag.
        if (body != null)
        {
            var hull = body.gameObject.GetComponent<BoxCollider>();
            if (hull != null)
            {
                // The box gives up the width of both tracks (3.4 becomes 2.0) and, with the centre
                // below, spans 0.3 to 0.8 of the height. That keeps it off the ground, so the
                // track capsules carry the tank.
                hull.size = new Vector3(s.X - 2f * trackW, s.Y * 0.5f, s.Z - 0.4f);
                hull.center = new Vector3(0f, s.Y * 0.55f, 0f);
            }
            foreach (float x in new[] { -gauge, gauge })
            {
                var track = body.gameObject.AddComponent<CapsuleCollider>();
                // Direction 2 is the Z axis. The radius equals the height of the centre, so the
                // underside lies at height zero; change one and the other has to follow, or the
                // tank floats or sinks.
                track.direction = 2;
                track.radius = 0.5f;
                track.height = s.Z - 0.2f;
                track.center = new Vector3(x, 0.5f, 0f);
            }
        }
        var rb = root.GetComponent<Rigidbody>()!;
        // A low centre of mass, strong angular drag and a cap on the spin keep the heavy body from
        // tipping or whirling after a knock.
        rb.centerOfMass = new Vector3(0f, 0.55f, 0f);
        rb.angularDrag = 2f;
        rb.maxAngularVelocity = 3f;

        var scroll = root.AddComponent<TrackScroll>();
        scroll.halfGauge = gauge;
        // The straight part of the loop. With an end radius of 0.45 on both ends the loop is s.Z -
        // 1.1 + 0.9 = s.Z - 0.2 long, the same as the track capsule's height, so the drawn track
        // and the collider agree.
        scroll.run = s.Z - 1.1f;
        scroll.endRadius = 0.45f;
        scroll.loopHeight = 0.5f;
        scroll.wheelRadius = 0.38f;
        var linkMesh = MeshFactory.Box(new Vector3(trackW, 0.1f, 0.32f));
        var wheelMesh = MeshFactory.Cylinder(0.38f, trackW * 0.7f, 14);
        // The loop is two straight runs plus two half circles, divided by 0.36 per link; a link is
        // 0.32 long, which leaves a small gap. With s.Z 6.1 the run is 5, the loop 10 + 2.83 =
        // 12.83, and the cast cuts 35.6 down to 35 links.
        int links = (int)((2f * scroll.run + 2f * MathF.PI * scroll.endRadius) / 0.36f);
        var sides = new[] { (name: "Left", x: -gauge), (name: "Right", x: gauge) };
        foreach (var side in sides)
        {
            var ts = new List<Transform?>();
            // The links are made at the root's origin and get no place on the loop here;
            // TrackScroll receives them in the arrays below.
            for (int i = 0; i < links; i++)
                ts.Add(MeshPart.Add(world, root.transform, linkMesh, Rubber, Vector3.Zero).transform);
            var ws = new List<Transform?>();
            int wheels = 6;
            for (int i = 0; i < wheels; i++)
            {
                // Spreads the wheels evenly from one end of the straight run to the other: with a
                // run of 5 they stand at -2.5, -1.5, -0.5, 0.5, 1.5 and 2.5. Fewer than two wheels
                // would divide by zero.
                float z = -scroll.run * 0.5f + scroll.run * i / (wheels - 1);
                var hub = Node(world, root.transform, "RoadWheel" + side.name + i, new Vector3(side.x, 0.5f, z));
                // The quarter turn about Z lays the cylinder's axis across the tank as an axle. It
                // is put on the mesh, not the hub, so the hub keeps a plain rotation and can be
                // spun about its own X axis.
                MeshPart.Add(world, hub, wheelMesh, Metal, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
                // A spoke shows the wheel turning.
                MeshPart.Add(world, hub, MeshFactory.Box(new Vector3(trackW * 0.72f, 0.08f, 0.5f)), Dark, Vector3.Zero);
                ws.Add(hub);
            }
            if (side.x < 0) { scroll.leftLinks = ts.ToArray(); scroll.leftWheels = ws.ToArray(); }
            else { scroll.rightLinks = ts.ToArray(); scroll.rightWheels = ws.ToArray(); }
            // The track guard over each side.
            MeshPart.Add(world, root.transform, MeshFactory.Box(new Vector3(trackW + 0.1f, 0.08f, s.Z)), new Material(color) { name = "TankGuard" },
                new Vector3(side.x, 1.05f, 0f));
        }
        var driver = root.AddComponent<TankDriver>();
        driver.tracks = scroll;

        // Turret, barrel, muzzle.
        var paint = new Material(color) { name = "TankPaint" };
        // Barrel hangs under turret and muzzle under barrel, so turning the turret swings the gun
        // and raising the barrel carries the muzzle with it.
        var turret = Node(world, root.transform, "Turret", new Vector3(0f, s.Y * 0.86f, -0.3f));
        MeshPart.Add(world, turret, MeshFactory.Box(new Vector3(s.X * 0.62f, 0.62f, 2.7f)), paint, new Vector3(0f, 0.31f, 0f), castShadows: true);
        MeshPart.Add(world, turret, MeshFactory.Cylinder(0.35f, 0.25f, 12), Dark, new Vector3(0.5f, 0.72f, -0.5f));
        var barrel = Node(world, turret, "Barrel", new Vector3(0f, 0.34f, 1.3f));
        MeshPart.Add(world, barrel, MeshFactory.Cylinder(0.13f, 3.6f, 12), Dark, new Vector3(0f, 0f, 1.8f), MeshPart.AlongForward, castShadows: true);
        MeshPart.Add(world, barrel, MeshFactory.Cylinder(0.2f, 0.6f, 12), Dark, new Vector3(0f, 0f, 3.4f), MeshPart.AlongForward);
        // The barrel ends at 3.6 and the thicker sleeve at 3.4 + 0.3 = 3.7, so the muzzle point
        // lies 0.2 clear of the metal. Lengthen either mesh and this point has to move too.
        var muzzle = Node(world, barrel, "Muzzle", new Vector3(0f, 0f, 3.9f));
        var cannon = turret.gameObject.AddComponent<TankConrtoller>();
        cannon.createBulletPos = muzzle.gameObject;
        cannon.bullet = BulletSetup.Template;
        cannon.owner = root;
        var gun = turret.gameObject.AddComponent<TankGun>();
        gun.cannon = cannon;
        gun.createBulletPos = muzzle.gameObject;
        gun.tankBody = rb;
        gun.barrelMouth = muzzle;
        gun.fireSmoke = _fireSmoke ??= FireSmoke();
        var cam = root.AddComponent<TankCamera>();
        cam.turret = turret;
        cam.barrel = barrel;
    }

    /// <summary>
    /// The template holds a function that builds the effect in the world it is given, so the cached
    /// copy is not tied to the world of the first tank.
    /// </summary>
    private static Template FireSmoke() => new("TankFireSmoke", w =>
    {
        var o = new GameObject(w, "TankFireSmoke");
        var puff = o.AddComponent<ParticleBurst>();
        puff.count = 18;
        puff.size = 0.45f;
        puff.lifetime = 1.4f;
        puff.speed = 2.5f;
        puff.upward = 1.2f;
        puff.gravity = -0.6f;
        puff.color = new Color(0.62f, 0.6f, 0.56f, 0.8f);
        FlashSprite.Create(w, o.transform, "TankMuzzleFlash", new Color(1f, 0.75f, 0.3f), 1.1f, 0.08f);
        o.AddComponent<EffectPlayer>();
        return o;
    });

    // ---------------------------------------------------------------- motorcycle

    private static void Moto(World world, GameObject root, Vector3 s, Color color)
    {
        const float r = 0.34f;
        float hl = s.Z * 0.5f;
        var body = root.transform.Find("Body");
        if (body != null)
        {
            var box = body.gameObject.GetComponent<BoxCollider>();
            if (box != null)
            {
                // The box covers heights 0.5 to 1.0 and stops 0.3 short of the bike at both ends,
                // so the capsule below it meets the ground and kerbs first.
                box.size = new Vector3(0.5f, 0.5f, s.Z - 0.6f);
                box.center = new Vector3(0f, 0.75f, 0f);
            }
            // One capsule stands in for both wheels. Its centre is one radius up, so it touches
            // the ground at height zero just as the drawn wheels do.
            var wheels = body.gameObject.AddComponent<CapsuleCollider>();
            wheels.direction = 2;
            wheels.radius = r;
            wheels.height = s.Z;
            wheels.center = new Vector3(0f, r, 0f);
            // The generated body block is replaced by the frame below.
            var shell = body.gameObject.GetComponent<MeshRenderer>();
            // Only the renderer is switched off; the Body object stays active because it carries
            // the colliders.
            if (shell != null) shell.enabled = false;
        }
        var rb = root.GetComponent<Rigidbody>()!;
        // A bike resting on a single capsule would fall over, so physics may only turn it about
        // the vertical axis. Lean and wheelie are left to the pivots below, which do not tilt the
        // rigidbody.
        rb.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        rb.centerOfMass = new Vector3(0f, 0.4f, 0f);

        var paint = new Material(color) { name = "MotoPaint" };
        var lean = Node(world, root.transform, "Lean", Vector3.Zero);
        // The pivot sits under the rear axle, so pitching it lifts the front while the rear wheel
        // stays down. Frame undoes the offset: with hl 1.1 the pivot is at -0.76 and the frame at
        // +0.76, so at rest frame coordinates equal root coordinates.
        var pivot = Node(world, lean, "WheeliePivot", new Vector3(0f, 0f, -hl + r));
        var frame = Node(world, pivot, "Frame", new Vector3(0f, 0f, hl - r));
        var wheelMesh = MeshFactory.Cylinder(r, 0.14f, 16);
        var spokeMesh = MeshFactory.Box(new Vector3(0.15f, 0.05f, r * 1.8f));
        var rear = Node(world, frame, "RearWheel", new Vector3(0f, r, -hl + r));
        Wheel(world, rear, wheelMesh, spokeMesh);
        var bars = Node(world, frame, "Bars", new Vector3(0f, 0.95f, hl - 0.55f));
        var fork = Node(world, bars, "Fork", Vector3.Zero);
        MeshPart.Add(world, fork, MeshFactory.Box(new Vector3(0.16f, 0.75f, 0.06f)), Metal, new Vector3(0f, -0.35f, 0.12f), Mathx.Euler(-20f, 0f, 0f));
        MeshPart.Add(world, bars, MeshFactory.Box(new Vector3(0.7f, 0.05f, 0.05f)), Dark, new Vector3(0f, 0.12f, -0.05f));
        // Relative to the bars, so the wheel steers with them. Added to the bars' own position it
        // gives height 0.95 + r - 0.95 = r and z hl - 0.55 + 0.55 - r = hl - r, the mirror of the
        // rear wheel.
        var front = Node(world, bars, "FrontWheel", new Vector3(0f, r - 0.95f, 0.55f - r + 0.0f));
        Wheel(world, front, wheelMesh, spokeMesh);
        MeshPart.Add(world, frame, MeshFactory.Box(new Vector3(0.36f, 0.32f, 0.8f)), paint, new Vector3(0f, 0.78f, 0.2f), castShadows: true);
        MeshPart.Add(world, frame, MeshFactory.Box(new Vector3(0.3f, 0.12f, 0.7f)), SeatMat, new Vector3(0f, 0.9f, -0.4f));
        MeshPart.Add(world, frame, MeshFactory.Box(new Vector3(0.3f, 0.3f, 0.5f)), Metal, new Vector3(0f, 0.48f, 0.05f));
        MeshPart.Add(world, frame, MeshFactory.Box(new Vector3(0.08f, 0.08f, 0.9f)), Metal, new Vector3(0.2f, 0.4f, -0.45f));
        // The rear mudguard: half its 0.1 thickness is added to the wheel's diameter, so its
        // underside just meets the top of the tyre.
        MeshPart.Add(world, frame, MeshFactory.Box(new Vector3(0.28f, 0.1f, 0.4f)), paint, new Vector3(0f, r * 2f + 0.05f, -hl + r));
        var moto = root.AddComponent<MotorcycleController>();
        moto.wheelRadius = r;
        moto.leanFrame = lean;
        moto.wheeliePivot = pivot;
        moto.rearWheel = rear;
        moto.frontWheel = front;
        moto.bars = bars;
        // The rider leans with the bike.
        var seat = root.transform.Find("DriverPosition");
        if (seat != null)
        {
            // The seat keeps its local rotation and takes a new position in the frame's space.
            // Without a DriverPosition child this step is skipped.
            seat.SetParent(frame, false);
            seat.localPosition = new Vector3(0f, 0.55f, -0.3f);
        }
    }

    /// <summary>
    /// Both meshes hang on the hub, so spinning the hub turns them together. The spoke is 0.15 wide
    /// against the tyre's 0.14, so it shows on both faces.
    /// </summary>
    private static void Wheel(World world, Transform hub, Mesh wheel, Mesh spoke)
    {
        MeshPart.Add(world, hub, wheel, Rubber, Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
        MeshPart.Add(world, hub, spoke, Metal, Vector3.Zero);
    }

    // ---------------------------------------------------------------- ship

    private static void Ship(World world, GameObject root, Vector3 s)
    {
        float hw = s.X * 0.5f, hl = s.Z * 0.5f;
        var ship = root.AddComponent<ShipController>();
        ship.ship = root.GetComponent<Rigidbody>();
        ship.beam = s.X;
        ship.length = s.Z + 1.3f;
        // The bow block below is centred at 0.3 of the height and 0.6 tall, so its top is at 0.6;
        // the deck lies 0.05 above that.
        ship.deckHeight = s.Y * 0.6f + 0.05f;
        // Boarding from a quay or pier a step away: the entry volume reaches over the gap.
        var entry = root.GetComponent<BoxCollider>();
        // Adds 3 m on either side and 1 m at bow and stern. A box that is not a trigger is left
        // alone, since enlarging a solid one would keep other bodies away from the hull.
        if (entry != null && entry.isTrigger) entry.size = new Vector3(s.X + 6f, s.Y + 3f, s.Z + 2f);
        var right = Wave(world, root, "WaveRight", new Vector3(hw, 0.1f, hl - 1f), 14f);
        var left = Wave(world, root, "WaveLeft", new Vector3(-hw, 0.1f, hl - 1f), 14f);
        var stay = Wave(world, root, "WaveStay", new Vector3(0f, 0.05f, -hl), 4f);
        // Overrides the 0.5 that Wave sets, so the slow stern wash spreads wider than the two bow
        // waves.
        stay.spread = 1.6f;
        // The order is right, left, stay; swapping the first two would put the bow waves on the
        // wrong sides.
        ship.waves = new ShipController.Particles(right, left, stay);
        // The bow sensor reaches a few metres ahead: from full speed the ship brakes to a stop inside it.
        var sensor = Node(world, root.transform, "BorderSensor", Vector3.Zero);
        var box = sensor.gameObject.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(s.X + 0.6f, 2.6f, 10f);
        // Half the 10 m length is 5, so the trigger runs from 0.2 to 10.2 m ahead of the hull's
        // front and does not overlap the hull box.
        box.center = new Vector3(0f, 1.6f, hl + 5.2f);
        sensor.gameObject.AddComponent<shipBorderSensor>();
        // A pointed bow and a mast.
        var white = new Material(new Color(0.92f, 0.92f, 0.94f)) { name = "ShipBow" };
        // Turned by 45 degrees, the square block points a corner forward. Its diagonal is 0.7 x
        // 1.41 = 0.99 of the beam, so the side corners come out almost level with the hull sides.
        MeshPart.Add(world, root.transform, MeshFactory.Box(new Vector3(s.X * 0.7f, s.Y * 0.6f, s.X * 0.7f)), white, new Vector3(0f, s.Y * 0.3f, hl - 0.2f),
            Mathx.Euler(0f, 45f, 0f));
        MeshPart.Add(world, root.transform, MeshFactory.Cylinder(0.08f, 3.5f, 8), Metal, new Vector3(0f, s.Y * 1.2f + 1.75f, -hl * 0.25f));
        // The extra 0.05 of width lets the stripe stand 0.025 proud of each side, so the two
        // surfaces do not flicker through each other.
        MeshPart.Add(world, root.transform, MeshFactory.Box(new Vector3(s.X + 0.05f, 0.25f, s.Z)), new Material(new Color(0.7f, 0.12f, 0.1f)) { name = "ShipStripe" },
            new Vector3(0f, 0.12f, 0f));
    }

    private static SmokePlume Wave(World world, GameObject root, string name, Vector3 at, float rate)
    {
        var o = Node(world, root.transform, name, at);
        var p = o.gameObject.AddComponent<SmokePlume>();
        p.rate = rate;
        p.lifetime = 1.3f;
        p.riseSpeed = 0.15f;
        p.spread = 0.5f;
        p.startSize = 0.35f;
        p.endSize = 1.4f;
        p.startColor = new Color(0.95f, 0.97f, 1f, 0.7f);
        p.maxPuffs = 20;
        // The plumes start stopped; the ship's controller holds them and nothing here starts them.
        p.playing = false;
        return p;
    }

    // ---------------------------------------------------------------- horse

    private static void Horse(World world, GameObject root, Vector3 s, Color color)
    {
        float hw = s.X * 0.5f, hl = s.Z * 0.5f;
        var body = root.transform.Find("Body");
        if (body != null)
        {
            var box = body.gameObject.GetComponent<BoxCollider>();
            if (box != null)
            {
                // Spans about 0.5 to 0.95 of the height, leaving the space between the legs to the
                // capsule below.
                box.size = new Vector3(s.X, s.Y * 0.45f, s.Z);
                box.center = new Vector3(0f, s.Y * 0.72f, 0f);
            }
            // It stands on a rounded belly that steps up kerbs.
            var legs = body.gameObject.AddComponent<CapsuleCollider>();
            legs.direction = 2;
            legs.radius = 0.5f;
            legs.height = s.Z * 0.8f;
            legs.center = new Vector3(0f, 0.5f, 0f);
        }
        var rb = root.GetComponent<Rigidbody>()!;
        // The horse stands on one narrow capsule and would topple, so physics may turn it only
        // about the vertical axis.
        rb.constraints = RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationZ;
        var coat = new Material(color) { name = "HorseCoat" };
        var legMesh = MeshFactory.Box(new Vector3(0.16f, s.Y * 0.5f, 0.16f));
        var hoof = MeshFactory.Box(new Vector3(0.19f, 0.1f, 0.2f));
        var hips = new List<Transform?>();
        // The order is front left, front right, rear left, rear right, and HorseGait receives the
        // legs in it; reordering the list changes which leg has which index.
        foreach (var (x, z) in new[] { (-hw * 0.6f, hl * 0.45f), (hw * 0.6f, hl * 0.45f), (-hw * 0.6f, -hl * 0.55f), (hw * 0.6f, -hl * 0.55f) })
        {
            // The node is the hip joint. The leg hangs half its length below it, so turning the
            // node swings the leg from the top. The foot ends at 0.52 - 0.5 = 0.02 of the height,
            // just above the ground.
            var hip = Node(world, root.transform, "Leg", new Vector3(x, s.Y * 0.52f, z));
            MeshPart.Add(world, hip, legMesh, coat, new Vector3(0f, -s.Y * 0.25f, 0f), castShadows: true);
            MeshPart.Add(world, hip, hoof, Mane, new Vector3(0f, -s.Y * 0.5f + 0.05f, 0.02f));
            hips.Add(hip);
        }
        MeshPart.Add(world, root.transform, MeshFactory.Box(new Vector3(0.08f, 0.35f, 0.7f)), Mane, new Vector3(0f, s.Y * 1.0f, hl * 0.72f), Mathx.Euler(-35f, 0f, 0f));
        MeshPart.Add(world, root.transform, MeshFactory.Box(new Vector3(0.1f, 0.55f, 0.12f)), Mane, new Vector3(0f, s.Y * 0.62f, -hl * 0.72f), Mathx.Euler(25f, 0f, 0f));
        MeshPart.Add(world, root.transform, MeshFactory.Box(new Vector3(0.5f, 0.12f, 0.6f)), SeatMat, new Vector3(0f, s.Y * 0.87f, -0.05f));
        var animObj = Node(world, root.transform, "Gait", Vector3.Zero);
        var animator = animObj.gameObject.AddComponent<Animator>();
        // Horses share one controller asset, but each gets its own Animator component.
        animator.runtimeAnimatorController = _horseAnimator ??= HorseAnimator();
        var gait = animObj.gameObject.AddComponent<HorseGait>();
        gait.legs = hips.ToArray();
        gait.animator = animator;
        root.AddComponent<HorseController>();
    }

    private static AnimatorController HorseAnimator()
    {
        // The parameter name comes from HorseController, so the animator and the code that names
        // the parameter cannot drift apart. The single state is the default, so no transition is
        // needed to enter it.
        var b = new AnimatorControllerBuilder("Horse").Float(HorseController.SpeedParam);
        b.Layer().State("Move").AsDefault();
        return b.Build();
    }

    // ---------------------------------------------------------------- tow truck

    /// <summary>The tow truck's loader: the load point over the bed and the trigger behind the truck that finds cars in reach.</summary>
    public static EvakuatorScript TowLoader(World world, GameObject truck, float length, float bedHeight)
    {
        float hl = length * 0.5f;
        // The load point is 1.6 m in from the truck's rear edge. EvakuatorScript drops a car 7 m
        // behind this point, which is 5.4 m behind the truck, so moving the point moves the drop
        // spot as well.
        var point = Node(world, truck.transform, "CarPosition", new Vector3(0f, bedHeight, -hl + 1.6f));
        var reach = Node(world, truck.transform, "TowReach", Vector3.Zero);
        var box = reach.gameObject.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(3.2f, 2f, 5f);
        // The trigger reaches from 0.3 m inside the rear edge to 4.7 m behind it. For a truck 8 m
        // long that is z -3.7 to -8.7.
        box.center = new Vector3(0f, 1f, -hl - 2.2f);
        // The loader sits on the same object as the trigger box to get its trigger events, and
        // under the truck because it looks up through its parents for the seat and the truck's
        // body.
        var loader = reach.gameObject.AddComponent<EvakuatorScript>();
        loader.carPosition = point.gameObject;
        return loader;
    }

    /// <summary>
    /// Makes an empty object whose position is in the parent's space. Parenting with false keeps
    /// the local values, so the node takes on the parent's rotation instead of holding its place in
    /// the world.
    /// </summary>
    private static Transform Node(World world, Transform parent, string name, Vector3 at)
    {
        var o = new GameObject(world, name);
        o.transform.SetParent(parent, false);
        o.transform.localPosition = at;
        return o.transform;
    }
}
