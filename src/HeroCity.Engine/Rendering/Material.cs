using System.Numerics;

namespace HeroCity.Engine.Rendering;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;

/// <summary>
/// Surface look: colour, main texture, and named colour/vector/float/texture properties.
/// Names the renderer reads: "_Color" and "_MainTex" (the same as color and mainTexture with its
/// offset and scale), "_DetailAlbedoMap" (a second texture multiplied in at twice its value, with its
/// own offset and scale), "_EmissionColor" or "_Emission" (emission), "_Cutoff" (alpha below it is
/// not drawn), "_LightDirection0" (direction towards the light, overriding the sun for this material)
/// and "_MyLightColor0" (that light's colour). Other names are kept for game code.
/// </summary>
public sealed partial class Material
{
    public const string MainTex = "_MainTex";
    public const string ColorName = "_Color";
    public const string DetailTex = "_DetailAlbedoMap";
    public const string EmissionName = "_EmissionColor";
    public const string EmissionAlias = "_Emission";
    public const string Cutoff = "_Cutoff";
    public const string LightDirection = "_LightDirection0";
    public const string LightColor = "_MyLightColor0";

    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> _offsets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector2> _scales = new(StringComparer.Ordinal);

    public string name { get; set; } = "Material";
    public Color color { get; set; } = Color.white;
    public Texture2D? mainTexture { get; set; }
    public Vector2 mainTextureOffset { get; set; }
    public Vector2 mainTextureScale { get; set; } = Vector2.One;
    /// <summary>Lit by the sun and ambient; unlit materials show their colour as is (sky, flashes, UI in world).</summary>
    public bool lit { get; set; } = true;
    /// <summary>Alpha blended, drawn after the opaque objects from back to front, without writing depth.</summary>
    public bool transparent { get; set; }
    public Color emission { get; set; } = Color.black;
    /// <summary>Draw both sides of each face (flat cards, leaves, hand-made meshes of unknown winding).</summary>
    public bool doubleSided { get; set; }
    /// <summary>Fades into the fog colour with distance (off for sky and screen-space effects).</summary>
    public bool receiveFog { get; set; } = true;
    /// <summary>Added to the drawing order of transparent objects (higher draws later).</summary>
    public int renderQueueOffset { get; set; }

    // Fast paths for the renderer, kept in step with the named properties.
    internal Texture2D? Detail;
    internal Vector2 DetailOffset;
    internal Vector2 DetailScale = Vector2.One;
    internal float AlphaCutoff;
    internal bool HasOwnLight;
    internal Vector3 OwnLightDirection;
    internal Color OwnLightColor = Color.white;

    public Material() { }
    public Material(Color c) { color = c; }

    /// <summary>A copy with its own property tables (textures are shared, not copied).</summary>
    public Material(Material other)
    {
        if (other == null) return;
        name = other.name;
        color = other.color;
        mainTexture = other.mainTexture;
        mainTextureOffset = other.mainTextureOffset;
        mainTextureScale = other.mainTextureScale;
        lit = other.lit;
        transparent = other.transparent;
        emission = other.emission;
        doubleSided = other.doubleSided;
        receiveFog = other.receiveFog;
        renderQueueOffset = other.renderQueueOffset;
        foreach (var kv in other._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in other._vectors) _vectors[kv.Key] = kv.Value;
        foreach (var kv in other._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in other._textures) _textures[kv.Key] = kv.Value;
        foreach (var kv in other._offsets) _offsets[kv.Key] = kv.Value;
        foreach (var kv in other._scales) _scales[kv.Key] = kv.Value;
        Detail = other.Detail;
        DetailOffset = other.DetailOffset;
        DetailScale = other.DetailScale;
        AlphaCutoff = other.AlphaCutoff;
        HasOwnLight = other.HasOwnLight;
        OwnLightDirection = other.OwnLightDirection;
        OwnLightColor = other.OwnLightColor;
    }

    private static bool Bad(string? property)
    {
        if (!string.IsNullOrEmpty(property)) return false;
        Log.Line("Material: a property name is empty; ignored.");
        return true;
    }

    public void SetColor(string property, Color value)
    {
        if (Bad(property)) return;
        switch (property)
        {
            case ColorName: color = value; return;
            case EmissionName or EmissionAlias: emission = value; return;
            case LightColor: OwnLightColor = value; break;
            case LightDirection: SetVector(property, value.ToVector4()); return;
        }
        // A name lives in one table, so the getters never read a value set before the latest one.
        _vectors.Remove(property);
        _colors[property] = value;
    }

    public Color GetColor(string property)
    {
        if (Bad(property)) return Color.white;
        switch (property)
        {
            case ColorName: return color;
            case EmissionName or EmissionAlias: return emission;
        }
        if (_colors.TryGetValue(property, out var c)) return c;
        if (_vectors.TryGetValue(property, out var v)) return new Color(v.X, v.Y, v.Z, v.W);
        return Color.white;
    }

    public void SetVector(string property, Vector4 value)
    {
        if (Bad(property)) return;
        switch (property)
        {
            case ColorName: color = new Color(value.X, value.Y, value.Z, value.W); return;
            case EmissionName or EmissionAlias: emission = new Color(value.X, value.Y, value.Z, value.W); return;
            case LightDirection:
                var d = new Vector3(value.X, value.Y, value.Z);
                HasOwnLight = d.LengthSquared() > 1e-12f;
                OwnLightDirection = HasOwnLight ? Vector3.Normalize(d) : Vector3.Zero;
                break;
            case LightColor: OwnLightColor = new Color(value.X, value.Y, value.Z, value.W); break;
        }
        _colors.Remove(property);
        _vectors[property] = value;
    }

    public Vector4 GetVector(string property)
    {
        if (Bad(property)) return Vector4.Zero;
        switch (property)
        {
            case ColorName: return color.ToVector4();
            case EmissionName or EmissionAlias: return emission.ToVector4();
        }
        if (_vectors.TryGetValue(property, out var v)) return v;
        if (_colors.TryGetValue(property, out var c)) return c.ToVector4();
        return Vector4.Zero;
    }

    public void SetFloat(string property, float value)
    {
        if (Bad(property)) return;
        if (property == Cutoff) AlphaCutoff = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
        _floats[property] = value;
    }

    public float GetFloat(string property)
    {
        if (Bad(property)) return 0f;
        return _floats.TryGetValue(property, out var f) ? f : 0f;
    }

    public void SetInt(string property, int value) => SetFloat(property, value);
    public int GetInt(string property) => (int)GetFloat(property);

    public void SetTexture(string property, Texture2D? value)
    {
        if (Bad(property)) return;
        if (property == MainTex) { mainTexture = value; return; }
        if (property == DetailTex) Detail = value;
        _textures[property] = value;
    }

    public Texture2D? GetTexture(string property)
    {
        if (Bad(property)) return null;
        if (property == MainTex) return mainTexture;
        return _textures.TryGetValue(property, out var t) ? t : null;
    }

    public void SetTextureOffset(string property, Vector2 offset)
    {
        if (Bad(property)) return;
        if (property == MainTex) mainTextureOffset = offset;
        else SetUv(_offsets, property, offset, ref DetailOffset);
    }

    public Vector2 GetTextureOffset(string property)
    {
        if (Bad(property)) return Vector2.Zero;
        return property == MainTex ? mainTextureOffset : _offsets.GetValueOrDefault(property, Vector2.Zero);
    }

    public void SetTextureScale(string property, Vector2 scale)
    {
        if (Bad(property)) return;
        if (property == MainTex) mainTextureScale = scale;
        else SetUv(_scales, property, scale, ref DetailScale);
    }

    public Vector2 GetTextureScale(string property)
    {
        if (Bad(property)) return Vector2.One;
        return property == MainTex ? mainTextureScale : _scales.GetValueOrDefault(property, Vector2.One);
    }

    // Offsets and scales of textures other than the main one; the detail map's also feed the renderer's fast path.
    private static void SetUv(Dictionary<string, Vector2> table, string property, Vector2 value, ref Vector2 detail)
    {
        if (property == DetailTex) detail = value;
        table[property] = value;
    }

    /// <summary>True for the names the renderer knows and for any name set on this material.</summary>
    public bool HasProperty(string property)
    {
        if (string.IsNullOrEmpty(property)) return false;
        return property is ColorName or MainTex or DetailTex or EmissionName or EmissionAlias or Cutoff or LightDirection or LightColor
            || _colors.ContainsKey(property) || _vectors.ContainsKey(property) || _floats.ContainsKey(property)
            || _textures.ContainsKey(property) || _offsets.ContainsKey(property) || _scales.ContainsKey(property);
    }

    public override string ToString() => name;
}
