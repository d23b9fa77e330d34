/*
 * Assembles complete cars in code: Build takes a style, a pose and a paint colour and returns the
 * root object with its parts wired together. Sizes, masses and meshes come from Data, which makes
 * them once per style and hands the same set to later cars. The trim and lamp materials and the
 * looping and one-shot clips are also made on first use and shared, while paint and glass
 * materials belong to one car. Order matters inside Build: the wheels must exist before the
 * brakes, steering, engine and driver that refer to them, and draw distances are set last, over
 * the renderers present by then.
 */
using System.Numerics;

namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Navigation;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.Scenes;
using HeroCity.Game.Combat;
using HeroCity.Game.Content.Meshes;
using HeroCity.Game.Core.World;
using HeroCity.Game.Traffic;

/// <summary>
/// Builds a drivable car of one body style: the body (tag "Veichle", with its entry trigger, rigid body, seat,
/// driver, engine, brakes, steering, damage and visuals), the painted shell, trim and glass (tag "Car" on the
/// solid body colliders), four raycast wheels with their models, lamps, smoke and sounds, and optionally its AI.
/// The car's origin is on the ground under its middle.
/// </summary>
public static class CarBuilder
{
    /// <summary>Suspension travel and spring, shared by all styles (the car rests at half travel).</summary>
    public const float SuspensionTravel = 0.3f;
    /// <summary>
    /// Given to the painted shell alone, so between 110 and 260 a car is drawn as just its shell.
    /// </summary>
    public const float BodyDrawDistance = 260f;
    /// <summary>
    /// Given to the other renderers under the root. Build searches inactive children as well,
    /// otherwise the brake lamps and nitro flame, which are off at that moment, would miss it.
    /// </summary>
    public const float PartsDrawDistance = 110f;

    /// <summary>
    /// What the cars of one style have in common. The same mesh objects go to each of them, so
    /// editing a mesh in place would show on cars already built.
    /// </summary>
    private sealed class StyleData
    {
        public required CarMeshes.Shape Shape;
        public required float Mass, Torque, MaxRpm;
        public required Mesh ShellMesh, TrimMesh, GlassMesh, WheelMesh, LampMesh;
    }

    /// <summary>
    /// Filled by Data the first time a style is asked for; entries are not removed in this class,
    /// so the meshes stay for later worlds too.
    /// </summary>
    private static readonly Dictionary<CarStyle, StyleData> Styles = new();
    /// <summary>
    /// Shared between cars: a new colour on the trim material would change the trim and wheels of
    /// them all. Per-car looks belong in the paint and glass materials instead.
    /// </summary>
    private static Material? _trim, _lamp;
    private static AudioClip? _engineClip, _skidClip, _crashClip, _gearClip;

    /// <summary>
    /// Makes no meshes, so it can be asked for sizes alone. A style without its own arm gets the
    /// same numbers as Taxi, differing only in the eleventh argument, which is false instead of
    /// true.
    /// </summary>
    public static CarMeshes.Shape ShapeOf(CarStyle style) => style switch
    {
        CarStyle.Pickup => new(5.1f, 1.95f, 0.32f, 1.0f, 1.8f, 1.15f, -0.25f, 0.4f, true, false, false, false),
        CarStyle.TowTruck => new(5.4f, 2.0f, 0.34f, 1.05f, 1.9f, 1.4f, 0.0f, 0.42f, true, false, false, true),
        CarStyle.Sports => new(4.3f, 1.92f, 0.26f, 0.78f, 1.15f, 0.55f, -1.0f, 0.34f, false, false, false, false),
        CarStyle.Van => new(4.9f, 1.95f, 0.32f, 1.0f, 2.1f, 1.6f, 0f, 0.38f, false, true, false, false),
        CarStyle.Taxi => new(4.5f, 1.82f, 0.3f, 0.95f, 1.45f, 0.8f, -1.05f, 0.35f, false, false, true, false),
        _ => new(4.5f, 1.82f, 0.3f, 0.95f, 1.45f, 0.8f, -1.05f, 0.35f, false, false, false, false),
    };

    private static StyleData Data(CarStyle style)
    {
        // Later cars of a style stop here, so a change to ShapeOf or the figures below has no
        // effect on a style that has already been built.
        if (Styles.TryGetValue(style, out var d)) return d;
        var s = ShapeOf(style);
        // Mass also sets the wheel springs and the brake torque in Build, so a heavier style gets
        // stiffer springs and stronger brakes without further tuning. Styles not named in a switch
        // take its last value, such as 1400 for mass.
        d = new StyleData
        {
            Shape = s,
            Mass = style switch { CarStyle.Sports => 1250f, CarStyle.Pickup => 1800f, CarStyle.Van => 1900f, CarStyle.TowTruck => 2300f, _ => 1400f },
            Torque = style switch { CarStyle.Sports => 1500f, CarStyle.Pickup => 1350f, CarStyle.Van => 1300f, CarStyle.TowTruck => 1600f, _ => 1150f },
            MaxRpm = style == CarStyle.Sports ? 6200f : 6800f,
            ShellMesh = CarMeshes.Shell(s, style + "Shell"),
            TrimMesh = CarMeshes.Trim(s, style + "Trim"),
            GlassMesh = CarMeshes.Glass(s, style + "Glass"),
            WheelMesh = CarMeshes.Wheel(s.wheelRadius, 0.26f, style + "Wheel"),
            LampMesh = CarMeshes.BrakeLamps(s, style + "Lamps"),
        };
        // Stored only once all five meshes exist; if making one throws, nothing is kept and the
        // next call starts afresh.
        Styles[style] = d;
        return d;
    }

    /// <summary>
    /// Returns the root, which carries the rigid body. The caller's position is the ground point
    /// under the car's middle, so heights below are measured up from the ground.
    /// </summary>
    public static GameObject Build(World world, CarStyle style, Vector3 position, Quaternion rotation, Color paint, bool withAi, Transform? parent = null, string? name = null)
    {
        VehicleLayers.SetUp();
        VehicleReport.Register();
        var d = Data(style);
        var s = d.Shape;
        _trim ??= new Material(Color.white) { name = "CarTrim" };
        _lamp ??= new Material(new Color(1f, 0.15f, 0.1f)) { name = "BrakeLamp", lit = false, emission = new Color(1f, 0.1f, 0.05f) };

        var root = new GameObject(world, name ?? style.ToString()) { tag = Tags.veichle };
        if (parent != null) root.transform.SetParent(parent, false);
        root.transform.SetPositionAndRotation(position, rotation);
        root.AddComponent<QualityHolder>();
        root.AddComponent<CarCenter>();

        // The entry zone reaches past the body by 1.5 on each side and 0.6 at each end. A car 1.95
        // wide and 4.9 long gets a zone 4.95 by 6.1, standing from the ground to 2.2.
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(s.width + 3f, 2.2f, s.length + 1.2f);
        trigger.center = new Vector3(0f, 1.1f, 0f);

        // Solid body: the lower hull and the cabin, each its own collider on the "Car" object.
        var bodyObj = Child(world, root, "Body", Vector3.Zero);
        bodyObj.tag = Tags.car;
        float hl = s.length * 0.5f;
        var hull = bodyObj.AddComponent<BoxCollider>();
        // The hull spans from 0.12 above the sill up to the belt line. With a sill of 0.3 and a
        // belt line of 0.95 it runs from 0.42 to 0.95, so the centre is at 0.685 and the height is
        // 0.53.
        hull.center = new Vector3(0f, (s.sill + 0.12f + s.beltLine) * 0.5f, 0f);
        hull.size = new Vector3(s.width, s.beltLine - s.sill - 0.12f, s.length);
        var cabinObj = Child(world, bodyObj, "Cabin", Vector3.Zero);
        cabinObj.tag = Tags.car;
        var cabin = cabinObj.AddComponent<BoxCollider>();
        // On a box body the cabin collider runs back to the tail instead of stopping at cabinBack.
        // With a front at 1.6 and a half length of 2.45 it is 4.05 long, centred at z -0.425.
        float cabFront = s.boxBody ? s.cabinFront : s.cabinFront, cabBack = s.boxBody ? -hl : s.cabinBack;
        cabin.center = new Vector3(0f, (s.beltLine + s.roof) * 0.5f, (cabFront + cabBack) * 0.5f);
        cabin.size = new Vector3(s.width - 0.1f, s.roof - s.beltLine, cabFront - cabBack);

        var rb = root.AddComponent<Rigidbody>();
        rb.mass = d.Mass;
        rb.angularDrag = 0.3f;
        // Kept low, 0.2 above the sill, because a higher centre of mass makes the car roll over
        // more readily in turns.
        rb.centerOfMass = new Vector3(0f, s.sill + 0.2f, 0.05f);
        rb.maxAngularVelocity = 6f;

        // Looks.
        var paintMat = new Material(paint) { name = "CarPaint" };
        // Made for this car alone and handed to CarVisuals below, so a change to its glass does
        // not reach other cars.
        var glassMat = new Material(Color.white) { name = "CarGlass", transparent = true };
        // The reference is kept because the last loop in Build picks this renderer out for the
        // longer draw distance. It is also the one body part whose shadow is left on.
        var shell = Render(bodyObj, d.ShellMesh, paintMat);
        var trimObj = Child(world, root, "Trim", Vector3.Zero);
        Render(trimObj, d.TrimMesh, _trim).castShadows = false;
        var glassObj = Child(world, root, "Glass", Vector3.Zero);
        var glass = Render(glassObj, d.GlassMesh, glassMat);
        glass.castShadows = false;
        var lamps = Child(world, root, "BrakeLights", Vector3.Zero);
        Render(lamps, d.LampMesh, _lamp).castShadows = false;
        // Dark until BrakesController.SetBrakeTorque, which finds the lamps through CarVisuals,
        // gets a brake value above 0.2.
        lamps.SetActive(false);
        var visuals = root.AddComponent<CarVisuals>();
        visuals.CarBodyRenderer = [shell];
        visuals.BodyColor = paint;
        visuals.BrakeLights = lamps;
        visuals.GlassRenderers = [glass];
        visuals.GlassMaterials = [glassMat];

        // Wheels: front pair steers, rear pair drives; the hand brake holds the rear.
        float r = s.wheelRadius;
        // Half the track and half the wheelbase. A non-sports car 1.82 wide and 4.5 long gets 0.81
        // and 1.35, so its axles are 2.7 apart.
        float wx = s.width * 0.5f - 0.1f, wz = hl - (style == CarStyle.Sports ? 0.75f : 0.9f);
        // The mount sits half the travel above the hub's resting height, so a car resting at half
        // travel has its tyres just touching the ground: radius 0.35 gives a mount at 0.5 and a
        // hub at 0.35.
        float mountY = r + SuspensionTravel * 0.5f;
        var wheels = new WheelCollider[4];
        var models = new GameObject[4];
        string[] names = ["WheelFL", "WheelFR", "WheelRL", "WheelRR"];
        var skidObj = Child(world, root, "SkidSound", new Vector3(0f, 0.3f, 0f));
        var skidSource = skidObj.AddComponent<AudioSource>();
        skidSource.clip = _skidClip ??= AudioSynth.Noise(1f, 0.35f, 0.9f, 0f, 5);
        skidSource.loop = true;
        skidSource.playOnAwake = false;
        skidSource.spatialBlend = 1f;
        var skidSound = skidObj.AddComponent<CarSound>();
        // The index fixes the wheel's place: even is left, odd is right, 0 and 1 are front, 2 and
        // 3 are rear. The stabiliser bars, steering, engine and hand brake below pick wheels by
        // these numbers, so the order must not change.
        for (int i = 0; i < 4; i++)
        {
            float x = (i % 2 == 0) ? -wx : wx;
            float z = i < 2 ? wz : -wz;
            var wo = Child(world, root, names[i], new Vector3(x, mountY, z));
            var wc = wo.AddComponent<WheelCollider>();
            wc.radius = r;
            wc.mass = 22f;
            wc.suspensionDistance = SuspensionTravel;
            // Spring and damper grow with mass, so light and heavy styles sink by the same amount.
            // A mass of 1400 gives 39200 and 4480.
            wc.suspensionSpring = new JointSpring(d.Mass * 28f, d.Mass * 3.2f, 0.5f);
            wc.forwardFriction = new WheelFrictionCurve(0.4f, 1.15f, 0.9f, 1.0f, 1f);
            wc.sidewaysFriction = new WheelFrictionCurve(0.25f, 1.05f, 0.6f, 0.8f, 1f);
            wheels[i] = wc;
            wo.AddComponent<WheelRPM>();
            // The wheel object sits at mountY, so taking that off again puts the smoke 0.15 above
            // the ground, at the tyre's foot.
            var smokeObj = Child(world, wo, "TyreSmoke", new Vector3(0f, -mountY + 0.15f, 0f));
            var plume = smokeObj.AddComponent<SmokePlume>();
            plume.rate = 9f;
            plume.lifetime = 1.2f;
            plume.riseSpeed = 0.6f;
            plume.startSize = 0.3f;
            plume.endSize = 1.3f;
            plume.startColor = new Color(0.88f, 0.88f, 0.88f, 0.3f);
            plume.maxPuffs = 18;
            var wsmoke = smokeObj.AddComponent<WheelSmoke>();
            var ctl = wo.AddComponent<WheelController>();
            ctl.SkidSound = skidSound;
            ctl.WheelSmoke = wsmoke;
            ctl._minSize = 0.24f;
            // The city's streets are tagged "road": they are this car's surfaces too.
            ctl.SurfaceTags = [WheelController.TerrainTag, WheelController.SubTerrainTag, Tags.road];
            // A child of the car, not of the wheel object, placed at the resting hub height. The
            // stabiliser bar of its axle receives it together with the collider.
            var model = Child(world, root, names[i] + "Model", new Vector3(x, r, z));
            Render(model, d.WheelMesh, _trim).castShadows = false;
            models[i] = model;
        }
        var front = root.AddComponent<AxeStableBar>();
        front.wheelLeft = wheels[0]; front.wheelRight = wheels[1];
        front.wheelLeftObject = models[0]; front.wheelRightObject = models[1];
        var rear = root.AddComponent<AxeStableBar>();
        rear.wheelLeft = wheels[2]; rear.wheelRight = wheels[3];
        rear.wheelLeftObject = models[2]; rear.wheelRightObject = models[3];

        var brakes = root.AddComponent<BrakesController>();
        brakes.BrakeWheels = wheels;
        // BrakesController divides this total over all four wheels: a mass of 1400 gives 3920,
        // which is 980 per wheel at full brake.
        brakes.BrakeTorque = d.Mass * 2.8f;
        var steer = root.AddComponent<SteerWheelController>();
        steer.SteeringWheels = [wheels[0], wheels[1]];
        root.AddComponent<CarExternalForces>().AirDraftCoef = 0.12f;

        // Engine, its sound and smoke.
        var engineObj = Child(world, root, "Engine", new Vector3(0f, s.sill + 0.4f, hl - 0.6f));
        var exhaust = Child(world, root, "Exhaust", new Vector3(wx - 0.2f, s.sill + 0.1f, -hl - 0.1f));
        var exhaustPlume = exhaust.AddComponent<SmokePlume>();
        exhaustPlume.rate = 8f;
        exhaustPlume.lifetime = 1f;
        exhaustPlume.riseSpeed = 0.5f;
        exhaustPlume.startSize = 0.12f;
        exhaustPlume.endSize = 0.6f;
        exhaustPlume.maxPuffs = 10;
        // Exhaust and flame start switched off; the engine gets both objects further down, as
        // smoke and ThrottleFire.
        exhaust.SetActive(false);
        var flame = Child(world, root, "NitroFlame", new Vector3(wx - 0.2f, s.sill + 0.1f, -hl - 0.25f));
        Render(flame, MeshFactory.Box(new Vector3(0.12f, 0.12f, 0.5f)), new Material(new Color(0.4f, 0.6f, 1f)) { lit = false, emission = new Color(0.3f, 0.5f, 1f) }).castShadows = false;
        flame.SetActive(false);
        var damageSmoke = Child(world, engineObj, "DamageSmoke", new Vector3(0f, 0.5f, 0f));
        var smokePlume = damageSmoke.AddComponent<SmokePlume>();
        smokePlume.rate = 12f;
        smokePlume.lifetime = 2.6f;
        smokePlume.riseSpeed = 1.8f;
        damageSmoke.SetActive(false);
        // The one source here that keeps the default playOnAwake; the skid, gear and crash sources
        // turn it off so they stay silent until triggered.
        var engineSound = engineObj.AddComponent<AudioSource>();
        engineSound.clip = _engineClip ??= AudioSynth.EngineHum(48f, 1f);
        engineSound.loop = true;
        engineSound.volume = 0.35f;
        engineSound.spatialBlend = 1f;
        engineSound.maxDistance = 80f;
        var gear = engineObj.AddComponent<AudioSource>();
        gear.clip = _gearClip ??= AudioSynth.Envelope(AudioSynth.Sweep(220f, 120f, 0.2f, Waveform.Square, 0.12f), 0.005f, 0.15f, 0f, 0.04f);
        gear.playOnAwake = false;
        gear.spatialBlend = 1f;
        var engine = engineObj.AddComponent<EngineController>();
        engine.maxTorque = d.Torque;
        engine.maxRpm = d.MaxRpm;
        // The rear pair drives, matching the hand brake, which holds the same two wheels.
        engine.throttleWheels = [wheels[2], wheels[3]];
        engine.MainWheel = wheels[2];
        engine.gearBox = Curve.List(2.3f, 1.8f, 1.45f, 1.2f, 1.0f);
        // Short enough that reversing from a stop does not spin the driven wheels.
        engine.reverseGearRatio = 1.7f;
        engine.engineSource = engineSound;
        engine.gearChangeSource = gear;
        engine.smoke = exhaust;
        engine.ThrottleFire = flame;

        // Left of the middle line and halfway along the cabin. It uses cabinBack even on a box
        // body, so the driver is not shifted back towards the cargo space.
        var seatObj = Child(world, root, "DriverPosition", new Vector3(-0.38f, s.sill + 0.25f, (s.cabinBack + s.cabinFront) * 0.5f));
        var seat = root.AddComponent<carSitController>();
        seat.type = carSitController.VeichleType.CAR;
        seat.driverPosition = seatObj.transform;
        seat.cameraDistance = style is CarStyle.Van or CarStyle.TowTruck or CarStyle.Pickup ? 9f : 7.5f;
        seat.cameraAngle = 14f;
        seat.lookAt = Child(world, root, "LookAt", new Vector3(0f, s.roof * 0.75f, 0f));

        var driver = root.AddComponent<CarDriver>();
        driver.ReadFromInput = true;
        driver.HandBrakeWheels = [wheels[2], wheels[3]];

        var crashObj = Child(world, root, "CrashSound", new Vector3(0f, 0.6f, 0f));
        var crashSource = crashObj.AddComponent<AudioSource>();
        crashSource.clip = _crashClip ??= AudioSynth.Mix("crash", AudioSynth.Noise(0.45f, 0.8f, 0.5f, 9f, 17), AudioSynth.Envelope(AudioSynth.Sweep(140f, 50f, 0.3f, Waveform.Square, 0.4f), 0.002f, 0.25f, 0f, 0.05f));
        crashSource.playOnAwake = false;
        crashSource.spatialBlend = 1f;
        var crash = crashObj.AddComponent<CrashSoundController>();
        crash.CrashSounds = [crashSource];
        var damage = root.AddComponent<CarDamageListener>();
        damage.smoke = damageSmoke;
        damage.explosionPoint = engineObj.transform;
        damage.CrashSound = crash;
        damage.ScratchParticles = Sparks(world, root);

        // Has to come before the draw distance loop, which reaches only renderers that are already
        // under the root.
        if (style == CarStyle.TowTruck) GroundVehicleRigs.TowLoader(world, root, s.length, s.beltLine + 0.35f);
        if (withAi) AddAi(world, root, driver);
        // Far cars are a shape in the haze: the small parts are not drawn, the body without its shadow.
        foreach (var mr in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            mr.maxDrawDistance = ReferenceEquals(mr, shell) ? BodyDrawDistance : PartsDrawDistance;
        return root;
    }

    /// <summary>The AI object: a planning-only navigation agent on the road area, the behaviour machine and the AI.</summary>
    public static CarAiNew AddAi(World world, GameObject car, CarDriver driver)
    {
        var ai = Child(world, car, "AI", new Vector3(0f, 0.8f, 1.2f));
        var agent = ai.AddComponent<NavMeshAgent>();
        // With position and rotation updates off the agent does not move its object, which rides
        // along as a child of the car while the physics does the driving.
        agent.updatePosition = false;
        agent.updateRotation = false;
        agent.obstacleAvoidance = false;
        // It only plans: the car brakes by its own rays, not by the agent slowing near the end of its path.
        agent.autoBraking = false;
        agent.speed = 12f;
        agent.radius = 1f;
        int road = NavMesh.GetAreaFromName(RoadArea);
        // The mask is one bit per area, so area 3 becomes 8. When the name is unknown the index is
        // negative; the agent then keeps its default mask rather than being given a meaningless
        // shift.
        if (road >= 0) agent.areaMask = 1 << road;
        var animator = ai.AddComponent<Animator>();
        animator.runtimeAnimatorController = AiBehavior.Controller;
        var brain = ai.AddComponent<CarAiNew>();
        brain.CarDriver = driver;
        brain.agent = agent;
        brain.CrusingSpeed = 32f;
        // Debris is masked out so that the flying pieces of a wreck are not seen as obstacles by
        // the AI's rays.
        brain.RaycastLayers = Layers.DefaultRaycastLayers & ~(1 << VehicleLayers.Debris);
        return brain;
    }

    /// <summary>The navigation area the road colliders are baked as.</summary>
    public const string RoadArea = "Road";

    /// <summary>
    /// Sets up a pattern, not a playing effect: CarDamageListener copies the settings from it to a
    /// fresh object for each scrape. The second burst sits on a child object of its own.
    /// </summary>
    private static CrashParticleController Sparks(World world, GameObject root)
    {
        var holder = Child(world, root, "ScratchParticlesTemplate", Vector3.Zero);
        var glass = holder.AddComponent<ParticleBurst>();
        glass.count = 20; glass.size = 0.06f; glass.color = new Color(0.8f, 0.9f, 1f); glass.speed = 4f;
        var paint = Child(world, holder, "Paint", Vector3.Zero).AddComponent<ParticleBurst>();
        paint.count = 30; paint.size = 0.09f; paint.color = new Color(1f, 0.8f, 0.3f); paint.speed = 6f;
        var c = holder.AddComponent<CrashParticleController>();
        c.GlassParticle = [glass];
        c.PaintParticle = [paint];
        return c;
    }

    /// <summary>
    /// The position is set after parenting, so it is read in the parent's space and the part
    /// follows the parent's pose.
    /// </summary>
    private static GameObject Child(World world, GameObject parent, string name, Vector3 local)
    {
        var go = new GameObject(world, name);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = local;
        return go;
    }

    /// <summary>
    /// Returns the renderer so that callers can switch its shadow off in the same statement.
    /// </summary>
    private static MeshRenderer Render(GameObject go, Mesh mesh, Material material)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return r;
    }
}
