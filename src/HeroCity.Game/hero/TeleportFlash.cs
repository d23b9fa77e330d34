/*
 * Shows a short burst by scaling and fading two renderers, a sphere and a ring, from one clock.
 * Calling play sets the clock to zero and draws the first frame; Update then advances it and hands
 * Apply a progress from 0 to 1. Template builds the object with both pieces hidden, so nothing
 * shows until play is called.
 */
using System.Numerics;

namespace HeroCity.Game.Hero;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Engine.Scenes;

/// <summary>
/// The teleport flash: a bright sphere and a flat ring that swell and fade out over half a second once played.
/// </summary>
public sealed class TeleportFlash : Component, IEffectPlay
{
    public float duration = 0.55f;
    public float startSize = 0.3f;
    public float endSize = 2.6f;
    public float ringSize = 4f;
    public Color tint = new(0.55f, 0.9f, 1f, 0.9f);

    public MeshRenderer? sphere;
    public MeshRenderer? ring;

    /// <summary>
    /// Seconds since play; negative means not played yet, which keeps Update idle.
    /// </summary>
    private float _age = -1f;

    public bool playing => _age >= 0f && _age <= duration;

    public void play()
    {
        _age = 0f;
        Apply(0f);
    }

    protected override void Update()
    {
        if (_age < 0f) return;
        _age += Time.deltaTime;
        // Clamped because the clock runs on past duration; at 1 Apply keeps both renderers off.
        Apply(MathF.Min(1f, _age / duration));
    }

    private void Apply(float k)
    {
        // Fast swell, slow fade: the eye reads the burst before it thins out.
        float grow = 1f - (1f - k) * (1f - k);
        // Halfway, k = 0.5 gives grow 0.75, so the default sphere scale is 0.3 + 2.3 * 0.75 =
        // 2.025 while alpha is 0.9 * 0.5 = 0.45.
        float alpha = tint.a * (1f - k);
        if (sphere != null)
        {
            float s = startSize + (endSize - startSize) * grow;
            sphere.transform.localScale = new Vector3(s, s, s);
            if (sphere.material != null) sphere.material.color = new Color(tint.r, tint.g, tint.b, alpha);
            sphere.enabled = k < 1f;
        }
        if (ring != null)
        {
            float r = startSize + (ringSize - startSize) * grow;
            // Y stays at 1, so the ring widens without getting thicker.
            ring.transform.localScale = new Vector3(r, 1f, r);
            if (ring.material != null) ring.material.color = new Color(1f, 1f, 1f, alpha * 0.8f);
            ring.enabled = k < 1f;
        }
    }

    /// <summary>The flash as a template: instantiate, <see cref="play"/>, destroy after a second.</summary>
    public static Template Template() => new("TeleportFlash", world =>
    {
        var root = new GameObject(world, "TeleportFlash");
        var flash = root.AddComponent<TeleportFlash>();
        flash.sphere = Piece(world, root.transform, "burst", HeroRig.Sphere(0.5f), flash.tint);
        flash.ring = Piece(world, root.transform, "ring", HeroRig.Cylinder(0.5f, 0.03f), Color.white);
        // Sets the starting size and colour, but also enables both renderers since 0 < 1, so they
        // must be switched off afterwards.
        flash.Apply(0f);
        flash.sphere.enabled = false;
        flash.ring.enabled = false;
        return root;
    });

    private static MeshRenderer Piece(World world, Transform parent, string name, Mesh mesh, Color c)
    {
        var go = new GameObject(world, name);
        go.transform.SetParent(parent, false);
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        // Each piece gets a Material of its own, because Apply rewrites sphere and ring colours
        // separately.
        r.material = new Material(c) { name = "TeleportFlash", lit = false, transparent = true, receiveFog = false };
        r.castShadows = false;
        return r;
    }
}
