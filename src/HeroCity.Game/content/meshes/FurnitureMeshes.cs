/*
 * Builds street furniture and loose props from boxes, cylinders and spheres in a caller's
 * MeshBuilder, and gives the box colliders that go with them. Furniture sets the builder's
 * Placement for each piece, so many pieces can share one batch, while Prop models one piece around
 * the origin and leaves Placement alone. Collider sizes are written by hand apart from the shapes,
 * so a changed mesh needs the matching collider entry changed too.
 */
using System.Numerics;

namespace HeroCity.Game.Content.Meshes;

using HeroCity.Engine.Rendering;
using HeroCity.Game.Scenes;

/// <summary>Street furniture and loose props, modelled facing +Z (the road) around their ground point.</summary>
public static class FurnitureMeshes
{
    private static readonly Color Metal = new(0.22f, 0.24f, 0.26f);
    private static readonly Color Wood = new(0.55f, 0.36f, 0.2f);

    /// <summary>Adds one piece at its place (x, z) on the ground at height y, turned by its yaw.</summary>
    public static void Furniture(MeshBuilder mb, FurnitureItem f, float y, Vector2 plain)
    {
        var saved = mb.Placement;
        // Row vectors pass through the leftmost matrix first: the piece is turned about its own
        // ground point, then moved, then sent through the caller's placement. Position is a ground
        // pair, so its Y becomes the world z.
        mb.Placement = Matrix4x4.CreateRotationY(f.Yaw * MathF.PI / 180f) * Matrix4x4.CreateTranslation(f.Position.X, y, f.Position.Y) * saved;
        switch (f.Kind)
        {
            case FurnitureKind.Lamp:
                mb.Cylinder(Vector3.Zero, 0.16f, 0.12f, 0.6f, 5, Metal, plain, caps: false);
                mb.Cylinder(new Vector3(0, 0.6f, 0), 0.08f, 0.06f, 6.1f, 5, Metal, plain, caps: false);
                mb.Box(new Vector3(-0.05f, 6.45f, -0.05f), new Vector3(0.05f, 6.55f, 1.4f), Metal, plain);
                // The lamp head hangs overhead, so it needs the bottom face that Box leaves out by
                // default.
                mb.Box(new Vector3(-0.18f, 6.3f, 1.2f), new Vector3(0.18f, 6.52f, 1.9f), new Color(0.85f, 0.84f, 0.75f), plain, bottom: true);
                break;
            case FurnitureKind.Bench:
                mb.Box(new Vector3(-0.7f, 0, -0.15f), new Vector3(0.7f, 0.42f, 0.15f), Metal, plain);
                mb.Box(new Vector3(-0.9f, 0.42f, -0.22f), new Vector3(0.9f, 0.48f, 0.22f), Wood, plain);
                // The backrest stands on the -Z edge, so that a sitter faces the road.
                mb.Box(new Vector3(-0.9f, 0.55f, -0.26f), new Vector3(0.9f, 0.9f, -0.2f), Wood, plain);
                break;
            case FurnitureKind.Bin:
                mb.Cylinder(Vector3.Zero, 0.26f, 0.31f, 0.9f, 6, new Color(0.15f, 0.35f, 0.2f), plain);
                break;
            default:
                mb.Cylinder(Vector3.Zero, 0.16f, 0.14f, 0.6f, 6, new Color(0.8f, 0.1f, 0.08f), plain, caps: false);
                mb.Sphere(new Vector3(0, 0.6f, 0), new Vector3(0.14f), 6, 3, new Color(0.8f, 0.1f, 0.08f), plain);
                break;
        }
        mb.Placement = saved;
    }

    /// <summary>Size and centre height of the box that stops walkers at a piece of furniture.</summary>
    public static (Vector3 size, float centerY) FurnitureCollider(FurnitureKind kind) => kind switch
    {
        FurnitureKind.Lamp => (new Vector3(0.3f, 6.6f, 0.3f), 3.3f),
        FurnitureKind.Bench => (new Vector3(1.8f, 0.9f, 0.55f), 0.45f),
        FurnitureKind.Bin => (new Vector3(0.6f, 0.9f, 0.6f), 0.45f),
        _ => (new Vector3(0.4f, 0.7f, 0.4f), 0.35f),
    };

    /// <summary>A prop's own mesh around its ground centre (one per kind, shared by every copy).</summary>
    public static void Prop(MeshBuilder mb, PropKind kind, Vector2 plain)
    {
        switch (kind)
        {
            case PropKind.Crate:
                mb.Box(new Vector3(-0.5f, 0, -0.5f), new Vector3(0.5f, 1f, 0.5f), new Color(0.66f, 0.48f, 0.26f), plain);
                // The bands stick out 0.02 from the crate on each side, so their faces don't
                // coincide with its walls and flicker.
                foreach (float y in new[] { 0.05f, 0.9f })
                    mb.Box(new Vector3(-0.52f, y, -0.52f), new Vector3(0.52f, y + 0.05f, 0.52f), new Color(0.45f, 0.3f, 0.16f), plain);
                break;
            case PropKind.Barrel:
                mb.Cylinder(Vector3.Zero, 0.33f, 0.33f, 0.95f, 10, new Color(0.15f, 0.35f, 0.65f), plain);
                foreach (float y in new[] { 0.2f, 0.7f })
                    mb.Cylinder(new Vector3(0, y, 0), 0.345f, 0.345f, 0.06f, 10, new Color(0.25f, 0.25f, 0.28f), plain, caps: false);
                break;
            default:
                mb.Box(new Vector3(-0.2f, 0, -0.2f), new Vector3(0.2f, 0.04f, 0.2f), new Color(0.1f, 0.1f, 0.1f), plain);
                mb.Cylinder(new Vector3(0, 0.04f, 0), 0.15f, 0.03f, 0.66f, 8, new Color(1f, 0.45f, 0.05f), plain);
                // The white band follows the cone's taper just outside it: at y = 0.3 the cone's
                // radius is about 0.103 against 0.105 here.
                mb.Cylinder(new Vector3(0, 0.3f, 0), 0.105f, 0.085f, 0.12f, 8, Color.white, plain, caps: false);
                break;
        }
    }

    /// <summary>
    /// Each centre height is half the box height, which rests the collider on the ground: the
    /// barrel is 0.95 high, so its centre is at 0.475.
    /// </summary>
    public static (Vector3 size, float centerY, float mass) PropCollider(PropKind kind) => kind switch
    {
        PropKind.Crate => (new Vector3(1f, 1f, 1f), 0.5f, 40f),
        PropKind.Barrel => (new Vector3(0.66f, 0.95f, 0.66f), 0.475f, 60f),
        _ => (new Vector3(0.4f, 0.7f, 0.4f), 0.35f, 5f),
    };
}
