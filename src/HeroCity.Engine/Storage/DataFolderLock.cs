using System.Text;

namespace HeroCity.Engine.Storage;

/// <summary>
/// One game per data folder: an exclusive lock on "herocity.lock" in the folder, held while the game runs.
/// The system drops it when the process ends, however it ends, so a crash never leaves the folder locked.
/// The file itself stays; only the lock on it counts.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "herocity.lock";

    public enum Outcome
    {
        /// <summary>The folder is ours.</summary>
        Acquired,
        /// <summary>Another game holds it.</summary>
        HeldElsewhere,
        /// <summary>No lock file can be made there (the folder is read-only, or a file): nothing can be saved there either.</summary>
        Unavailable,
    }

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream, string path)
    {
        _stream = stream;
        FilePath = path;
    }

    public string FilePath { get; }

    public static Outcome TryAcquire(string folder, out DataFolderLock? held, out string? problem)
    {
        held = null;
        problem = null;
        string path = Path.Combine(Path.GetFullPath(folder), FileName);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // FileShare.None is an exclusive advisory lock (flock) on Unix and a sharing lock on Windows.
            var stream = Open(path);
            if (stream.CanWrite)
            {
                try
                {
                    // The holder's process id, for a person looking at the folder.
                    stream.SetLength(0);
                    stream.Write(Encoding.ASCII.GetBytes(Environment.ProcessId + "\n"));
                    stream.Flush();
                }
                catch (IOException) { /* the lock is what matters */ }
            }
            held = new DataFolderLock(stream, path);
            return Outcome.Acquired;
        }
        catch (IOException e) when (IsLockConflict(e))
        {
            problem = path + " is locked by another game";
            return Outcome.HeldElsewhere;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = "cannot lock " + path + ": " + e.Message;
            return Outcome.Unavailable;
        }
    }

    private static FileStream Open(string path)
    {
        try { return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
        catch (UnauthorizedAccessException) when (File.Exists(path))
        {
            // A lock file made read-only still takes the lock through a read-only handle.
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
        }
    }

    // EWOULDBLOCK from flock on Linux (11) and macOS (35); a sharing or lock violation on Windows.
    private static bool IsLockConflict(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose() => _stream.Dispose();
}
