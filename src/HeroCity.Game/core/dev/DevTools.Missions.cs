using System.Numerics;

namespace HeroCity.Game.Core.Dev;

using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Missions.Quests;

public sealed partial class DevTools
{
    /// <summary>How far from the giver or the way out the hero is put: outside them, a short walk away.</summary>
    public const float MarkApproach = 10f;

    /// <summary>Put the hero a short walk from the quest giver, facing it (walk forward to reach it).</summary>
    public void TeleportHeroToGiver() => TeleportNear(LevelMarks.Giver, "quest giver");

    /// <summary>Put the hero a short walk from the way out, facing it (walk forward to reach it).</summary>
    public void TeleportHeroToEscape() => TeleportNear(LevelMarks.Escape, "way out");

    /// <summary>Make quest <paramref name="id"/> the one under way, from no progress (no dialogue); an id outside 0–6 is logged.</summary>
    public void StartQuest(int id)
    {
        if (id < 0 || id >= QuestProfile.QuestCount)
        {
            Log.Line("DevTools: there is no quest " + id + " (0 to 6).");
            return;
        }
        QuestProfile.questID = id;
        QuestProfile.questItem = 0;
        QuestProfile.flagGetQuest = true;
        var quests = World.FindObjectOfType<QuestController>();
        if (quests != null) quests.initQuest();
        else Log.Line("DevTools: the level has no quests; quest " + id + " is stored for the next one.");
    }

    private void TeleportNear(Vector3? mark, string what)
    {
        if (mark == null)
        {
            Log.Line("DevTools: this level has no " + what + ".");
            return;
        }
        var h = Hero;
        if (h == null) return;
        var target = mark.Value;
        var away = h.transform.position - target;
        away.Y = 0f;
        away = away.LengthSquared() > 1e-4f ? Vector3.Normalize(away) : Vector3.UnitX;
        // Streets run along x and z: of the four ways along them, the first free one nearest the hero's side.
        Vector3[] ways = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ];
        Array.Sort(ways, (a, b) => Vector3.Dot(b, away).CompareTo(Vector3.Dot(a, away)));
        foreach (var w in ways)
        {
            if (Physics.Raycast(target + Mathx.Up, w, out _, MarkApproach + 1f, h.RaycastLayers)) continue;
            away = w;
            break;
        }
        var at = target + away * MarkApproach;
        if (Physics.Raycast(at + Mathx.Up * 3f, Mathx.Down, out var hit, 6f, h.RaycastLayers)) at = hit.point;
        h.placeAt(at, Mathx.LookRotation(-away, Mathx.Up));
    }
}
