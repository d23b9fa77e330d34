/*
 * Shows a brief glow by switching on a child sphere and shrinking it each frame. Create builds a
 * holder with this component and a hidden glow object under it; Play resets the age and shows the
 * glow, and Update ages it until duration is reached, then hides it. The component sits on the
 * holder, so hiding the glow does not deactivate the object that runs Update.
 */
using System.Numerics;

namespace HeroCity.Game.Combat;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;

/// <summary>A glowing blob that pops up and shrinks away in a blink: a muzzle flash, an impact spark.</summary>
public sealed class FlashSprite : Component
{
    public float duration = 0.06f;
    public float size = 0.35f;
    public GameObject? glow;

    /// <summary>
    /// Infinity counts as already finished, so Update returns at once until Play sets the age to 0.
    /// </summary>
    private float _age = float.PositiveInfinity;

    public void Play()
    {
        if (!glow.IsAlive()) return;
        _age = 0f;
        glow!.SetActive(true);
        Apply();
    }

    protected override void Update()
    {
        if (_age >= duration) return;
        _age += Time.deltaTime;
        if (_age >= duration)
        {
            if (glow.IsAlive()) glow!.SetActive(false);
            return;
        }
        Apply();
    }

    private void Apply()
    {
        if (!glow.IsAlive()) return;
        // k falls from 1 towards 0, so with size 0.35 the width goes from 0.42 down towards 0.21
        // before the glow is hidden.
        float k = 1f - _age / duration;
        float s = size * (0.6f + 0.6f * k);
        glow!.transform.localScale = new Vector3(s, s, s * 1.6f);
    }

    private static Mesh? _mesh;

    /// <summary>A flash of <paramref name="color"/> under <paramref name="parent"/>, hidden until played.</summary>
    public static FlashSprite Create(World world, Transform parent, string name, Color color, float size, float duration = 0.06f)
    {
        var holder = new GameObject(world, name);
        holder.transform.SetParent(parent, false);
        var flash = holder.AddComponent<FlashSprite>();
        flash.size = size;
        flash.duration = duration;
        var g = new GameObject(world, name + "Glow");
        g.transform.SetParent(holder.transform, false);
        var r = g.AddComponent<MeshRenderer>();
        // The mesh is built once and shared by all flashes; the material is made per flash because
        // it carries the colour.
        r.mesh = _mesh ??= MeshFactory.Sphere(0.5f, 10, 6);
        r.material = new Material(color) { name = name, lit = false, emission = color, receiveFog = false };
        r.castShadows = false;
        g.SetActive(false);
        flash.glow = g;
        return flash;
    }
}
