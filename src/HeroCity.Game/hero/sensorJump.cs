
namespace HeroCity.Game.Hero;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.Physics;
using HeroCity.Game.Camera;
using HeroCity.Game.Core.World;

/// <summary>
/// The landing sensor: a trigger at the hero's feet, switched on by the hero while airborne. Its first
/// touch of anything solid ends the jump, fall or swing.
/// </summary>
public sealed class sensorJump : Component
{
    /// <summary>Radius of the look-around made at the first physics step after switching on.</summary>
    public float overlapRadius = 0.16f;

    private TarnKeyboardMovementController? _controller;
    private bool _checkOnStep;
    private readonly List<Collider> _found = new();

    private TarnKeyboardMovementController? Controller =>
        _controller.IsAlive() ? _controller : _controller = GetComponentInParent<TarnKeyboardMovementController>();

    protected override void OnEnable()
    {
        // A resting body would not report a trigger switched on around it.
        Controller?.body?.WakeUp();
        _checkOnStep = true;
    }

    protected override void OnDisable() => _checkOnStep = false;

    // Switched off and on again between two physics steps, the trigger's contact just carries on and
    // reports no new touch: the first step after switching on looks for ground itself.
    protected override void FixedUpdate()
    {
        if (!_checkOnStep) return;
        _checkOnStep = false;
        var box = GetComponent<BoxCollider>();
        var centre = box != null ? transform.TransformPoint(box.center) : transform.position;
        // Shapes only the camera meets (awnings) are nothing to stand on.
        int n = Physics.OverlapSphereNonAlloc(centre, overlapRadius, _found, Layers.AllLayers & ~HeroCameraRig.CameraOnlyMask, hitTriggers: false);
        var own = Controller?.body;
        for (int i = 0; i < n; i++)
        {
            var c = _found[i];
            if (own != null && c.attachedRigidbody == own) continue;
            if (Touch(c)) return;
        }
    }

    protected override void OnTriggerEnter(Collider other) => Touch(other);

    private bool Touch(Collider? other)
    {
        if (other == null || other.CompareTag(Tags.player) || other.CompareTag(Tags.bullet)) return false;
        // Other trigger volumes (vehicle entry zones, wake-up spheres) are not ground.
        if (other.isTrigger) return false;
        var c = Controller;
        if (c == null) return false;
        c.returnAfterJump();
        if (c.sensorClimb.IsAlive()) c.sensorClimb!.SetActive(false);
        return true;
    }
}
