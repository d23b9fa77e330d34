using System.Globalization;
using System.Text.Json.Nodes;

namespace HeroCity.Engine.Storage;

using HeroCity.Engine.Core;

/// <summary>
/// The persistent key-value store: int, float and string settings in one JSON file. Reads and writes act on
/// the values in memory; a flush asks a writer thread to put them on disk (see <see cref="StoreWriter"/>), and
/// every write replaces the file whole through a renamed temporary file, so a crash at any moment leaves the
/// old store or the new one. What the file cannot give is never lost by us: a damaged file is kept aside, a
/// file we may not read or that is no regular file is left alone and never written over.
/// </summary>
public sealed class KeyValueStore : IDisposable
{
    public const string FileName = "store.json";
    /// <summary>The largest store file read: far above any real one (a few kilobytes).</summary>
    public const long MaxFileBytes = RegularFile.DefaultMaxBytes;

    private readonly Dictionary<string, StoredEntry> _values = new(StringComparer.Ordinal);
    private readonly StoreWriter? _writer;
    private readonly List<EngineError> _errors = new();
    /// <summary>Set at load when the file must not be written over; then nothing is ever written.</summary>
    private readonly string? _blocked;

    /// <summary>Full path of the store file, or null for a store kept only in memory (tests).</summary>
    public string? Path { get; }
    /// <summary>Flushes asked for (a write on disk may serve many).</summary>
    public int FlushCount { get; private set; }
    /// <summary>The writer of a store on disk (null in memory or when the file must not be written).</summary>
    internal StoreWriter? Writer => _writer;

    /// <summary>Writes that reached the disk.</summary>
    public int WriteCount => _writer?.WriteCount ?? 0;

    /// <summary>
    /// Set when the file exists but may not be read (its permissions): that is someone's progress, so the
    /// program refuses to start on it. The store never writes over it.
    /// </summary>
    public string? Unreadable { get; }

    /// <summary>Why progress is not being saved, or null while it is. Seen on the main thread at flushes and frame ends.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Each time saving stopped working, for the run's report.</summary>
    public IReadOnlyList<EngineError> Errors => _errors;

    public KeyValueStore(string? path)
    {
        // A bare file name has no folder part to create at flush: anchor it in the working folder now.
        Path = path == null ? null : System.IO.Path.GetFullPath(path);
        if (Path == null) return;
        _blocked = Load(Path, out bool rewrite, out string? unreadable);
        Unreadable = unreadable;
        if (_blocked != null)
        {
            SetProblem(_blocked);
            return;
        }
        _writer = new StoreWriter(Path, _values);
        if (rewrite) FlushNow();
    }

    public static KeyValueStore InMemory() => new(null);

    // ---- reading and writing ----
    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Type == StoredEntry.Kind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Type == StoredEntry.Kind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Type == StoredEntry.Kind.String ? v.Text ?? "" : defaultValue;

    public void SetInt(string key, int value) => Set(key, StoredEntry.Of(value));
    public void SetFloat(string key, float value) => Set(key, StoredEntry.Of(value));
    public void SetString(string key, string value) => Set(key, StoredEntry.Of(value));

    private void Set(string key, StoredEntry entry)
    {
        _values[key] = entry;
        _writer?.RecordSet(key, entry);
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key)) _writer?.RecordDelete(key);
    }

    public void DeleteAll()
    {
        _values.Clear();
        _writer?.RecordClear();
    }

    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>
    /// Run <paramref name="changes"/> so that what it stores reaches the disk in one write, whole or not at
    /// all (a purchase: the money and the item).
    /// </summary>
    public void Together(Action changes)
    {
        _writer?.BeginGroup();
        try { changes(); }
        finally { _writer?.EndGroup(); }
    }

    /// <summary>Every value as a JSON object (reports).</summary>
    public JsonObject ToJson()
    {
        var o = new JsonObject();
        foreach (var (k, v) in _values.OrderBy(p => p.Key, StringComparer.Ordinal))
            o[k] = v.Type switch { StoredEntry.Kind.Int => JsonValue.Create(v.Int), StoredEntry.Kind.Float => JsonValue.Create(v.Float), _ => JsonValue.Create(v.Text) };
        return o;
    }

    // ---- persistence ----

    /// <summary>
    /// Ask for the values to reach the disk: within the frame's end, or a tenth of a second without frames.
    /// False when saving is known not to work.
    /// </summary>
    public bool Flush()
    {
        FlushCount++;
        _writer?.Request();
        CheckWriter();
        return SaveProblem == null;
    }

    /// <summary>Write the values now, on this thread (pause, scene change, exit). False when it failed.</summary>
    public bool FlushNow()
    {
        FlushCount++;
        if (_writer == null) return _blocked == null;
        _writer.WriteNow();
        CheckWriter();
        return SaveProblem == null;
    }

    /// <summary>The frame has ended: its writes go to the writer as one.</summary>
    public void EndFrame()
    {
        if (_writer == null) return;
        _writer.Commit();
        CheckWriter();
    }

    /// <summary>Write what is pending and stop the writer thread.</summary>
    public void Dispose()
    {
        if (_writer == null) return;
        _writer.Close();
        CheckWriter();
    }

    private void CheckWriter()
    {
        if (_writer == null) return;
        var problem = _writer.Problem;
        if (problem == SaveProblem) return;
        if (problem == null)
        {
            Log.Line("Store: saving to " + Path + " works again.");
            SaveProblem = null;
            return;
        }
        SetProblem(problem);
    }

    private void SetProblem(string problem)
    {
        SaveProblem = problem;
        Log.Line("Store: " + problem + "; progress is not being saved.");
        _errors.Add(new EngineError("(store)", nameof(KeyValueStore), "save", problem + "; progress is not being saved"));
    }

    /// <summary>Read the file into the values. Returns why the file must never be written, or null.</summary>
    private string? Load(string path, out bool rewrite, out string? unreadable)
    {
        rewrite = false;
        unreadable = null;
        RemoveStaleTempFiles(path);

        var read = RegularFile.Read(path, MaxFileBytes);
        switch (read.Status)
        {
            case FileReadStatus.Missing:
                return null;
            case FileReadStatus.Denied:
                unreadable = "cannot read " + path + ": " + read.Problem;
                return unreadable + "; it is left untouched";
            case FileReadStatus.NotRegular:
            case FileReadStatus.Failed:
                return path + " cannot be read (" + read.Problem + "); it is left alone and the game starts from defaults";
            case FileReadStatus.TooLarge:
                MoveAside(path, read.Problem);
                return null;
        }

        var damage = new List<string>();
        if (!StoreDocument.TryRead(read.Bytes, _values, damage, out var error))
        {
            _values.Clear();
            MoveAside(path, error!);
            return null;
        }
        if (damage.Count > 0)
        {
            // Keep what could be read, keep the file as it was beside it, and write the readable part at once.
            string aside = AsideName(path);
            try { File.Copy(path, aside); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { aside = "(could not copy it: " + e.Message + ")"; }
            Log.Line("Store: " + path + " is partly unreadable (" + string.Join("; ", damage) + "); a copy is kept at " + aside +
                     ", the " + _values.Count + " readable value(s) stay.");
            rewrite = true;
        }
        return null;
    }

    private static void MoveAside(string path, string why)
    {
        string aside = AsideName(path);
        try { File.Move(path, aside); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { aside = "(could not move it)"; }
        Log.Line("Store: " + path + " is unreadable (" + why + "); moved aside to " + aside + ", starting from defaults.");
    }

    /// <summary>"store.json.corrupt-" + the time, with a number after it when that name is taken.</summary>
    private static string AsideName(string path)
    {
        string name = path + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        string candidate = name;
        for (int n = 2; File.Exists(candidate) || Directory.Exists(candidate); n++) candidate = name + "-" + n;
        return candidate;
    }

    /// <summary>
    /// A temporary file left by a crash before its rename is an unfinished write: the old store stands. Only
    /// other processes' are removed (one game holds the data folder at a time); this process's own stores may
    /// be writing theirs.
    /// </summary>
    private static void RemoveStaleTempFiles(string path)
    {
        try
        {
            var folder = System.IO.Path.GetDirectoryName(path)!;
            if (!Directory.Exists(folder)) return;
            string prefix = System.IO.Path.GetFileName(StoreWriter.TempPrefix(path));
            string own = prefix + Environment.ProcessId + "-";
            foreach (var file in Directory.EnumerateFiles(folder, prefix + "*"))
            {
                string name = System.IO.Path.GetFileName(file);
                bool temp = name == prefix + "tmp" || (name.EndsWith(".tmp", StringComparison.Ordinal) && !name.StartsWith(own, StringComparison.Ordinal));
                if (temp && RegularFile.KindOf(file) is RegularFile.EntryKind.Regular or RegularFile.EntryKind.Unknown) File.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Ignored either way: a leftover temp file is never read.
        }
    }
}
