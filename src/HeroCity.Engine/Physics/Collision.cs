using System.Numerics;

namespace HeroCity.Engine.Physics;

using HeroCity.Engine.Core;

/// <summary>One contact point of a collision.</summary>
public readonly record struct ContactPoint(Vector3 point, Vector3 normal, float separation);

/// <summary>
/// A collision report: the other collider and its object, contacts, relative velocity and impulse.
/// Seen from the receiver: contact normals point towards the receiver, the relative velocity is the other
/// body's velocity minus the receiver's (before the hit was resolved), the impulse is what the receiver got.
/// The physics layer reuses one report per touching pair for its enter, stay and exit messages.
/// </summary>
public sealed partial class Collision
{
    private Collider _collider = null!;
    private Vector3 _relativeVelocity;
    private Vector3 _impulse;
    private ContactPoint[] _contacts = [];

    public Collider collider { get => _collider; init => _collider = value; }
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    /// <summary>The other collider's body, if it has one.</summary>
    public Rigidbody? rigidbody => _collider?.attachedRigidbody;
    public Vector3 relativeVelocity { get => _relativeVelocity; init => _relativeVelocity = value; }
    public Vector3 impulse { get => _impulse; init => _impulse = value; }
    public ContactPoint[] contacts { get => _contacts; init => _contacts = value ?? []; }
    public int contactCount => contacts.Length;
    public ContactPoint GetContact(int index) => contacts[index];

    internal void Set(Collider other, Vector3 relativeVelocity, Vector3 impulse, ContactPoint[] contacts)
    {
        _collider = other;
        _relativeVelocity = relativeVelocity;
        _impulse = impulse;
        _contacts = contacts;
    }
}
