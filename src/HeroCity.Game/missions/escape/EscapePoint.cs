using System.Numerics;

namespace HeroCity.Game.Missions.Escape;

using HeroCity.Engine.Core;
using HeroCity.Game.Hero;
using HeroCity.Game.Missions.Hud;

/// <summary>
/// The level's way out: a lit column over the roofs. The hero reaching it, on foot or in a vehicle (the hero
/// rides at the seat, so its own position counts either way), wins the level, once.
/// </summary>
public sealed class EscapePoint : Component
{
    /// <summary>Ground distance from the centre that counts as inside.</summary>
    public float radius = 6f;
    /// <summary>How high above the ground the zone reaches (a helicopter may come in low).</summary>
    public float height = 40f;
    public Transform? hero;
    public UIGame? uigame;
    public bool reached;

    protected override void Start()
    {
        if (!hero.IsAlive()) hero = FindHero();
        if (!uigame.IsAlive()) uigame = World.FindObjectOfType<UIGame>();
        if (hero == null) Log.Line("EscapePoint: there is no hero; the way out cannot be reached.");
        if (uigame == null) Log.Line("EscapePoint: there is no HUD; reaching the way out cannot end the level.");
    }

    private Transform? FindHero()
    {
        foreach (var o in World.Objects)
            if (!o.IsDestroyed && o.activeInHierarchy && o.GetComponent<IHeroActions>() != null) return o.transform;
        return null;
    }

    /// <summary>Whether a point lies in the zone.</summary>
    public bool Contains(Vector3 point)
    {
        var c = transform.position;
        float dx = point.X - c.X, dz = point.Z - c.Z;
        float dy = point.Y - c.Y;
        return dx * dx + dz * dz <= radius * radius && dy >= -2f && dy <= height;
    }

    protected override void Update()
    {
        if (reached || !hero.IsAlive() || !Contains(hero!.position)) return;
        reached = true;
        Log.Line("EscapePoint: the hero got out of here.");
        if (uigame.IsAlive()) uigame!.Win();
    }
}
