/*
 * Builds a level's exit at a ground position as one object carrying an EscapePoint, with three
 * cylinder meshes as its visible part. The meshes only mark the spot: EscapePoint decides the win
 * by testing the hero's position against its own radius and height. A null hero or HUD is allowed
 * here, because EscapePoint looks for them in the world when it starts.
 */
using System.Numerics;

namespace HeroCity.Game.Missions.Escape;

using HeroCity.Engine.Core;
using HeroCity.Engine.Rendering;
using HeroCity.Game.Combat;
using HeroCity.Game.Missions.Hud;

/// <summary>The way out as the player sees it: a lit column that shows over the roofs and through the haze, on a glowing ring.</summary>
public static class EscapeBuilder
{
    public const string ObjectName = "EscapePoint";
    public const float BeamHeight = 220f;
    public static readonly Color BeamColor = new(0.3f, 1f, 0.55f);

    /// <summary>
    /// Made on the first Build and shared by later ones.
    /// </summary>
    private static Material? _beam, _ring;

    public static EscapePoint Build(World world, Vector3 ground, Transform? hero, UIGame? hud)
    {
        var go = new GameObject(world, ObjectName);
        go.transform.position = ground;
        var point = go.AddComponent<EscapePoint>();
        point.hero = hero;
        point.uigame = hud;

        _beam ??= new Material(new Color(BeamColor.r, BeamColor.g, BeamColor.b, 0.35f))
        {
            name = "EscapeBeam", lit = false, transparent = true, receiveFog = false, doubleSided = true, emission = BeamColor,
        };
        _ring ??= new Material(new Color(BeamColor.r, BeamColor.g, BeamColor.b, 0.6f))
        {
            name = "EscapeRing", lit = false, transparent = true, emission = BeamColor,
        };
        MeshPart.Add(world, go.transform, MeshFactory.Cylinder(2.2f, BeamHeight, 20), _beam, new Vector3(0, BeamHeight * 0.5f, 0));
        MeshPart.Add(world, go.transform, MeshFactory.Cylinder(0.7f, BeamHeight, 12), _beam, new Vector3(0, BeamHeight * 0.5f, 0));
        // Uses the zone's own radius, 6 by default, so the ring's edge is where reaching counts; a
        // radius changed after Build leaves the ring as drawn.
        MeshPart.Add(world, go.transform, MeshFactory.Cylinder(point.radius, 0.06f, 32), _ring, new Vector3(0, 0.2f, 0));
        return point;
    }
}
