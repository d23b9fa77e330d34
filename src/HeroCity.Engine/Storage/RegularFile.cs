using System.Runtime.InteropServices;

namespace HeroCity.Engine.Storage;

/// <summary>
/// Reads a whole file only when it is a regular file within a size limit. Opening a FIFO blocks until someone
/// writes to it, and a device such as /dev/zero never ends: both are refused by their type before anything is
/// opened, so a bad path costs a log line, never a hang or an out-of-memory abort.
/// </summary>
public static unsafe class RegularFile
{
    /// <summary>The limit for the game's own files: far above any real store, script or font.</summary>
    public const long DefaultMaxBytes = 256L * 1024 * 1024;

    public static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// Tests stand in for file-system faults here (as root, a file of mode 000 is still readable): an
    /// exception returned for a path is thrown where opening it would have thrown.
    /// </summary>
    public static Func<string, Exception?>? FaultForTests { get; set; }

    public static FileReadResult Read(string path, long maxBytes = DefaultMaxBytes)
    {
        try
        {
            if (FaultForTests?.Invoke(path) is { } fault) throw fault;
            var kind = KindOf(path);
            if (kind == EntryKind.Missing) return Result(FileReadStatus.Missing, "it does not exist");
            if (kind is not (EntryKind.Regular or EntryKind.Unknown)) return Result(FileReadStatus.NotRegular, "it is " + Describe(kind) + ", not a regular file");
            if (Directory.Exists(path)) return Result(FileReadStatus.NotRegular, "it is " + Describe(EntryKind.Folder) + ", not a regular file");

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 1, FileOptions.SequentialScan);
            if (!stream.CanSeek) return Result(FileReadStatus.NotRegular, "it is not a regular file");
            long length = stream.Length;
            if (length > maxBytes) return Result(FileReadStatus.TooLarge, "it holds " + length + " bytes, more than the " + maxBytes + " a file of ours may");
            var bytes = new byte[length];
            int got = stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false);
            if (got < bytes.Length) Array.Resize(ref bytes, got);
            // A file that reads on past its own size is a device under a regular look.
            else if (stream.ReadByte() >= 0) return Result(FileReadStatus.NotRegular, "it reads on past its size, as a device does");
            return new FileReadResult(FileReadStatus.Read, bytes, "");
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return Result(FileReadStatus.Missing, "it does not exist");
        }
        catch (UnauthorizedAccessException e)
        {
            return Result(FileReadStatus.Denied, "permission denied (" + e.Message + ")");
        }
        catch (Exception e) when (e is IOException or ArgumentException or NotSupportedException)
        {
            return Result(FileReadStatus.Failed, e.Message);
        }
    }

    /// <summary>What the path names, without opening it; Unknown where the system cannot say (then the open decides).</summary>
    internal static EntryKind KindOf(string path)
    {
        var statx = Statx();
        if (statx == null) return EntryKind.Unknown;
        byte* buffer = stackalloc byte[StatxSize];
        int rc;
        // Zero-terminated UTF-8, as the system wants its paths.
        byte[] name = System.Text.Encoding.UTF8.GetBytes(path + "\0");
        fixed (byte* p = name) rc = statx(AtCurrentFolder, p, 0, StatxType, buffer);
        if (rc != 0)
        {
            int errno = Marshal.GetLastSystemError();
            return errno switch
            {
                ENOENT or ENOTDIR => EntryKind.Missing,
                EACCES => throw new UnauthorizedAccessException("Access to the path '" + path + "' is denied."),
                _ => EntryKind.Unknown,
            };
        }
        int type = *(ushort*)(buffer + StatxModeOffset) & 0xF000;
        return type switch
        {
            0x8000 => EntryKind.Regular,
            0x4000 => EntryKind.Folder,
            0x1000 => EntryKind.Fifo,
            0x2000 or 0x6000 => EntryKind.Device,
            0xC000 => EntryKind.Socket,
            _ => EntryKind.Unknown,
        };
    }

    internal enum EntryKind { Unknown, Missing, Regular, Folder, Fifo, Device, Socket }

    private static string Describe(EntryKind kind) => kind switch
    {
        EntryKind.Folder => "a folder",
        EntryKind.Fifo => "a FIFO",
        EntryKind.Device => "a device",
        EntryKind.Socket => "a socket",
        _ => "something else",
    };

    private static FileReadResult Result(FileReadStatus status, string problem) => new(status, [], problem);

    // ---- statx(2): its layout is the same on every Linux architecture, unlike stat's.
    private const int AtCurrentFolder = -100;
    private const uint StatxType = 0x1;
    private const int StatxSize = 256;
    private const int StatxModeOffset = 28;
    private const int ENOENT = 2, EACCES = 13, ENOTDIR = 20;

    private static bool _looked;
    private static delegate* unmanaged<int, byte*, int, uint, byte*, int> _statx;

    /// <summary>The system's statx, or null off Linux or on a C library without it.</summary>
    private static delegate* unmanaged<int, byte*, int, uint, byte*, int> Statx()
    {
        if (!_looked && OperatingSystem.IsLinux())
        {
            foreach (var name in (string[])["libc.so.6", "libc"])
            {
                if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "statx", out var fn))
                {
                    _statx = (delegate* unmanaged<int, byte*, int, uint, byte*, int>)fn;
                    break;
                }
            }
            _looked = true;
        }
        return _statx;
    }
}
