using System.Text;

namespace HeroCity.Engine.Core;

using HeroCity.Engine.UI.Widgets;

/// <summary>
/// The engine log: plain lines, no levels. Lines go to standard output, to an optional log file,
/// and into a ring of the most recent lines that scripted-run reports include.
/// </summary>
public static class Log
{
    public const int RecentCapacity = 100;
    private static readonly object Gate = new();
    private static readonly string[] Recent = new string[RecentCapacity];
    private static int _recentStart;
    private static int _recentCount;
    private static StreamWriter? _file;

    /// <summary>Echo lines to standard output (on by default; tests switch it off).</summary>
    public static bool ToConsole { get; set; } = true;

    /// <summary>Raised for every line written; used by tests and the on-screen console.</summary>
    public static event Action<string>? LineWritten;

    public static long LineCount { get; private set; }

    public static void Line(string message)
    {
        lock (Gate)
        {
            LineCount++;
            int idx = (_recentStart + _recentCount) % RecentCapacity;
            Recent[idx] = message;
            if (_recentCount < RecentCapacity) _recentCount++;
            else _recentStart = (_recentStart + 1) % RecentCapacity;
            if (ToConsole) Console.Out.WriteLine(message);
            try { _file?.WriteLine(message); }
            catch (IOException) { _file = null; }
        }
        LineWritten?.Invoke(message);
    }

    public static void Line(object? message) => Line(message?.ToString() ?? "Null");

    /// <summary>The most recent lines, oldest first.</summary>
    public static List<string> RecentLines()
    {
        lock (Gate)
        {
            var list = new List<string>(_recentCount);
            for (int i = 0; i < _recentCount; i++) list.Add(Recent[(_recentStart + i) % RecentCapacity]);
            return list;
        }
    }

    /// <summary>Also append lines to a file (created or appended). Failure to open is logged, not thrown.</summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _file?.Dispose();
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                Console.Out.WriteLine("Log: cannot open log file " + path + ": " + e.Message);
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    internal static void ClearRecent()
    {
        lock (Gate) { _recentStart = 0; _recentCount = 0; }
    }
}
