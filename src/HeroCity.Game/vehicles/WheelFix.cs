namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;

/// <summary>Switches one collider on and off again shortly after it is enabled, leaving it off.</summary>
public class WheelFix : Component
{
    public Collider? collider;

    protected override void OnEnable() => Invoke(nameof(AfterInvoke), 0.1f);

    public void AfterInvoke()
    {
        if (collider == null || collider.IsDestroyed) return;
        collider.enabled = true;
        collider.enabled = false;
    }
}
