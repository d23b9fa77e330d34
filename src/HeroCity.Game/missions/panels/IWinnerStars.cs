namespace HeroCity.Game.Missions.Panels;

/// <summary>The stars of the win panel.</summary>
public interface IWinnerStars
{
    /// <summary>Lights the first <paramref name="starsCount"/> stars; stars already lit stay lit.</summary>
    void SetStarts(int starsCount);
}
