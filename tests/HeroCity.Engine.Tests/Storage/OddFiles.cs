using System.Diagnostics;

namespace HeroCity.Engine.Tests.Storage;

/// <summary>Files that are not regular files, made where a test wants one (Linux only).</summary>
internal static class OddFiles
{
    public static bool Available => OperatingSystem.IsLinux() && File.Exists("/dev/zero");

    /// <summary>Make an odd file at <paramref name="path"/>: "fifo", "zero" (a link to /dev/zero), "null" (a link to /dev/null) or "folder".</summary>
    public static void Make(string kind, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case "fifo":
                using (var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!)
                {
                    p.WaitForExit();
                    Assert.Equal(0, p.ExitCode);
                }
                break;
            case "zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "null": File.CreateSymbolicLink(path, "/dev/null"); break;
            case "folder": Directory.CreateDirectory(path); break;
            default: throw new ArgumentException("no odd file of kind " + kind);
        }
    }

    /// <summary>Run <paramref name="action"/>, failing instead of hanging when it does not come back (a FIFO opened for reading waits for a writer).</summary>
    public static T WithinSeconds<T>(double seconds, Func<T> action)
    {
        var task = Task.Run(action);
        Assert.True(task.Wait(TimeSpan.FromSeconds(seconds)), "did not come back within " + seconds + " s");
        return task.Result;
    }

    /// <summary>What the path is now, without opening it: "fifo", "link", "folder", "file" or "missing".</summary>
    public static string KindNow(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return "link";
        if (Directory.Exists(path)) return "folder";
        if (!info.Exists) return "missing";
        using var p = Process.Start(new ProcessStartInfo("stat", ["-c", "%F", path]) { UseShellExecute = false, RedirectStandardOutput = true })!;
        string type = p.StandardOutput.ReadToEnd().Trim();
        p.WaitForExit();
        return type == "fifo" ? "fifo" : "file";
    }
}
