
/*
 * Tests how a World swaps scenes: at once with LoadSceneNow, at the end of a frame with
 * SceneManager.LoadScene, and over several frames with LoadSceneAsync. Builders registered by name
 * fill the scenes with Probe objects, which record their lifecycle calls in one static list that
 * shows the order of unloading and waking. Tests clear that list before the part they measure.
 * SceneManager's registrations are static too, so these scenes carry names starting with "Test".
 */
namespace HeroCity.Engine.Tests.Core;

using HeroCity.Engine.Core;
using HeroCity.Engine.Scenes;

public class SceneLoadTests
{
    private const float Dt = 1f / 60f;

    public SceneLoadTests() => Log.ToConsole = false;

    private sealed class Probe : Component
    {
        /// <summary>
        /// Static because the builders create the probes and the tests hold no reference to them.
        /// The list outlives a test, so one that reads it must clear it first.
        /// </summary>
        public static readonly List<string> Events = new();
        public string Id = "";
        protected internal override void Awake() => Events.Add(Id + ":Awake");
        protected internal override void Start() => Events.Add(Id + ":Start");
        protected internal override void OnDestroy() => Events.Add(Id + ":OnDestroy");
    }

    /// <summary>
    /// Asks for a load from inside Update and looks for the old object straight after, which shows
    /// whether the request takes effect in the middle of a frame.
    /// </summary>
    private sealed class Loader : Component
    {
        public string Scene = "";
        public bool SawOldObjectAfterRequest;
        protected internal override void Update()
        {
            if (Scene.Length == 0) return;
            SceneManager.LoadScene(Scene);
            // Cleared so that the request is made once, not again in the next frame.
            Scene = "";
            SawOldObjectAfterRequest = GameObject.Find("old") != null;
        }
    }

    private static GameObject Make(World w, string name)
    {
        var o = new GameObject(w, name);
        // Id is set only after AddComponent returns. An event such as "new:Awake" can carry its
        // name only if Awake is held back while a scene is being built.
        o.AddComponent<Probe>().Id = name;
        return o;
    }

    /// <summary>
    /// Several tests call this, so the same names are registered again and again; the later
    /// registration has to be accepted.
    /// </summary>
    private static void RegisterScenes()
    {
        SceneManager.Register("TestOld", w => { Make(w, "old"); });
        SceneManager.Register("TestNew", w => { Make(w, "new"); });
        SceneManager.Register("TestSlow", SlowScene);
    }

    /// <summary>
    /// A stepped builder: each yield ends a slice of work and reports how much of the build is
    /// done, from 0 to 1.
    /// </summary>
    private static IEnumerable<float> SlowScene(World w)
    {
        Make(w, "slow-1");
        yield return 0.25f;
        Make(w, "slow-2");
        yield return 0.5f;
        Make(w, "slow-3");
        yield return 1f;
    }

    [Fact]
    public void A_load_replaces_the_scene_at_the_end_of_the_frame_and_keeps_survivors()
    {
        RegisterScenes();
        Probe.Events.Clear();
        var w = new World();
        w.LoadSceneNow("TestOld");
        Assert.Equal("TestOld", w.SceneName);
        var keeper = Make(w, "keeper");
        var keeperChild = Make(w, "keeper-child");
        keeperChild.transform.SetParent(keeper.transform);
        GameObject.DontDestroyOnLoad(keeperChild); // marks the whole tree from its root
        var loader = new GameObject(w, "loader").AddComponent<Loader>();
        GameObject.DontDestroyOnLoad(loader.gameObject);
        // Runs a full frame first so that the Start calls of the present objects are over and
        // cleared away before the load is measured.
        w.Step(Dt);
        Probe.Events.Clear();

        loader.Scene = "TestNew";
        // Tick alone runs the update phase, where the loader makes its request. Until EndFrame the
        // old scene must be whole and the new one absent.
        w.Tick(Dt);
        Assert.True(loader.SawOldObjectAfterRequest);
        Assert.NotNull(GameObject.Find("old"));
        Assert.Null(GameObject.Find("new"));
        w.EndFrame();

        Assert.Equal("TestNew", w.SceneName);
        Assert.Null(GameObject.Find("old"));
        Assert.NotNull(GameObject.Find("new"));
        Assert.True(keeper.IsAlive());
        Assert.True(keeperChild.IsAlive());
        Assert.True(loader.IsAlive());
        // The old scene is torn down before the new one wakes, and Start waits for the next frame.
        // The survivors add no events, so they were neither destroyed nor woken again.
        Assert.Equal(["old:OnDestroy", "new:Awake"], Probe.Events);
        w.Step(Dt);
        Assert.Equal(["old:OnDestroy", "new:Awake", "new:Start"], Probe.Events);
        Assert.DoesNotContain(w.Objects, o => o.IsDestroyed);
        Assert.DoesNotContain(w.Roots, o => o.IsDestroyed);
        // The child of "keeper" survives as well but is no root, so it is missing here.
        Assert.Equal(["keeper", "loader", "new"], w.Roots.Select(o => o.name).Order());
    }

    [Fact]
    public void Tag_lookups_after_a_load_see_only_the_new_scene_and_the_survivors()
    {
        SceneManager.Register("TestTaggedA", w =>
        {
            // Many tagged objects in the first scene make sure that stale entries would show up in
            // the tag look-ups after the second load.
            for (int i = 0; i < 50; i++) new GameObject(w, "enemy-a" + i) { tag = "Enemy" };
            new GameObject(w, "hero-a") { tag = "Player" };
        });
        SceneManager.Register("TestTaggedB", w =>
        {
            var group = new GameObject(w, "group-b");
            for (int i = 0; i < 3; i++) new GameObject(w, "enemy-b" + i) { tag = "Enemy" }.transform.SetParent(group.transform);
        });
        var w = new World();
        w.LoadSceneNow("TestTaggedA");
        var keeper = new GameObject(w, "keeper-enemy") { tag = "Enemy" };
        GameObject.DontDestroyOnLoad(keeper);
        w.LoadSceneNow("TestTaggedB");
        Assert.Equal(["enemy-b0", "enemy-b1", "enemy-b2", "keeper-enemy"], GameObject.FindGameObjectsWithTag("Enemy").Select(o => o.name).Order());
        Assert.Null(GameObject.FindWithTag("Player"));
        // The two roots are "group-b" and "keeper-enemy"; the three new enemies hang below the
        // group.
        Assert.Equal(2, w.Roots.Count);
        // Objects made and parented after the load still move out of the roots.
        var late = new GameObject(w, "late");
        late.transform.SetParent(keeper.transform);
        Assert.Equal(2, w.Roots.Count);
    }

    private sealed class StepCounter : Component
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }

    [Fact]
    public void A_new_scenes_first_long_frame_runs_no_physics_step_the_next_ones_one_each_then_time_catches_up_as_before()
    {
        SceneManager.Register("TestCounted", w => new GameObject(w, "counter").AddComponent<StepCounter>());
        var w = new World();
        w.LoadSceneNow("TestCounted");
        var counter = w.FindObjectOfType<StepCounter>()!;
        var steps = new List<int>();
        for (int f = 0; f < World.SettleFrames + 2; f++)
        {
            int before = counter.Steps;
            w.Step(0.1f); // a slow frame: five physics steps' worth
            steps.Add(counter.Steps - before);
        }
        // The list has SettleFrames + 2 entries: none for the first frame, one for each further
        // settling frame, then five for each of the last two. With a SettleFrames of 3 it would be
        // 0, 1, 1, 5, 5. The last frames show 5 and no more, so time dropped while settling is not
        // made up later.
        Assert.Equal(new[] { 0 }.Concat(Enumerable.Repeat(1, World.SettleFrames - 1)).Concat([5, 5]), steps);
    }

    [Fact]
    public void The_loaded_event_names_the_scene()
    {
        RegisterScenes();
        var w = new World();
        var seen = new List<string>();
        void OnLoaded(string name) => seen.Add(name);
        SceneManager.sceneLoaded += OnLoaded;
        // The event is static, so the handler is removed even when the load throws; otherwise it
        // would go on hearing the loads of other tests.
        try { w.LoadSceneNow("TestNew"); }
        finally { SceneManager.sceneLoaded -= OnLoaded; }
        Assert.Equal(["TestNew"], seen);
    }

    [Fact]
    public void An_async_load_builds_over_frames_and_waits_for_activation()
    {
        RegisterScenes();
        Probe.Events.Clear();
        var w = new World();
        w.LoadSceneNow("TestOld");
        Probe.Events.Clear();
        var op = SceneManager.LoadSceneAsync("TestSlow")!;
        // Holds the finished build back, so the test can see the state between built and active.
        op.allowSceneActivation = false;
        bool completed = false;
        op.completed += _ => completed = true;

        var progress = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            w.Step(Dt);
            progress.Add(op.progress);
            // The scene being built stays asleep and out of look-ups; the old one goes on.
            Assert.Null(GameObject.Find("slow-1"));
            Assert.NotNull(GameObject.Find("old"));
        }
        // Progress is 0.9 times the value the builder yields, one yield a frame: 0.25 gives 0.225,
        // 0.5 gives 0.45 and 1 gives 0.9. It stays at 0.9 until activation is allowed, and only
        // then goes to 1.
        float[] expected = [0.225f, 0.45f, 0.9f, 0.9f, 0.9f];
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], progress[i], 5);
        Assert.False(op.isDone);
        Assert.False(completed);
        Assert.DoesNotContain(Probe.Events, e => e.StartsWith("slow", StringComparison.Ordinal));
        Probe.Events.Clear();

        op.allowSceneActivation = true;
        w.Step(Dt);
        Assert.True(op.isDone);
        Assert.True(completed);
        Assert.Equal(1f, op.progress);
        Assert.Equal("TestSlow", w.SceneName);
        Assert.Null(GameObject.Find("old"));
        Assert.NotNull(GameObject.Find("slow-3"));
        // Activation does the whole swap in one frame: the old scene goes, then the new objects
        // wake in the order they were built.
        Assert.Equal(["old:OnDestroy", "slow-1:Awake", "slow-2:Awake", "slow-3:Awake"], Probe.Events);
    }

    [Fact]
    public void A_world_that_builds_scenes_whole_finishes_a_stepped_build_in_one_frame_and_still_waits_for_activation()
    {
        RegisterScenes();
        // With this flag the three slices of the slow scene run in a single frame, so progress is
        // at 0.9 after one step instead of three. Only the building is hurried; activation still
        // waits for permission.
        var w = new World { buildScenesWhole = true };
        w.LoadSceneNow("TestOld");
        var op = SceneManager.LoadSceneAsync("TestSlow")!;
        op.allowSceneActivation = false;
        w.Step(Dt);
        Assert.Equal(0.9f, op.progress, 5);
        Assert.Null(GameObject.Find("slow-3"));
        op.allowSceneActivation = true;
        w.Step(Dt);
        Assert.True(op.isDone);
        Assert.NotNull(GameObject.Find("slow-3"));
    }

    /// <summary>
    /// Destroys another object from its own OnDestroy, so the request arrives while a scene is
    /// already being unloaded.
    /// </summary>
    private sealed class TakesAlong : Component
    {
        public GameObject? Other;
        protected internal override void OnDestroy() => Destroy(Other);
    }

    [Fact]
    public void A_destroy_asked_for_while_the_old_scene_unloads_still_happens()
    {
        RegisterScenes();
        var w = new World();
        w.LoadSceneNow("TestOld");
        var marker = new GameObject(w, "marker");
        // The marker would survive the load by itself, so its end can only come from the request
        // made by TakesAlong.
        GameObject.DontDestroyOnLoad(marker);
        GameObject.Find("old")!.AddComponent<TakesAlong>().Other = marker;
        w.Step(Dt);

        SceneManager.LoadScene("TestNew");
        w.Step(Dt);
        Assert.Equal("TestNew", w.SceneName);
        Assert.True(marker.IsDestroyed);
        Assert.DoesNotContain(marker, w.Objects);
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_the_current_scene_stays()
    {
        using var log = new LogCapture();
        RegisterScenes();
        var w = new World();
        w.LoadSceneNow("TestOld");
        // An unknown name gives no operation at all, so callers of the async load must be ready
        // for null.
        Assert.Null(SceneManager.LoadSceneAsync("NoSuchScene"));
        SceneManager.LoadScene("NoSuchScene");
        w.Step(Dt);
        Assert.Equal("TestOld", w.SceneName);
        Assert.NotNull(GameObject.Find("old"));
        Assert.Contains("Scene 'NoSuchScene' couldn't be loaded because it has not been added to the build settings.", log.Lines);
    }

    [Fact]
    public void A_builder_that_throws_is_recorded_and_the_frame_loop_goes_on()
    {
        // A lambda that can only end by throwing fits both kinds of builder, so the cast picks
        // which overload of Register is meant.
        SceneManager.Register("TestBrokenAction", (Action<World>)(w =>
        {
            Make(w, "half");
            throw new InvalidOperationException("missing piece");
        }));
        // Not an iterator, so it throws when it is called and not when its steps are read. That
        // path must be caught as well.
        SceneManager.Register("TestBrokenSteps", (Func<World, IEnumerable<float>>)(w => throw new InvalidOperationException("no steps")));
        var w = new World();
        w.LoadSceneNow("TestBrokenAction");
        w.LoadSceneNow("TestBrokenSteps");
        Assert.Equal(2, w.ErrorCount);
        Assert.Contains("missing piece", w.Errors[0].Message);
        Assert.Contains("no steps", w.Errors[1].Message);
        // The name changes even though the builder failed, so SceneName does not prove that a
        // scene was built in full.
        Assert.Equal("TestBrokenSteps", w.SceneName);
        w.Step(Dt);
    }

    [Fact]
    public void A_builder_that_is_not_an_iterator_still_builds_staged()
    {
        Probe.Events.Clear();
        // This builder makes its objects as soon as it is called, whereas an iterator does nothing
        // until its first step is asked for. Staging must therefore be on before the call, or the
        // objects would wake half set up and without their names.
        SceneManager.Register("TestEager", (Func<World, IEnumerable<float>>)(w =>
        {
            var root = Make(w, "eager-root");
            var child = Make(w, "eager-child");
            child.transform.SetParent(root.transform);
            return [1f];
        }));
        var w = new World();
        w.LoadSceneNow("TestEager");
        Assert.NotNull(GameObject.Find("eager-root"));
        Assert.NotNull(GameObject.Find("eager-child"));
        Assert.Equal(["eager-root:Awake", "eager-child:Awake"], Probe.Events);
    }
}
