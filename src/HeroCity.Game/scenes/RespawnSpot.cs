using System.Numerics;

namespace HeroCity.Game.Scenes;

/// <summary>A start position on a sidewalk, facing a climbable wall WallDistance ahead.</summary>
public readonly record struct RespawnSpot(Vector3 Position, Vector3 Forward, int BuildingIndex, float WallDistance);
