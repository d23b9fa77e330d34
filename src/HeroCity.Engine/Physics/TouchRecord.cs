using System.Numerics;

namespace HeroCity.Engine.Physics;

/// <summary>A kinematic or static pair the solver skips, reported as touching. Ordered by its shapes' ids.</summary>
internal readonly record struct TouchRecord(ulong ShapeA, ulong ShapeB, Collider A, Collider B, Vector3 Point, Vector3 NormalFromAToB, float Penetration);
