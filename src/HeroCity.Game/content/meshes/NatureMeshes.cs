/*
 * Appends one tree to the caller's mesh builder: a trunk, then either two overlapping crowns or,
 * for the simple copy, one slightly larger crown.
 */
using System.Numerics;

namespace HeroCity.Game.Content.Meshes;

using HeroCity.Engine.Rendering;
using HeroCity.Game.Scenes;

/// <summary>Trees: a trunk and round crowns; the simple copy has one low-poly crown.</summary>
public static class NatureMeshes
{
    private static readonly Color[] Leaves =
    [
        new(0.22f, 0.48f, 0.18f), new(0.3f, 0.55f, 0.2f), new(0.18f, 0.42f, 0.22f),
    ];

    public static void Tree(MeshBuilder mb, TreeItem t, float y, bool detailed, Vector2 plain)
    {
        // The plan position's Y becomes world Z.
        var p = new Vector3(t.Position.X, y, t.Position.Y);
        float trunkH = t.Height * 0.45f;
        // The uncapped top must end inside the crown: with Height 10 and CrownRadius 2 it stops at
        // 5.5, while the crown spans 4.3 to 8.7.
        mb.Cylinder(p, 0.22f, 0.15f, trunkH + t.CrownRadius * 0.5f, detailed ? 5 : 3, new Color(0.38f, 0.27f, 0.18f), plain, caps: false);
        var leaf = Leaves[t.Variety % Leaves.Length];
        var c = p + new Vector3(0, trunkH + t.CrownRadius, 0);
        if (!detailed)
        {
            mb.Sphere(c, new Vector3(t.CrownRadius * 1.1f, t.CrownRadius * 1.2f, t.CrownRadius * 1.1f), 5, 3, leaf, plain);
            return;
        }
        mb.Sphere(c, new Vector3(t.CrownRadius, t.CrownRadius * 1.1f, t.CrownRadius), 8, 5, leaf, plain);
        float r2 = t.CrownRadius * 0.7f;
        // Reaches 1.2 radii along x, so the outline is lopsided.
        mb.Sphere(c + new Vector3(t.CrownRadius * 0.5f, t.CrownRadius * 0.45f, 0.2f), new Vector3(r2), 6, 4, BuildingMeshes.Shade(leaf, 1.12f), plain);
    }
}
