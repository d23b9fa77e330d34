using System.Numerics;

namespace HeroCity.Game.Content.Meshes;

using HeroCity.Engine.Rendering;

/// <summary>
/// Car bodies from boxes, in three parts so a car can be painted and its glass broken on its own: the painted
/// shell (white, tinted by the paint material), the trim (bumpers, lights, grille in vertex colours) and the
/// glass. Lengths along +z (the front), widths along x, heights from the ground up.
/// </summary>
public static class CarMeshes
{
    /// <summary>The measures of one body style.</summary>
    public readonly record struct Shape(float length, float width, float sill, float beltLine, float roof, float cabinFront, float cabinBack, float wheelRadius, bool bed, bool boxBody, bool sign, bool boom);

    private static readonly Vector2 Uv = new(0.5f, 0.5f);
    private static readonly Color White = Color.white;
    private static readonly Color Black = new(0.08f, 0.08f, 0.09f);
    private static readonly Color Grey = new(0.45f, 0.46f, 0.48f);
    private static readonly Color HeadLight = new(1f, 0.97f, 0.8f);
    private static readonly Color TailLight = new(0.45f, 0.05f, 0.05f);
    private static readonly Color GlassTint = new(0.16f, 0.22f, 0.3f, 0.85f);

    public static Mesh Shell(Shape s, string name)
    {
        var mb = new MeshBuilder(name);
        float hw = s.width * 0.5f, hl = s.length * 0.5f;
        // Lower body with the wheel arches cut as lower side skirts between them.
        mb.Box(new Vector3(-hw, s.sill + 0.15f, -hl), new Vector3(hw, s.beltLine, hl), White, Uv);
        mb.Box(new Vector3(-hw + 0.02f, s.sill, -hl + s.wheelRadius * 2.6f), new Vector3(hw - 0.02f, s.sill + 0.16f, hl - s.wheelRadius * 2.6f), White, Uv);
        if (s.boxBody)
        {
            mb.Box(new Vector3(-hw, s.beltLine, -hl), new Vector3(hw, s.roof, s.cabinFront), White, Uv);
        }
        else
        {
            // Cabin pillars and roof; the glass fills between them.
            float pillar = 0.08f;
            mb.Box(new Vector3(-hw + 0.05f, s.roof - 0.06f, s.cabinBack), new Vector3(hw - 0.05f, s.roof, s.cabinFront), White, Uv);
            foreach (var z in new[] { s.cabinBack, s.cabinFront - pillar, (s.cabinBack + s.cabinFront) * 0.5f })
                foreach (var x in new[] { -hw + 0.05f, hw - 0.05f - pillar })
                    mb.Box(new Vector3(x, s.beltLine, z), new Vector3(x + pillar, s.roof - 0.06f, z + pillar), White, Uv);
        }
        if (s.bed)
        {
            // The open load bed behind the cab: low walls round a floor.
            float z0 = -hl, z1 = s.cabinBack - 0.05f, top = s.beltLine + 0.28f;
            mb.Box(new Vector3(-hw, s.beltLine, z0), new Vector3(-hw + 0.07f, top, z1), White, Uv);
            mb.Box(new Vector3(hw - 0.07f, s.beltLine, z0), new Vector3(hw, top, z1), White, Uv);
            mb.Box(new Vector3(-hw, s.beltLine, z0), new Vector3(hw, top, z0 + 0.07f), White, Uv);
        }
        return mb.ToMeshes()[0];
    }

    public static Mesh Trim(Shape s, string name)
    {
        var mb = new MeshBuilder(name);
        float hw = s.width * 0.5f, hl = s.length * 0.5f;
        mb.Box(new Vector3(-hw - 0.03f, s.sill + 0.05f, hl - 0.05f), new Vector3(hw + 0.03f, s.sill + 0.3f, hl + 0.08f), Black, Uv);
        mb.Box(new Vector3(-hw - 0.03f, s.sill + 0.05f, -hl - 0.08f), new Vector3(hw + 0.03f, s.sill + 0.3f, -hl + 0.05f), Black, Uv);
        mb.Box(new Vector3(-hw * 0.45f, s.sill + 0.32f, hl), new Vector3(hw * 0.45f, s.beltLine - 0.08f, hl + 0.02f), Grey, Uv);
        foreach (var x in new[] { -hw + 0.12f, hw - 0.42f })
        {
            mb.Box(new Vector3(x, s.beltLine - 0.2f, hl), new Vector3(x + 0.3f, s.beltLine - 0.06f, hl + 0.03f), HeadLight, Uv);
            mb.Box(new Vector3(x, s.beltLine - 0.2f, -hl - 0.03f), new Vector3(x + 0.3f, s.beltLine - 0.06f, -hl), TailLight, Uv);
        }
        if (s.sign)
            mb.Box(new Vector3(-0.3f, s.roof, (s.cabinBack + s.cabinFront) * 0.5f - 0.12f), new Vector3(0.3f, s.roof + 0.2f, (s.cabinBack + s.cabinFront) * 0.5f + 0.12f), new Color(1f, 0.95f, 0.6f), Uv);
        if (s.boom)
        {
            // The tow truck's crane over the bed.
            mb.Beam(new Vector3(0f, s.beltLine, s.cabinBack - 0.3f), new Vector3(0f, s.roof + 0.4f, -hl + 0.2f), 0.16f, new Color(0.25f, 0.25f, 0.27f), Uv);
            mb.Box(new Vector3(-0.05f, s.sill + 0.3f, -hl - 0.3f), new Vector3(0.05f, s.roof + 0.3f, -hl - 0.2f), Black, Uv);
        }
        return mb.ToMeshes()[0];
    }

    public static Mesh Glass(Shape s, string name)
    {
        var mb = new MeshBuilder(name);
        float hw = s.width * 0.5f - 0.07f;
        float top = s.roof - 0.06f;
        if (s.boxBody)
        {
            float z = s.cabinFront;
            mb.Box(new Vector3(-hw, s.beltLine + 0.05f, z), new Vector3(hw, top - 0.1f, z + 0.03f), GlassTint, Uv);
            mb.Box(new Vector3(-hw - 0.04f, s.beltLine + 0.1f, z - 0.9f), new Vector3(hw + 0.04f, top - 0.2f, z - 0.1f), GlassTint, Uv);
        }
        else mb.Box(new Vector3(-hw, s.beltLine, s.cabinBack + 0.03f), new Vector3(hw, top, s.cabinFront - 0.03f), GlassTint, Uv);
        return mb.ToMeshes()[0];
    }

    /// <summary>A tyre with its rim; the axle along x, centred on the origin.</summary>
    public static Mesh Wheel(float radius, float width, string name)
    {
        var mb = new MeshBuilder(name);
        var saved = mb.Placement;
        mb.Placement = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(width * 0.5f, 0f, 0f);
        mb.Cylinder(Vector3.Zero, radius, radius, width, 14, Black, Uv);
        mb.Placement = Matrix4x4.CreateRotationZ(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(-width * 0.5f, 0f, 0f);
        mb.Cylinder(Vector3.Zero, radius, radius, 0.001f, 14, Black, Uv);
        mb.Placement = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(width * 0.5f + 0.01f, 0f, 0f);
        mb.Cylinder(Vector3.Zero, radius * 0.6f, radius * 0.6f, 0.01f, 10, Grey, Uv);
        mb.Placement = Matrix4x4.CreateRotationZ(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(-width * 0.5f - 0.01f, 0f, 0f);
        mb.Cylinder(Vector3.Zero, radius * 0.6f, radius * 0.6f, 0.01f, 10, Grey, Uv);
        // A spoke bar so the eye sees the wheel turn.
        mb.Placement = saved;
        mb.Box(new Vector3(width * 0.5f + 0.005f, -radius * 0.55f, -0.05f), new Vector3(width * 0.5f + 0.03f, radius * 0.55f, 0.05f), Black, Uv);
        mb.Box(new Vector3(-width * 0.5f - 0.03f, -radius * 0.55f, -0.05f), new Vector3(-width * 0.5f - 0.005f, radius * 0.55f, 0.05f), Black, Uv);
        return mb.ToMeshes()[0];
    }

    /// <summary>The red lamps lit while braking.</summary>
    public static Mesh BrakeLamps(Shape s, string name)
    {
        var mb = new MeshBuilder(name);
        float hw = s.width * 0.5f, hl = s.length * 0.5f;
        foreach (var x in new[] { -hw + 0.1f, hw - 0.44f })
            mb.Box(new Vector3(x, s.beltLine - 0.22f, -hl - 0.05f), new Vector3(x + 0.34f, s.beltLine - 0.04f, -hl - 0.02f), new Color(1f, 0.1f, 0.08f), Uv);
        return mb.ToMeshes()[0];
    }
}
