namespace HeroCity.Game.Core.Dev;

using HeroCity.Engine.Rendering;

public sealed partial class DevTools
{
    /// <summary>Write the next drawn frame's draw list to a file, for the bare replay program in bench/ (window runs only).</summary>
    public void DumpDrawList(string path) => DrawListDump.Request(path);
}
