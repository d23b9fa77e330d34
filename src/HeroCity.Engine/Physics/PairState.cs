using System.Numerics;

namespace HeroCity.Engine.Physics;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;

/// <summary>
/// Two colliders that touch (or overlap, for a trigger pair) as last seen by the physics system.
/// Collision data is kept as seen from <see cref="A"/>, the collider with the lower id.
/// </summary>
internal sealed class PairState
{
    public long Key;
    public Collider A = null!;
    public Collider B = null!;
    public bool Trigger;
    /// <summary>Physics step of the last refresh.</summary>
    public int LastSeen;
    /// <summary>The bodies' objects at the last refresh: they receive the messages of their child colliders.</summary>
    public GameObject? BodyObjectA, BodyObjectB;

    public readonly List<ContactPoint> Contacts = new();
    public int ContactsStep = -1;
    /// <summary>B's velocity minus A's, before the step resolved the contact.</summary>
    public Vector3 RelativeVelocity;
    public Vector3 ImpulseOnA;

    public Collision? ForA, ForB;
    public ContactPoint[] ArrayA = [], ArrayB = [];

    public static long MakeKey(int idA, int idB) =>
        idA < idB ? ((long)idA << 32) | (uint)idB : ((long)idB << 32) | (uint)idA;
}
