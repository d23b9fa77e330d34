using System.Numerics;

namespace HeroCity.Game.Tests.Camera;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Rendering;
using HeroCity.Game.Camera;
using HeroCity.Game.Core.World;

/// <summary>A hero with the main camera rigged on it, on open ground.</summary>
internal sealed class CameraFixture
{
    public const float Dt = 1f / 60f;

    public readonly World World;
    public readonly GameObject Hero;
    public readonly GameObject CameraObj;
    public readonly ThirdPersonCamera Third;

    public CameraFixture(bool wallOffset = false)
    {
        Log.ToConsole = false;
        World = new World(7);
        Hero = new GameObject(World, "Player") { tag = Tags.player };
        CameraObj = new GameObject(World, "Main Camera") { tag = "MainCamera" };
        // The near plane of the game's main camera.
        CameraObj.AddComponent<Camera>().nearClipPlane = 0.15f;
        Third = HeroCameraRig.Attach(Hero, CameraObj);
        if (!wallOffset) Third.wallOffset = 0f;
    }

    public Transform StandardPos => Third.standardPos!.transform;
    public Transform LookAt => Third.lookAtPos!.transform;
    public Transform Goal => Third.tmp!.transform;
    public VirtualAxes Axes => World.Input.Axes;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Dt);
    }

    /// <summary>A wall (a static box) across the hero's back, at this distance behind it.</summary>
    public GameObject Wall(float behind)
    {
        var wall = new GameObject(World, "Wall") { tag = Tags.house };
        wall.transform.position = new Vector3(0, 3f, -behind - 0.25f);
        var box = wall.AddComponent<BoxCollider>();
        box.size = new Vector3(10f, 10f, 0.5f);
        Physics.SyncTransforms();
        return wall;
    }
}
