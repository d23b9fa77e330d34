/*
 * Describes one tree to plant; its position's Y is the world z.
 */
using System.Numerics;

namespace HeroCity.Game.Scenes;

public readonly record struct TreeItem(Vector2 Position, float Height, float CrownRadius, int Variety);
