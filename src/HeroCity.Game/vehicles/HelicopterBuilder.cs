using System.Numerics;

namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.Scenes;
using HeroCity.Game.Combat;
using HeroCity.Game.Content.Meshes;
using HeroCity.Game.Controls;

/// <summary>
/// The helicopter's flying parts on its body: the rotor, the engine sound, the camera mount, the aim pivot
/// with the point the helicopter turns towards, the nose gun and the cross-hair, and the components that
/// fly it (switched on while the player is inside).
/// </summary>
public static class HelicopterBuilder
{
    /// <summary>How far ahead of the pivot the point the helicopter follows and its gun aims at lies.</summary>
    public const float TargetDistance = 60f;
    /// <summary>Camera mount behind and above the helicopter.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 4.5f, -13f);
    /// <summary>
    /// Flight speed per unit of the forward speed, per second: full speed (20) gives 15 m/s. The flight
    /// component's own default (0.05) would crawl at walking pace.
    /// </summary>
    public const float FlightLerp = 0.75f;
    /// <summary>Turn rate of the aim pivot under the aim stick, fraction of the way per second.</summary>
    public const float AimSensitivity = 2f;

    private static readonly Vector2 Uv = new(0.5f, 0.5f);
    private static Material? _rotorMaterial, _crossMaterial;
    private static AudioClip? _engine;

    public static void Equip(World world, GameObject root, carSitController seat, Vector3 size, Color color)
    {
        var heli = root.AddComponent<HelicopterController>();

        // The rotor: two crossed blades on a hub, turned by the controller.
        var rotor = Node(world, root.transform, "Vint", new Vector3(0f, size.Y + 0.18f, 0f));
        var mb = new MeshBuilder("RotorMesh");
        var dark = new Color(color.r * 0.4f, color.g * 0.4f, color.b * 0.4f);
        mb.Box(new Vector3(-5f, 0f, -0.15f), new Vector3(5f, 0.06f, 0.15f), dark, Uv);
        mb.Box(new Vector3(-0.15f, 0f, -5f), new Vector3(0.15f, 0.06f, 5f), dark, Uv);
        mb.Cylinder(new Vector3(0f, -0.2f, 0f), 0.18f, 0.18f, 0.3f, 10, dark, Uv);
        var rr = rotor.gameObject.AddComponent<MeshRenderer>();
        rr.mesh = mb.ToMeshes()[0];
        rr.material = _rotorMaterial ??= new Material(Color.white) { name = "RotorPlain" };
        heli.vint = rotor.gameObject;

        var engine = root.AddComponent<AudioSource>();
        engine.playOnAwake = false;
        engine.loop = true;
        engine.spatialBlend = 0.5f;
        engine.volume = 0.5f;
        engine.clip = _engine ??= AudioSynth.EngineHum(38f);
        heli.copterEngine = engine;
        heli.driverPos = seat.driverPosition?.gameObject;

        var mount = Node(world, root.transform, "CameraPos", CameraOffset);
        // Tilted so the middle of the screen looks at the helicopter's own line far ahead: the mouse resting
        // there flies straight.
        float tilt = MathF.Atan2(CameraOffset.Y, comp_control.AimRange - CameraOffset.Z) * (180f / MathF.PI);
        mount.localRotation = HeroCity.Engine.Mathematics.Mathx.Euler(tilt, 0f, 0f);
        seat.cameraPos = mount.gameObject;

        // The aim: a pivot on the helicopter that the stick or the mouse turns, and the point it carries.
        var pivot = Node(world, root.transform, "AimPivot", Vector3.Zero);
        var target = Node(world, pivot, "AimTarget", new Vector3(0f, 0f, TargetDistance));
        var stick = pivot.gameObject.AddComponent<Cursor_Move_J>();
        stick.Cursor_ = root;
        stick.sensitivity = AimSensitivity;
        var mouse = root.AddComponent<comp_control>();
        mouse.Hero = root;
        mouse.Cursor = pivot.gameObject;
        stick.mouseAim = mouse;

        var follow = root.AddComponent<Follow_the_white_rabbit>();
        follow.target = target.gameObject;
        var move = root.AddComponent<front_back_move>();
        move.time_to_lerp = FlightLerp;

        Gun(world, root.transform, size, target.gameObject);

        var cross = CrossHair(world, root.transform);
        var front = root.AddComponent<AIM_front_of_the_camera>();
        front.AIM_true = target.gameObject;
        front.AIM_fake = cross;

        heli.aimControls = [stick, mouse, front];
        foreach (var c in new Component[] { stick, mouse, front, follow, move }) c.enabled = false;
        cross.SetActive(false);
        heli.crossHair = cross;
    }

    /// <summary>The twin ray gun under the nose, aiming at the point the helicopter follows.</summary>
    private static void Gun(World world, Transform root, Vector3 size, GameObject aim)
    {
        var gunNode = Node(world, root, "NoseGun", new Vector3(0f, 0.35f, size.Z * 0.32f));
        WeaponRigBuilder.TwinGun(world, gunNode, aim, 1.25f);
    }

    /// <summary>A square cross-hair with a dot, drawn unlit so it reads against the sky and the streets.</summary>
    private static GameObject CrossHair(World world, Transform root)
    {
        var o = Node(world, root, "CrossHair", Vector3.Zero).gameObject;
        var mb = new MeshBuilder("CrossHairMesh");
        var c = new Color(0.45f, 1f, 0.5f);
        const float r = 0.9f, w = 0.08f, gap = 0.3f;
        mb.Box(new Vector3(-r, -w, 0f), new Vector3(-gap, w, 0.02f), c, Uv);
        mb.Box(new Vector3(gap, -w, 0f), new Vector3(r, w, 0.02f), c, Uv);
        mb.Box(new Vector3(-w, -r, 0f), new Vector3(w, -gap, 0.02f), c, Uv);
        mb.Box(new Vector3(-w, gap, 0f), new Vector3(w, r, 0.02f), c, Uv);
        mb.Box(new Vector3(-w, -w, 0f), new Vector3(w, w, 0.02f), c, Uv);
        var mr = o.AddComponent<MeshRenderer>();
        mr.mesh = mb.ToMeshes()[0];
        mr.material = _crossMaterial ??= new Material(Color.white) { name = "CrossHair", lit = false };
        mr.castShadows = false;
        return o;
    }

    private static Transform Node(World world, Transform parent, string name, Vector3 at)
    {
        var o = new GameObject(world, name);
        o.transform.SetParent(parent, false);
        o.transform.localPosition = at;
        return o.transform;
    }
}
