
namespace HeroCity.Engine.Tests.Core;

using HeroCity.Engine.Core;

/// <summary>Collects the log lines written while it is alive.</summary>
internal sealed class LogCapture : IDisposable
{
    public readonly List<string> Lines = new();

    public LogCapture()
    {
        Log.ToConsole = false;
        Log.LineWritten += OnLine;
    }

    private void OnLine(string line) => Lines.Add(line);

    public void Dispose() => Log.LineWritten -= OnLine;
}
