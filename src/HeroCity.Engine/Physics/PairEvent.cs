namespace HeroCity.Engine.Physics;

/// <summary>A queued physics message for a pair.</summary>
internal readonly record struct PairEvent(PairState Pair, PairEventKind Kind);
