/*
 * Sets up the world that the hero tests share and drives it frame by frame. The constructor resets
 * static engine state, lays the ground, adds the key table and builds the hero, then keeps
 * references to the components that tests read. A test sets axes or calls the controller, advances
 * time with Run or RunUntil, and reads Position, State or an animator parameter.
 */
using System.Numerics;

namespace HeroCity.Game.Tests.Hero;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;
using HeroCity.Game.Core.World;
using HeroCity.Game.Hero;
using TarnKeyboardMovementController = HeroCity.Game.Hero.TarnKeyboardMovementController;

/// <summary>A small level for the hero: a wide ground, the game controller's key table, the hero and helpers.</summary>
internal sealed class HeroWorld
{
    public const float Dt = 1f / 60f;

    public readonly World World;
    public readonly GameObject Hero;
    public readonly TarnKeyboardMovementController Controller;
    public readonly Animator Animator;
    public readonly Rigidbody Body;

    /// <summary>
    /// Without hash IDs the hero neither walks nor turns but can still jump. Without ground nothing
    /// lies beneath it, and yaw is in degrees.
    /// </summary>
    public HeroWorld(bool withHashIds = true, Vector3? at = null, float yaw = 0f, bool ground = true)
    {
        Log.ToConsole = false;
        // Layers are static and outlive a single world, so they are reset before the new one is
        // built.
        Layers.Reset();
        World = new World(3);
        // Centred at -0.5 with a height of 1, the box has its top at y = 0.
        if (ground) Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400), "Terrain");
        if (withHashIds)
        {
            var gc = new GameObject(World, "TarnGameController") { tag = Tags.gameController };
            gc.AddComponent<HashIDs>();
        }
        Hero = HeroBuilder.Build(World, at ?? Vector3.Zero, Mathx.Euler(0, yaw, 0));
        Controller = Hero.GetComponent<TarnKeyboardMovementController>()!;
        Animator = Hero.GetComponent<Animator>()!;
        Body = Hero.GetComponent<Rigidbody>()!;
    }

    public GameObject Box(string name, Vector3 centre, Vector3 size, string tag = GameObject.Untagged)
    {
        var g = new GameObject(World, name) { tag = tag };
        g.transform.position = centre;
        g.AddComponent<BoxCollider>().size = size;
        return g;
    }

    /// <summary>A building tagged "House": its front face at z = <paramref name="frontZ"/>, standing on the ground.</summary>
    public GameObject House(float frontZ, float height, float width = 20f, float depth = 10f, float x = 0f) =>
        Box("House", new Vector3(x, height * 0.5f, frontZ + depth * 0.5f), new Vector3(width, height, depth), Tags.house);

    public Vector3 Position => Hero.transform.position;
    /// <summary>
    /// A hash that HeroAnimations has no name for reads as "?", so a comparison fails with a
    /// readable value.
    /// </summary>
    public string State => HeroAnimations.StateName(Animator.GetCurrentAnimatorStateInfo(0).fullPathHash) ?? "?";

    public void Axis(string name, float value) => World.Input.Axes.Set(name, value);

    public void Run(float seconds)
    {
        // Rounded to whole frames: 0.1 s gives 6 and 0.5 s gives 30.
        int frames = (int)MathF.Round(seconds / Dt);
        for (int i = 0; i < frames; i++) World.Step(Dt);
    }

    /// <summary>Step until the condition holds or the time runs out; returns the seconds it took, or -1.</summary>
    public float RunUntil(Func<bool> done, float maxSeconds)
    {
        int frames = (int)MathF.Round(maxSeconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            // The step comes before the check, so even a condition that already holds costs one
            // frame and returns Dt, not 0.
            World.Step(Dt);
            if (done()) return (i + 1) * Dt;
        }
        return -1f;
    }

    public bool Bool(string name) => Animator.GetBool(name);
    public int Int(string name) => Animator.GetInteger(name);
    public float Float(string name) => Animator.GetFloat(name);
}
