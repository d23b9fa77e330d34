/*
 * Holds one node of the scene tree together with its components, and keeps the node's effective
 * active state in step with its ancestors. A constructor registers the object with a World, and
 * Attach binds each new component, reports it to that world and activates it if the object is
 * active. SetActive goes through RefreshActiveInHierarchy, which walks down the tree and has the
 * world activate or deactivate components. Look-ups read the component lists directly and skip
 * destroyed entries, while scene-wide searches, creation and destruction are passed to the current
 * world.
 */
using System.Numerics;

namespace HeroCity.Engine.Core;

using HeroCity.Engine.Scenes;

/// <summary>A scene object: a named, tagged node of the scene tree carrying components.</summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private string _tag = Untagged;
    private bool _activeSelf = true;
    /// <summary>
    /// Kept in the order of attachment, which decides what GetComponent finds first. A destroyed
    /// component can still be listed, so look-ups test IsDestroyed.
    /// </summary>
    internal readonly List<Component> ComponentList = new();
    /// <summary>
    /// While set, the object counts as inactive whatever activeSelf says. Clearing it has no effect
    /// until RefreshActiveInHierarchy runs.
    /// </summary>
    internal bool Staged;
    internal bool SurvivesSceneLoad;
    /// <summary>
    /// Cached result of activeSelf, Staged and the parent's state. It must be refreshed when one of
    /// these changes.
    /// </summary>
    private bool _activeInHierarchy;

    public World World { get; }
    public Transform transform { get; }
    public string name { get; set; }
    public int layer { get; set; }
    public bool IsDestroyed { get; internal set; }
    /// <summary>Set by Destroy; the object goes at the end of the frame.</summary>
    public bool IsDestroying { get; internal set; }
    internal long Id { get; }

    public GameObject(string name = "GameObject") : this(World.Current, name) { }

    public GameObject(string name, params Type[] components) : this(World.Current, name)
    {
        // On an active object each component is activated before the next is created, so the first
        // cannot find the second through GetComponent while it is being activated.
        foreach (var t in components) AddComponent(t);
    }

    public GameObject(World world, string name)
    {
        World = world ?? throw new InvalidOperationException("No world exists: create a World first.");
        this.name = name;
        transform = new Transform(this);
        // Registration comes after name and transform are set, but before Staged and the active
        // state are.
        Id = world.Register(this);
        Staged = world.IsStaging;
        _activeInHierarchy = !Staged;
    }

    public string tag
    {
        get => _tag;
        set
        {
            // Null becomes Untagged, so _tag is never null and CompareTag(null) is false.
            value ??= Untagged;
            if (value == _tag) return;
            // A destroyed object has left the tag lists; re-adding it would keep it there for good.
            if (!IsDestroyed) World.RetagObject(this, _tag, value);
            _tag = value;
        }
    }

    public bool CompareTag(string t) => _tag == t;

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy;

    /// <summary>The name of this object's layer, from the layer table.</summary>
    public string layerName => Layers.LayerToName(layer);

    public void SetActive(bool value)
    {
        // Under an inactive parent only activeSelf changes here; the new value counts once the
        // parent becomes active.
        if (IsDestroyed || value == _activeSelf) return;
        _activeSelf = value;
        RefreshActiveInHierarchy();
    }

    internal void RefreshActiveInHierarchy()
    {
        if (IsDestroyed) return;
        var parent = transform.parent;
        // One inactive ancestor is enough: a child with activeSelf true under a parent that is off
        // gets false. Only the direct parent is read, so parents must be refreshed before their
        // children.
        bool now = _activeSelf && !Staged && (parent == null || parent.gameObject._activeInHierarchy);
        if (now == _activeInHierarchy)
        {
            // Children may still differ (for example after an unstage of the root).
            if (now) foreach (var c in transform.ChildList) c.gameObject.RefreshActiveInHierarchy();
            return;
        }
        // Stored before the calls below, because children read it from their parent and Attach
        // reads it for components added meanwhile.
        _activeInHierarchy = now;
        // Loops go by index because activation may add components or children, which would make a
        // foreach throw. A component added meanwhile is activated by Attach and then reached again
        // by this loop.
        if (now)
        {
            // Awake and enable this object's components, then its children's.
            for (int i = 0; i < ComponentList.Count; i++) World.ActivateComponent(ComponentList[i]);
            for (int i = 0; i < transform.ChildList.Count; i++) transform.ChildList[i].gameObject.RefreshActiveInHierarchy();
        }
        else
        {
            // Reverse of activation: descendants are deactivated before this object's own
            // components, and routines are stopped last.
            for (int i = 0; i < transform.ChildList.Count; i++) transform.ChildList[i].gameObject.RefreshActiveInHierarchy();
            for (int i = 0; i < ComponentList.Count; i++) World.DeactivateComponent(ComponentList[i]);
            World.Routines.StopAllOf(this);
        }
    }

    // ---- components ----

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type)) throw new ArgumentException(type.Name + " is not a component.");
        // Needs a public parameterless constructor. Component itself passes the check above but
        // throws here, being abstract.
        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    private void Attach(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException("Cannot add a component to destroyed object " + name + ".");
        // Binding comes first, since a component's gameObject and World throw until it has an
        // owner. On an inactive object, activation waits for RefreshActiveInHierarchy.
        c.Bind(this);
        ComponentList.Add(c);
        World.OnComponentAdded(c);
        if (_activeInHierarchy) World.ActivateComponent(c);
    }

    /// <summary>
    /// Only takes the component off the list; it stays bound to this object and gets no callback
    /// from here.
    /// </summary>
    internal void DetachComponent(Component c) => ComponentList.Remove(c);

    /// <summary>
    /// A live view of the list, not a copy, so enumerating it while components are added or removed
    /// throws.
    /// </summary>
    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>
    /// T may be an interface as well as a component class.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < ComponentList.Count; i++)
            if (ComponentList[i] is T t && !ComponentList[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in ComponentList) if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // When this returns false, component is null despite its non-nullable type.
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in ComponentList) if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>First component of type T on this object or a descendant (depth first); inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // The whole branch can be skipped, as nothing below an inactive object is active. Whether
        // the component itself is enabled is not checked.
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.ChildList)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        foreach (var c in ComponentList) if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in transform.ChildList) child.gameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>First component of type T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            // Goes on upwards instead of stopping, because an inactive object can have active
            // ancestors. With this object off and its parent on, the parent's component is
            // returned.
            if (!includeInactive && !t.gameObject._activeInHierarchy) continue;
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        // Filled from this object upwards, so the nearest matches come first.
        var list = new List<T>();
        for (var t = transform; t != null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject._activeInHierarchy) continue;
            foreach (var c in t.gameObject.ComponentList) if (c is T tc && !c.IsDestroyed) list.Add(tc);
        }
        return list;
    }

    /// <summary>Call a method by name on every component of this object that has it (like an animation event or a button binding).</summary>
    public bool SendMessage(string methodName, object? arg = null) => World.Messages.Send(this, methodName, arg);

    // ---- scene-wide look-ups (current world) ----

    public static GameObject? Find(string name) => World.Current.FindByName(name);
    public static GameObject? FindWithTag(string tag) => World.Current.FindWithTag(tag);
    public static GameObject? FindGameObjectWithTag(string tag) => World.Current.FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.FindAllWithTag(tag);

    public static void Destroy(GameObject? obj, float delay = 0f) => World.Current.Destroy(obj, delay);
    public static void DestroyImmediate(GameObject? obj) => World.Current.DestroyImmediate(obj);
    /// <summary>
    /// The flag goes on the root at the time of the call, so it covers the whole tree; moving obj
    /// to another root later does not carry it along.
    /// </summary>
    public static void DontDestroyOnLoad(GameObject obj) => obj.transform.root.gameObject.SurvivesSceneLoad = true;

    public static GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        World.Current.Instantiate(template, position, rotation, parent);

    public static GameObject Instantiate(Template template, Transform? parent = null) =>
        World.Current.Instantiate(template, parent);

    public override string ToString() => name;
}

/// <summary>
/// Being extension methods, these can be called on a null reference and return false. A component
/// is judged by its own flag, a transform by that of its object.
/// </summary>
public static class GameObjectExtensions
{
    /// <summary>True for an object that exists and has not been destroyed (a destroyed reference reads as missing).</summary>
    public static bool IsAlive(this GameObject? o) => o is { IsDestroyed: false };
    public static bool IsAlive(this Component? c) => c is { IsDestroyed: false };
    public static bool IsAlive(this Transform? t) => t is { gameObject.IsDestroyed: false };
}
