using System.Runtime.CompilerServices;

namespace HeroCity.Game.Controls;

using HeroCity.Engine.Input;

/// <summary>
/// Who owns which named axis of a world's registry. On-screen controls own their axes while enabled; the
/// desktop keys only borrow an axis that no control has, and give it back the moment a control asks for it
/// or the keys go quiet, so a control set switched on later is never refused because of a held key.
/// </summary>
public static class ControlAxes
{
    private sealed class Table
    {
        public readonly Dictionary<string, VirtualAxis> Owners = new(StringComparer.Ordinal);
        public readonly HashSet<string> Borrowed = new(StringComparer.Ordinal);
    }

    private static readonly ConditionalWeakTable<VirtualAxes, Table> Tables = new();

    private static Table For(VirtualAxes axes) => Tables.GetOrCreateValue(axes);

    /// <summary>Register a control's axis; refused (with the registry's log line) when another owner has the name.</summary>
    internal static bool Claim(VirtualAxes axes, VirtualAxis axis)
    {
        var t = For(axes);
        if (t.Borrowed.Remove(axis.name)) axes.Unregister(axis.name);
        if (!axes.Register(axis.name)) return false;
        t.Owners[axis.name] = axis;
        return true;
    }

    /// <summary>Give a control's axis back: only the owner removes the name.</summary>
    internal static void Release(VirtualAxes axes, VirtualAxis axis)
    {
        var t = For(axes);
        if (!t.Owners.TryGetValue(axis.name, out var owner) || owner != axis) return;
        t.Owners.Remove(axis.name);
        axes.Unregister(axis.name);
    }

    /// <summary>The control that owns the name, if any.</summary>
    public static VirtualAxis? Owner(VirtualAxes axes, string name) =>
        For(axes).Owners.TryGetValue(name, out var a) ? a : null;

    /// <summary>
    /// Write a desktop value to an axis that no control owns. A non-zero value borrows a free name; zero
    /// writes once and returns it. Names owned by a control, or written by someone else (a scripted run),
    /// are left alone. True when the value was written.
    /// </summary>
    public static bool WriteBorrowed(VirtualAxes axes, string name, float value)
    {
        var t = For(axes);
        if (t.Owners.ContainsKey(name)) return false;
        bool borrowed = t.Borrowed.Contains(name);
        if (!borrowed && axes.Exists(name)) return false;
        if (value == 0f)
        {
            if (!borrowed) return false;
            t.Borrowed.Remove(name);
            axes.Unregister(name);
            return true;
        }
        if (!borrowed)
        {
            axes.Register(name);
            t.Borrowed.Add(name);
        }
        axes.Set(name, value);
        return true;
    }

    /// <summary>Whether the desktop keys hold the name at the moment.</summary>
    public static bool IsBorrowed(VirtualAxes axes, string name) => For(axes).Borrowed.Contains(name);
}
