using System.Numerics;

namespace HeroCity.Engine;

// CONTRACT: these are the rendering types game code uses. The rendering helper owns this folder and
// may split this file into one file per type and fill in the bodies, keeping every public member here.

/// <summary>Triangle mesh in local space: positions, normals, UVs, optional vertex colours, 32-bit indices.</summary>
public sealed partial class Mesh
{
    public string name { get; set; } = "Mesh";
    public Vector3[] vertices { get; set; } = [];
    public Vector3[] normals { get; set; } = [];
    public Vector2[] uv { get; set; } = [];
    public Color[]? colors { get; set; }
    public int[] triangles { get; set; } = [];
    public Bounds bounds { get; set; }
    public void RecalculateBounds() { }
    public void RecalculateNormals() { }
}

/// <summary>A texture in memory (generated pixels), uploaded on first draw.</summary>
public sealed partial class Texture2D
{
    public int width { get; }
    public int height { get; }
    public Texture2D(int width, int height) { this.width = width; this.height = height; }
}

/// <summary>Surface look: colour, main texture, and named colour/vector/float/texture properties.</summary>
public sealed partial class Material
{
    public string name { get; set; } = "Material";
    public Color color { get; set; } = Color.white;
    public Texture2D? mainTexture { get; set; }
    public Vector2 mainTextureOffset { get; set; }
    public Vector2 mainTextureScale { get; set; } = Vector2.One;
    /// <summary>Lit by the sun and ambient; unlit materials show their colour as is (sky, flashes, UI in world).</summary>
    public bool lit { get; set; } = true;
    public bool transparent { get; set; }
    public Color emission { get; set; } = Color.black;
    public Material() { }
    public Material(Color c) { color = c; }
    public Material(Material other) { }
    public void SetColor(string property, Color value) { }
    public Color GetColor(string property) => Color.white;
    public void SetVector(string property, Vector4 value) { }
    public Vector4 GetVector(string property) => Vector4.Zero;
    public void SetFloat(string property, float value) { }
    public float GetFloat(string property) => 0f;
    public void SetTexture(string property, Texture2D? value) { }
    public Texture2D? GetTexture(string property) => null;
    public void SetTextureOffset(string property, Vector2 offset) { }
    public Vector2 GetTextureOffset(string property) => Vector2.Zero;
    public void SetTextureScale(string property, Vector2 scale) { }
    public bool HasProperty(string property) => false;
}

/// <summary>Draws a mesh at its object's placement with one material.</summary>
public sealed partial class MeshRenderer : Component
{
    public Mesh? mesh { get; set; }
    public Material? material { get; set; }
    public bool castShadows { get; set; } = true;
}

public enum LightType { Directional, Point }

/// <summary>A light. The renderer uses the first active directional light as the sun.</summary>
public sealed partial class Light : Component
{
    public LightType type { get; set; } = LightType.Directional;
    public Color color { get; set; } = Color.white;
    public float intensity { get; set; } = 1f;
    public float range { get; set; } = 10f;
}

/// <summary>A view into the world. The one tagged "MainCamera" is Camera.main.</summary>
public sealed partial class Camera : Component
{
    public float fieldOfView { get; set; } = 60f;
    public float nearClipPlane { get; set; } = 0.3f;
    public float farClipPlane { get; set; } = 1000f;
    public int cullingMask { get; set; } = Layers.AllLayers;
    public Color backgroundColor { get; set; } = new(0.55f, 0.72f, 0.9f);
    public int depth { get; set; }
    /// <summary>Normalised viewport rectangle (x, y, width, height); a minimap camera uses a corner.</summary>
    public Vector4 rect { get; set; } = new(0, 0, 1, 1);
    public bool orthographic { get; set; }
    public float orthographicSize { get; set; } = 5f;
    public static Camera? main => null;
    public Vector3 WorldToScreenPoint(Vector3 world) => Vector3.Zero;
    public Ray ScreenPointToRay(Vector2 screen) => new(transform.position, transform.forward);
    public Vector3 ScreenToWorldPoint(Vector3 screen) => Vector3.Zero;
}

/// <summary>Ambient light and fog of the current scene.</summary>
public static partial class RenderSettings
{
    public static Color ambientLight { get; set; } = new(0.4f, 0.42f, 0.48f);
    public static bool fog { get; set; } = true;
    public static Color fogColor { get; set; } = new(0.7f, 0.78f, 0.86f);
    public static float fogStartDistance { get; set; } = 80f;
    public static float fogEndDistance { get; set; } = 600f;
}

/// <summary>Generated meshes (unit sizes, centred on the origin unless stated).</summary>
public static partial class MeshFactory
{
    public static Mesh Box(Vector3 size) => new();
    public static Mesh Cylinder(float radius, float height, int segments = 16) => new();
    public static Mesh Sphere(float radius, int segments = 16, int rings = 12) => new();
    public static Mesh Capsule(float radius, float height, int segments = 12) => new();
    public static Mesh Plane(float width, float depth, int cellsX = 1, int cellsZ = 1) => new();
    /// <summary>A 2D outline (in XZ) extruded upward by height.</summary>
    public static Mesh Extrude(Vector2[] outline, float height) => new();
    /// <summary>Merge meshes placed by matrices into one (static geometry batching); vertex colours from the given colours.</summary>
    public static Mesh Merge(IReadOnlyList<(Mesh mesh, Matrix4x4 placement, Color color)> parts) => new();
}

/// <summary>Screen size and the 2D drawing used by the UI toolkit (window pixels, origin top-left).</summary>
public static partial class Screen
{
    public static int width { get; set; } = 1280;
    public static int height { get; set; } = 720;
}
