/*
 * Tells the message senders which of the six physics messages a component's type handles, so
 * components without a handler are skipped. For answers from a per-thread memo of the last type,
 * then from a shared cache, and only on a miss reflects over the type through Compute and
 * Overrides.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace HeroCity.Engine.Physics;

using HeroCity.Engine.Core;

/// <summary>Which physics messages a component type overrides; found once per type by reflection.</summary>
internal static class PhysicsCallbacks
{
    private static readonly ConcurrentDictionary<Type, PhysicsCallbackKinds> Cache = new();
    [ThreadStatic] private static Type? _lastType;
    [ThreadStatic] private static PhysicsCallbackKinds _lastKinds;

    public static PhysicsCallbackKinds For(Type type)
    {
        if (ReferenceEquals(type, _lastType)) return _lastKinds;
        // Threads racing on a new type may both run Compute; that does no harm, since the result
        // depends on the type alone.
        var k = Cache.GetOrAdd(type, Compute);
        _lastType = type;
        _lastKinds = k;
        return k;
    }

    private static PhysicsCallbackKinds Compute(Type type)
    {
        var k = PhysicsCallbackKinds.None;
        if (Overrides(type, "OnCollisionEnter", typeof(Collision))) k |= PhysicsCallbackKinds.CollisionEnter;
        if (Overrides(type, "OnCollisionStay", typeof(Collision))) k |= PhysicsCallbackKinds.CollisionStay;
        if (Overrides(type, "OnCollisionExit", typeof(Collision))) k |= PhysicsCallbackKinds.CollisionExit;
        if (Overrides(type, "OnTriggerEnter", typeof(Collider))) k |= PhysicsCallbackKinds.TriggerEnter;
        if (Overrides(type, "OnTriggerStay", typeof(Collider))) k |= PhysicsCallbackKinds.TriggerStay;
        if (Overrides(type, "OnTriggerExit", typeof(Collider))) k |= PhysicsCallbackKinds.TriggerExit;
        return k;
    }

    private static bool Overrides(Type type, string method, Type arg)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [arg]);
        // An override inherited from an intermediate class counts. A method that merely hides the
        // base one with new does not, because its base definition is not on Component.
        return m != null && m.DeclaringType != typeof(Component) && m.GetBaseDefinition().DeclaringType == typeof(Component);
    }
}
