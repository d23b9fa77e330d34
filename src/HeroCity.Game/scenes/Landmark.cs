using System.Numerics;

namespace HeroCity.Game.Scenes;

/// <summary>A structure seen from afar. Position is its ground centre; Yaw in degrees; Size its main dimension.</summary>
public readonly record struct Landmark(LandmarkKind Kind, Vector2 Position, float Yaw, float Size, RectXZ Footprint);
