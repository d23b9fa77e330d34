using System.Runtime.CompilerServices;

namespace HeroCity.Game.Combat;

using HeroCity.Engine.Core;

/// <summary>A running world's fighting figures for the report: shots, hits, kills by kind, blasts, the hero's losses.</summary>
public sealed class CombatStats
{
    private static readonly ConditionalWeakTable<World, CombatStats> PerWorld = new();

    public int shots;
    public int hits;
    public int explosions;
    public int damageTaken;
    public readonly int[] kills = new int[4];
    /// <summary>Developer switch: enemies neither notice, move nor attack.</summary>
    public bool enemiesFrozen;

    public int TotalKills => kills[0] + kills[1] + kills[2] + kills[3];

    public static CombatStats Of(World world) => PerWorld.GetValue(world, static _ => new CombatStats());

    public void Kill(DamageKind kind) => kills[(int)kind]++;
}
