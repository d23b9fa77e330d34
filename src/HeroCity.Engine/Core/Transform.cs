/*
 * Keeps an object's place in the scene tree and turns its local position, rotation and scale into
 * world values on demand. Setters store local values only; world setters first convert through the
 * parent. A change ends in MarkDirty, which flags this transform and its whole subtree, and the
 * next world read goes through Refresh, which rebuilds the cache from the parent chain. SetParent
 * moves the transform between a parent's child list and the World's root list, so the two must
 * stay in step with _parent.
 */
using System.Numerics;

namespace HeroCity.Engine.Core;

using HeroCity.Engine.Mathematics;

/// <summary>Placement of a scene object: local position, rotation and scale relative to its parent.</summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    /// <summary>
    /// List order is sibling order. World also removes entries directly when it destroys an object.
    /// </summary>
    internal readonly List<Transform> ChildList = new();

    // Cached world placement, rebuilt lazily after a change to this or any parent.
    private bool _dirty = true;
    /// <summary>
    /// Valid only while _dirty is false, so read these three after Refresh.
    /// </summary>
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;

    /// <summary>Bumped on every change of this transform's world placement (renderers and physics read it).</summary>
    public int Version { get; private set; }

    /// <summary>Called on every change of the world placement, for the few that must hear of one (physics' static colliders).</summary>
    internal Action? PlacementChanged;

    public GameObject gameObject { get; }

    internal Transform(GameObject owner) => gameObject = owner;

    public Transform? parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int childCount => ChildList.Count;
    public IReadOnlyList<Transform> Children => ChildList;
    public Transform GetChild(int index) => ChildList[index];

    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => _localRotation;
        // Repeated products, as in Rotate, drift from unit length; normalizing on every store
        // stops that from building up.
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => Mathx.ToEuler(_localRotation);
        set => localRotation = Mathx.Euler(value);
    }

    public Vector3 position
    {
        get { Refresh(); return _worldPosition; }
        set
        {
            // World values are stored as local ones. Under an unrotated parent at (10,0,0) with
            // scale 2, setting (14,0,0) stores (2,0,0).
            if (_parent == null) localPosition = value;
            else localPosition = _parent.InverseTransformPoint(value);
        }
    }

    public Quaternion rotation
    {
        get { Refresh(); return _worldRotation; }
        set
        {
            // Solves parent * local = world for local; the inverse must stand on the left because
            // quaternion order matters.
            if (_parent == null) localRotation = value;
            else localRotation = Quaternion.Inverse(_parent.rotation) * value;
        }
    }

    public Vector3 eulerAngles
    {
        get => Mathx.ToEuler(rotation);
        set => rotation = Mathx.Euler(value);
    }

    /// <summary>World scale, ignoring any shear from rotated, non-uniformly scaled parents.</summary>
    public Vector3 lossyScale
    {
        get { Refresh(); return _lossyScale; }
    }

    public Vector3 forward
    {
        get => Vector3.Transform(Mathx.Forward, rotation);
        // Replaces the whole rotation instead of turning from the current one, as the right and up
        // setters do too.
        set => rotation = Mathx.LookRotation(value);
    }

    public Vector3 right
    {
        get => Vector3.Transform(Mathx.Right, rotation);
        set => rotation = Mathx.FromToRotation(Mathx.Right, value);
    }

    public Vector3 up
    {
        get => Vector3.Transform(Mathx.Up, rotation);
        set => rotation = Mathx.FromToRotation(Mathx.Up, value);
    }

    public void SetPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        position = pos;
        rotation = rot;
    }

    public void SetLocalPositionAndRotation(Vector3 pos, Quaternion rot)
    {
        // Writes the fields directly so the subtree is marked once, where SetPositionAndRotation
        // marks it once per setter.
        _localPosition = pos;
        _localRotation = Quaternion.Normalize(rot);
        MarkDirty();
    }

    /// <summary>Matrix taking local points to world points (row-vector convention of System.Numerics).</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            Refresh();
            // Row vectors apply the leftmost matrix first: scale, rotate, then move, the same
            // order as TransformPoint.
            return Matrix4x4.CreateScale(_lossyScale) * Matrix4x4.CreateFromQuaternion(_worldRotation) * Matrix4x4.CreateTranslation(_worldPosition);
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        return _worldPosition + Vector3.Transform(local * _lossyScale, _worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Refresh();
        // Undoes TransformPoint in reverse: remove the translation, then the rotation, then the
        // scale.
        var p = Vector3.Transform(world - _worldPosition, Quaternion.Inverse(_worldRotation));
        return new Vector3(SafeDiv(p.X, _lossyScale.X), SafeDiv(p.Y, _lossyScale.Y), SafeDiv(p.Z, _lossyScale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));

    /// <summary>Like TransformPoint without the translation: scale and rotation apply.</summary>
    public Vector3 TransformVector(Vector3 local) => Vector3.Transform(local * lossyScale, rotation);

    public Vector3 InverseTransformVector(Vector3 world)
    {
        var v = Vector3.Transform(world, Quaternion.Inverse(rotation));
        var s = lossyScale;
        return new Vector3(SafeDiv(v.X, s.X), SafeDiv(v.Y, s.Y), SafeDiv(v.Z, s.Z));
    }

    public void Translate(Vector3 delta, bool worldSpace = false)
    {
        // A local delta is turned but not scaled, so a length of 1 moves 1 world unit whatever the
        // scale.
        position += worldSpace ? delta : TransformDirection(delta);
    }

    /// <summary>Rotate by Euler angles (degrees), about local axes unless worldSpace.</summary>
    public void Rotate(Vector3 euler, bool worldSpace = false)
    {
        var q = Mathx.Euler(euler);
        // The right-hand factor applies first: q on the left turns about world axes, q on the
        // right about the object's own.
        if (worldSpace) rotation = q * rotation;
        else localRotation = _localRotation * q;
    }

    public void Rotate(Vector3 axis, float degrees, bool worldSpace = false)
    {
        var q = Mathx.AngleAxis(degrees, axis);
        if (worldSpace) rotation = q * rotation;
        else localRotation = _localRotation * q;
    }

    /// <summary>Rotate about a world axis through a world point, moving and turning the object.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Mathx.AngleAxis(degrees, axis);
        // Swings the offset from the point: at (1,0,0), 180 degrees about the up axis through the
        // origin gives (-1,0,0). The second step turns the object by the same amount.
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Mathx.Up);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - position;
        // Closer than about 1e-6 units there is no usable direction, so the rotation is left
        // alone.
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = Mathx.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.position);

    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>Re-parent. With worldPositionStays the world placement is kept; otherwise the local values are kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == _parent) return;
        // Checked before anything changes, so a throw leaves the tree intact. A cycle would make
        // the parent walks and MarkDirty run without end.
        for (var t = newParent; t != null; t = t._parent)
            if (t == this) throw new InvalidOperationException("Cannot parent " + name + " under its own child.");

        Vector3 wp = default; Quaternion wr = default; Vector3 ws = default;
        // Must be read before _parent changes, because these getters may refresh through the
        // parent in place at that moment.
        if (worldPositionStays) { wp = position; wr = rotation; ws = lossyScale; }

        // A live object is listed in one place only, its parent's ChildList or the World's roots,
        // so leave the old list before joining the new one.
        if (_parent != null) _parent.ChildList.Remove(this);
        else gameObject.World.RemoveRoot(gameObject);
        _parent = newParent;
        if (_parent != null) _parent.ChildList.Add(this);
        else gameObject.World.AddRoot(gameObject);

        if (worldPositionStays)
        {
            if (_parent == null)
            {
                _localPosition = wp; _localRotation = wr; _localScale = ws;
            }
            else
            {
                // Solves for the local values that reproduce the saved world ones: world scale 6
                // under parent scale 2 gives 3. Fields are written directly, leaving the single
                // MarkDirty below to cover both branches.
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(_parent.rotation) * wr);
                var ps = _parent.lossyScale;
                _localScale = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
                _localPosition = _parent.InverseTransformPoint(wp);
            }
        }
        MarkDirty();
        // Comes last so that whatever it triggers sees the new parent and placement.
        gameObject.RefreshActiveInHierarchy();
    }

    public int GetSiblingIndex()
    {
        var list = _parent != null ? _parent.ChildList : null;
        // A root has no sibling list here, so its index comes from the World's root order.
        return list?.IndexOf(this) ?? gameObject.World.RootIndex(gameObject);
    }

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) { gameObject.World.SetRootIndex(gameObject, index); return; }
        var list = _parent.ChildList;
        list.Remove(this);
        // The clamp uses the count after removal: moving A to 2 in A, B, C inserts into B, C and
        // gives B, C, A. This also lets SetAsLastSibling pass int.MaxValue.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A direct or deeper child by name; "a/b" walks a path.</summary>
    public Transform? Find(string path)
    {
        // Walk the path in place: splitting it would allocate on every look-up.
        var t = this;
        var rest = path.AsSpan();
        while (true)
        {
            int slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            Transform? next = null;
            // The first child with a matching name is taken for good; if the rest of the path
            // fails below it, a later sibling of the same name is not tried.
            foreach (var c in t.ChildList) if (part.SequenceEqual(c.name)) { next = c; break; }
            if (next == null) return null;
            t = next;
            if (slash < 0) return t;
            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>Search the whole subtree by name, depth first.</summary>
    public Transform? FindDeep(string childName)
    {
        // A child is tested, then its entire subtree, before the next sibling, so a deep match
        // under an early child beats a direct child later in the list. This transform itself is
        // not tested.
        foreach (var c in ChildList)
        {
            if (c.name == childName) return c;
            var d = c.FindDeep(childName);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so a transform counts as a child of itself.
        for (var t = this; t != null; t = t._parent) if (t == other) return true;
        return false;
    }

    private void MarkDirty()
    {
        // Set before the callback, so a handler that reads this placement gets the new one.
        _dirty = true;
        Version++;
        PlacementChanged?.Invoke();
        // Does not stop at children already dirty: their Version and PlacementChanged must still
        // report each change.
        foreach (var c in ChildList) c.MarkDirty();
    }

    private void Refresh()
    {
        // Checking only the own flag is enough, since MarkDirty on an ancestor flags all its
        // descendants.
        if (!_dirty) return;
        if (_parent == null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            // The parent's properties refresh themselves first, so a dirty chain is rebuilt from
            // the root down. Parent scale 2 and local scale 3 give 6.
            _worldRotation = Quaternion.Normalize(_parent.rotation * _localRotation);
            _lossyScale = _parent.lossyScale * _localScale;
            _worldPosition = _parent.TransformPoint(_localPosition);
        }
        _dirty = false;
    }

    /// <summary>
    /// A scale axis near zero has no inverse; returning 0 keeps infinity and NaN from a zero
    /// divisor out of local values.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? 0f : a / b;

    public override string ToString() => "Transform(" + name + ")";
}
