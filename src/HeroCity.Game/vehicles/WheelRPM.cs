namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Game.Core.World;

/// <summary>A wheel's rpm and radius, read straight from the physics wheel on its object.</summary>
public class WheelRPM : Component, IWheelInfo
{
    private WheelCollider? _wheel;

    protected override void Awake() => _wheel = GetComponent<WheelCollider>();

    public float rpm => (_wheel ??= GetComponent<WheelCollider>())?.rpm ?? 0f;
    public float radius => (_wheel ??= GetComponent<WheelCollider>())?.radius ?? 0f;
}
