/*
 * Builds the object tree of a bonus drop and hands it out as one cached template. Build makes a
 * trigger box carrying a BonusScript, then three inactive child looks, and lists them in the order
 * the script indexes them. Setting the script's index later turns one look on and fixes what the
 * pickup gives. The template and the materials are static, so they are created once and reused by
 * later calls.
 */
using System.Numerics;

namespace HeroCity.Game.Missions.Pickups;

using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.Scenes;
using HeroCity.Game.Combat;

/// <summary>The bonus a killed enemy drops: a trigger box with three looks, a gold coin, a red cross and an ammunition box.</summary>
public static class BonusBuilder
{
    private static Template? _template;
    private static Material? _gold, _red, _white, _olive;

    /// <summary>
    /// The first call fixes the pickup sound: later calls return the cached template and do not use
    /// their argument.
    /// </summary>
    public static Template Template(AudioClip pickupSound) => _template ??= new Template("Bonus", w => Build(w, pickupSound));

    private static GameObject Build(World world, AudioClip pickupSound)
    {
        var go = new GameObject(world, "Bonus");
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1f, 1.2f, 1f);
        box.center = new Vector3(0, 0.3f, 0);
        var bonus = go.AddComponent<BonusScript>();
        bonus.sounds = [pickupSound];
        // The gold material serves both the coin and the band on the ammunition box, so changing
        // it alters both.
        _gold ??= new Material(new Color(1f, 0.8f, 0.2f)) { name = "BonusCoin", emission = new Color(0.35f, 0.25f, 0.02f) };
        _red ??= new Material(new Color(0.9f, 0.12f, 0.12f)) { name = "BonusHealth", emission = new Color(0.3f, 0.02f, 0.02f) };
        _white ??= new Material(new Color(0.95f, 0.95f, 0.95f)) { name = "BonusWhite" };
        _olive ??= new Material(new Color(0.36f, 0.42f, 0.2f)) { name = "BonusAmmo" };

        var coin = Look(world, go, "Money");
        MeshPart.Add(world, coin.transform, MeshFactory.Cylinder(0.28f, 0.06f, 20), _gold, Vector3.Zero, MeshPart.AlongForward, castShadows: true);
        var health = Look(world, go, "Health");
        MeshPart.Add(world, health.transform, MeshFactory.Box(new Vector3(0.5f, 0.5f, 0.12f)), _white, Vector3.Zero, castShadows: true);
        // The bars of the cross are 0.14 deep against the plate's 0.12, so they stand 0.01 proud
        // on each side and do not share a surface with it.
        MeshPart.Add(world, health.transform, MeshFactory.Box(new Vector3(0.36f, 0.1f, 0.14f)), _red, Vector3.Zero, castShadows: true);
        MeshPart.Add(world, health.transform, MeshFactory.Box(new Vector3(0.1f, 0.36f, 0.14f)), _red, Vector3.Zero, castShadows: true);
        var ammo = Look(world, go, "Ammo");
        MeshPart.Add(world, ammo.transform, MeshFactory.Box(new Vector3(0.5f, 0.3f, 0.32f)), _olive, Vector3.Zero, castShadows: true);
        MeshPart.Add(world, ammo.transform, MeshFactory.Box(new Vector3(0.52f, 0.05f, 0.34f)), _gold, Vector3.Zero, castShadows: true);
        // The order is a contract with BonusScript: 0 is money, 1 health and 2 ammunition.
        // Swapping entries would show one look and pay out another.
        bonus.bonuses = [coin, health, ammo];
        return go;
    }

    private static GameObject Look(World world, GameObject parent, string name)
    {
        var o = new GameObject(world, name);
        o.transform.SetParent(parent.transform, false);
        // The height equals LookHeight in BonusScript, whose Update moves the visible look around
        // that same level; change both together.
        o.transform.localPosition = new Vector3(0, 0.45f, 0);
        o.SetActive(false);
        return o;
    }

}
