namespace HeroCity.Game.Missions.Quests;

/// <summary>What the vehicle entry and exit tell the quests: the hero got into or out of a vehicle of a kind.</summary>
public interface IQuestVehicleHooks
{
    /// <param name="type">The vehicle kind: car 0, tank 1, motorcycle 2, helicopter 3, ship 4, horse 5, none 6.</param>
    void VehicleEntered(int type);
    void VehicleLeft(int type);
}
