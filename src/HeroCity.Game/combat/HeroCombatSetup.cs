/*
 * Builds in code the objects the hero fights with and joins them to a PlayerCombatController.
 * Equip makes the mount, flash, aim pivot, blow volume and gun models under the hero; GunPanel
 * makes the HUD side and links panel and controller to each other. Call Equip first, since
 * GunPanel hands its crosshair to the aimScript that Equip creates and skips that link when there
 * is none. GunNames fixes the order for both sides, so index i is the same gun among the models
 * and among the panel icons.
 */
using System.Numerics;

namespace HeroCity.Game.Combat;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Text;
using HeroCity.Engine.UI.Widgets;

/// <summary>
/// Arms the hero: the combat controller with its weapon mount, blow volume, aim pivot and muzzle flash, the
/// seven gun models in the right hand, and the HUD gun panel.
/// </summary>
public static class HeroCombatSetup
{
    /// <summary>
    /// The position in this array is the gun's index. GunModels adds parts to models[0] to
    /// models[6] by fixed number, so reordering the names, or changing how many there are, means
    /// changing the parts there as well.
    /// </summary>
    public static readonly string[] GunNames = ["Pistol", "Rifle", "Rocket", "Stunner", "Grenade", "Cannon", "Sniper"];
    /// <summary>
    /// Filled on the first GunModels call and shared by the guns of later calls, so changing one of
    /// these materials changes every gun part that uses it.
    /// </summary>
    private static Material? _dark, _steel, _olive, _cyan, _orange, _wood;

    /// <summary>
    /// A controller already on the hero is reused, but the child objects are made anew on every
    /// call, so call this once per hero.
    /// </summary>
    public static PlayerCombatController Equip(GameObject hero)
    {
        var world = hero.World;
        var combat = hero.GetComponent<PlayerCombatController>() ?? hero.AddComponent<PlayerCombatController>();
        combat.bullet = BulletSetup.Template;
        combat.shootSounds = CombatSounds.Guns;
        combat.strikesSounds = [CombatSounds.Punch, CombatSounds.Punch2];

        var mount = Child(world, hero.transform, "WeaponMount", new Vector3(0.25f, 1.35f, 0.65f));
        combat.weaponMount = mount;
        // The flash and the EffectPlayer hang on the same spark object, which sits exactly at the
        // mount; no reference from one to the other is set here.
        var spark = Child(world, mount, "MuzzleFlash", Vector3.Zero);
        FlashSprite.Create(world, spark, "HeroMuzzle", new Color(1f, 0.85f, 0.4f), 0.25f);
        combat.shootSpark = spark.gameObject.AddComponent<EffectPlayer>();

        // Over the right shoulder, clear of the head: the aim view looks past it.
        var aim = Child(world, hero.transform, "AimPivot", new Vector3(0.55f, 1.72f, 0.05f));
        combat.aimScript = aim.gameObject.AddComponent<AimScript>();

        var hitbox = new GameObject(world, "MeleeHitbox") { layer = hero.layer };
        hitbox.transform.SetParent(hero.transform, false);
        hitbox.transform.localPosition = new Vector3(0, 1f, 0.85f);
        var box = hitbox.AddComponent<BoxCollider>();
        box.isTrigger = true;
        // Centred 1 up and 0.85 forward, the box covers heights 0.3 to 1.7 and reaches from 0.1 to
        // 1.6 in front of the hero's origin.
        box.size = new Vector3(1.3f, 1.4f, 1.5f);
        // The hitbox needs the controller to read the weapon damage and the animator; without it,
        // its trigger handler returns without hurting anyone.
        hitbox.AddComponent<MeleeHitbox>().playerCombat = combat;
        // Starts switched off, so it can hurt nobody until it is activated for a blow; MeleeHitbox
        // then switches it off again by its own timer.
        hitbox.SetActive(false);
        combat.meleeHitbox = hitbox;

        var hand = hero.transform.FindDeep(RigJoint.RightHand);
        // A rig without a right hand joint gives an empty array, not null, so check the length
        // before indexing by gun.
        combat.guns = hand != null ? GunModels(world, hand) : [];
        return combat;
    }

    /// <summary>
    /// Makes an empty object in the parent's layer. The position is set after parenting, so it is
    /// read in the parent's space.
    /// </summary>
    private static Transform Child(World world, Transform parent, string name, Vector3 at)
    {
        var o = new GameObject(world, name) { layer = parent.gameObject.layer };
        o.transform.SetParent(parent, false);
        o.transform.localPosition = at;
        return o.transform;
    }

    /// <summary>The seven guns, each built along the fingers of the hand (forward when the arm is raised), hidden.</summary>
    private static GameObject?[] GunModels(World world, Transform hand)
    {
        _dark ??= new Material(new Color(0.1f, 0.1f, 0.12f)) { name = "GunDark" };
        _steel ??= new Material(new Color(0.5f, 0.52f, 0.56f)) { name = "GunSteel" };
        _olive ??= new Material(new Color(0.3f, 0.36f, 0.2f)) { name = "GunOlive" };
        _cyan ??= new Material(new Color(0.3f, 0.95f, 1f)) { name = "GunCoil", lit = false, emission = new Color(0.2f, 0.8f, 1f) };
        _orange ??= new Material(new Color(0.95f, 0.45f, 0.1f)) { name = "GunOrange" };
        _wood ??= new Material(new Color(0.45f, 0.28f, 0.14f)) { name = "GunWood" };
        var models = new GameObject?[GunNames.Length];
        for (int i = 0; i < models.Length; i++)
        {
            var g = new GameObject(world, "Gun_" + GunNames[i]) { layer = hand.gameObject.layer };
            g.transform.SetParent(hand, false);
            g.transform.localPosition = new Vector3(0, -0.07f, 0.02f);
            // A quarter turn about X takes the gun's Z axis to the hand's negative Y, along the
            // fingers. The part offsets below can therefore use Z for the gun's length and Y for
            // its height.
            g.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
            models[i] = g;
        }
        // Pistol: slide, grip.
        Box(world, models[0]!, new Vector3(0.04f, 0.06f, 0.2f), _dark, new Vector3(0, 0.02f, 0.06f));
        Box(world, models[0]!, new Vector3(0.035f, 0.1f, 0.05f), _dark, new Vector3(0, -0.05f, 0));
        // Rifle: long body, barrel, magazine, wooden stock.
        Box(world, models[1]!, new Vector3(0.05f, 0.08f, 0.45f), _dark, new Vector3(0, 0.02f, 0.12f));
        // The body ends at z 0.345 (0.12 + 0.225) and the barrel begins at 0.335 (0.46 - 0.125),
        // so they overlap by 0.01 and leave no gap.
        Cyl(world, models[1]!, 0.015f, 0.25f, _steel, new Vector3(0, 0.03f, 0.46f));
        Box(world, models[1]!, new Vector3(0.035f, 0.13f, 0.05f), _dark, new Vector3(0, -0.08f, 0.15f));
        Box(world, models[1]!, new Vector3(0.045f, 0.09f, 0.2f), _wood, new Vector3(0, -0.01f, -0.18f));
        // Rocket launcher: olive tube with a red-tipped rocket showing.
        Cyl(world, models[2]!, 0.07f, 0.9f, _olive, new Vector3(0, 0.09f, 0.15f));
        Box(world, models[2]!, new Vector3(0.035f, 0.1f, 0.05f), _dark, new Vector3(0, -0.02f, 0.05f));
        // The tube ends at z 0.6 (0.15 + 0.45) and this disc spans 0.585 to 0.635, so it shows
        // 0.035 beyond the muzzle.
        Cyl(world, models[2]!, 0.05f, 0.05f, _orange, new Vector3(0, 0.09f, 0.61f));
        // Stunner: stubby body with a glowing coil.
        Box(world, models[3]!, new Vector3(0.06f, 0.08f, 0.22f), _steel, new Vector3(0, 0.02f, 0.08f));
        Cyl(world, models[3]!, 0.035f, 0.1f, _cyan, new Vector3(0, 0.02f, 0.24f));
        Box(world, models[3]!, new Vector3(0.035f, 0.1f, 0.05f), _dark, new Vector3(0, -0.05f, 0));
        // Grenade held in the palm.
        Sphere(world, models[4]!, 0.06f, _olive, new Vector3(0, 0, 0.02f));
        Box(world, models[4]!, new Vector3(0.02f, 0.03f, 0.03f), _steel, new Vector3(0, 0.06f, 0.02f));
        // Heavy cannon: fat orange-banded tube.
        Cyl(world, models[5]!, 0.095f, 0.8f, _dark, new Vector3(0, 0.1f, 0.15f));
        // The band's radius of 0.1 is just over the tube's 0.095, which keeps it visible outside
        // the tube's surface.
        Cyl(world, models[5]!, 0.1f, 0.08f, _orange, new Vector3(0, 0.1f, 0.5f));
        Box(world, models[5]!, new Vector3(0.04f, 0.12f, 0.06f), _dark, new Vector3(0, -0.03f, 0.05f));
        // Sniper: long barrel and a scope.
        Box(world, models[6]!, new Vector3(0.045f, 0.07f, 0.5f), _dark, new Vector3(0, 0.02f, 0.1f));
        Cyl(world, models[6]!, 0.013f, 0.45f, _steel, new Vector3(0, 0.03f, 0.55f));
        Cyl(world, models[6]!, 0.025f, 0.2f, _dark, new Vector3(0, 0.09f, 0.12f));
        Box(world, models[6]!, new Vector3(0.045f, 0.09f, 0.22f), _wood, new Vector3(0, -0.01f, -0.22f));
        // Parts are children of the gun's root, so switching the root on or off shows or hides the
        // whole gun.
        foreach (var m in models) m!.SetActive(false);
        return models;
    }

    /// <summary>
    /// The size goes into the mesh itself and the scale stays at 1; MeshPart.Add leaves shadows off
    /// unless asked.
    /// </summary>
    private static void Box(World world, GameObject parent, Vector3 size, Material m, Vector3 at) =>
        MeshPart.Add(world, parent.transform, MeshFactory.Box(size), m, at);

    /// <summary>A cylinder along the gun's length.</summary>
    private static void Cyl(World world, GameObject parent, float radius, float length, Material m, Vector3 at) =>
        MeshPart.Add(world, parent.transform, MeshFactory.Cylinder(radius, length, 12), m, at, MeshPart.AlongForward);

    private static void Sphere(World world, GameObject parent, float radius, Material m, Vector3 at) =>
        MeshPart.Add(world, parent.transform, MeshFactory.Sphere(radius, 10, 8), m, at);


    // ---------------------------------------------------------------- HUD panel

    /// <summary>The gun panel at the top right of the HUD, linked to the hero's combat controller.</summary>
    public static UiGunScript GunPanel(Transform hudRoot, PlayerCombatController? combat)
    {
        var panel = UIFactory.Element(hudRoot, UiGunScript.ObjectName, UIAnchor.TopRight, new Vector2(-232, -120), new Vector2(220, 70));
        var bg = panel.gameObject.AddComponent<Image>();
        bg.color = new Color(0.05f, 0.07f, 0.1f, 0.6f);
        var script = panel.gameObject.AddComponent<UiGunScript>();
        script.playerCombatCotroller = combat;
        var icons = new GameObject[GunNames.Length];
        for (int i = 0; i < icons.Length; i++)
        {
            // Each icon takes the same spot in the middle of the panel, so they cover one another
            // unless just one is active. The script receives them in GunNames order.
            var icon = UIFactory.Element(panel.transform, "Gun" + i, UIAnchor.Center, Vector2.Zero, new Vector2(150, 64));
            UIFactory.Label(icon.transform, "Name", GunNames[i], UIAnchor.Top, new Vector2(0, -4), new Vector2(150, 26), 20, TextAnchor.MiddleCenter, new Color(1f, 0.84f, 0.38f));
            UIFactory.Label(icon.transform, "Ammo", "0", UIAnchor.Bottom, new Vector2(0, 4), new Vector2(150, 28), 22, TextAnchor.MiddleCenter);
            // The rounds text is the icon's first text child: the name label moves after it.
            icon.transform.GetChild(0).SetAsLastSibling();
            icons[i] = icon.gameObject;
        }
        script.guns = icons;
        var left = UIFactory.Button(panel.transform, "GunLeft", UIAnchor.Left, new Vector2(18, 0), new Vector2(32, 56), label: "<", color: new Color(0.2f, 0.3f, 0.45f, 0.9f));
        left.onClick.AddListener(script.selectLeftGun);
        var right = UIFactory.Button(panel.transform, "GunRight", UIAnchor.Right, new Vector2(-18, 0), new Vector2(32, 56), label: ">", color: new Color(0.2f, 0.3f, 0.45f, 0.9f));
        right.onClick.AddListener(script.selectRightGun);
        // Has the same place and size as the icons, so when shown it covers the gun's name and
        // rounds.
        var lockButton = UIFactory.Button(panel.transform, "Locker", UIAnchor.Center, Vector2.Zero, new Vector2(150, 64), label: "LOCKED", color: new Color(0.1f, 0.1f, 0.12f, 0.85f));
        script.locker = lockButton.gameObject;
        // The marker and the crosshair hang on the HUD root, not on the panel, so that their
        // centre anchor means the middle of the HUD.
        var marker = UIFactory.Label(hudRoot, "HitMarker", "X", UIAnchor.Center, Vector2.Zero, new Vector2(40, 40), 30, TextAnchor.MiddleCenter, new Color(1f, 0.3f, 0.25f));
        // Turned off so that a label in the middle of the screen does not catch pointer input.
        marker.raycastTarget = false;
        marker.gameObject.SetActive(false);
        script.hitMarker = marker.gameObject;
        var cross = UIFactory.Label(hudRoot, "AimCross", "+", UIAnchor.Center, Vector2.Zero, new Vector2(60, 60), 44, TextAnchor.MiddleCenter, new Color(1f, 1f, 1f, 0.85f));
        cross.raycastTarget = false;
        cross.gameObject.SetActive(false);
        // Without a controller the panel is still built and returned, just not linked.
        if (combat != null)
        {
            combat.uiGunController = script;
            if (combat.aimScript != null) combat.aimScript.aimGO = cross.gameObject;
        }
        return script;
    }
}
