using System.Numerics;

namespace HeroCity.Game.Core.Dev;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Hero;

/// <summary>
/// Developer commands for scripted runs and a future console ("call DevTools TeleportHero 0 2 0"). It sits on
/// an object named "DevTools" in every level scene and changes nothing unless one of its methods is called.
/// Each subsystem adds its commands in a partial file of its own beside this one.
/// </summary>
public sealed partial class DevTools : Component
{
    public const string ObjectName = "DevTools";

    /// <summary>The hero; found on first use when left empty.</summary>
    public TarnKeyboardMovementController? hero;
    /// <summary>The level's controller, whose way points the hero can be sent to; found on first use when left empty.</summary>
    public GameController? gameController;

    private TarnKeyboardMovementController? Hero
    {
        get
        {
            if (!hero.IsAlive()) hero = World.FindObjectOfType<TarnKeyboardMovementController>();
            if (hero == null) Log.Line("DevTools: there is no hero in the scene.");
            return hero;
        }
    }

    /// <summary>Put the hero's feet at (x, y, z), at rest, keeping its facing.</summary>
    public void TeleportHero(float x, float y, float z)
    {
        var h = Hero;
        if (h == null) return;
        var at = new Vector3(x, y, z);
        if (!float.IsFinite(x) || !float.IsFinite(y) || !float.IsFinite(z))
        {
            Log.Line("DevTools: TeleportHero needs finite coordinates, not " + at + ".");
            return;
        }
        h.placeAt(at, h.transform.rotation);
    }

    /// <summary>Put the hero on the level's way point <paramref name="index"/>, facing the next one in street order.</summary>
    public void TeleportHeroToWayPoint(int index)
    {
        if (!gameController.IsAlive()) gameController = World.FindObjectOfType<GameController>();
        var points = gameController?.wayPoints ?? [];
        if (index < 0 || index >= points.Length)
        {
            Log.Line("DevTools: there is no way point " + index + " (the level has " + points.Length + ").");
            return;
        }
        var here = points[index];
        if (here == null)
        {
            Log.Line("DevTools: way point " + index + " is missing.");
            return;
        }
        var h = Hero;
        if (h == null) return;
        var at = here.position;
        var next = points.Length > 1 ? points[(index + 1) % points.Length] : null;
        var ahead = next != null ? next.position - at : h.transform.forward;
        ahead.Y = 0f;
        var rotation = ahead.LengthSquared() > 1e-6f ? Mathx.LookRotation(Vector3.Normalize(ahead), Mathx.Up) : h.transform.rotation;
        // Way points lie at street level; stand on whatever surface is there.
        if (Physics.Raycast(at + Mathx.Up * 2f, Mathx.Down, out var hit, 4f, h.RaycastLayers)) at = hit.point;
        h.placeAt(at, rotation);
    }

    /// <summary>Turn the hero about the vertical axis; positive degrees turn it to the right.</summary>
    public void TurnHero(float degrees)
    {
        var h = Hero;
        if (h == null) return;
        if (!float.IsFinite(degrees))
        {
            Log.Line("DevTools: TurnHero needs a finite angle, not " + degrees + ".");
            return;
        }
        var t = h.transform;
        t.rotation = Quaternion.Normalize(Mathx.Euler(0f, degrees, 0f) * t.rotation);
    }
}
