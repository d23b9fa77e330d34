using HeroCity.Engine;

namespace HeroCity.Game;

/// <summary>
/// The landing sensor: a trigger at the hero's feet, switched on by the hero while airborne. Its first
/// touch of anything solid ends the jump, fall or swing.
/// </summary>
public sealed class sensorJump : Component
{
    private TarnKeyboardMovementController? _controller;

    private TarnKeyboardMovementController? Controller =>
        _controller.IsAlive() ? _controller : _controller = GetComponentInParent<TarnKeyboardMovementController>();

    protected override void OnEnable()
    {
        // A resting body would not report a trigger switched on around it.
        Controller?.body?.WakeUp();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other == null || other.CompareTag(Tags.player) || other.CompareTag(Tags.bullet)) return;
        // Other trigger volumes (vehicle entry zones, wake-up spheres) are not ground.
        if (other.isTrigger) return;
        var c = Controller;
        if (c == null) return;
        c.returnAfterJump();
        if (c.sensorClimb.IsAlive()) c.sensorClimb!.SetActive(false);
    }
}
