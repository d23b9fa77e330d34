/*
 * Tests the volume and mute settings together with the audio objects that follow them.
 * SoundManager stores volumes where BaseProfile reads them and tells listeners, music players and
 * effect sources about changes, while the menu layer keeps separate values in BrawnManager. The
 * constructor sets up an in-memory store, a new World and the registered audio before a test
 * creates its objects. Dispose puts the static AudioListener.volume back to 1, because the menu
 * layer's off switch sets it to 0.
 */
namespace HeroCity.Game.Tests.Profile;

using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;
using HeroCity.Engine.Storage;
using HeroCity.Engine.UI.Building;
using HeroCity.Engine.UI.Widgets;
using HeroCity.Game.Profile;

public sealed class SoundSettingsTests : IDisposable
{
    private readonly World _world;

    public SoundSettingsTests()
    {
        Log.ToConsole = false;
        Store.Current = KeyValueStore.InMemory();
        _world = new World(1);
        GameAudio.Register();
    }

    public void Dispose() => AudioListener.volume = 1f;

    /// <summary>
    /// Looked up at each use and not kept in a field, so a test gets the manager in force at that
    /// moment.
    /// </summary>
    private static SoundManager S => SoundManager.instance;

    [Fact]
    public void Listeners_hear_each_change_in_order_and_zero_while_muted()
    {
        var heard = new List<string>();
        S.AddValueChangeByType(SoundManager.SoundType.Music, v => heard.Add("a" + v));
        S.AddValueChangeByType(SoundManager.SoundType.Music, v => heard.Add("b" + v));
        S.AddValueChangeByType(SoundManager.SoundType.Sound, v => heard.Add("s" + v));
        S.AddValueChangeByType(SoundManager.SoundType.GameSound, v => heard.Add("g" + v));
        S.SetMusicValue(0.25f);
        S.MusicMuted = true;
        S.SetMusicValue(0.8f);
        S.GameSoundMuted = true;
        // Listeners of one type are called in the order they were added. Muting sends 0, and so
        // does the 0.8 set while muted. Muting GameSound also notifies the Sound listener, which
        // hears its unmuted 1 before "g0" arrives.
        Assert.Equal(new[] { "a0.25", "b0.25", "a0", "b0", "a0", "b0", "s1", "g0" }, heard);
        // Muted, the value is still stored.
        Assert.Equal(0.8f, BaseProfile.MusicVolume);
        Assert.Equal(0.8f, S.GetValueByType(SoundManager.SoundType.Music));
    }

    [Fact]
    public void The_music_switch_silences_the_music_at_once_stores_0_and_brings_back_half()
    {
        var player = new GameObject(_world, "BackgroundMusic").AddComponent<BackgroundMusic>();
        Assert.Equal(1f, player.Volume);
        var canvas = UIFactory.Canvas(_world);
        var go = UIFactory.Toggle(canvas.transform, "musicToggle", UIAnchor.Center, default, new(40, 40)).gameObject;
        var toggle = go.AddComponent<SoundButtonToggle>();
        toggle.Type = SoundManager.SoundType.Music;
        toggle.toggle = go.GetComponent<Toggle>();
        _world.Step(1f / 60f);
        Assert.True(toggle.toggle!.isOn);

        // The asserts after this call run without a world step, so player, stored value and toggle
        // must change within the call itself.
        toggle.ToggleAction(false);
        Assert.Equal(0f, player.Volume);
        Assert.Equal(0f, BaseProfile.MusicVolume);
        Assert.False(toggle.toggle.isOn);
        toggle.ToggleAction(true);
        // Switching off stored 0 over the earlier 1, so that volume is gone and switching on
        // starts again from 0.5.
        Assert.Equal(0.5f, player.Volume);
        Assert.Equal(0.5f, BaseProfile.MusicVolume);
        Assert.True(toggle.toggle.isOn);
    }

    [Fact]
    public void A_second_music_player_removes_itself()
    {
        var first = new GameObject(_world, "BackgroundMusic").AddComponent<BackgroundMusic>();
        var second = new GameObject(_world, "BackgroundMusic2").AddComponent<BackgroundMusic>();
        _world.Step(1f / 60f);
        Assert.Same(first, BackgroundMusic.instance);
        // Checked after a step, while the static instance must still be the first player.
        Assert.True(second.IsDestroyed);
        Assert.Equal(BackgroundMusic.MenuTune, first.Playing);
    }

    [Fact]
    public void The_menu_layer_starts_at_full_and_its_off_switch_silences_everything_but_keeps_the_games_volumes()
    {
        // The menu layer must start at 1 despite this stored 0, and the 0.7 must come through its
        // off switch untouched.
        Store.SetFloat("GameSoundValue", 0f);
        BaseProfile.SoundVolume = 0.7f;
        var bk = new GameObject(_world, "BKMusic").AddComponent<BKMusic>();
        Assert.Equal(1f, BrawnManager.Instance.SoundValue);
        bk.PlaySound("Sounds/Button");
        Assert.NotEmpty(_world.FindAllWithTag(BKMusic.TempTag));
        bk.StopSounds();
        Assert.Equal(0f, AudioListener.volume);
        Assert.Equal(0f, BrawnManager.Instance.MusicValue);
        Assert.Equal(0.7f, BaseProfile.SoundVolume);
        // The temporary sound objects are expected to be gone once a step has followed StopSounds.
        _world.Step(1f / 60f);
        Assert.Empty(_world.FindAllWithTag(BKMusic.TempTag));
        bk.OpenSounds();
        Assert.Equal(1f, AudioListener.volume);
    }

    [Theory]
    [InlineData("2.5", 1f)]
    [InlineData("-1", 0f)]
    public void A_stored_volume_outside_0_to_1_is_clamped(string stored, float read)
    {
        // Written as raw text to get past the setter, so the clamp has to happen on reading. The 7
        // below goes in through a setter and comes back as 1.
        Store.SetString(BaseProfile.MusicVolumeKey, stored);
        Assert.Equal(read, S.GetMusicValue());
        S.SetSoundValue(7f);
        Assert.Equal(1f, BaseProfile.SoundVolume);
    }

    [Fact]
    public void Effects_follow_the_effects_volume()
    {
        var go = new GameObject(_world, "Effect");
        var source = go.AddComponent<AudioSource>();
        go.AddComponent<BaseSoundController>();
        S.SetSoundValue(0.3f);
        // Compared to three decimals because of float rounding. The source follows both the volume
        // and the mute without a step.
        Assert.Equal(0.3f, source.volume, 3);
        S.SoundMuted = true;
        Assert.Equal(0f, source.volume);
    }
}
