using System.Numerics;

namespace HeroCity.Game.Missions.Pickups;

using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.Scenes;

/// <summary>The bonus a killed enemy drops: a trigger box with three looks, a gold coin, a red cross and an ammunition box.</summary>
public static class BonusBuilder
{
    private static Template? _template;
    private static Material? _gold, _red, _white, _olive;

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
        _gold ??= new Material(new Color(1f, 0.8f, 0.2f)) { name = "BonusCoin", emission = new Color(0.35f, 0.25f, 0.02f) };
        _red ??= new Material(new Color(0.9f, 0.12f, 0.12f)) { name = "BonusHealth", emission = new Color(0.3f, 0.02f, 0.02f) };
        _white ??= new Material(new Color(0.95f, 0.95f, 0.95f)) { name = "BonusWhite" };
        _olive ??= new Material(new Color(0.36f, 0.42f, 0.2f)) { name = "BonusAmmo" };

        var coin = Look(world, go, "Money");
        Part(world, coin, MeshFactory.Cylinder(0.28f, 0.06f, 20), _gold, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2));
        var health = Look(world, go, "Health");
        Part(world, health, MeshFactory.Box(new Vector3(0.5f, 0.5f, 0.12f)), _white, Quaternion.Identity);
        Part(world, health, MeshFactory.Box(new Vector3(0.36f, 0.1f, 0.14f)), _red, Quaternion.Identity);
        Part(world, health, MeshFactory.Box(new Vector3(0.1f, 0.36f, 0.14f)), _red, Quaternion.Identity);
        var ammo = Look(world, go, "Ammo");
        Part(world, ammo, MeshFactory.Box(new Vector3(0.5f, 0.3f, 0.32f)), _olive, Quaternion.Identity);
        Part(world, ammo, MeshFactory.Box(new Vector3(0.52f, 0.05f, 0.34f)), _gold, Quaternion.Identity);
        bonus.bonuses = [coin, health, ammo];
        return go;
    }

    private static GameObject Look(World world, GameObject parent, string name)
    {
        var o = new GameObject(world, name);
        o.transform.SetParent(parent.transform, false);
        o.transform.localPosition = new Vector3(0, 0.45f, 0);
        o.SetActive(false);
        return o;
    }

    private static void Part(World world, GameObject parent, Mesh mesh, Material material, Quaternion rotation)
    {
        var o = new GameObject(world, mesh.name);
        o.transform.SetParent(parent.transform, false);
        o.transform.localRotation = rotation;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
    }
}
