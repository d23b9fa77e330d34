namespace HeroCity.Game.Vehicles;

using HeroCity.Engine.Core;

/// <summary>The layers vehicles use: the player's car ("ActiveCar", which aggressive AI cars do not avoid) and explosion debris.</summary>
public static class VehicleLayers
{
    public const int Debris = 19;
    public const int ActiveCar = 23;
    public const string ActiveCarName = "ActiveCar";
    public const string DebrisName = "Debris";

    /// <summary>Name the two layers once per process (scene builders and tests call it).</summary>
    public static void SetUp()
    {
        if (Layers.LayerToName(ActiveCar).Length == 0) Layers.SetName(ActiveCar, ActiveCarName);
        if (Layers.LayerToName(Debris).Length == 0) Layers.SetName(Debris, DebrisName);
    }
}
