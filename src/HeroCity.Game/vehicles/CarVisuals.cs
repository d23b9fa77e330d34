/*
 * Recolours and retextures a car's materials by writing to the material each renderer holds, after
 * checking by name that it is the intended one. Changing BodyColor or Cubemap alone shows nothing:
 * RefreshNewColor or RefreshCubemap must be called afterwards to push the value to the renderers.
 * BreakGlass takes the same path as the paint, with a clear colour.
 */
namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;

/// <summary>Where a reflection texture goes: a renderer and the material of it that takes it.</summary>
public sealed class CustomMaterialEntry
{
    public MeshRenderer? Renderer;
    public Material? Material;
}

/// <summary>A car's paint, glass and reflection materials, and its brake-light object.</summary>
public class CarVisuals : Component
{
    public const string InstanceSuffix = " (Instance)";

    /// <summary>Paint colours the car shops offer, and the street cars are painted from.</summary>
    public static readonly Color[] PaintColors =
    [
        new(0.78f, 0.1f, 0.1f), new(0.1f, 0.25f, 0.7f), new(0.92f, 0.92f, 0.9f), new(0.12f, 0.12f, 0.13f),
        new(0.55f, 0.57f, 0.6f), new(0.1f, 0.45f, 0.2f), new(0.95f, 0.55f, 0.1f), new(0.45f, 0.12f, 0.45f),
        new(0.3f, 0.65f, 0.85f), new(0.55f, 0.4f, 0.25f),
    ];

    public Texture2D? Cubemap;
    public string _Cubemap = "_Cube";
    public MeshRenderer?[] CarBodyRenderer = [];
    public Material? Material;
    public Color BodyColor = Color.white;
    public string ColorValue = "_Color";
    public GameObject? BrakeLights;
    public bool IsDebug;
    public MeshRenderer?[] GlassRenderers = [];
    public Material?[] GlassMaterials = [];
    public List<CustomMaterialEntry> Cubemaps = new();

    /// <summary>
    /// Lets a renderer's "Paint (Instance)" match the configured "Paint".
    /// </summary>
    private static string BaseName(string n) => n.Replace(InstanceSuffix, "", StringComparison.Ordinal);

    public void SetMaterialColor(MeshRenderer? carBody, Material? materialToChange, string colorValue, Color newColor)
    {
        if (carBody == null || carBody.IsDestroyed) return;
        var own = carBody.material;
        if (own == null) return;
        // Without a material to compare with, whatever material the renderer holds is recoloured.
        if (materialToChange == null)
        {
            own.SetColor(colorValue, newColor);
            if (IsDebug) Log.Line("CarVisuals: " + own.name + " " + colorValue + " = " + newColor);
            return;
        }
        // A renderer holding some other material is left alone, so a list may include parts that
        // do not take the paint.
        if (BaseName(own.name) != materialToChange.name) return;
        own.SetColor(colorValue, newColor);
        if (IsDebug) Log.Line("CarVisuals: " + own.name + " " + colorValue + " = " + newColor);
    }

    public void RefreshNewColor()
    {
        foreach (var r in CarBodyRenderer)
            if (r != null) SetMaterialColor(r, Material, ColorValue, BodyColor);
    }

    public void BreakGlass()
    {
        if (GlassRenderers.Length == 0 || GlassMaterials.Length == 0) return;
        // The last material serves the renderers beyond the end of the list: three panes with two
        // materials use entries 0, 1 and 1.
        for (int i = 0; i < GlassRenderers.Length; i++)
            SetMaterialColor(GlassRenderers[i], GlassMaterials[Math.Min(i, GlassMaterials.Length - 1)], ColorValue, Color.clear);
    }

    public void RefreshCubemap()
    {
        foreach (var e in Cubemaps)
            if (e.Material != null && e.Renderer != null) SetCustomTexture(e.Material, e.Renderer, Cubemap, _Cubemap);
    }

    public void SetCustomTexture(Material targetMaterial, MeshRenderer targetRenderer, Texture2D? customTexture, string texturePropertyName)
    {
        var own = targetRenderer.material;
        if (own == null) return;
        // The full name is tried first, so a target that itself carries the instance suffix
        // matches too.
        if (own.name != targetMaterial.name && BaseName(own.name) != targetMaterial.name) return;
        own.SetTexture(texturePropertyName, customTexture);
    }
}
