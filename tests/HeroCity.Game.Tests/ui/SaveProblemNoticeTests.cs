
/*
 * Checks that the player is told when saving fails, by making the store's folder impossible to
 * create. A plain file sits at the folder's path, Store.Current points below it, and each flush
 * then fails until the test removes the file. The notice comes up in the frames after a failed
 * flush, so each test flushes, steps and then reads the message box. Store.Current is static and
 * has to be put back in Dispose.
 */
namespace HeroCity.Game.Tests.Ui;

using HeroCity.Engine.Storage;
using HeroCity.Game.Core.Level;
using HeroCity.Game.Profile;
using HeroCity.Game.Ui;

public sealed class SaveProblemNoticeTests : IDisposable
{
    private readonly PanelFixture _f = new();
    private readonly KeyValueStore _previous = Store.Current;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "herocity-notice-" + Guid.NewGuid().ToString("N"));

    public SaveProblemNoticeTests()
    {
        // The data folder's place is taken by a file: every write fails.
        File.WriteAllText(_dir, "in the way");
        Store.Current = new KeyValueStore(Path.Combine(_dir, KeyValueStore.FileName));
        StoreFrameHook.For(_f.World);
    }

    /// <summary>
    /// The path may hold a file or a folder, depending on how far the test got, so both are
    /// handled.
    /// </summary>
    public void Dispose()
    {
        Store.Current.Dispose();
        Store.Current = _previous;
        if (File.Exists(_dir)) File.Delete(_dir);
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
        _f.Dispose();
    }

    /// <summary>
    /// Looked up anew at each read, so it turns null once the box has closed and finds the new box
    /// after that.
    /// </summary>
    private MsgPanel? Box => _f.Manager.FindPanel(nameof(MsgPanel)) as MsgPanel;

    [Fact]
    public void The_player_is_told_once_when_progress_stops_being_saved_and_again_after_it_worked_in_between()
    {
        _f.Step();
        Assert.Null(Box);

        PlayerProfile.money = 10;
        Store.FlushNow();
        _f.Step(30);
        Assert.Equal(SaveProblemNotice.Message, Box!.message!.text);
        Assert.True(Box.gameObject.activeSelf);

        // More failed writes are the same problem: nothing more is said.
        PlayerProfile.money = 20;
        _f.Step(30);
        // Equality also shows that the notice was not added a second time below itself.
        Assert.Equal(SaveProblemNotice.Message, Box.message!.text);

        Box.okBtm!.Press();
        _f.Run(1f);
        Assert.Null(Box);

        // Saving works again, then fails again: that is news.
        File.Delete(_dir);
        // With the file gone the store can make its folder; the Directory.Delete below would throw
        // if it had not.
        Assert.True(Store.FlushNow());
        _f.Step();
        Assert.Null(Box);
        Directory.Delete(_dir, recursive: true);
        File.WriteAllText(_dir, "in the way again");
        // No value was set since the good flush, yet the flush has to write and report the
        // failure.
        Assert.False(Store.FlushNow());
        _f.Step();
        Assert.Equal(SaveProblemNotice.Message, Box!.message!.text);
    }

    [Fact]
    public void A_message_already_showing_keeps_its_text_and_the_notice_follows_it()
    {
        var box = _f.Manager.ShowPanel<MsgPanel>()!;
        box.message!.text = GameScene.OpeningMessage;
        _f.Step();
        PlayerProfile.money = 10;
        Store.FlushNow();
        _f.Step();
        Assert.Equal(GameScene.OpeningMessage + "\n" + SaveProblemNotice.Message, box.message.text);
    }
}
