using System.Numerics;

namespace HeroCity.Game.Minimap;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;

/// <summary>Flat pictures on the map layer, which only the map camera sees.</summary>
public static class MapLayer
{
    /// <summary>The layer of the map plane, icons and arrows.</summary>
    public const int Number = 18;
    public const string Name = "MiniMap";

    private static Mesh? _quad;

    /// <summary>A unit square in x and z facing up.</summary>
    public static Mesh Quad => _quad ??= MeshFactory.Plane(1f, 1f);

    public static void EnsureName()
    {
        if (Layers.LayerToName(Number).Length == 0) Layers.SetName(Number, Name);
    }

    /// <summary>A flat, unlit picture on the map layer, its own material tinted <paramref name="tint"/>.</summary>
    public static MeshRenderer Picture(World world, string name, Texture2D texture, Color tint, bool transparent = true)
    {
        var go = new GameObject(world, name) { layer = Number };
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = Quad;
        r.castShadows = false;
        r.material = new Material(tint)
        {
            name = name,
            mainTexture = texture,
            lit = false,
            transparent = transparent,
            receiveFog = false,
            doubleSided = true,
        };
        return r;
    }

    /// <summary>The same colour at another opacity.</summary>
    public static void SetAlpha(GameObject? o, float alpha)
    {
        if (!o.IsAlive()) return;
        var r = o!.GetComponent<MeshRenderer>();
        if (r?.material == null) return;
        var c = r.material.color;
        r.material.color = new Color(c.r, c.g, c.b, alpha);
    }

    public static bool IsOpaque(GameObject? o)
    {
        var r = o.IsAlive() ? o!.GetComponent<MeshRenderer>() : null;
        return r?.material != null && r.material.color.a > 0.5f;
    }

    /// <summary>The rotation that lays a picture flat with its top towards <paramref name="direction"/> (on the ground).</summary>
    public static Quaternion Pointing(Vector3 direction)
    {
        direction.Y = 0f;
        return direction.LengthSquared() < 1e-8f ? Quaternion.Identity : Engine.Mathematics.Mathx.LookRotation(Vector3.Normalize(direction), Vector3.UnitY);
    }
}
