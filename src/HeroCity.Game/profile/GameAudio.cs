namespace HeroCity.Game.Profile;

using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;
using HeroCity.Engine.Scenes;
using HeroCity.Game.Ui;

/// <summary>
/// The game's music and sound players: the two generated tunes as resources, and on every scene load the
/// menu layer's player and the music player (made once, kept across loads), the UI sounds sent through the first.
/// </summary>
public static class GameAudio
{
    private static bool _subscribed;

    public static void Register()
    {
        if (!Resources.Has(BackgroundMusic.MenuTune)) Resources.RegisterLazy(BackgroundMusic.MenuTune, MenuTune);
        if (!Resources.Has(BackgroundMusic.CityTune)) Resources.RegisterLazy(BackgroundMusic.CityTune, CityTune);
        if (_subscribed) return;
        _subscribed = true;
        SceneManager.sceneLoaded += _ => EnsurePlayers();
    }

    /// <summary>Make the two players in the current world when they are not there.</summary>
    public static void EnsurePlayers()
    {
        if (!World.HasCurrent) return;
        var world = World.Current;
        if (!BKMusic.instance.IsAlive() || BKMusic.instance!.World != world)
            new GameObject(world, "BKMusic").AddComponent<BKMusic>();
        if (!BackgroundMusic.instance.IsAlive() || BackgroundMusic.instance!.World != world)
            new GameObject(world, "BackgroundMusic").AddComponent<BackgroundMusic>();
        PanelSound.Player = PlayUiSound;
    }

    private static void PlayUiSound(string res)
    {
        EnsurePlayers();
        var player = BKMusic.instance;
        if (player.IsAlive()) player!.PlaySound(res);
    }

    // A calm minor loop over a slow bass: the city at night, waiting.
    private static AudioClip MenuTune()
    {
        var lead = AudioSynth.Melody(
            "A4:1 C5:1 E5:1 C5:1 G4:1 B4:1 D5:1 B4:1 F4:1 A4:1 C5:1 A4:1 E4:1 G#4:1 B4:1 E5:1 " +
            "A4:1 C5:1 E5:1 A5:1 G5:1 E5:1 D5:1 B4:1 C5:1 A4:1 F4:1 A4:1 B4:2 R:2",
            96f, Waveform.Triangle, 0.16f, name: "menu-lead");
        var bass = AudioSynth.Melody("A2:4 G2:4 F2:4 E2:4 A2:4 G2:4 F2:4 E2:4", 96f, Waveform.Sine, 0.22f, name: "menu-bass");
        return AudioSynth.Mix("menu-tune", lead, bass);
    }

    // A driving loop for the streets: a pulsing bass and a short riff.
    private static AudioClip CityTune()
    {
        var riff = AudioSynth.Melody(
            "E4:0.5 R:0.5 E4:0.5 G4:0.5 A4:1 R:1 E4:0.5 R:0.5 E4:0.5 D4:0.5 B3:1 R:1 " +
            "E4:0.5 R:0.5 E4:0.5 G4:0.5 A4:1 C5:1 B4:0.5 A4:0.5 G4:0.5 E4:0.5 D4:2",
            128f, Waveform.Square, 0.07f, name: "city-riff");
        var bass = AudioSynth.Melody(
            "E2:0.5 E2:0.5 E3:0.5 E2:0.5 E2:0.5 E2:0.5 E3:0.5 E2:0.5 C2:0.5 C2:0.5 C3:0.5 C2:0.5 D2:0.5 D2:0.5 D3:0.5 D2:0.5 " +
            "E2:0.5 E2:0.5 E3:0.5 E2:0.5 E2:0.5 E2:0.5 E3:0.5 E2:0.5 C2:0.5 C2:0.5 C3:0.5 C2:0.5 D2:0.5 D2:0.5 D3:0.5 D2:0.5",
            128f, Waveform.Triangle, 0.2f, name: "city-bass");
        return AudioSynth.Mix("city-tune", riff, bass);
    }
}
