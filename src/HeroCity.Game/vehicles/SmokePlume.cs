using System.Numerics;

namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;

/// <summary>
/// A rising trail of soft puffs from this object while it is active and playing: damage smoke, exhaust, tyre
/// smoke. The puffs live in the world (they stay behind a moving car), grow, and shrink away at the end of
/// their life. A fixed pool, no allocation once running.
/// </summary>
public class SmokePlume : Component
{
    public int maxPuffs = 24;
    /// <summary>Puffs per second.</summary>
    public float rate = 10f;
    public float lifetime = 2.2f;
    public float riseSpeed = 1.6f;
    public float spread = 0.35f;
    public float startSize = 0.35f;
    public float endSize = 1.6f;
    public Color startColor = new(0.55f, 0.55f, 0.55f, 0.55f);
    /// <summary>Emitting (puffs already out finish their life either way).</summary>
    public bool playing = true;

    private Transform[] _puffs = [];
    private Vector3[] _velocity = [];
    private float[] _age = [];
    private float _carry;
    private int _next;
    private Material? _material;
    private GameObject? _root;

    /// <summary>Puffs alive now.</summary>
    public int AliveCount { get; private set; }

    public void Play() => playing = true;
    public void Stop() => playing = false;

    /// <summary>The puffs' colour from now on (the damage smoke turns black).</summary>
    public void SetColor(Color c)
    {
        startColor = c;
        if (_material != null) _material.color = c;
    }

    protected override void OnDisable()
    {
        for (int i = 0; i < _puffs.Length; i++)
        {
            _age[i] = -1f;
            if (_puffs[i].IsAlive()) _puffs[i].gameObject.SetActive(false);
        }
        AliveCount = 0;
    }

    protected override void OnDestroy()
    {
        if (_root.IsAlive()) Destroy(_root);
    }

    protected override void Update()
    {
        float dt = World.Time.deltaTime;
        if (dt <= 0f) return;
        // The pool is made on first use: most plumes of the street cars never smoke.
        if (_puffs.Length == 0 && !playing) return;
        Ensure();
        if (playing)
        {
            _carry += rate * dt;
            while (_carry >= 1f)
            {
                _carry -= 1f;
                Emit();
            }
        }
        int alive = 0;
        for (int i = 0; i < _puffs.Length; i++)
        {
            if (_age[i] < 0f) continue;
            _age[i] += dt;
            var t = _puffs[i];
            if (_age[i] >= lifetime)
            {
                _age[i] = -1f;
                t.gameObject.SetActive(false);
                continue;
            }
            alive++;
            float k = _age[i] / lifetime;
            float size = startSize + (endSize - startSize) * k;
            if (k > 0.75f) size *= (1f - k) / 0.25f;
            t.position += _velocity[i] * dt;
            t.localScale = new Vector3(size, size, size);
        }
        AliveCount = alive;
    }

    private void Emit()
    {
        int i = _next;
        _next = (_next + 1) % _puffs.Length;
        var r = World.Random;
        var jitter = new Vector3((float)r.NextDouble() - 0.5f, 0f, (float)r.NextDouble() - 0.5f) * (spread * 2f);
        var t = _puffs[i];
        t.position = transform.position + jitter * 0.3f;
        t.localScale = new Vector3(startSize, startSize, startSize);
        _velocity[i] = new Vector3(jitter.X, riseSpeed * (0.8f + 0.4f * (float)r.NextDouble()), jitter.Z);
        _age[i] = 0f;
        t.gameObject.SetActive(true);
    }

    private void Ensure()
    {
        int n = Math.Max(1, maxPuffs);
        if (_puffs.Length == n) return;
        _material = new Material(startColor) { name = "Smoke", transparent = true, lit = false };
        var mesh = SharedPuff ??= MeshFactory.Sphere(0.5f, 8, 6);
        // The puffs hang under their own root so they stay where they were let out.
        _root = new GameObject(World, name + "_puffs");
        _puffs = new Transform[n];
        _velocity = new Vector3[n];
        _age = new float[n];
        for (int i = 0; i < n; i++)
        {
            var go = new GameObject(World, "puff");
            go.transform.SetParent(_root.transform, false);
            var mr = go.AddComponent<MeshRenderer>();
            mr.mesh = mesh;
            mr.material = _material;
            mr.castShadows = false;
            go.SetActive(false);
            _puffs[i] = go.transform;
            _age[i] = -1f;
        }
    }

    private static Mesh? SharedPuff;
}
