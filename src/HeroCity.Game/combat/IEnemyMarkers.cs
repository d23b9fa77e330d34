namespace HeroCity.Game.Combat;

using HeroCity.Engine.Core;

/// <summary>The minimap's enemy markers: drawn for a living enemy, removed when it dies.</summary>
public interface IEnemyMarkers
{
    void drawEnemy(Transform enemy, bool remove);
}
