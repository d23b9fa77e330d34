namespace HeroCity.Options;

using HeroCity.Game.Profile;
/// <summary>What the command line asked for. Null means "not given".</summary>
internal sealed class RunOptions
{
    public bool Help { get; set; }
    public bool Headless { get; set; }
    public int? Frames { get; set; }
    public bool FixedDt { get; set; }
    public int? Seed { get; set; }
    public int? Level { get; set; }
    public string? Scene { get; set; }
    /// <summary>"en" or "zh".</summary>
    public string? Language { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    /// <summary>--size was given (else the size of the last window run is used).</summary>
    public bool SizeGiven { get; set; }

    /// <summary>The window run's frame cap in frames a second; 0 runs as fast as the frames go.</summary>
    public int MaxFps { get; set; } = 60;
    public string? DataDir { get; set; }
    public string? InputPath { get; set; }
    public string? ScreenshotPath { get; set; }
    public int? ScreenshotEvery { get; set; }
    public string? ReportPath { get; set; }
    public string? TracePath { get; set; }
    /// <summary>The local date and time the game's clock starts at.</summary>
    public DateTime? Clock { get; set; }
}
