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
        if (kind != 0 && (!swinging || kind != _swingKind)) anchor = FindAnchor();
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
        if (!line.gameObject.activeSelf) line.gameObject.SetActive(true);
        line.SetPositionAndRotation(from + d * 0.5f, Mathx.LookRotation(d / len, MathF.Abs(d.Y / len) > 0.99f ? Mathx.Forward : Mathx.Up));
        line.localScale = new Vector3(thickness, thickness, len);
    }

    /// <summary>A building point up and ahead of the hero's chest, tried at a few elevations.</summary>
    private Vector3 FindAnchor()
    {
        var t = transform;
        var origin = t.position + t.up * 1.4f;
        var f = t.forward;
        for (int i = 0; i < Elevations.Length; i++)
        {
            float e = Elevations[i] * Mathx.Deg2Rad;
            var dir = f * MathF.Cos(e) + Mathx.Up * MathF.Sin(e);
            if (Physics.Raycast(origin, dir, out var hit, reach, RaycastLayers)) return hit.point;
        }
        return origin + Vector3.Normalize(f + Mathx.Up * 1.6f) * 30f;
    }
}
