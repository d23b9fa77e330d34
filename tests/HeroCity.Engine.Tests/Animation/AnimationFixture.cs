using System.Numerics;

namespace HeroCity.Engine.Tests.Animation;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;

/// <summary>Shared bits for animator tests: a fixed frame step and a small rig.</summary>
internal static class AnimationFixture
{
    public const float Dt = 0.02f;

    public static void Run(World world, float seconds, float dt = Dt)
    {
        int frames = (int)MathF.Round(seconds / dt);
        for (int i = 0; i < frames; i++) world.Step(dt);
    }

    /// <summary>"hero" with hips → leftUpperLeg (two deep, to show joints are found at any depth) and a head.</summary>
    public static GameObject Rig(out Transform leg, out Transform head)
    {
        var hero = new GameObject("hero");
        var hips = new GameObject(RigJoint.Hips);
        hips.transform.SetParent(hero.transform, false);
        var legObj = new GameObject(RigJoint.LeftUpperLeg);
        legObj.transform.SetParent(hips.transform, false);
        var headObj = new GameObject(RigJoint.Head);
        headObj.transform.SetParent(hero.transform, false);
        leg = legObj.transform;
        head = headObj.transform;
        return hero;
    }

    public static Animator Play(GameObject go, AnimatorController controller)
    {
        var a = go.AddComponent<Animator>();
        a.runtimeAnimatorController = controller;
        return a;
    }

    /// <summary>Degrees between a joint's rotation and the rotation about X by <paramref name="degrees"/>.</summary>
    public static float OffX(Quaternion q, float degrees) => Mathx.Angle(q, Mathx.Euler(degrees, 0, 0));
}
