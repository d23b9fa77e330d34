using System.Numerics;

namespace HeroCity.Game.Hero;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.Scenes;
using HeroCity.Game.Camera;
using HeroCity.Game.Core.World;
using HeroCity.Game.Hero.Skins;

/// <summary>
/// Builds the complete hero: the top object "Player" (tag "Player") with its rigid body, capsule, animator
/// and movement controller, the articulated figure, both sensors, the jetpack model and the web line.
/// The object's position is the soles of the feet.
/// </summary>
public static class HeroBuilder
{
    public const string Name = "Player";
    /// <summary>The layer of the hero's own colliders; its rays skip it.</summary>
    public const int HeroLayer = 8;
    public const string HeroLayerName = "Player";
    public const float Height = 1.8f;
    public const float Radius = 0.35f;
    public const float Mass = 70f;

    private static Template? _flash;

    /// <summary>The teleport flash every hero uses.</summary>
    public static Template TeleportFlashTemplate => _flash ??= TeleportFlash.Template();

    /// <summary>Every layer but the hero's own, the ignore-raycast one and the camera's own (awnings).</summary>
    public static int RaycastLayers => Layers.DefaultRaycastLayers & ~(1 << HeroLayer) & ~HeroCameraRig.CameraOnlyMask;

    public static GameObject Build(World world, Vector3 position, Quaternion rotation)
    {
        if (Layers.LayerToName(HeroLayer).Length == 0) Layers.SetName(HeroLayer, HeroLayerName);
        // No staging scope of its own: inside a scene build that would take the hero out of the new
        // scene's objects, and the load would then clear it away with the old scene.
        var hero = new GameObject(world, Name) { tag = Tags.player, layer = HeroLayer };
        hero.transform.SetPositionAndRotation(position, Quaternion.Normalize(rotation));

        var body = hero.AddComponent<Rigidbody>();
        body.mass = Mass;
        // Only the controller turns the hero (about the vertical); contacts never tip or spin it.
        body.constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = hero.AddComponent<CapsuleCollider>();
        capsule.radius = Radius;
        capsule.height = Height;
        capsule.center = new Vector3(0, Height * 0.5f, 0);

        var parts = HeroRig.Build(world, hero.transform);
        HeroSkinPainter.Apply(parts.Model, HeroSkins.Worn);

        var animator = hero.AddComponent<Animator>();
        animator.runtimeAnimatorController = HeroAnimations.Controller;
        animator.applyRootMotion = true;

        var sensorJumpObject = Child(world, hero, "SensorJump", Vector3.Zero);
        var feet = sensorJumpObject.AddComponent<BoxCollider>();
        feet.isTrigger = true;
        // Reaches a little below the soles, so standing on the ground counts as touching it.
        feet.size = new Vector3(0.4f, 0.3f, 0.4f);
        feet.center = new Vector3(0, 0.05f, 0);
        sensorJumpObject.AddComponent<sensorJump>();

        var sensorClimbObject = Child(world, hero, "SensorClimb", Vector3.Zero);
        var climb = sensorClimbObject.AddComponent<climbSensor>();
        climb.RaycastLayers = RaycastLayers;

        var webLineObject = Child(world, hero, "WebLine", Vector3.Zero);
        var lineRenderer = webLineObject.AddComponent<MeshRenderer>();
        lineRenderer.mesh = HeroRig.Box(1f, 1f, 1f);
        lineRenderer.material = new Material(new Color(0.92f, 0.94f, 0.97f)) { name = "Web", lit = false };
        lineRenderer.castShadows = false;
        var web = hero.AddComponent<WebLine>();
        web.line = webLineObject.transform;
        web.leftHand = parts.LeftHand;
        web.rightHand = parts.RightHand;
        web.chest = parts.Chest;
        web.RaycastLayers = RaycastLayers;

        var controller = hero.AddComponent<TarnKeyboardMovementController>();
        controller.sensorJump = sensorJumpObject;
        controller.sensorClimb = sensorClimbObject;
        controller.jetPack = parts.JetPack;
        controller.RaycastLayers = RaycastLayers;
        controller.teleportPS = TeleportFlashTemplate;
        var jet = hero.AddComponent<JetPackScript>();
        jet.sound = JetPackSound(hero);
        HeroReport.Register();
        return hero;
    }

    /// <summary>The burner's roar, looped while the jetpack flies.</summary>
    private static AudioSource JetPackSound(GameObject hero)
    {
        var holder = new GameObject(hero.World, "JetPackSound") { layer = hero.layer };
        holder.transform.SetParent(hero.transform, false);
        var source = holder.AddComponent<AudioSource>();
        source.playOnAwake = false;
        source.loop = true;
        source.volume = 0.35f;
        source.clip = _jetSound ??= AudioSynth.Noise(1f, 0.5f, 0.35f, name: "jetPack");
        return source;
    }

    private static AudioClip? _jetSound;

    /// <summary>A child built switched off; the caller switches it on when it should be.</summary>
    private static GameObject Child(World world, GameObject parent, string name, Vector3 at)
    {
        var go = new GameObject(world, name) { layer = parent.layer };
        go.SetActive(false);
        go.transform.SetParent(parent.transform, false);
        go.transform.localPosition = at;
        return go;
    }
}
