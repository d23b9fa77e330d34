namespace HeroCity.Game.Core.World;

using HeroCity.Engine.Core;
using HeroCity.Engine.Physics;
using HeroCity.Game.Core.Level;

/// <summary>
/// The floor under the world: whatever falls further than <see cref="margin"/> below the city's lowest ground
/// has left it for good. The hero loses the level (and is held there, so it does not fall for ever); any other
/// body follows its own <see cref="IOutOfWorld"/> rule, or is taken out of play.
/// </summary>
public sealed class WorldBounds : Component
{
    /// <summary>Height of the lowest ground anything can stand on (the harbour bed).</summary>
    public float lowestGround;
    public float margin = 20f;
    /// <summary>The hero's top object; found by its tag on the first frame when unset.</summary>
    public Transform? hero;
    /// <summary>Ends the level as lost; the HUD.</summary>
    public ILevelLoss? loss;

    public float CatchY => lowestGround - margin;

    /// <summary>The hero fell out and the level was ended for it.</summary>
    public bool heroCaught { get; private set; }

    private readonly List<Rigidbody> _fallen = new();

    protected override void Start()
    {
        if (!hero.IsAlive()) hero = GameObject.FindWithTag(Tags.player)?.transform;
        if (loss == null) Log.Line("WorldBounds: no level-loss hook; a hero below the world is only held there.");
    }

    protected override void FixedUpdate()
    {
        float floor = CatchY;
        if (hero.IsAlive() && !heroCaught && hero!.position.Y < floor) CatchHero();

        var physics = PhysicsSystem.TryGet(World);
        if (physics == null) return;
        var bodies = physics.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            if (b.isKinematic || b.transform.position.Y >= floor) continue;
            if (hero.IsAlive() && (b.transform == hero || b.transform.IsChildOf(hero!))) continue;
            _fallen.Add(b);
        }
        // Handled after the sweep: taking a body out of play changes the list being read.
        foreach (var b in _fallen) Remove(b);
        _fallen.Clear();
    }

    private void CatchHero()
    {
        heroCaught = true;
        Log.Line("WorldBounds: the hero fell out of the world at " + hero!.position + "; the level is lost.");
        var body = hero.gameObject.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.velocity = System.Numerics.Vector3.Zero;
            body.isKinematic = true;
        }
        loss?.Loose();
    }

    private void Remove(Rigidbody body)
    {
        var go = body.gameObject;
        var rule = go.GetComponentInParent<IOutOfWorld>();
        if (rule != null)
        {
            rule.OnOutOfWorld();
            // A rule that left the body down there would be asked again every step.
            if (go.IsDestroyed || !go.activeInHierarchy || body.transform.position.Y >= CatchY) return;
            Log.Line("WorldBounds: " + go.name + " is still below the world after its own rule; taken out of play.");
        }
        else Log.Line("WorldBounds: " + go.name + " fell out of the world at " + body.transform.position + "; taken out of play.");
        go.SetActive(false);
    }
}
