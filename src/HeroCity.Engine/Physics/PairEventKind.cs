/*
 * Tells whether a queued pair message reports contact beginning, continuing or ending.
 */
namespace HeroCity.Engine.Physics;

internal enum PairEventKind : byte { Enter, Stay, Exit }
