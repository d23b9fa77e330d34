using System.Numerics;

namespace HeroCity.Game.Hero;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;

/// <summary>
/// Draws the web during a swing: a thin line from the swinging hand to a point on a building above and
/// ahead (or high in the air when nothing is in reach), fixed for the whole swing.
/// </summary>
public sealed class WebLine : Component
{
    /// <summary>The stretched box drawn as the web (a unit cube).</summary>
    public Transform? line;
    public Transform? rightHand;
    public Transform? leftHand;
    public float thickness = 0.035f;
    public float reach = 60f;
    /// <summary>Nearer building points are skipped: the hero would swing past them at once and the web would point down.</summary>
    public float minAnchorDistance = 10f;
    /// <summary>The figure's chest; the web is hidden in a frame where it would run through the body.</summary>
    public Transform? chest;
    /// <summary>Room kept between the web and the chest.</summary>
    public float bodyRadius = 0.3f;
    public int RaycastLayers = Layers.DefaultRaycastLayers;

    /// <summary>Where the web is fixed during the current swing.</summary>
    public Vector3 anchor;
    public bool swinging;

    private static readonly int FlyKey = Animator.StringToHash(HeroAnimations.Fly);
    private static readonly int FlyStateKey = Animator.StringToHash(HeroAnimations.FlyState);
    private static readonly float[] Elevations = [55f, 42f, 68f, 30f, 78f];

    private Animator? _animator;
    private int _swingKind;

    protected override void Start() => _animator = GetComponent<Animator>();

    protected override void LateUpdate()
    {
        var a = _animator;
        int kind = 0;
        if (a != null && a.GetBool(FlyKey))
        {
            int s = a.GetInteger(FlyStateKey);
            if (s is 1 or 2) kind = s;
        }
        if (kind != 0 && (!swinging || kind != _swingKind || !AboveAndAhead(anchor))) anchor = FindAnchor();
        swinging = kind != 0;
        _swingKind = kind;
        if (line == null) return;
        var hand = kind == 2 ? leftHand : rightHand;
        // Hidden with the figure (a teleport) the web goes too.
        if (!swinging || hand == null || !hand.gameObject.activeInHierarchy)
        {
            if (line.gameObject.activeSelf) line.gameObject.SetActive(false);
            return;
        }
        var from = hand.position;
        var d = anchor - from;
        float len = d.Length();
        if (len < 0.05f)
        {
            line.gameObject.SetActive(false);
            return;
        }
        // A somersault brings the hand round below the body: the web would run through it, so it waits.
        if (ThroughBody(from, anchor))
        {
            if (line.gameObject.activeSelf) line.gameObject.SetActive(false);
            return;
        }
        if (!line.gameObject.activeSelf) line.gameObject.SetActive(true);
        line.SetPositionAndRotation(from + d * 0.5f, Mathx.LookRotation(d / len, MathF.Abs(d.Y / len) > 0.99f ? Mathx.Forward : Mathx.Up));
        line.localScale = new Vector3(thickness, thickness, len);
    }

    /// <summary>
    /// A building point up and ahead of the hero's chest, tried at a few elevations, at least
    /// <see cref="minAnchorDistance"/> away; else a point high in the air ahead.
    /// </summary>
    private Vector3 FindAnchor()
    {
        var t = transform;
        var origin = t.position + Mathx.Up * 1.4f;
        var f = Flat(t.forward);
        for (int i = 0; i < Elevations.Length; i++)
        {
            float e = Elevations[i] * Mathx.Deg2Rad;
            var dir = f * MathF.Cos(e) + Mathx.Up * MathF.Sin(e);
            if (Physics.Raycast(origin, dir, out var hit, reach, RaycastLayers) && hit.distance >= minAnchorDistance) return hit.point;
        }
        return origin + Vector3.Normalize(f + Mathx.Up * 1.6f) * 30f;
    }

    /// <summary>The anchor is still up from the hand and not behind the hero (a swing that outran it finds a new one).</summary>
    private bool AboveAndAhead(Vector3 point)
    {
        var t = transform;
        var d = point - (t.position + Mathx.Up * 1.4f);
        return d.Y > 2f && Vector3.Dot(new Vector3(d.X, 0f, d.Z), Flat(t.forward)) > 0f;
    }

    private bool ThroughBody(Vector3 from, Vector3 to)
    {
        if (chest == null) return false;
        var c = chest.position;
        var d = to - from;
        float k = Math.Clamp(Vector3.Dot(c - from, d) / d.LengthSquared(), 0f, 1f);
        return Vector3.DistanceSquared(from + d * k, c) < bodyRadius * bodyRadius;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Mathx.Forward;
    }
}
