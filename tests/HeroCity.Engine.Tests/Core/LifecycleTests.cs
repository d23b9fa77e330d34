
/*
 * Checks when components get their callbacks and how objects are woken, found, copied and
 * destroyed. Small private components record calls or count updates while the tests step a World
 * by hand. Awake and OnEnable come at once on an active object, Start waits for the next step, and
 * destruction waits for the end of a frame. Objects from a template or a scene builder sleep until
 * the whole build is done, and the last tests rely on that.
 */
namespace HeroCity.Engine.Tests.Core;

using HeroCity.Engine.Core;
using HeroCity.Engine.Scenes;

public class LifecycleTests
{
    private const float Dt = 1f / 60f;

    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void Awake() => Calls.Add("Awake");
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    private sealed class Thrower : Component
    {
        public int Updates;
        protected internal override void Update()
        {
            Updates++;
            // Counts before throwing, so Updates shows whether the component is still called after
            // its first failure.
            throw new InvalidOperationException("boom");
        }
    }

    private sealed class Counter : Component
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }

    public LifecycleTests() => Log.ToConsole = false;

    [Fact]
    public void Callbacks_run_in_lifecycle_order()
    {
        var w = new World();
        var go = new GameObject("a");
        var r = go.AddComponent<Recorder>();
        // Both have run by the time AddComponent returns, with no step taken.
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.Calls);
        w.Step(Dt);
        w.Step(Dt);
        // Destroy only marks the object. It still gets a full Update and LateUpdate in the next
        // step, then OnDisable and OnDestroy, hence the third pair in the list.
        GameObject.Destroy(go);
        w.Step(Dt);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy" }, r.Calls);
        Assert.True(go.IsDestroyed);
        Assert.Null(GameObject.Find("a"));
    }

    [Fact]
    public void Inactive_object_defers_awake_until_activated_and_gets_no_updates()
    {
        var w = new World();
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c");
        child.transform.SetParent(parent.transform);
        // The child is active itself, but its parent is not. That is enough to hold back Awake.
        var r = child.AddComponent<Recorder>();
        w.Step(Dt);
        Assert.Empty(r.Calls);
        parent.SetActive(true);
        w.Step(Dt);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, r.Calls);
        parent.SetActive(false);
        // OnDisable comes inside SetActive, without a step. The child keeps its own activeSelf and
        // only its activeInHierarchy changes.
        Assert.Equal("OnDisable", r.Calls[^1]);
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);
    }

    [Fact]
    public void Exception_in_one_component_is_counted_and_the_frame_goes_on()
    {
        var w = new World();
        var bad = new GameObject("bad").AddComponent<Thrower>();
        // Added after the throwing component, so its count shows that the rest of the frame still
        // runs.
        var good = new GameObject("good").AddComponent<Counter>();
        w.Step(Dt);
        w.Step(Dt);
        Assert.Equal(2, bad.Updates);
        Assert.Equal(2, good.Updates);
        // One error for each of the two frames: the throwing component is not switched off.
        Assert.Equal(2, w.ErrorCount);
        Assert.Equal("bad", w.Errors[0].Object);
        Assert.Equal(nameof(Thrower), w.Errors[0].Component);
        Assert.Contains("boom", w.Errors[0].Message);
    }

    [Fact]
    public void Template_copy_wakes_after_whole_tree_is_built()
    {
        var w = new World();
        // Starts at -1 to tell an Awake that did not run from one that saw no children.
        int childCountSeenInAwake = -1;
        var t = new Template("t", () =>
        {
            var root = new GameObject("root");
            var probe = root.AddComponent<AwakeProbe>();
            // The handler is set after AddComponent and the child is added later still. Both are
            // seen only because Awake waits until the template function has returned. An early
            // Awake would leave -1 here.
            probe.OnAwake = () => childCountSeenInAwake = root.transform.childCount;
            new GameObject("kid").transform.SetParent(root.transform);
            return root;
        });
        var copy = GameObject.Instantiate(t, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        Assert.Equal(1, childCountSeenInAwake);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.transform.position);
        Assert.True(copy.activeInHierarchy);
    }

    private sealed class AwakeProbe : Component
    {
        /// <summary>
        /// Null until a test sets it, in which case Awake does nothing.
        /// </summary>
        public Action? OnAwake;
        protected internal override void Awake() => OnAwake?.Invoke();
    }

    [Fact]
    public void Tag_and_type_lookups_skip_inactive_unless_asked()
    {
        var w = new World();
        var a = new GameObject("a") { tag = "Enemy" };
        var b = new GameObject("b") { tag = "Enemy" };
        b.AddComponent<Counter>();
        b.SetActive(false);
        Assert.Single(GameObject.FindGameObjectsWithTag("Enemy"));
        Assert.Same(a, GameObject.FindWithTag("Enemy"));
        // The only Counter sits on the inactive object, so it is found just when inactive ones are
        // asked for.
        Assert.Null(w.FindObjectOfType<Counter>());
        Assert.NotNull(w.FindObjectOfType<Counter>(includeInactive: true));
        Assert.Null(a.GetComponentInChildren<Counter>());
    }

    [Fact]
    public void Template_copied_while_a_scene_builds_belongs_to_the_new_scene()
    {
        var w = new World();
        var t = new Template("kid", () => new GameObject("copied"));
        SceneManager.Register("NestedBuild", world =>
        {
            new GameObject("built");
            // The copy is made in the middle of the build. It must join the new scene and sleep
            // with it, not wake on its own or stay with the old scene.
            world.Instantiate(t, System.Numerics.Vector3.One, System.Numerics.Quaternion.Identity);
            Assert.Null(world.FindByName("copied")); // asleep until the scene wakes
        });
        // The builder runs inside this call, including its assertion, and the objects are awake
        // when it returns, without a step.
        w.LoadSceneNow("NestedBuild");
        var copy = w.FindByName("copied");
        Assert.NotNull(copy);
        Assert.True(copy!.activeInHierarchy);
        Assert.NotNull(w.FindByName("built"));
    }
}
