using System.Numerics;
using System.Reflection;

namespace HeroCity.Engine.Core;

using HeroCity.Engine.Input;
using HeroCity.Engine.Physics;
using HeroCity.Engine.Scenes;
using HeroCity.Engine.Scheduling;

/// <summary>
/// One running game: its scene objects, the per-callback component lists, the clock, delayed calls,
/// routines and engine systems. Step it with a frame delta; nothing here touches a window.
/// </summary>
public sealed class World
{
    private static World? _current;

    /// <summary>The world that static helpers (Time, GameObject.Find, Destroy…) act on: the last one created or made current.</summary>
    public static World Current
    {
        get => _current ?? throw new InvalidOperationException("No world exists: create a World first.");
        set => _current = value;
    }

    public static bool HasCurrent => _current != null;

    private readonly List<GameObject> _objects = new();
    private readonly List<GameObject> _roots = new();
    private readonly Dictionary<string, List<GameObject>> _byTag = new(StringComparer.Ordinal);
    private readonly CallbackList _updates = new(c => c.UpdateSlot, (c, s) => c.UpdateSlot = s);
    private readonly CallbackList _fixedUpdates = new(c => c.FixedSlot, (c, s) => c.FixedSlot = s);
    private readonly CallbackList _lateUpdates = new(c => c.LateSlot, (c, s) => c.LateSlot = s);
    private readonly List<Component> _pendingStart = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<(GameObject obj, double due)> _delayedDestroys = new();
    private readonly List<IWorldSystem> _systems = new();
    private readonly List<EngineError> _errors = new();
    private readonly Stack<List<GameObject>> _staging = new();
    private long _nextId;
    private SceneLoadOperation? _pendingLoad;
    private bool _objectsRemoved;

    public GameTime Time { get; } = new();
    public Scheduler Scheduler { get; }
    public RoutineRunner Routines { get; }
    public MessageBus Messages { get; }
    public InputState Input { get; } = new();
    public Random Random { get; private set; }
    public int Seed { get; private set; }

    /// <summary>Name of the scene last loaded (empty before any).</summary>
    public string SceneName { get; private set; } = "";

    /// <summary>Caught exceptions from component callbacks; the count keeps growing past the kept list.</summary>
    public IReadOnlyList<EngineError> Errors => _errors;
    public int ErrorCount { get; private set; }
    public const int MaxKeptErrors = 200;

    public World(int seed = 0)
    {
        Seed = seed;
        Random = new Random(seed);
        Scheduler = new Scheduler(this);
        Routines = new RoutineRunner(this);
        Messages = new MessageBus(this);
        _current = this;
    }

    public void Reseed(int seed)
    {
        Seed = seed;
        Random = new Random(seed);
    }

    public IReadOnlyList<GameObject> Objects => _objects;
    public IReadOnlyList<GameObject> Roots => _roots;
    public int UpdatingComponentCount => _updates.Count;

    // ---------------------------------------------------------------- systems

    public T AddSystem<T>(T system) where T : IWorldSystem
    {
        _systems.Add(system);
        _systems.Sort((a, b) => a.Order.CompareTo(b.Order));
        return system;
    }

    public T? GetSystem<T>() where T : class, IWorldSystem
    {
        foreach (var s in _systems) if (s is T t) return t;
        return null;
    }

    public IReadOnlyList<IWorldSystem> Systems => _systems;

    // ---------------------------------------------------------------- registry

    internal long Register(GameObject obj)
    {
        _objects.Add(obj);
        _roots.Add(obj);
        if (_staging.Count > 0) _staging.Peek().Add(obj);
        TagList(obj.tag).Add(obj);
        return ++_nextId;
    }

    internal bool IsStaging => _staging.Count > 0;

    /// <summary>A scene is being loaded (over frames, or waiting to be let in).</summary>
    public bool SceneLoadPending => _pendingLoad != null;

    /// <summary>
    /// Build a scene loaded in steps in one frame rather than one step a frame. For runs without a window:
    /// their builders' steps are cut by time, so a load would take more frames on a busier machine and a
    /// script's frame numbers after it would mean different moments from one run to the next.
    /// </summary>
    public bool buildScenesWhole { get; set; }

    internal void AddRoot(GameObject obj) { if (!obj.IsDestroyed) _roots.Add(obj); }
    internal void RemoveRoot(GameObject obj)
    {
        // Builders make an object (a new root, at the end) and parent it at once: search from the end.
        int i = _roots.LastIndexOf(obj);
        if (i >= 0) _roots.RemoveAt(i);
    }
    internal int RootIndex(GameObject obj) => _roots.IndexOf(obj);

    internal void SetRootIndex(GameObject obj, int index)
    {
        _roots.Remove(obj);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
    }

    private List<GameObject> TagList(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) _byTag[tag] = list = new List<GameObject>();
        return list;
    }

    internal void RetagObject(GameObject obj, string oldTag, string newTag)
    {
        TagList(oldTag).Remove(obj);
        TagList(newTag).Add(obj);
    }

    /// <summary>
    /// Build objects without waking them: everything created inside stays inactive until the returned
    /// scope ends, then wakes in creation order (so builders can finish wiring first).
    /// </summary>
    public StagingScope BeginStaging()
    {
        _staging.Push(new List<GameObject>());
        return new StagingScope(this);
    }

    internal void EndStaging()
    {
        var list = _staging.Pop();
        if (_staging.Count > 0)
        {
            // Nested inside another build (a template copied while a scene builds): the objects belong to
            // the outer build and wake with it, not now.
            _staging.Peek().AddRange(list);
            return;
        }
        foreach (var o in list) o.Staged = false;
        // A whole scene can be tens of thousands of objects: look membership up in a set, not the list.
        HashSet<GameObject>? members = list.Count > 16 ? new HashSet<GameObject>(list) : null;
        // Wake from the roots of the built trees down; objects created under existing parents follow those.
        foreach (var o in list)
        {
            if (o.IsDestroyed) continue;
            var p = o.transform.parent;
            if (p == null || !(members?.Contains(p.gameObject) ?? list.Contains(p.gameObject))) o.RefreshActiveInHierarchy();
        }
    }

    public readonly struct StagingScope(World world) : IDisposable
    {
        public void Dispose() => world.EndStaging();
    }

    // ---------------------------------------------------------------- components

    internal void OnComponentAdded(Component c) => c.Kinds = CallbackTable.For(c.GetType());

    /// <summary>The component's object has become active in the hierarchy, or the component enabled.</summary>
    internal void ActivateComponent(Component c)
    {
        if (c.IsDestroyed || !c.gameObject.activeInHierarchy) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            Guard(c, "Awake", static x => x.Awake());
            if (c.IsDestroyed || !c.gameObject.activeInHierarchy) return;
        }
        if (!c.enabled || c.Live) return;
        c.Live = true;
        Guard(c, "OnEnable", static x => x.OnEnable());
        if (!c.Live) return; // disabled from its own OnEnable
        var k = c.Kinds;
        if ((k & CallbackKinds.Update) != 0) _updates.Add(c);
        if ((k & CallbackKinds.FixedUpdate) != 0) _fixedUpdates.Add(c);
        if ((k & CallbackKinds.LateUpdate) != 0) _lateUpdates.Add(c);
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _pendingStart.Add(c);
        }
    }

    internal void DeactivateComponent(Component c)
    {
        if (!c.Live) return;
        c.Live = false;
        _updates.Remove(c);
        _fixedUpdates.Remove(c);
        _lateUpdates.Remove(c);
        Guard(c, "OnDisable", static x => x.OnDisable());
    }

    /// <summary>Frames after a scene is swapped in whose time step is held to one physics step at most (the first to none).</summary>
    public const int SettleFrames = 3;
    private int _settleFrames;

    private void RunPendingStarts()
    {
        // Starts may enable further components; those join this same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            c.StartQueued = false;
            if (c.IsDestroyed || c.Started) continue;
            if (!c.Live) continue; // disabled before its first frame: Start waits for the next enable
            c.Started = true;
            if ((c.Kinds & CallbackKinds.Start) != 0) Guard(c, "Start", static x => x.Start());
        }
        _pendingStart.Clear();
    }

    // ---------------------------------------------------------------- frame

    /// <summary>Run one whole frame without drawing: update phases, then end of frame.</summary>
    public void Step(float deltaSeconds)
    {
        Tick(deltaSeconds);
        EndFrame();
    }

    /// <summary>
    /// Advance time by a real frame delta and run the update phases: starts, physics steps with fixed
    /// callbacks, updates, routines, delayed calls, animation, late updates.
    /// </summary>
    public void Tick(float realDelta)
    {
        _current = this;
        if (!float.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        var t = Time;
        // A new scene's first frames are long (its objects start, their first steps find every contact):
        // the first runs no physics step, as any frame may that falls between two steps, and the next
        // ones one at most, rather than catching up on their own length and growing longer still.
        bool startFrame = _settleFrames == SettleFrames;
        if (_settleFrames > 0)
        {
            _settleFrames--;
            realDelta = MathF.Min(realDelta, t.fixedDeltaTime);
        }
        t.frameCount++;
        t.unscaledDeltaTime = realDelta;
        t.unscaledTimeAsDouble += realDelta;
        float scaled = MathF.Min(realDelta, t.maximumDeltaTime) * t.timeScale;
        long tickStart = System.Diagnostics.Stopwatch.GetTimestamp();

        RunPendingStarts();

        // Physics steps: the fixed step is game time, so a time scale of 0 runs none.
        t.FixedAccumulator += scaled;
        int steps = 0;
        float fdt = t.fixedDeltaTime;
        if (startFrame) t.FixedAccumulator = 0;
        while (t.FixedAccumulator >= fdt - 1e-7 && steps < t.maxFixedStepsPerFrame)
        {
            t.FixedAccumulator -= fdt;
            steps++;
            t.inFixedTimeStep = true;
            t.deltaTime = fdt;
            t.fixedTimeAsDouble += fdt;
            for (int i = 0; i < _fixedUpdates.Count; i++)
            {
                var c = _fixedUpdates[i];
                if (c != null && c.Started) { try { c.FixedUpdate(); } catch (Exception e) { ReportError(c, "FixedUpdate", e); } }
            }
            for (int s = 0; s < _systems.Count; s++) GuardSystem(_systems[s], "FixedStep", fdt, static (sys, d) => sys.FixedStep(d));
            Routines.Run(RoutineRunner.Phase.FixedStep);
            t.inFixedTimeStep = false;
        }
        if (steps == t.maxFixedStepsPerFrame && t.FixedAccumulator > fdt) t.FixedAccumulator = 0; // drop a backlog
        t.fixedInterpolation = fdt > 0 ? (float)Math.Clamp(t.FixedAccumulator / fdt, 0, 1) : 0;
        long fixedEnd = System.Diagnostics.Stopwatch.GetTimestamp();

        t.deltaTime = scaled;
        t.timeAsDouble += scaled;

        for (int s = 0; s < _systems.Count; s++) GuardSystem(_systems[s], "BeforeUpdate", scaled, static (sys, d) => sys.BeforeUpdate(d));
        RunPendingStarts();
        for (int i = 0; i < _updates.Count; i++)
        {
            var c = _updates[i];
            if (c != null && c.Started) { try { c.Update(); } catch (Exception e) { ReportError(c, "Update", e); } }
        }
        Routines.Run(RoutineRunner.Phase.Update);
        Scheduler.Run();
        RunDelayedDestroys();
        for (int s = 0; s < _systems.Count; s++) GuardSystem(_systems[s], "AfterUpdate", scaled, static (sys, d) => sys.AfterUpdate(d));
        for (int i = 0; i < _lateUpdates.Count; i++)
        {
            var c = _lateUpdates[i];
            if (c != null && c.Started) { try { c.LateUpdate(); } catch (Exception e) { ReportError(c, "LateUpdate", e); } }
        }
        for (int s = 0; s < _systems.Count; s++) GuardSystem(_systems[s], "AfterLateUpdate", scaled, static (sys, d) => sys.AfterLateUpdate(d));
        long tickEnd = System.Diagnostics.Stopwatch.GetTimestamp();
        FrameStats.lastFixedMs = (fixedEnd - tickStart) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        FrameStats.lastUpdateMs = (tickEnd - tickStart) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
    }

    /// <summary>After drawing: end-of-frame routines, destruction, and a pending scene load.</summary>
    public void EndFrame()
    {
        Routines.Run(RoutineRunner.Phase.EndOfFrame);
        FlushDestroyQueue();
        _updates.Compact();
        _fixedUpdates.Compact();
        _lateUpdates.Compact();
        AdvanceSceneLoad();
        if (_objectsRemoved)
        {
            _objects.RemoveAll(o => o.IsDestroyed);
            _objectsRemoved = false;
        }
        Input.EndFrame();
    }

    // ---------------------------------------------------------------- errors

    internal void Guard(Component c, string callback, Action call)
    {
        try { call(); }
        catch (Exception e) { ReportError(c, callback, e); }
    }

    // Lifecycle calls go through a static lambda: a method group bound to the component would allocate
    // a delegate on every enable and disable (pooled objects toggle often).
    private void Guard(Component c, string callback, Action<Component> call)
    {
        try { call(c); }
        catch (Exception e) { ReportError(c, callback, e); }
    }

    private void GuardSystem(IWorldSystem s, string phase, float dt, Action<IWorldSystem, float> call)
    {
        try { call(s, dt); }
        catch (Exception e)
        {
            ErrorCount++;
            var inner = Unwrap(e);
            if (_errors.Count < MaxKeptErrors) _errors.Add(new EngineError("(engine)", s.GetType().Name, phase, inner.GetType().Name + ": " + inner.Message));
            Log.Line("Error in " + s.GetType().Name + "." + phase + ": " + inner);
        }
    }

    internal void ReportError(Component c, string callback, Exception e)
    {
        ErrorCount++;
        var inner = Unwrap(e);
        string objName = c.IsDestroyed ? "(destroyed)" : SafeName(c);
        if (_errors.Count < MaxKeptErrors)
            _errors.Add(new EngineError(objName, c.GetType().Name, callback, inner.GetType().Name + ": " + inner.Message));
        Log.Line("Error in " + objName + " (" + c.GetType().Name + ")." + callback + ": " + inner.GetType().Name + ": " + inner.Message + Environment.NewLine + inner.StackTrace);
    }

    private static string SafeName(Component c)
    {
        try { return c.gameObject.name; } catch (InvalidOperationException) { return "?"; }
    }

    private static Exception Unwrap(Exception e) => e is TargetInvocationException { InnerException: { } inner } ? inner : e;

    // ---------------------------------------------------------------- look-ups

    public GameObject? FindByName(string name)
    {
        foreach (var o in _objects) if (!o.IsDestroyed && o.activeInHierarchy && o.name == name) return o;
        return null;
    }

    /// <summary>Find by name including inactive objects (scripted runs and tests).</summary>
    public GameObject? FindByNameIncludingInactive(string name)
    {
        foreach (var o in _objects) if (!o.IsDestroyed && o.name == name) return o;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return null;
        foreach (var o in list) if (!o.IsDestroyed && o.activeInHierarchy) return o;
        return null;
    }

    public GameObject[] FindAllWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return [];
        int n = 0;
        foreach (var o in list) if (!o.IsDestroyed && o.activeInHierarchy) n++;
        if (n == 0) return [];
        var found = new GameObject[n];
        n = 0;
        foreach (var o in list) if (!o.IsDestroyed && o.activeInHierarchy) found[n++] = o;
        return found;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.activeInHierarchy)) continue;
            foreach (var c in o.ComponentList)
                if (c is T t && !c.IsDestroyed && (includeInactive || c.enabled)) return t;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var o in _objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.activeInHierarchy)) continue;
            foreach (var c in o.ComponentList)
                if (c is T t && !c.IsDestroyed && (includeInactive || c.enabled)) list.Add(t);
        }
        return list;
    }

    // ---------------------------------------------------------------- templates

    public GameObject Instantiate(Template template, Transform? parent = null) =>
        Instantiate(template, Vector3.Zero, Quaternion.Identity, parent, keepLocal: true);

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Instantiate(template, position, rotation, parent, keepLocal: false);

    private GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent, bool keepLocal)
    {
        _current = this;
        GameObject obj;
        using (BeginStaging())
        {
            obj = template.BuildIn(this);
            if (parent != null) obj.transform.SetParent(parent, !keepLocal);
            if (!keepLocal) obj.transform.SetPositionAndRotation(position, rotation);
        }
        return obj;
    }

    // ---------------------------------------------------------------- destruction

    public void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (delay > 0f) { _delayedDestroys.Add((obj, Time.timeAsDouble + delay)); return; }
        if (obj.IsDestroying) return;
        obj.IsDestroying = true;
        _destroyQueue.Add(obj);
    }

    public void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed) return;
        DestroyComponentNow(c);
    }

    private void RunDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0) return;
        double now = Time.timeAsDouble;
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (o, due) = _delayedDestroys[i];
            if (o.IsDestroyed) { _delayedDestroys.RemoveAt(i); continue; }
            if (due <= now) { _delayedDestroys.RemoveAt(i); Destroy(o); }
        }
    }

    private void FlushDestroyQueue()
    {
        // Destroy callbacks may destroy more; keep going until the queue is empty.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyImmediate(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    public void DestroyImmediate(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        // Children first, so a parent's OnDestroy sees its children already gone.
        for (int i = obj.transform.childCount - 1; i >= 0; i--) DestroyImmediate(obj.transform.GetChild(i).gameObject);
        foreach (var c in obj.ComponentList.ToArray()) DeactivateComponent(c);
        foreach (var c in obj.ComponentList.ToArray())
        {
            if (c.Awoken) Guard(c, "OnDestroy", static x => x.OnDestroy());
            c.IsDestroyed = true;
            Scheduler.DropOwner(c);
        }
        Routines.StopAllOf(obj);
        foreach (var s in _systems) s.ObjectDestroyed(obj);
        var p = obj.transform.parent;
        if (p != null) p.ChildList.Remove(obj.transform);
        else if (!_bulkRemoval) _roots.Remove(obj);
        if (!_bulkRemoval && _byTag.TryGetValue(obj.tag, out var list)) list.Remove(obj);
        obj.IsDestroyed = true;
        _objectsRemoved = true;
    }

    private void DestroyComponentNow(Component c)
    {
        DeactivateComponent(c);
        if (c.Awoken) Guard(c, "OnDestroy", static x => x.OnDestroy());
        c.IsDestroyed = true;
        Scheduler.DropOwner(c);
        Routines.StopAllOf(c);
        c.gameObject.DetachComponent(c);
    }

    // ---------------------------------------------------------------- scenes

    internal SceneLoadOperation? RequestSceneLoad(string name, bool async)
    {
        if (SceneManager.Builder(name) == null)
        {
            Log.Line("Scene '" + name + "' couldn't be loaded because it has not been added to the build settings.");
            return null;
        }
        _pendingLoad = new SceneLoadOperation(name, async);
        return _pendingLoad;
    }

    /// <summary>Load a scene now (start-up and tests); the usual path is a request that runs at the end of the frame.</summary>
    public void LoadSceneNow(string name)
    {
        if (RequestSceneLoad(name, false) == null) return;
        AdvanceSceneLoad();
    }

    private List<GameObject>? _loadingStage;
    private bool _bulkRemoval;

    private void SceneBuildFailed(string sceneName, Exception e)
    {
        Log.Line("Scene '" + sceneName + "' failed to build: " + e);
        ErrorCount++;
        if (_errors.Count < MaxKeptErrors) _errors.Add(new EngineError("(scene)", sceneName, "build", e.GetType().Name + ": " + e.Message));
    }

    private void AdvanceSceneLoad()
    {
        var op = _pendingLoad;
        if (op == null) return;
        var builder = SceneManager.Builder(op.SceneName)!;
        _current = this;

        // Build the new scene staged: its objects stay asleep and invisible to look-ups until activation.
        if (op.Steps == null)
        {
            // A builder that is not an iterator builds (or throws) right here: stage that too.
            _loadingStage = new List<GameObject>();
            _staging.Push(_loadingStage);
            try { op.Steps = builder(this).GetEnumerator(); }
            catch (Exception e)
            {
                SceneBuildFailed(op.SceneName, e);
                op.Steps = Enumerable.Empty<float>().GetEnumerator();
            }
            finally { _staging.Pop(); }
        }
        bool finished = false;
        do
        {
            _staging.Push(_loadingStage!);
            bool more;
            try { more = op.Steps.MoveNext(); }
            catch (Exception e)
            {
                SceneBuildFailed(op.SceneName, e);
                more = false;
            }
            _staging.Pop();
            if (more) op.progress = Math.Clamp(op.Steps.Current, 0f, 1f) * 0.9f;
            else finished = true;
        } while (!finished && (!op.Async || buildScenesWhole));

        if (!finished) return;
        op.progress = 0.9f;
        if (!op.allowSceneActivation) return;

        // Replace the old scene: everything not marked to survive goes, then the new objects wake.
        foreach (var s in _systems) s.SceneUnloading();
        var built = _loadingStage!;
        var builtSet = new HashSet<GameObject>(built);
        // Unload in bulk: removing each object from the root and tag lists one by one is quadratic.
        _bulkRemoval = true;
        try
        {
            foreach (var root in _roots.ToArray())
                if (!root.SurvivesSceneLoad && !builtSet.Contains(root)) DestroyImmediate(root);
        }
        finally { _bulkRemoval = false; }
        _roots.RemoveAll(o => o.IsDestroyed);
        foreach (var tagged in _byTag.Values) tagged.RemoveAll(o => o.IsDestroyed);
        // OnDestroy handlers of the old scene may have asked for more (a survivor's marker): honour them now.
        FlushDestroyQueue();
        _delayedDestroys.RemoveAll(d => d.obj.IsDestroyed);
        _pendingLoad = null;
        _loadingStage = null;
        SceneName = op.SceneName;
        _settleFrames = SettleFrames;
        _staging.Push(built);
        EndStaging();
        op.progress = 1f;
        op.isDone = true;
        Log.Line("Scene loaded: " + op.SceneName);
        SceneManager.RaiseLoaded(op.SceneName);
        op.RaiseCompleted();
        _objects.RemoveAll(o => o.IsDestroyed);
    }
}
