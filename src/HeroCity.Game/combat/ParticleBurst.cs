/*
 * Moves and scales a set of small child boxes by hand to make a burst. Play makes sure the boxes
 * exist, gives each a fresh velocity and shows it; Update applies gravity and shrinks them until
 * lifetime is over, then calls Stop, which hides them but keeps them for the next Play. _bits and
 * _velocity are replaced together, and index i means the same bit in both.
 */
using System.Numerics;

namespace HeroCity.Game.Combat;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;

/// <summary>
/// A small particle effect: a burst of glowing bits thrown up and out from the object, falling back and
/// shrinking away. The bits are made once and reused; a new play restarts them.
/// </summary>
public class ParticleBurst : Component
{
    public int count = 16;
    public float lifetime = 0.9f;
    public float speed = 3.5f;
    public float upward = 3f;
    public float gravity = 6f;
    public float size = 0.12f;
    public Color color = new(1f, 0.85f, 0.25f);

    private Transform[] _bits = [];
    private Vector3[] _velocity = [];
    private float _age;
    private bool _playing;

    public bool isPlaying => _playing;

    public void Play()
    {
        EnsureBits();
        var random = World.Random;
        for (int i = 0; i < _bits.Length; i++)
        {
            // Bits are spaced evenly round the circle, then shifted by up to 0.4 radians; with 16
            // bits the spacing is about 0.39, so a shift can close a whole gap.
            float angle = i * MathF.Tau / _bits.Length + (float)random.NextDouble() * 0.4f;
            // With the default speed of 3.5 this gives 2.1 to 3.5 outwards; the upward part below
            // ranges from 2.1 to 3.9.
            float s = speed * (0.6f + 0.4f * (float)random.NextDouble());
            _velocity[i] = new Vector3(MathF.Cos(angle) * s, upward * (0.7f + 0.6f * (float)random.NextDouble()), MathF.Sin(angle) * s);
            var b = _bits[i];
            b.localPosition = Vector3.Zero;
            b.localScale = new Vector3(size, size, size);
            b.gameObject.SetActive(true);
        }
        _age = 0f;
        _playing = true;
    }

    public void Stop()
    {
        _playing = false;
        for (int i = 0; i < _bits.Length; i++) _bits[i].gameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!_playing) return;
        float dt = Time.deltaTime;
        _age += dt;
        if (_age >= lifetime)
        {
            Stop();
            return;
        }
        // The age is below lifetime here, so k stays above 0; halfway through, a bit of size 0.12
        // is down to 0.06.
        float k = 1f - _age / lifetime;
        float s = size * k;
        for (int i = 0; i < _bits.Length; i++)
        {
            var v = _velocity[i];
            v.Y -= gravity * dt;
            // Vector3 is a value type, so the changed copy must be written back or gravity would
            // not add up.
            _velocity[i] = v;
            var b = _bits[i];
            b.localPosition += v * dt;
            b.localScale = new Vector3(s, s, s);
        }
    }

    private void EnsureBits()
    {
        // A count of zero or less still makes one bit, which also keeps the division in Play away
        // from zero.
        int n = Math.Max(1, count);
        // The bits are rebuilt only when their number changes, so a colour set after the first
        // Play has no effect until then.
        if (_bits.Length == n) return;
        for (int i = 0; i < _bits.Length; i++) Destroy(_bits[i].gameObject);
        var mesh = MeshFactory.Box(Vector3.One);
        var material = new Material(color) { lit = false, emission = color, name = "ParticleBurst" };
        _bits = new Transform[n];
        _velocity = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var go = new GameObject(World, name + "_bit" + i);
            go.transform.SetParent(transform, false);
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = mesh;
            r.material = material;
            r.castShadows = false;
            go.SetActive(false);
            _bits[i] = go.transform;
        }
    }
}
