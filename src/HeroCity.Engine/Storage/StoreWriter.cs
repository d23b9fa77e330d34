using System.Diagnostics;

namespace HeroCity.Engine.Storage;

/// <summary>
/// Puts the store on disk away from the frame. The main thread records each change (a lock and a dictionary
/// set); a frame's end commits what the frame changed; a writer thread applies the committed changes to its own
/// copy of the values and writes that copy whole: a temporary file unique to this process, forced to disk,
/// renamed over the store. Many flushes in a frame, or in the time one write takes, become one write of the
/// newest values. <see cref="WriteNow"/> does the same at once on the calling thread (pause, scene change, exit).
/// </summary>
internal sealed class StoreWriter
{
    /// <summary>Writes follow one another at least this far apart, so a busy frame loop does not wear the disk.</summary>
    public static readonly TimeSpan MinInterval = TimeSpan.FromSeconds(0.08);
    /// <summary>A flush nobody commits (no frame loop is running) is written after this long anyway.</summary>
    public static readonly TimeSpan DefaultCommitWait = TimeSpan.FromSeconds(0.1);
    /// <summary>The writer thread ends after this long without work and is started again on demand.</summary>
    public static readonly TimeSpan IdleExit = TimeSpan.FromSeconds(5);

    private static int _instances;

    private readonly string _path;
    private readonly string _tempPath;
    private readonly object _gate = new();      // the pending changes and the request state
    private readonly object _writeGate = new(); // the copy of the values and the file
    private readonly StoreChanges _frame = new();     // since the last frame end
    private readonly StoreChanges _group = new();     // of the group under way (see BeginGroup)
    private int _groupDepth;
    private StoreChanges _committed = new();          // committed by frame ends, for the writer
    private StoreChanges _taken = new();              // being applied to the copy
    private readonly Dictionary<string, StoredEntry> _copy;
    private bool _requested;
    private long _requestedAt;
    private long _lastWriteAt;
    private long _idleSince;
    private bool _stopping;
    private Thread? _thread;
    private volatile bool _threadRunning;
    private volatile bool _requestedFlag;
    private volatile string? _problem;
    private int _writeCount;

    /// <summary>How long an uncommitted flush waits for a frame's end (tests that step no frames lengthen it).</summary>
    internal TimeSpan CommitWait { get; set; } = DefaultCommitWait;

    public StoreWriter(string path, IReadOnlyDictionary<string, StoredEntry> loaded)
    {
        _path = path;
        _tempPath = TempPrefix(path) + Environment.ProcessId + "-" + Interlocked.Increment(ref _instances) + ".tmp";
        _copy = new Dictionary<string, StoredEntry>(loaded, StringComparer.Ordinal);
    }

    /// <summary>Temporary files of this store start so: "store.json." + process id + "-" + a number + ".tmp".</summary>
    public static string TempPrefix(string path) => path + ".";

    /// <summary>Why the last write failed, or null when it worked (or none was tried).</summary>
    public string? Problem => _problem;
    public int WriteCount => Volatile.Read(ref _writeCount);

    // ---- the main thread

    public void RecordSet(string key, StoredEntry entry)
    {
        lock (_gate) Pending.Set(key, entry);
    }

    public void RecordDelete(string key)
    {
        lock (_gate) Pending.Set(key, null);
    }

    public void RecordClear()
    {
        lock (_gate) Pending.Clear();
    }

    // Under the gate: a group's changes join the frame's only when the group ends.
    private StoreChanges Pending => _groupDepth > 0 ? _group : _frame;

    /// <summary>
    /// The changes from here to <see cref="EndGroup"/> reach the disk in one write: a frame that runs past the
    /// writer's wait may be written in parts, a group never.
    /// </summary>
    public void BeginGroup()
    {
        lock (_gate) _groupDepth++;
    }

    public void EndGroup()
    {
        bool ask;
        lock (_gate)
        {
            if (_groupDepth == 0) return;
            ask = --_groupDepth == 0 && _group.Any;
            if (ask) _group.MoveInto(_frame);
        }
        // A write taken while the group was under way may have used up its flush: ask again for its changes.
        if (ask) Request();
    }

    /// <summary>Ask for the pending changes to reach the disk soon.</summary>
    public void Request()
    {
        // Every stored value asks; after the first in a frame there is nothing to do.
        if (_requestedFlag && _threadRunning) return;
        lock (_gate)
        {
            if (!_requested)
            {
                _requested = true;
                _requestedFlag = true;
                _requestedAt = Stopwatch.GetTimestamp();
                // An idle writer sleeps long: it is to wait for the frame's end, or not much longer.
                Monitor.Pulse(_gate);
            }
            if (_thread == null && !_stopping)
            {
                _idleSince = Stopwatch.GetTimestamp();
                _thread = new Thread(Loop) { IsBackground = true, Name = "Store writer" };
                _threadRunning = true;
                _thread.Start();
            }
        }
    }

    /// <summary>The frame has ended: what it changed goes to the writer as one batch.</summary>
    public void Commit()
    {
        if (!_requestedFlag) return;
        lock (_gate)
        {
            _frame.MoveInto(_committed);
            Monitor.Pulse(_gate);
        }
    }

    /// <summary>Write everything now on this thread; waits for a write the writer thread has under way.</summary>
    public bool WriteNow()
    {
        lock (_writeGate)
        {
            TakeBatch(all: true);
            return WriteCopy();
        }
    }

    /// <summary>Write what is pending and end the writer thread.</summary>
    public bool Close()
    {
        bool ok = WriteNow();
        Thread? thread;
        lock (_gate)
        {
            _stopping = true;
            thread = _thread;
            Monitor.Pulse(_gate);
        }
        thread?.Join(TimeSpan.FromSeconds(2));
        // The store stays usable: a later flush starts a new writer thread.
        lock (_gate) _stopping = false;
        return ok;
    }

    // ---- the writer thread

    private void Loop()
    {
        while (true)
        {
            bool all;
            lock (_gate)
            {
                while (true)
                {
                    if (_stopping) { Ended(); return; }
                    long now = Stopwatch.GetTimestamp();
                    if (_requested)
                    {
                        _idleSince = now;
                        bool due = _committed.Any || Stopwatch.GetElapsedTime(_requestedAt, now) >= CommitWait;
                        var sinceWrite = Stopwatch.GetElapsedTime(_lastWriteAt, now);
                        if (due && sinceWrite >= MinInterval) { all = !_committed.Any; break; }
                        var wait = due ? MinInterval - sinceWrite : CommitWait - Stopwatch.GetElapsedTime(_requestedAt, now);
                        Monitor.Wait(_gate, Max(wait, TimeSpan.FromMilliseconds(1)));
                        continue;
                    }
                    if (Stopwatch.GetElapsedTime(_idleSince, now) >= IdleExit) { Ended(); return; }
                    Monitor.Wait(_gate, IdleExit);
                }
            }
            lock (_writeGate)
            {
                if (TakeBatch(all)) WriteCopy();
            }
        }
    }

    // Under the gate.
    private void Ended()
    {
        _thread = null;
        _threadRunning = false;
    }

    private static TimeSpan Max(TimeSpan a, TimeSpan b) => a > b ? a : b;

    // ---- both threads, under the write gate

    /// <summary>Move the committed changes (or all of them) into the copy. False when nothing was asked for.</summary>
    private bool TakeBatch(bool all)
    {
        lock (_gate)
        {
            if (!all && !_requested) return false;
            // Without a frame end to wait for (all, or none came in time), the frame's changes so far go too.
            if (all || !_committed.Any) _frame.MoveInto(_committed);
            (_taken, _committed) = (_committed, _taken);
            _requested = _frame.Any && !all;
            _requestedFlag = _requested;
            _requestedAt = Stopwatch.GetTimestamp();
            _lastWriteAt = _requestedAt;
        }
        _taken.ApplyTo(_copy);
        return true;
    }

    private bool WriteCopy()
    {
        try
        {
            var kind = RegularFile.KindOf(_path);
            if (kind is not (RegularFile.EntryKind.Regular or RegularFile.EntryKind.Missing or RegularFile.EntryKind.Unknown))
                throw new IOException(_path + " is no longer a regular file; not writing over it");
            byte[] bytes = StoreDocument.Write(_copy);
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            using (var fs = new FileStream(_tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }
            File.Move(_tempPath, _path, overwrite: true);
            Interlocked.Increment(ref _writeCount);
            _problem = null;
            return true;
        }
        catch (Exception e)
        {
            // Whatever goes wrong (a full disk, a folder in the way, text JSON cannot carry) is reported, never
            // thrown: on the writer thread an exception would end the process.
            _problem = "could not write " + _path + ": " + e.Message;
            try { File.Delete(_tempPath); } catch (Exception) { /* best effort: the next write replaces it */ }
            return false;
        }
    }
}
