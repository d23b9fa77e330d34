/*
 * Keeps per-world lists that the renderer walks each frame; mesh renderers add and remove
 * themselves as they are enabled and disabled.
 */
using System.Runtime.CompilerServices;

namespace HeroCity.Engine.Rendering;

using HeroCity.Engine.Core;

/// <summary>The live renderers, cameras and lights of one world, kept as flat lists for the frame loop.</summary>
internal sealed class RenderRegistry
{
    /// <summary>
    /// Keys are held weakly, so a registry does not keep its world alive.
    /// </summary>
    private static readonly ConditionalWeakTable<World, RenderRegistry> All = new();

    public static RenderRegistry Of(World world) => All.GetValue(world, static _ => new RenderRegistry());

    public readonly List<MeshRenderer> Renderers = new();
    public readonly List<Camera> Cameras = new();
    public readonly List<Light> Lights = new();

    public void Add(MeshRenderer r)
    {
        if (r.RegistrySlot >= 0) return;
        r.RegistrySlot = Renderers.Count;
        Renderers.Add(r);
    }

    /// <summary>
    /// Fills the gap with the last renderer, so removal needs no search but changes the order:
    /// removing A from A, B, C leaves C, B.
    /// </summary>
    public void Remove(MeshRenderer r)
    {
        int i = r.RegistrySlot;
        if (i < 0 || i >= Renderers.Count || Renderers[i] != r) return;
        int last = Renderers.Count - 1;
        var moved = Renderers[last];
        Renderers[i] = moved;
        moved.RegistrySlot = i;
        Renderers.RemoveAt(last);
        r.RegistrySlot = -1;
    }
}
