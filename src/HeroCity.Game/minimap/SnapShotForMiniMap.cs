using System.Globalization;

namespace HeroCity.Game.Minimap;

using HeroCity.Engine.Core;

/// <summary>
/// A layout aid that names picture files of the map ("MapSnapshot_" scene, size and local time); the game
/// itself never takes one, since its map picture is drawn from the city at start-up.
/// </summary>
public sealed class SnapShotForMiniMap : Component
{
    public static int msaa = 1;
    public static string folderPath = "/MiniMap/MapsPhotos/";
    public const string NamePattern = "MapSnapshot_{0}_{1}x{2}_{3}.png";

    public int ResWidth = 1024;
    public int ResHeight = 1024;
    public bool TakeSnapShot;

    /// <summary>The file for a picture of <paramref name="scene"/>, <paramref name="width"/> by <paramref name="height"/>, taken at <paramref name="localTime"/>.</summary>
    public static string SnapshotName(string dataFolder, string scene, int width, int height, DateTime localTime) =>
        dataFolder + folderPath + string.Format(CultureInfo.InvariantCulture, NamePattern, scene, width, height,
            localTime.ToString("yyyy-MM-dd_HH-mm-ss", CultureInfo.InvariantCulture));

    /// <summary>Does nothing in the game.</summary>
    public void TakeSnapshot() { }
}
