/*
 * Plays one burst of crash debris and then removes itself. The expected order is CopyFrom to build
 * bursts from a template, then SetImpactValue and SetPaintColor to adjust them, then PlayParticle,
 * which starts the timer that destroys the object.
 */
namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Game.Combat;

/// <summary>Scrape sparks: glass and paint bits, sized by the impact, gone 3 s after they play.</summary>
public class CrashParticleController : Component
{
    public ParticleBurst[] GlassParticle = [];
    public ParticleBurst[] PaintParticle = [];

    /// <summary>
    /// Scales the present values in place, so calls compound: a count of 10 at 0.5 becomes 5, and a
    /// second call makes it 2, as 2.5 rounds to even. Input that is not finite counts as 0, which
    /// leaves nothing to play.
    /// </summary>
    public void SetImpactValue(float value)
    {
        float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
        foreach (var p in GlassParticle) p.count = (int)MathF.Round(v * p.count);
        foreach (var p in PaintParticle)
        {
            p.count = (int)MathF.Round(v * p.count);
            p.size *= v;
        }
    }

    public void PlayParticle()
    {
        foreach (var p in PaintParticle) if (p.count > 0) p.Play();
        foreach (var p in GlassParticle) if (p.count > 0) p.Play();
        Invoke(nameof(RemoveParticle), 3f);
    }

    /// <summary>
    /// Destroys the whole game object, and with it the burst children made by Copy.
    /// </summary>
    public void RemoveParticle() => World.DestroyImmediate(gameObject);

    public void SetPaintColor(Color color)
    {
        foreach (var p in PaintParticle) p.color = color;
    }

    /// <summary>Bursts like the template's, on children of this object.</summary>
    public void CopyFrom(CrashParticleController template)
    {
        GlassParticle = Copy(template.GlassParticle);
        PaintParticle = Copy(template.PaintParticle);
    }

    /// <summary>
    /// Builds new components instead of sharing the template's, since SetImpactValue and
    /// SetPaintColor would otherwise alter the template.
    /// </summary>
    private ParticleBurst[] Copy(ParticleBurst[] from)
    {
        var list = new ParticleBurst[from.Length];
        for (int i = 0; i < from.Length; i++)
        {
            var child = new GameObject(World, "burst" + i);
            child.transform.SetParent(transform, false);
            var b = child.AddComponent<ParticleBurst>();
            var s = from[i];
            b.count = s.count;
            b.lifetime = s.lifetime;
            b.speed = s.speed;
            b.upward = s.upward;
            b.gravity = s.gravity;
            b.size = s.size;
            b.color = s.color;
            list[i] = b;
        }
        return list;
    }
}
