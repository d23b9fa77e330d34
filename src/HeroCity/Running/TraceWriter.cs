using System.Text;
using System.Text.Json.Nodes;
using HeroCity.Engine;

namespace HeroCity.Running;

/// <summary>Writes one JSON line per frame: frame, game time, scene, and the fields the game registers.</summary>
internal sealed class TraceWriter : IDisposable
{
    private readonly StreamWriter _writer;

    private TraceWriter(StreamWriter writer) => _writer = writer;

    public static TraceWriter? Open(string path, out string? error)
    {
        error = null;
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            return new TraceWriter(new StreamWriter(full, append: false, new UTF8Encoding(false)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = "cannot write trace file " + path + ": " + e.Message;
            return null;
        }
    }

    public void WriteFrame(int frame, World world)
    {
        var line = new JsonObject
        {
            ["frame"] = frame,
            ["t"] = Math.Round(world.Time.timeAsDouble, 6),
            ["scene"] = world.SceneName,
        };
        RunReport.WriteTraceFields(line);
        _writer.WriteLine(line.ToJsonString());
    }

    public void Dispose() => _writer.Dispose();
}
