namespace HeroCity.Game.Core.World;

using HeroCity.Game.Core.Level;

/// <summary>The scene tags the game looks objects up by. The spellings are the scene data's own.</summary>
public static class Tags
{
    public const string player = "Player";
    public const string gameController = "GameController";
    public const string enemy = "Enemy";
    public const string bullet = "Bullet";
    public const string car = "Car";
    public const string carAI = "CarAi";
    public const string house = "House";
    public const string veichle = "Veichle";
    public const string physObj = "PhysObject";
    public const string road = "road";
    public const string smalObj = "smallObj";
    public const string NotColisionWheels = "NotColiisionWheels";
    public const string water = "WaterDno";
}
