namespace HeroCity.Game.Controls;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;

/// <summary>Keeps the cross-hair the player sees half-way between the camera and the real aim point, turned as that point is.</summary>
public class AIM_front_of_the_camera : Component
{
    public GameObject? AIM_true;
    public GameObject? AIM_fake;

    protected override void LateUpdate()
    {
        var cam = Camera.main;
        if (cam == null || !AIM_true.IsAlive() || !AIM_fake.IsAlive()) return;
        var c = cam.transform.position;
        var aim = AIM_true!.transform;
        AIM_fake!.transform.SetPositionAndRotation(c + (aim.position - c) * 0.5f, aim.rotation);
    }
}
