namespace HeroCity.Engine.Rendering;

using HeroCity.Engine.Core;

public enum LightType { Directional, Point }

/// <summary>A light. The renderer uses the first active directional light as the sun (it shines along transform.forward).</summary>
public sealed partial class Light : Component
{
    public LightType type { get; set; } = LightType.Directional;
    public Color color { get; set; } = Color.white;
    public float intensity { get; set; } = 1f;
    public float range { get; set; } = 10f;

    private World? _registeredIn;

    protected internal override void OnEnable()
    {
        _registeredIn = World;
        RenderRegistry.Of(_registeredIn).Lights.Add(this);
    }

    protected internal override void OnDisable()
    {
        if (_registeredIn != null) RenderRegistry.Of(_registeredIn).Lights.Remove(this);
        _registeredIn = null;
    }

    /// <summary>The sun of a world: its first active directional light, or null.</summary>
    public static Light? SunOf(World world)
    {
        var lights = RenderRegistry.Of(world).Lights;
        for (int i = 0; i < lights.Count; i++)
            if (lights[i].type == LightType.Directional && lights[i].isActiveAndEnabled) return lights[i];
        return null;
    }
}
