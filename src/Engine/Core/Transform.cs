/*
 * Keeps each object's pose and its place in the parent-child tree. Only local values are stored as
 * truth: setters of world values convert through the parent into local ones, and MarkDirty then
 * flags this transform and its descendants. A world read goes through UpdateWorld, which refreshes
 * the ancestors first and caches the result. SetParent ties the tree to the scene's root list and
 * to the object's active state, so the child list, the parent link and the roots have to change
 * together there.
 */
using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>Whether a rotation or move is about the object's own axes or the world's.</summary>
public enum Space
{
    Self,
    World,
}

/// <summary>
/// Position, rotation and scale of an object, relative to its parent. World values are derived
/// on demand and cached until this transform or one of its parents changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;

    /// <summary>
    /// Starts true so that the first world read computes the values. A clean transform has only
    /// clean ancestors, because UpdateWorld refreshes the parent first; MarkDirty relies on this.
    /// </summary>
    private bool _worldDirty = true;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    public Transform? Parent => _parent;

    /// <summary>The topmost ancestor (itself when it has no parent).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;

    /// <summary>Incremented on every change of this transform's pose; cheap change detection for renderers.</summary>
    public int Version { get; private set; }

    public Transform GetChild(int index) => _children[index];

    /// <summary>
    /// The live list, not a copy: Lifecycle walks it by index, and DestroyNow removes entries from
    /// it directly.
    /// </summary>
    internal List<Transform> ChildList => _children;

    /// <summary>
    /// Without a parent the position among the scene's roots is used, and 0 when there is no scene
    /// either.
    /// </summary>
    public int GetSiblingIndex() => _parent?._children.IndexOf(this) ?? GameObject.Scene?.RootIndexOf(GameObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (_parent == null)
        {
            GameObject.Scene?.MoveRoot(GameObject, index);
            return;
        }
        _parent._children.Remove(this);
        // Clamped after the removal, against the shortened list: with three children, int.MaxValue
        // becomes 2, which appends. Moving A to 1 in A, B, C gives B, A, C.
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A descendant by name or by a path of names joined by '/', inactive ones included.</summary>
    public Transform? Find(string path)
    {
        var current = this;
        // Empty parts are dropped, so "a//b" equals "a/b" and an empty path returns this
        // transform. Among children with the same name the first is taken, with no return to try
        // the others if the rest of the path fails below it.
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var child in current._children)
            {
                if (child.GameObject.Name == part) { next = child; break; }
            }
            if (next == null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        // The walk starts at this transform, so it counts as its own child; SetParent depends on
        // that to refuse parenting an object to itself.
        for (var t = this; t != null; t = t._parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Moves this transform under <paramref name="parent"/> (null: to the scene's roots).</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        if (parent != null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent '{GameObject.Name}' under its own descendant '{parent.GameObject.Name}'.");

        // The world pose and active state must be read before any link changes, since all of them
        // depend on the old parent.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;

        if (_parent != null) _parent._children.Remove(this);
        else GameObject.Scene?.RemoveRoot(GameObject);

        _parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            // The whole subtree follows the new parent into its scene. Moving to the roots instead
            // keeps the current scene.
            if (parent.GameObject.Scene != GameObject.Scene) GameObject.SetSceneRecursive(parent.GameObject.Scene);
        }
        else
        {
            GameObject.Scene?.AddRoot(GameObject);
        }

        if (worldPositionStays)
        {
            // The setters convert through _parent, which is already the new one, so the same world
            // pose yields new local values.
            Position = worldPos;
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            // Undoes the multiplication in UpdateWorld: a world scale of 2 under a parent scaled 4
            // gives a local scale of 0.5.
            _localScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
        }
        // Needed even when the local values were kept, because the world pose now derives from
        // another parent; the scale above was also written straight to its field.
        MarkDirty();
        GameObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    /// <summary>Hooks a freshly created object under a parent without any pose or lifecycle work.</summary>
    internal void AttachToParentRaw(Transform parent)
    {
        // Sets only the upward link. Changes of the parent's pose reach this transform only once
        // it is also in the parent's child list.
        _parent = parent;
        MarkDirty();
    }

    /// <summary>
    /// A divisor within 1e-9 of zero leaves the value undivided, so an axis scaled to nothing does
    /// not produce infinity or NaN.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Axes.ToEuler(_localRotation);
        set => LocalRotation = Axes.Euler(value);
    }

    /// <summary>World rotation as Euler angles in degrees.</summary>
    public Vector3 EulerAngles
    {
        get => Axes.ToEuler(Rotation);
        set => Rotation = Axes.Euler(value);
    }

    public Vector3 Position
    {
        get { UpdateWorld(); return _worldPosition; }
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { UpdateWorld(); return _worldRotation; }
        // World rotation is parent times local, so the parent's inverse goes on the left to
        // isolate the local part.
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    /// <summary>World scale, ignoring any shear that rotated parents with uneven scale would cause.</summary>
    public Vector3 LossyScale
    {
        get { UpdateWorld(); return _lossyScale; }
    }

    public Vector3 Forward => Vector3.Transform(Axes.Forward, Rotation);
    public Vector3 Right => Vector3.Transform(Axes.Right, Rotation);
    public Vector3 Up => Vector3.Transform(Axes.Up, Rotation);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Writes the fields directly so that Version rises once, not twice as through the two
        // properties.
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    /// <summary>Turns by Euler angles in degrees about the object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var delta = Axes.Euler(eulerDegrees);
        // The right-hand factor of a quaternion product acts first, so the delta on the right
        // turns about the object's own axes and on the left about the world's.
        if (relativeTo == Space.Self) LocalRotation = _localRotation * delta;
        else Rotation = delta * Rotation;
    }

    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    /// <summary>Turns by <paramref name="degrees"/> about <paramref name="axis"/>.</summary>
    public void Rotate(Vector3 axis, float degrees, Space relativeTo)
    {
        var delta = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Axes.Deg2Rad);
        if (relativeTo == Space.Self) LocalRotation = _localRotation * delta;
        else Rotation = delta * Rotation;
    }

    /// <summary>Turns about a world axis through a world point, moving the position too.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Axes.Deg2Rad);
        // The offset from the point is turned and added back: half a turn about the up axis
        // through (1,0,0) takes (3,0,0) to (-1,0,0).
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>
    /// The delta is in world units even for Self: it is turned by the rotation but not scaled.
    /// </summary>
    public void Translate(Vector3 delta, Space relativeTo = Space.Self) =>
        Position += relativeTo == Space.Self ? Vector3.Transform(delta, Rotation) : delta;

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Axes.Up);

    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        var dir = worldPoint - Position;
        // A target closer than a millionth of a unit gives no usable direction, so the rotation
        // stays as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Axes.LookRotation(dir, worldUp);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    public Vector3 TransformPoint(Vector3 local)
    {
        UpdateWorld();
        // Scale, then rotate, then move: with position (10,0,0), scale 2 and no rotation, local
        // (1,0,0) becomes (12,0,0). InverseTransformPoint undoes the steps in reverse order.
        return _worldPosition + Vector3.Transform(local * _lossyScale, _worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        UpdateWorld();
        var v = Vector3.Transform(world - _worldPosition, Quaternion.Inverse(_worldRotation));
        return new Vector3(SafeDiv(v.X, _lossyScale.X), SafeDiv(v.Y, _lossyScale.Y), SafeDiv(v.Z, _lossyScale.Z));
    }

    /// <summary>
    /// Applies rotation only, so position and scale have no effect and the length is kept.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>World matrix (scale, then rotation, then translation) for renderers.</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            UpdateWorld();
            return Matrix4x4.CreateScale(_lossyScale) * Matrix4x4.CreateFromQuaternion(_worldRotation) * Matrix4x4.CreateTranslation(_worldPosition);
        }
    }

    private void MarkDirty()
    {
        Version++;
        // If this one is already dirty, so is everything below it, and the walk can stop. Two
        // moves with no world read between them therefore raise this Version by two but a child's
        // by one, so compare versions for difference, not as a count of moves.
        if (_worldDirty) return;
        _worldDirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirtyFromParent();
    }

    private void MarkDirtyFromParent()
    {
        Version++;
        if (_worldDirty) return;
        _worldDirty = true;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirtyFromParent();
    }

    private void UpdateWorld()
    {
        if (!_worldDirty) return;
        if (_parent == null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
        }
        else
        {
            // The parent's cached fields are read directly below, so they must be current first;
            // this recursion climbs until it meets a clean ancestor or the root.
            _parent.UpdateWorld();
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _worldPosition = _parent._worldPosition + Vector3.Transform(_localPosition * _parent._lossyScale, _parent._worldRotation);
            _lossyScale = _parent._lossyScale * _localScale;
        }
        _worldDirty = false;
    }
}
