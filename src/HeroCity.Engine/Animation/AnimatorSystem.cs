/*
 * Keeps a world's animators in a packed array and evaluates them from two entry points,
 * AfterUpdate and FixedStep, which share Run and differ in which update modes they accept. Each
 * animator stores its own index in SystemSlot, so removal needs no search. Removal only blanks the
 * slot; Compact closes the gaps once no pass is running, so evaluation may add or remove animators
 * freely.
 */
namespace HeroCity.Engine.Animation;

using HeroCity.Engine.Core;

/// <summary>
/// Steps every enabled animator of a world: after components' Update (before LateUpdate) for normal and
/// unscaled ones, once per physics step for those that animate with physics. The first animator enabled
/// in a world adds it.
/// </summary>
public sealed class AnimatorSystem : IWorldSystem
{
    private readonly World _world;
    private Animator?[] _items = new Animator?[32];
    private int _count;
    private int _holes;
    /// <summary>
    /// Run rereads the count at each step, so an animator added during a pass can still be reached
    /// by it.
    /// </summary>
    private int _iterating;

    public AnimatorSystem(World world) => _world = world;

    /// <summary>Animators currently stepped.</summary>
    public int Count => _count - _holes;

    /// <summary>The world's animator system, added on first need.</summary>
    internal static AnimatorSystem For(World world)
    {
        var s = world.GetSystem<AnimatorSystem>();
        return s ?? world.AddSystem(new AnimatorSystem(world));
    }

    internal void Add(Animator a)
    {
        // A slot of 0 or more means already registered, so a repeated add does nothing.
        if (a.SystemSlot >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = a;
        a.SystemSlot = _count;
        _count++;
    }

    internal void Remove(Animator a)
    {
        int slot = a.SystemSlot;
        if (slot < 0 || slot >= _count || _items[slot] != a) return;
        _items[slot] = null;
        a.SystemSlot = -1;
        _holes++;
        // During a pass, moving entries would make the loop skip some, so the gap waits for the
        // end of Run.
        if (_iterating == 0) Compact();
    }

    public void AfterUpdate(float dt)
    {
        var time = _world.Time;
        // Capped so a long stall does not become one huge step: 2 s with a maximum of 0.1 steps
        // 0.1.
        float unscaled = MathF.Min(time.unscaledDeltaTime, time.maximumDeltaTime);
        Run(dt, unscaled, physics: false);
    }

    public void FixedStep(float dt) => Run(dt, dt, physics: true);

    private void Run(float scaled, float unscaled, bool physics)
    {
        _iterating++;
        try
        {
            for (int i = 0; i < _count; i++)
            {
                var a = _items[i];
                if (a == null) continue;
                var mode = a.updateMode;
                if ((mode == AnimatorUpdateMode.AnimatePhysics) != physics) continue;
                float dt = mode == AnimatorUpdateMode.UnscaledTime ? unscaled : scaled;
                try { a.Evaluate(dt); }
                catch (Exception e) { _world.ReportError(a, "Animator", e); }
            }
        }
        finally
        {
            // A counter rather than a flag, so a nested pass leaves compaction to the outermost
            // one.
            _iterating--;
        }
        if (_iterating == 0) Compact();
    }

    private void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < _count; r++)
        {
            var a = _items[r];
            if (a == null) continue;
            _items[w] = a;
            // Entries keep their order but move down, so the stored slot must follow: [A, null, C]
            // becomes [A, C] and C's slot goes from 2 to 1.
            a.SystemSlot = w;
            w++;
        }
        Array.Clear(_items, w, _count - w);
        _count = w;
        _holes = 0;
    }
}
