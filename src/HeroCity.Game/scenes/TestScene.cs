/*
 * Fills a world with a self-contained scene made from engine primitives, needing no city data.
 * Build creates the objects once and returns; after that the two nested components do the moving.
 * Spin turns the middle box, and Orbit carries the camera round it, both scaled by frame time so
 * their pace doesn't depend on the frame rate.
 */
using System.Numerics;

namespace HeroCity.Game.Scenes;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Rendering;

/// <summary>
/// A small lit scene for checking the window, the renderer and the frame loop: a ground, a few boxes
/// (one spinning), a sun and a camera circling the middle.
/// </summary>
public static class TestScene
{
    public static void Build(World world)
    {
        var sun = new GameObject(world, "Sun");
        var light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.color = new Color(1f, 0.96f, 0.88f);
        light.intensity = 1.1f;
        sun.transform.rotation = Mathx.Euler(50f, -30f, 0f);

        var ground = new GameObject(world, "Ground") { tag = "Terrain" };
        var groundRenderer = ground.AddComponent<MeshRenderer>();
        groundRenderer.mesh = MeshFactory.Plane(60f, 60f, 6, 6);
        groundRenderer.material = new Material(new Color(0.32f, 0.5f, 0.3f)) { name = "Grass" };

        var colours = new[]
        {
            new Color(0.85f, 0.25f, 0.2f), new Color(0.2f, 0.45f, 0.85f), new Color(0.9f, 0.75f, 0.2f),
            new Color(0.6f, 0.6f, 0.65f), new Color(0.55f, 0.3f, 0.7f),
        };
        for (int i = 0; i < 8; i++)
        {
            // Eight boxes on a circle of radius 8, 45 degrees apart.
            float angle = i * MathF.Tau / 8f;
            // Heights repeat 1, 2, 3. The meshes are unit cubes scaled to size, so placing the
            // centre at half the height stands each box on the ground.
            float height = 1f + (i % 3);
            var box = new GameObject(world, "Box" + i);
            box.transform.position = new Vector3(MathF.Cos(angle) * 8f, height / 2f, MathF.Sin(angle) * 8f);
            box.transform.localScale = new Vector3(2f, height, 2f);
            box.transform.rotation = Mathx.Euler(0f, i * 20f, 0f);
            var r = box.AddComponent<MeshRenderer>();
            r.mesh = MeshFactory.Box(Vector3.One);
            // There are five colours for eight boxes, so the remainder wraps: box 5 takes the
            // first colour again.
            r.material = new Material(colours[i % colours.Length]) { name = "Box" + i };
        }

        var spinner = new GameObject(world, "Spinner");
        spinner.transform.position = new Vector3(0f, 1.5f, 0f);
        var spinnerRenderer = spinner.AddComponent<MeshRenderer>();
        spinnerRenderer.mesh = MeshFactory.Box(new Vector3(1.5f, 1.5f, 1.5f));
        spinnerRenderer.material = new Material(new Color(0.95f, 0.95f, 0.95f)) { name = "Spinner" };
        spinner.AddComponent<Spin>();

        var cameraObject = new GameObject(world, "Main Camera") { tag = "MainCamera" };
        cameraObject.AddComponent<Camera>();
        // No camera position is set here, because Orbit places it in Start.
        cameraObject.AddComponent<Orbit>();
    }

    /// <summary>Turns its object about the vertical axis.</summary>
    public sealed class Spin : Component
    {
        public float degreesPerSecond = 45f;

        protected override void Update() => transform.Rotate(new Vector3(0f, degreesPerSecond * Time.deltaTime, 0f));
    }

    /// <summary>Circles the scene's middle at a fixed height, looking at it.</summary>
    public sealed class Orbit : Component
    {
        public float radius = 18f;
        public float height = 7f;
        public float degreesPerSecond = 12f;
        /// <summary>
        /// In degrees; a value set before Start chooses where the circle begins.
        /// </summary>
        public float angle;

        /// <summary>
        /// Places the camera at once, so it doesn't depend on a first Update to leave the origin.
        /// </summary>
        protected override void Start() => Place();

        protected override void Update()
        {
            // Wrapping keeps the angle small, so a long run loses no float precision.
            angle = Mathx.WrapDegrees360(angle + degreesPerSecond * Time.deltaTime);
            Place();
        }

        private void Place()
        {
            float a = angle * MathF.PI / 180f;
            // Angle 0 gives (0, 7, -18), looking along +z; at 90 degrees the camera stands at x =
            // 18.
            transform.position = new Vector3(MathF.Sin(a) * radius, height, -MathF.Cos(a) * radius);
            transform.LookAt(new Vector3(0f, 1f, 0f));
        }
    }
}
