namespace HeroCity.Engine;

internal enum PairEventKind : byte { Enter, Stay, Exit }
