namespace HeroCity.Game.Missions.Levels;

/// <summary>The stored record of one level: whether it can be chosen and its best star count.</summary>
public sealed class LevelInfo
{
    public int _starsCount;
    public bool _isAvailable;

    public LevelInfo() { }

    public LevelInfo(bool isAvailable, int starsCount)
    {
        _isAvailable = isAvailable;
        _starsCount = starsCount;
    }

    public int StarsCount { get => _starsCount; set => _starsCount = value; }
    public bool IsAvailable { get => _isAvailable; set => _isAvailable = value; }
}
