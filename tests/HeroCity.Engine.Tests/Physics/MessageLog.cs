/*
 * Records the collision and trigger callbacks of the object it is attached to, so a test can step
 * the world and then inspect what arrived. Collision callbacks go through Note, which fills both
 * lists, while trigger callbacks carry only a collider and add to Events alone. Nothing clears the
 * lists, so they cover the component's whole life in call order.
 */
using System.Numerics;

namespace HeroCity.Engine.Tests.Physics;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;

/// <summary>Records every physics message an object receives, with copies of the reports.</summary>
internal sealed class MessageLog : Component
{
    public readonly List<string> Events = new();
    public readonly List<(string kind, string other, Vector3 relativeVelocity, Vector3 impulse, ContactPoint[] contacts)> Reports = new();

    private void Note(string kind, Collision c)
    {
        Events.Add(kind + ":" + c.collider.name);
        // ToArray gives the report its own contact array, so it keeps its values even if the
        // Collision's contacts change later.
        Reports.Add((kind, c.collider.name, c.relativeVelocity, c.impulse, c.contacts.ToArray()));
    }

    protected internal override void OnCollisionEnter(Collision c) => Note("enter", c);
    protected internal override void OnCollisionStay(Collision c) => Note("stay", c);
    protected internal override void OnCollisionExit(Collision c) => Note("exit", c);
    protected internal override void OnTriggerEnter(Collider other) => Events.Add("tenter:" + other.name);
    protected internal override void OnTriggerStay(Collider other) => Events.Add("tstay:" + other.name);
    protected internal override void OnTriggerExit(Collider other) => Events.Add("texit:" + other.name);

    /// <summary>
    /// Matches the whole string, such as "enter:ground" or "tstay:sensor".
    /// </summary>
    public int Count(string evt) => Events.Count(e => e == evt);
    /// <summary>Events other than stays, in order.</summary>
    public List<string> Transitions => Events.Where(e => !e.StartsWith("stay:", StringComparison.Ordinal) && !e.StartsWith("tstay:", StringComparison.Ordinal)).ToList();
}
