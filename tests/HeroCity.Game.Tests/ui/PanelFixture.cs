
namespace HeroCity.Game.Tests.Ui;

using HeroCity.Engine.Core;
using HeroCity.Engine.Input;
using HeroCity.Engine.Rendering;
using HeroCity.Game.Channel;
using HeroCity.Game.Profile;
using HeroCity.Game.Ui;
using AdShow = HeroCity.Game.Channel.AdShow;

/// <summary>
/// A fresh run for panel and channel tests: a world at 1280 x 720 with the panels registered, the channel
/// layer back to the desktop stand-in, English texts, and every log line kept.
/// </summary>
internal sealed class PanelFixture : IDisposable
{
    public const float Dt = 1f / 60f;
    private readonly int _oldW = Screen.width, _oldH = Screen.height;

    public World World { get; }
    public List<string> Lines { get; } = new();

    public PanelFixture(float timeScale = 1f)
    {
        Log.ToConsole = false;
        Screen.width = 1280;
        Screen.height = 720;
        AdShow.ResetChannel();
        LanguageManager.mLanguage = (int)Language.English;
        World = new World(7);
        World.Time.timeScale = timeScale;
        World.Input.mouseAsTouch = false;
        World.Input.cursorLocked = true; // keep the idle mouse off the buttons
        PanelResources.Register();
        Log.LineWritten += Keep;
    }

    private void Keep(string line) => Lines.Add(line);

    public UIManagerJ Manager => UIManagerJ.Instance;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Step(Dt);
    }

    /// <summary>Run this many seconds of frames (real time; game time follows the time scale).</summary>
    public void Run(float seconds) => Step((int)MathF.Round(seconds / Dt));

    public int Count(string line) => Lines.Count(l => l == line);

    public int CountContaining(string part) => Lines.Count(l => l.Contains(part, StringComparison.Ordinal));

    public int LiveObjects(string name) => World.Objects.Count(o => !o.IsDestroyed && o.name == name);

    public void Dispose()
    {
        Log.LineWritten -= Keep;
        AdShow.ResetChannel();
        LanguageManager.mLanguage = (int)Language.English;
        Screen.width = _oldW;
        Screen.height = _oldH;
    }
}
