namespace HeroCity.Game.Combat;

/// <summary>The health-bar types: a status to show and the listener that shows it.</summary>
public static class MInfo
{
    public struct HPStatus
    {
        public float MaxHP;
        public float CurrentHp;
    }

    public interface Listener
    {
        void UpdateHpStatus(HPStatus status);
    }
}
