
namespace HeroCity.Game.Core.World;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;

/// <summary>
/// A static prop that turns physical when hit hard: a hit whose impulse exceeds <see cref="mass"/> gives it a
/// rigid body for 15 s, after which it is static again where it lies.
/// </summary>
public class ScriptForSmallObject : Component
{
    private const float PhysicalForSec = 15f;

    public float mass = 100f;
    /// <summary>True while the prop is static and can be knocked loose.</summary>
    public bool flagHaveRigit = true;

    private Rigidbody? _body;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!flagHaveRigit || collision?.collider == null) return;
        var hitter = collision.collider.attachedRigidbody;
        if (hitter == null || hitter.gameObject == gameObject) return;
        if (collision.impulse.Length() <= mass) return;

        _body = GetComponent<Rigidbody>() ?? gameObject.AddComponent<Rigidbody>();
        _body.mass = mass;
        flagHaveRigit = false;
        hitter.velocity = collision.relativeVelocity;
        Invoke(nameof(kostyl), PhysicalForSec);
    }

    /// <summary>Back to static: the prop loses its body and stays where it came to rest.</summary>
    private void kostyl()
    {
        var body = _body ?? GetComponent<Rigidbody>();
        if (body.IsAlive()) Destroy(body);
        _body = null;
        flagHaveRigit = true;
    }
}
