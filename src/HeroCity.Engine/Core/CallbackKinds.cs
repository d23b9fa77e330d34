/*
 * Tells which of five callbacks a component type really overrides, so that the empty bodies in
 * Component need not be called. For tests each method name by reflection, combines one flag per
 * hit and caches the result by type.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace HeroCity.Engine.Core;

/// <summary>Which per-frame callbacks a component type overrides; found once per type by reflection.</summary>
[Flags]
internal enum CallbackKinds
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Start = 8,
    AnimatorMove = 16,
}

internal static class CallbackTable
{
    private static readonly ConcurrentDictionary<Type, CallbackKinds> Cache = new();

    public static CallbackKinds For(Type type) => Cache.GetOrAdd(type, Compute);

    private static CallbackKinds Compute(Type type)
    {
        var k = CallbackKinds.None;
        if (Overrides(type, "Update")) k |= CallbackKinds.Update;
        if (Overrides(type, "FixedUpdate")) k |= CallbackKinds.FixedUpdate;
        if (Overrides(type, "LateUpdate")) k |= CallbackKinds.LateUpdate;
        if (Overrides(type, "Start")) k |= CallbackKinds.Start;
        if (Overrides(type, "OnAnimatorMove")) k |= CallbackKinds.AnimatorMove;
        return k;
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        // The first test rejects a method still inherited from Component. The last rejects one
        // that merely hides it with "new", whose base definition is the hiding method itself.
        return m != null && m.DeclaringType != typeof(Component) && m.GetBaseDefinition().DeclaringType == typeof(Component);
    }
}
