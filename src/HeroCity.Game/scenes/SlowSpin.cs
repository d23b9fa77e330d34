using System.Numerics;

namespace HeroCity.Game.Scenes;

using HeroCity.Engine.Core;

/// <summary>Turns its object steadily about a local axis (the ferris wheel).</summary>
public class SlowSpin : Component
{
    public Vector3 axis = Vector3.UnitZ;
    /// <summary>Degrees per second.</summary>
    public float speed = 4f;

    protected override void Update()
    {
        float dt = World.Time.deltaTime;
        if (dt <= 0f) return;
        transform.localRotation = Quaternion.Normalize(transform.localRotation * Quaternion.CreateFromAxisAngle(axis, speed * dt * MathF.PI / 180f));
    }
}
