/*
 * Streams one compact JSON object per frame to a file opened before the run. RunSession.FrameDone
 * calls WriteFrame, and ProgramRunner disposes the writer at the end, which pushes out buffered
 * lines. The first IOException sets _failed, so later frames are skipped and the log gets a single
 * line about it.
 */
using System.Text;
using System.Text.Json.Nodes;

namespace HeroCity.Running;

using HeroCity.Engine.Core;
using HeroCity.Engine.UI.Widgets;
/// <summary>Writes one JSON line per frame: frame, game time, scene, and the fields the game registers.</summary>
internal sealed class TraceWriter : IDisposable
{
    private readonly StreamWriter _writer;
    private readonly string _path;
    private bool _failed;

    private TraceWriter(StreamWriter writer, string path)
    {
        _writer = writer;
        _path = path;
    }

    /// <summary>
    /// Empties an existing file. On failure it returns null and sets the error, which ProgramRunner
    /// treats as a usage error.
    /// </summary>
    public static TraceWriter? Open(string path, out string? error)
    {
        error = null;
        try
        {
            string full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            return new TraceWriter(new StreamWriter(full, append: false, new UTF8Encoding(false)), path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = "cannot write trace file " + path + ": " + e.Message;
            return null;
        }
    }

    /// <summary>Append one frame's line. A write that fails (a full disk) ends the trace, not the run.</summary>
    public void WriteFrame(int frame, World world)
    {
        if (_failed) return;
        var line = new JsonObject
        {
            ["frame"] = frame,
            ["t"] = Math.Round(world.Time.timeAsDouble, 6),
            ["scene"] = world.SceneName,
        };
        // Adds the registered fields to the same object, after the three above.
        RunReport.WriteTraceFields(line);
        // The writer buffers, so a full disk may show up some frames late.
        try { _writer.WriteLine(line.ToJsonString()); }
        catch (IOException e) { Fail(e); }
    }

    public void Dispose()
    {
        // The final flush can fail too, and Fail then logs it, so the log must still be open.
        try { _writer.Dispose(); }
        catch (IOException e) { Fail(e); }
    }

    private void Fail(IOException e)
    {
        if (_failed) return;
        _failed = true;
        Log.Line("Trace: cannot write " + _path + " (" + e.Message + "); the trace stops here, the run goes on.");
    }
}
