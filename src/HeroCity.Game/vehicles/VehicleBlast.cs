using System.Numerics;

namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Core;
using HeroCity.Engine.Scenes;
using HeroCity.Game.Combat;

/// <summary>
/// The one place a vehicle's explosion goes off: the game's blast (flash, smoke, bang, and the push and damage
/// it deals round it, the vehicle itself spared), and the vehicle's own extra effect when its scene gives one.
/// </summary>
public static class VehicleBlast
{
    /// <summary>Reach of a car's blast, metres.</summary>
    public const float Radius = 8f;

    public static void Play(GameObject vehicle, Template? effect, Vector3 at, Quaternion rotation)
    {
        Explosion.Explode(vehicle.World, at, Radius, source: vehicle);
        if (effect == null) return;
        var copy = Component.Instantiate(effect, at, rotation);
        copy.GetComponent<EffectPlayer>()?.play();
        Component.Destroy(copy, 3f);
    }
}
