/*
 * Build assembles one vehicle from a table of size, mass and colour, and derives the other
 * measures from that size. The root object carries the entry trigger, rigidbody, seat and
 * controllers, while a child holds the solid collider and the mesh that Shape draws.
 * HeroVehicleLink tells the two apart by tag: the root offers the sit button, the child stops the
 * hero's walk. Order matters in Build, since the equip calls at the end work on a root that
 * already has its body and seat.
 */
using System.Numerics;

namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;
using HeroCity.Game.Content.Meshes;
using HeroCity.Game.Core.World;

/// <summary>
/// The tank, motorcycle, helicopter, ship and horse as bodies the hero can get into and out of: seat,
/// entry trigger, camera mounts, damage; the ground and water kinds get their moving parts and controllers
/// from <see cref="GroundVehicleRigs"/>.
/// </summary>
public static class OtherVehicleBuilder
{
    private static readonly Vector2 Uv = new(0.5f, 0.5f);
    /// <summary>
    /// Shared by all the hulls, so changing it changes every vehicle built here; the colours come
    /// from the shapes passed to the mesh builder.
    /// </summary>
    private static readonly Material Plain = new(Color.white) { name = "VehiclePlain" };

    public static GameObject Build(World world, carSitController.VeichleType kind, Vector3 position, Quaternion rotation)
    {
        VehicleLayers.SetUp();
        VehicleReport.Register();
        // Size is width, height and length along x, y and z in metres. Kinds without a row of
        // their own take the grey car-sized one.
        var (size, mass, color) = kind switch
        {
            carSitController.VeichleType.TANK => (new Vector3(3.4f, 1.6f, 6.5f), 30000f, new Color(0.3f, 0.38f, 0.22f)),
            carSitController.VeichleType.MOTO => (new Vector3(0.7f, 1.1f, 2.1f), 220f, new Color(0.8f, 0.1f, 0.1f)),
            carSitController.VeichleType.COPTER => (new Vector3(2.4f, 2.4f, 8f), 2500f, new Color(0.2f, 0.3f, 0.5f)),
            carSitController.VeichleType.SHIP => (new Vector3(3f, 1.8f, 9f), 6000f, new Color(0.9f, 0.9f, 0.92f)),
            carSitController.VeichleType.HORSE => (new Vector3(0.7f, 1.6f, 2.2f), 500f, new Color(0.45f, 0.3f, 0.18f)),
            _ => (new Vector3(1.8f, 1.4f, 4.4f), 1400f, Color.gray),
        };
        var root = new GameObject(world, kind.ToString()) { tag = Tags.veichle };
        root.transform.SetPositionAndRotation(position, rotation);
        root.AddComponent<QualityHolder>();
        var trigger = root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        // The trigger reaches past the hull by half of these margins, 1.5 m at each side and 0.75
        // m at front and back. Both exceed the hero's 0.7 m car sensor, so the offer to sit can
        // come before the sensor stops the walk.
        trigger.size = size + new Vector3(3f, 1f, 1.5f);
        trigger.center = new Vector3(0f, size.Y * 0.5f, 0f);

        var body = new GameObject(world, "Body") { tag = Tags.car };
        body.transform.SetParent(root.transform, false);
        var box = body.AddComponent<BoxCollider>();
        box.size = size;
        // The box's underside lies 2 cm above the root's origin: for the tank it spans 0.02 to
        // 1.62 m.
        box.center = new Vector3(0f, size.Y * 0.5f + 0.02f, 0f);
        var mb = new MeshBuilder(kind + "Mesh");
        Shape(mb, kind, size, color);
        var r = body.AddComponent<MeshRenderer>();
        r.mesh = mb.ToMeshes()[0];
        r.material = Plain;

        var rb = root.AddComponent<Rigidbody>();
        rb.mass = mass;
        // At 0.3 of the height the mass sits below the hull's middle, which makes tipping over
        // harder; the tank's is at 0.48 m.
        rb.centerOfMass = new Vector3(0f, size.Y * 0.3f, 0f);
        // The ship floats where it is put until its own controller sails it.
        if (kind == carSitController.VeichleType.SHIP) rb.isKinematic = true;

        var seatObj = new GameObject(world, "DriverPosition");
        seatObj.transform.SetParent(root.transform, false);
        seatObj.transform.localPosition = new Vector3(0f, size.Y * 0.55f, kind == carSitController.VeichleType.SHIP ? -size.Z * 0.25f : 0f);
        var seat = root.AddComponent<carSitController>();
        seat.type = kind;
        seat.driverPosition = seatObj.transform;
        // Short vehicles get the 8 m minimum (the motorcycle's 2.1 m would give only 3.36), the 9
        // m ship gets 14.4.
        seat.cameraDistance = MathF.Max(8f, size.Z * 1.6f);
        seat.cameraAngle = 18f;
        if (kind == carSitController.VeichleType.COPTER) HelicopterBuilder.Equip(world, root, seat, size, color);
        root.AddComponent<CarDamageListener>();
        GroundVehicleRigs.Equip(world, root, kind, size, color);
        return root;
    }

    private static void Shape(MeshBuilder mb, carSitController.VeichleType kind, Vector3 s, Color c)
    {
        var dark = new Color(c.r * 0.5f, c.g * 0.5f, c.b * 0.5f);
        float hw = s.X * 0.5f, hl = s.Z * 0.5f;
        switch (kind)
        {
            case carSitController.VeichleType.TANK:
                // The hull stays 0.7 m inside the collider on both sides, so it is 2 m wide where
                // the collider is 3.4.
                mb.Box(new Vector3(-hw + 0.7f, 0.35f, -hl + 0.2f), new Vector3(hw - 0.7f, s.Y * 0.86f, hl - 0.2f), c, Uv);
                mb.Box(new Vector3(-hw * 0.8f, s.Y * 0.6f, hl - 0.9f), new Vector3(hw * 0.8f, s.Y * 0.8f, hl), dark, Uv);
                break;
            case carSitController.VeichleType.COPTER:
                mb.Box(new Vector3(-hw, 0.3f, -hl * 0.2f), new Vector3(hw, s.Y, hl * 0.45f), c, Uv);
                // Nose with its windscreen, the rotor mast, the tail boom with its fin and tail rotor.
                mb.Sphere(new Vector3(0f, s.Y * 0.6f, hl * 0.45f), new Vector3(hw, s.Y * 0.45f, hl * 0.28f), 14, 8, new Color(0.55f, 0.7f, 0.8f), Uv);
                mb.Box(new Vector3(-hw * 0.4f, s.Y, -0.5f), new Vector3(hw * 0.4f, s.Y + 0.2f, 0.6f), dark, Uv);
                mb.Beam(new Vector3(0f, s.Y * 0.7f, -hl * 0.2f), new Vector3(0f, s.Y * 0.8f, -hl), 0.35f, c, Uv);
                mb.Box(new Vector3(-0.06f, s.Y * 0.8f, -hl - 0.2f), new Vector3(0.06f, s.Y * 1.35f, -hl + 0.5f), c, Uv);
                // Two crossed blades centred on the end of the tail boom, just right of the fin.
                // They are part of the hull mesh, so they cannot turn by themselves.
                mb.Box(new Vector3(0.18f, s.Y * 0.8f - 0.7f, -hl - 0.05f), new Vector3(0.24f, s.Y * 0.8f + 0.7f, -hl + 0.05f), dark, Uv);
                mb.Box(new Vector3(0.18f, s.Y * 0.8f - 0.05f, -hl - 0.7f), new Vector3(0.24f, s.Y * 0.8f + 0.05f, -hl + 0.7f), dark, Uv);
                mb.Box(new Vector3(-hw, 0f, -1f), new Vector3(-hw + 0.1f, 0.3f, 1.5f), dark, Uv);
                mb.Box(new Vector3(hw - 0.1f, 0f, -1f), new Vector3(hw, 0.3f, 1.5f), dark, Uv);
                break;
            case carSitController.VeichleType.SHIP:
                // The deck comes out at 1.08 m, which ShipController's default deckHeight of 1.1
                // relies on when it puts the player on deck.
                mb.Box(new Vector3(-hw, 0f, -hl), new Vector3(hw, s.Y * 0.6f, hl), c, Uv);
                mb.Box(new Vector3(-hw * 0.6f, s.Y * 0.6f, -hl * 0.5f), new Vector3(hw * 0.6f, s.Y * 1.2f, 0f), dark, Uv);
                break;
            case carSitController.VeichleType.HORSE:
                // The trunk starts at half height, 0.8 m up, leaving the space below it empty.
                mb.Box(new Vector3(-hw, s.Y * 0.5f, -hl * 0.7f), new Vector3(hw, s.Y * 0.85f, hl * 0.6f), c, Uv);
                mb.Beam(new Vector3(0f, s.Y * 0.8f, hl * 0.5f), new Vector3(0f, s.Y * 1.15f, hl), 0.3f, c, Uv);
                break;
            // The motorcycle is drawn here, as is any kind without a case: a body with a thin
            // upright plate at each end in place of wheels.
            default:
                mb.Box(new Vector3(-hw, 0.25f, -hl), new Vector3(hw, s.Y * 0.8f, hl), c, Uv);
                mb.Box(new Vector3(-0.05f, 0f, -hl), new Vector3(0.05f, 0.5f, -hl + 0.6f), dark, Uv);
                mb.Box(new Vector3(-0.05f, 0f, hl - 0.6f), new Vector3(0.05f, 0.5f, hl), dark, Uv);
                break;
        }
    }
}
