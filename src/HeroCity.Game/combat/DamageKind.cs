namespace HeroCity.Game.Combat;

/// <summary>What dealt a hit, for the kill counts of a run's report.</summary>
public enum DamageKind
{
    Melee,
    Gun,
    Blast,
    Vehicle,
}
