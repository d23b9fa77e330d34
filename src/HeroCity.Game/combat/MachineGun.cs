/*
 * Spins RotationObject about Z at RotationSpeed, scaled by frame time. The speed itself changes by
 * about RotationSpeedIncreaseValue per update, not per second, so with the default values it
 * climbs from 0 to 400 in about 40 updates.
 */
using System.Numerics;

namespace HeroCity.Game.Combat;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;

/// <summary>A machine gun's barrel cluster: it spins up while Space is held and runs down when let go.</summary>
public sealed class MachineGun : Component
{
    public float RotationSpeedMax = 400f;
    public float RotationSpeed;
    public float RotationSpeedIncreaseValue = 10f;
    public Transform? RotationObject;

    protected override void Start() => RotationSpeed = 0f;

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (World.Input.GetKey(Key.Space))
        {
            // The limit is tested before the step, so the speed may pass it by part of a step
            // until the next update sets it back.
            if (RotationSpeed >= RotationSpeedMax) RotationSpeed = RotationSpeedMax;
            else RotationSpeed = RotationSpeed + RotationSpeedIncreaseValue + dt;
        }
        else
        {
            if (RotationSpeed <= 0f) RotationSpeed = 0f;
            else RotationSpeed = RotationSpeed - RotationSpeedIncreaseValue + dt;
        }
        if (RotationObject.IsAlive() && RotationSpeed != 0f) RotationObject!.Rotate(new Vector3(0f, 0f, dt * RotationSpeed));
    }
}
