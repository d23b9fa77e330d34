namespace HeroCity.Game.Combat;

using HeroCity.Engine.Core;

/// <summary>Marks an enemy body.</summary>
public sealed class EnemyContoller : Component { }
