namespace HeroCity.Game;

/// <summary>A zebra crossing: stripes run across the road, so they lie along the road's own direction.</summary>
public readonly record struct Crossing(RectXZ Area, bool RoadAlongX);
