using System.Numerics;

namespace HeroCity.Game.Missions.Quests;

using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;
using HeroCity.Game.Combat;
using HeroCity.Engine.Scenes;

/// <summary>Quest pickups: the gold sack killed enemies leave for the collect quest, and the find quest's case under its column of light.</summary>
public static class QuestItemBuilder
{
    public static readonly Color MarkGold = new(1f, 0.78f, 0.15f);

    private static Material? _gold, _case;
    private static Template? _collectItem;
    private static AudioClip? _sound;

    public static Material Gold => _gold ??= new Material(MarkGold) { name = "QuestMark", lit = false, receiveFog = false, emission = MarkGold };
    private static Material Case => _case ??= new Material(new Color(0.55f, 0.32f, 0.12f)) { name = "QuestCase", emission = new Color(0.25f, 0.15f, 0.04f) };
    private static AudioClip Sound => _sound ??= AudioSynth.Melody("E5 B5", 70f, Waveform.Triangle, 0.3f, name: "questItem");

    /// <summary>The item of the collect quest that killed enemies leave.</summary>
    public static Template CollectTemplate => _collectItem ??= new Template("QuestItem", w => Build(w, 0));

    /// <summary>A quest pickup of <paramref name="type"/> (0 the collect quest's sack, 1 the find quest's case).</summary>
    public static GameObject Build(World world, int type)
    {
        var go = new GameObject(world, type == 1 ? "QuestCase" : "QuestItem");
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(1.2f, 1.4f, 1.2f);
        box.center = new Vector3(0, 0.5f, 0);
        var script = go.AddComponent<QuestItemScript>();
        script.type = type;
        script.sounds = [Sound];
        var bag = new GameObject(world, "Bag");
        bag.transform.SetParent(go.transform, false);
        MeshPart.Add(world, bag.transform, MeshFactory.Sphere(0.3f, 10, 8), Gold, new Vector3(0, 0.45f, 0));
        MeshPart.Add(world, bag.transform, MeshFactory.Cylinder(0.25f, 6f, 8), Gold, new Vector3(0, 3f, 0));
        var suitcase = new GameObject(world, "Case");
        suitcase.transform.SetParent(go.transform, false);
        MeshPart.Add(world, suitcase.transform, MeshFactory.Box(new Vector3(0.7f, 0.5f, 0.22f)), Case, new Vector3(0, 0.5f, 0));
        MeshPart.Add(world, suitcase.transform, MeshFactory.Box(new Vector3(0.26f, 0.08f, 0.08f)), Gold, new Vector3(0, 0.8f, 0));
        // A column of light so the case is found from afar.
        MeshPart.Add(world, suitcase.transform, MeshFactory.Cylinder(0.5f, 30f, 10), Gold, new Vector3(0, 15f, 0));
        script.bonuses = [bag, suitcase];
        return go;
    }
}
