using System.Runtime.CompilerServices;

namespace HeroCity.Game.Combat;

using HeroCity.Engine.Core;

/// <summary>
/// A partner every enemy of a level looks for (the bullet pool, the minimap, the kill quest), found once per
/// world and kept: a scene holds tens of thousands of objects, and enemies spawn and wake all level long.
/// While there is none, the scene is searched again at most once a second.
/// </summary>
public static class ScenePartner<T> where T : class
{
    private sealed class Slot
    {
        public T? found;
        public double searchedAt = double.NegativeInfinity;
    }

    private static readonly ConditionalWeakTable<World, Slot> Slots = new();

    public static T? Find(World world)
    {
        var slot = Slots.GetValue(world, static _ => new Slot());
        if (slot.found is Component { IsDestroyed: true }) slot.found = null;
        if (slot.found != null) return slot.found;
        double now = world.Time.unscaledTimeAsDouble;
        if (now - slot.searchedAt < 1.0) return null;
        slot.searchedAt = now;
        slot.found = world.FindObjectOfType<T>(includeInactive: true);
        return slot.found;
    }
}
