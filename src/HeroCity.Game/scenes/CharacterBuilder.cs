using System.Numerics;

namespace HeroCity.Game.Scenes;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.Scenes;
using HeroCity.Game.Combat;
using HeroCity.Game.Content.Meshes;
using HeroCity.Game.Core.World;

/// <summary>The enemy group template, the main camera and the sun.</summary>
internal static class CharacterBuilder
{
    /// <summary>Height of a body of scale 1.</summary>
    public const float BodyHeight = 1.8f;

    /// <summary>
    /// The enemy group: a root tagged "Enemy" with an <see cref="EnemyContainerController"/> choosing one of
    /// three bodies (each tagged "Enemy"): a thug in a red jacket, a big brute and a hooded one, each a
    /// whole street fighter.
    /// </summary>
    public static Template EnemyTemplate(Material material)
    {
        FigureStyle[] styles = [FigureMeshes.Thug, FigureMeshes.Brute, FigureMeshes.Hooded];
        // A pistol thug on patrol, a brute who only punches, a hooded one with a rifle who roams.
        EnemyKind[] kinds = [new(1, 100, 10, 2, false), new(0, 160, 15, 1, false), new(2, 90, 12, 1, false)];
        return new Template("Enemy", world =>
        {
            var group = new GameObject(world, "EnemyGroup") { tag = Tags.enemy };
            var bodies = new GameObject[styles.Length];
            for (int k = 0; k < styles.Length; k++)
            {
                var s = styles[k];
                var body = SceneObjects.Make(world, "Enemy" + s.Name, group.transform, Vector3.Zero, Tags.enemy);
                var capsule = body.AddComponent<CapsuleCollider>();
                capsule.radius = 0.32f * s.Bulk;
                capsule.height = BodyHeight * s.Scale;
                capsule.center = new Vector3(0, BodyHeight * s.Scale * 0.5f, 0);
                var model = SceneObjects.Make(world, "Model", body.transform, Vector3.Zero);
                FigureMeshes.Build(world, model.transform, s, material, CityMaterials.Facades.Plain);
                EnemySetup.Equip(world, body, s, material, CityMaterials.Facades.Plain, kinds[k]);
                bodies[k] = body;
            }
            group.AddComponent<EnemyContainerController>().enemys = bodies;
            // Dead enemies are removed with their group.
            group.AddComponent<DestroyObject>();
            return group;
        });
    }

    /// <summary>The main camera behind and above the hero, looking at him; it sees 600 m, where the fog closes.</summary>
    public static GameObject MainCamera(World world, Transform hero, Color sky)
    {
        var go = SceneObjects.Make(world, "Main Camera", null, Vector3.Zero, "MainCamera");
        PlaceBehind(go.transform, hero);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.15f;
        cam.farClipPlane = 600f;
        cam.backgroundColor = sky;

        // Wakes physics props within sight (its radius is set from the far plane when it starts).
        var waker = SceneObjects.Make(world, "PhysObjectWaker", go.transform, Vector3.Zero);
        waker.layer = GameSceneBuilder.PropWakerLayer;
        var body = waker.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var sphere = waker.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = cam.farClipPlane + 10f;
        waker.AddComponent<DestroyerPhysObject>();
        return go;
    }

    public static void PlaceBehind(Transform camera, Transform hero)
    {
        var f = hero.forward;
        camera.position = hero.position - f * 5.5f + new Vector3(0, 2.6f, 0);
        camera.LookAt(hero.position + new Vector3(0, 1.4f, 0));
    }

    /// <summary>A warm low-afternoon sun from the south-east; clear-day ambient and a light haze that hides the far plane.</summary>
    public static GameObject Sun(World world, Color fog)
    {
        var go = SceneObjects.Make(world, "Sun", null, Vector3.Zero);
        go.transform.rotation = Mathx.Euler(48f, -40f, 0f);
        var light = go.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = new Color(1f, 0.94f, 0.82f);
        light.intensity = 1.1f;
        RenderSettings.ambientLight = new Color(0.5f, 0.54f, 0.62f);
        RenderSettings.fog = true;
        RenderSettings.fogColor = fog;
        RenderSettings.fogStartDistance = 140f;
        RenderSettings.fogEndDistance = 600f;
        // Below the horizon, past the far plane, the sky shows the haze too, so the cut never shows.
        RenderSettings.skyHorizonColor = fog;
        RenderSettings.skyGroundColor = fog;
        RenderSettings.skyZenithColor = new Color(0.36f, 0.56f, 0.86f);
        return go;
    }
}
