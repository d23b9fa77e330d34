using System.Numerics;

namespace HeroCity.Engine.Physics;

/// <summary>A kinematic or static pair the solver skips, reported as touching.</summary>
internal readonly record struct TouchRecord(Collider A, Collider B, Vector3 Point, Vector3 NormalFromAToB, float Penetration);
