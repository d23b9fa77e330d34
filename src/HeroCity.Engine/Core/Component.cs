using System.Collections;
using System.Numerics;

namespace HeroCity.Engine.Core;

using HeroCity.Engine.Physics;
using HeroCity.Engine.Scenes;
using HeroCity.Engine.Scheduling;

/// <summary>
/// Base of everything attached to a scene object. Override the lifecycle methods you need; the world
/// calls only the ones a type overrides, from flat per-callback lists.
/// Order: Awake (created) → OnEnable → Start (first frame, before the first Update) → Update / FixedUpdate /
/// LateUpdate → OnDisable → OnDestroy.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    private bool _enabled = true;

    // Bookkeeping owned by the world.
    internal bool Awoken;
    internal bool Started;
    internal bool Live;              // enabled and active in hierarchy, OnEnable delivered
    internal int UpdateSlot = -1;
    internal int FixedSlot = -1;
    internal int LateSlot = -1;
    internal bool StartQueued;
    internal CallbackKinds Kinds;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public World World => gameObject.World;
    public bool IsDestroyed { get; internal set; }

    internal void Bind(GameObject owner) => _gameObject = owner;

    /// <summary>A disabled component gets no frame callbacks; its delayed calls still run.</summary>
    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject == null || IsDestroyed) return;
            if (value) World.ActivateComponent(this);
            else World.DeactivateComponent(this);
        }
    }

    public bool isActiveAndEnabled => Live;

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    // ---- lifecycle, called by the world ----
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // ---- physics messages ----
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>After the animator has evaluated this frame; override to apply or change root motion.</summary>
    protected internal virtual void OnAnimatorMove() { }

    // ---- look-ups ----
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public List<T> GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => World.Current.FindObjectOfType<T>(includeInactive);
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class => World.Current.FindObjectsOfType<T>(includeInactive);

    // ---- creation and destruction ----
    public static void Destroy(GameObject? obj, float delay = 0f) => World.Current.Destroy(obj, delay);
    public static void Destroy(Component? component) => World.Current.Destroy(component);
    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Current.Instantiate(template, position, rotation, parent);
    public static GameObject Instantiate(Template template, Transform? parent = null) => World.Current.Instantiate(template, parent);

    // ---- delayed calls of this component's own methods, by name (game time) ----

    /// <summary>Call the method named <paramref name="methodName"/> once after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke([MethodName] string methodName, float delay) => World.Scheduler.Schedule(this, methodName, delay, -1f);

    /// <summary>Call the method after <paramref name="delay"/>, then every <paramref name="repeatRate"/> seconds.</summary>
    public void InvokeRepeating([MethodName] string methodName, float delay, float repeatRate) =>
        World.Scheduler.Schedule(this, methodName, delay, repeatRate);

    public void CancelInvoke() => World.Scheduler.Cancel(this, null);
    public void CancelInvoke([MethodName] string methodName) => World.Scheduler.Cancel(this, methodName);
    public bool IsInvoking() => World.Scheduler.IsScheduled(this, null);
    public bool IsInvoking([MethodName] string methodName) => World.Scheduler.IsScheduled(this, methodName);

    // ---- waiting routines ----
    public Routine StartCoroutine(IEnumerator routine) => World.Routines.Start(this, routine);
    public Routine? StartCoroutine([MethodName] string methodName) => World.Routines.StartByName(this, methodName);
    public void StopCoroutine(Routine? routine) => World.Routines.Stop(routine);
    public void StopCoroutine([MethodName] string methodName) => World.Routines.StopByName(this, methodName);
    public void StopAllCoroutines() => World.Routines.StopAllOf(this);

    public override string ToString() => (_gameObject?.name ?? "?") + " (" + GetType().Name + ")";
}
