/*
 * Keeps a local position, rotation and scale, and derives world values by walking up the parent
 * links. Writes to the world properties are converted into the parent's space and end in the local
 * setters, which call Invalidate to mark this node and its whole subtree stale; the matrix is
 * rebuilt only when next read. Parent and the parent's child list describe the same link from both
 * ends, so code that relinks nodes has to update both. SetParent does this together with the
 * scene's root list, then restores the world pose if asked and runs the hooks that subclasses
 * override.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale of a scene object, and its place in the hierarchy.
/// World values are derived from the parent chain and cached until something above changes.
/// </summary>
public class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    /// <summary>
    /// Starts at Identity because a default Quaternion is all zeros, which is not a rotation.
    /// </summary>
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// True while _localToWorld may be out of date. A pose or parent change above must set it on
    /// descendants too, since a reader checks only its own flag before trusting the cache.
    /// </summary>
    private bool _worldDirty = true;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform? Parent { get; private set; }
    public int ChildCount => _children.Count;
    /// <summary>
    /// A live view of the list, not a copy: reparenting a child while enumerating it breaks the
    /// enumeration.
    /// </summary>
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Set whenever the pose changes; whoever watches it clears it.</summary>
    public bool HasChanged { get; set; } = true;

    public string Name { get => SceneObject.Name; set => SceneObject.Name = value; }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; Invalidate(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        // Normalized so that repeated multiplication does not let the length drift away from one.
        set { _localRotation = Quaternion.Normalize(value); Invalidate(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; Invalidate(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => EngineMath.ToEuler(_localRotation);
        set => LocalRotation = EngineMath.Euler(value);
    }

    /// <summary>
    /// With row vectors the leftmost matrix applies first: scale, then rotate, then translate. With
    /// scale 2 and position (5,0,0), the point (1,0,0) becomes (7,0,0); translating first would
    /// give (12,0,0).
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Row-vector matrix: a local point p maps to world as Vector3.Transform(p, LocalToWorldMatrix).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                // Reading the parent's property refreshes any stale ancestors first, so the
                // recursion stops at the nearest one with a valid cache.
                _localToWorld = Parent == null ? LocalMatrix : LocalMatrix * Parent.LocalToWorldMatrix;
                _worldDirty = false;
            }
            return _localToWorld;
        }
    }

    /// <summary>
    /// A matrix with a zero scale on some axis has no inverse; Identity is returned then, so points
    /// pass through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorldMatrix);
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent == null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        // Solves world = parent * local for local. The order matters because quaternion products
        // do not commute.
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => EngineMath.ToEuler(Rotation);
        set => Rotation = EngineMath.Euler(value);
    }

    /// <summary>World scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => Parent == null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = EngineMath.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Writes the fields directly so the subtree is invalidated once rather than once per
        // property.
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        Invalidate();
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);
    /// <summary>Direction by rotation only (length kept).</summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    /// <summary>Vector by rotation and scale, without translation.</summary>
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocalMatrix);

    /// <summary>
    /// A local delta is turned by the rotation but not scaled, so the distance moved in world space
    /// equals its length.
    /// </summary>
    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler angles in degrees, about local axes unless <paramref name="worldSpace"/>.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = EngineMath.Euler(eulerDegrees);
        // The right-hand quaternion applies first: q on the left turns about world axes, q on the
        // right about the object's own axes.
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * EngineMath.Deg2Rad);
        // Swings the offset from the pivot, then turns the object by the same q. With the pivot at
        // the origin, 90 degrees about Y takes (1,0,0) to (0,0,-1).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var d = worldTarget - Position;
        // A target at nearly the same position gives no direction, so the rotation is left as it
        // is.
        if (d.LengthSquared() > EngineMath.Epsilon) Rotation = EngineMath.LookRotation(d, worldUp);
    }

    /// <summary>Moves this transform under <paramref name="parent"/> (null: to the scene root).</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        // Setting the same parent again does nothing: no hooks run and the sibling order stays.
        if (parent == Parent) return;
        // The walk starts at the new parent itself, so parenting to oneself is refused too. A
        // cycle would make Root and the matrix recursion endless.
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant.");

        // World values and the active state depend on the current parent, so they are read before
        // the links change.
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        var wasActive = SceneObject.ActiveInHierarchy;

        OnParentChanging(worldPositionStays);
        if (Parent != null) Parent._children.Remove(this);
        else SceneObject.Scene?.RemoveRoot(SceneObject);

        Parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            SceneObject.MoveToSceneOf(parent.SceneObject);
        }
        else
        {
            SceneObject.MoveToRootOf(SceneObject.Scene);
        }

        if (worldPositionStays)
        {
            // The new parent is already linked, so these setters convert the saved world pose into
            // its space.
            Rotation = rot;
            Position = pos;
            var ps = parent?.LossyScale ?? Vector3.One;
            // Divides the old world scale by the new parent's: world scale 6 under a parent of
            // scale 2 becomes local 3.
            LocalScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        // Needed even when the local pose is kept, because the world pose now follows a different
        // parent.
        Invalidate();
        SceneObject.HierarchyActiveMayHaveChanged(wasActive);
        OnParentChanged();
    }

    /// <summary>Called before the parent changes; keeping the local pose or the world pose is the caller's choice.</summary>
    protected virtual void OnParentChanging(bool worldPositionStays) { }

    /// <summary>Called after the parent changed; UI rectangles recompute their layout here.</summary>
    protected virtual void OnParentChanged() { }

    public int GetSiblingIndex()
    {
        if (Parent != null) return Parent._children.IndexOf(this);
        return SceneObject.Scene?.RootIndexOf(SceneObject) ?? 0;
    }

    /// <summary>Moves among siblings; an index past the end moves to the end.</summary>
    public void SetSiblingIndex(int index)
    {
        // The scene holds the order of root objects, so a root has no sibling list here.
        if (Parent == null)
        {
            SceneObject.Scene?.SetRootIndex(SceneObject, index);
            OnSiblingOrderChanged();
            return;
        }
        var list = Parent._children;
        list.Remove(this);
        // The count is read after the removal, so the end is a valid slot. Moving A to index 2 in
        // A, B, C inserts into B, C and gives B, C, A.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
        OnSiblingOrderChanged();
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Called when the draw order among siblings changed.</summary>
    protected virtual void OnSiblingOrderChanged() { }

    public Transform GetChild(int index) => _children[index];

    /// <summary>Finds a descendant by a path of names separated by '/', e.g. "Panel/Title".</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            // Empty segments are skipped, so "a//b" equals "a/b" and an empty path returns this
            // transform.
            if (part.Length == 0) continue;
            Transform? next = null;
            // The first child with the name wins and there is no backtracking: if only a second
            // "Panel" holds "Title", "Panel/Title" returns null.
            foreach (var c in t._children)
                if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search of the whole subtree for a name.</summary>
    public Transform? FindDeep(string name)
    {
        // Checks each child before its subtree, and never this transform itself.
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            var d = c.FindDeep(name);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    public void DetachChildren()
    {
        // Runs backwards because SetParent removes each child from this list. World poses are
        // kept.
        for (var i = _children.Count - 1; i >= 0; i--) _children[i].SetParent(null);
    }

    /// <summary>The path of names from the root, e.g. "Canvas/Panel/Title".</summary>
    public string GetPath() => Parent == null ? Name : Parent.GetPath() + "/" + Name;

    /// <summary>
    /// Puts this transform in the place of other, with the same pose, parent and children. The
    /// children still name other as their Parent until ReplaceParentOfChildren is called.
    /// </summary>
    internal void CopyPoseFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        Parent = other.Parent;
        _children.AddRange(other._children);
        if (Parent != null)
        {
            // Overwrites the slot held by other, which keeps the sibling index. It relies on other
            // being in its parent's list.
            var i = Parent._children.IndexOf(other);
            Parent._children[i] = this;
        }
        Invalidate();
    }

    /// <summary>
    /// Only unlinks the two ends; the local pose stays and no hooks run.
    /// </summary>
    internal void RemoveChildInternal(Transform child)
    {
        _children.Remove(child);
        child.Parent = null;
    }

    internal void ReplaceParentOfChildren()
    {
        foreach (var c in _children) c.Parent = this;
    }

    protected void Invalidate()
    {
        HasChanged = true;
        _worldDirty = true;
        // Descendants are marked, and their hooks run, before this transform's own hook.
        foreach (var c in _children) c.Invalidate();
        OnTransformChanged();
    }

    /// <summary>Called when this pose or a parent's pose changed.</summary>
    protected virtual void OnTransformChanged() { }

    /// <summary>
    /// A zero parent scale cannot be divided out, so that axis becomes 0 instead of infinity or
    /// NaN.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? 0 : a / b;

    public override string ToString() => $"Transform({Name})";
}
