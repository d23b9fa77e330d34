using System.Numerics;

namespace HeroCity.Game.Camera;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Rendering;

/// <summary>A billboard: every physics step the object faces away from the viewer, so its texts and bars read the right way.</summary>
public class CameraFollow : Component
{
    /// <summary>The viewer; the main camera when left empty.</summary>
    public Transform? ToFollow;

    protected override void Awake()
    {
        if (!ToFollow.IsAlive()) ToFollow = Camera.main?.transform;
    }

    protected override void FixedUpdate()
    {
        if (!ToFollow.IsAlive()) return;
        var away = transform.position - ToFollow!.position;
        if (away.LengthSquared() > 1e-12f) transform.rotation = Mathx.LookRotation(away, Mathx.Up);
    }
}
