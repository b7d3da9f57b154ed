using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Position, rotation and scale relative to the parent, and the ordered children. World space is
/// left-handed: x right, y up, z forward. World values are cached and refreshed when a local value
/// of this transform or an ancestor changes.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    // Most objects (bullets, effects) have no children: the list takes storage only on the first one.
    private readonly List<Transform> _children = new();

    // Clean, dirty (a local value of this transform or an ancestor changed) or, only while the
    // renderer refreshes rigs on several threads, being worked out by one of them.
    private const int Clean = 0, Dirty = 1, Refreshing = 2;
    private int _state = Dirty;
    private int _version;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    // The inverse of _localToWorld, worked out when first asked for after a change: a parent that
    // holds many moving children (the world's root under every enemy and bullet) is inverted once a
    // frame, not at every write of a child's world position.
    private Matrix4x4 _worldToLocal;
    private bool _inverseValid;
    // The pose record of the rig this transform was last posed by (kept once set). While it holds a pose
    // not yet written, that pose is written before anything reads or writes this transform's position or
    // rotation, local or world (poses never touch scale).
    internal RigPose? Pose;

    internal Transform(SceneObject owner) { SceneObject = owner; }

    /// <summary>Grows whenever this transform's world pose may have changed (its own or an ancestor's change).</summary>
    internal int Version => _version;

    public Transform? Parent => _parent;
    public Transform Root { get { var t = this; while (t._parent is not null) t = t._parent; return t; } }
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];
    public IReadOnlyList<Transform> Children => _children;
    internal List<Transform> ChildList => _children;

    public Vector3 LocalPosition { get { WritePose(); return _localPosition; } set { WritePose(); _localPosition = value; MarkDirty(); } }
    public Quaternion LocalRotation { get { WritePose(); return _localRotation; } set { WritePose(); _localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; MarkDirty(); } }

    public Vector3 LocalEulerAngles
    {
        get => Rotation3.ToEuler(LocalRotation);
        set => LocalRotation = Rotation3.Euler(value);
    }

    public Matrix4x4 LocalToWorld { get { Refresh(); return _localToWorld; } }
    public Matrix4x4 WorldToLocal
    {
        get
        {
            Refresh();
            if (!_inverseValid)
            {
                Matrix4x4.Invert(_localToWorld, out _worldToLocal);
                _inverseValid = true;
            }
            return _worldToLocal;
        }
    }

    public Vector3 Position
    {
        get { Refresh(); return _localToWorld.Translation; }
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get { Refresh(); return _worldRotation; }
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotation3.ToEuler(Rotation);
        set => Rotation = Rotation3.Euler(value);
    }

    /// <summary>World scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    public Vector3 Forward { get => Vector3.Transform(Vector3.UnitZ, Rotation); set => Rotation = Rotation3.LookRotation(value, Vector3.UnitY); }
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocal);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>Turns the object so that its forward points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);
    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Rotation3.LookRotation(dir, up);
    }
    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Rotates by Euler angles, in local space unless <paramref name="world"/>.</summary>
    public void Rotate(Vector3 eulerDegrees, bool world = false)
    {
        var q = Rotation3.Euler(eulerDegrees);
        if (world) Rotation = q * Rotation;
        else LocalRotation = LocalRotation * q;
    }

    public void Translate(Vector3 delta, bool world = false)
        => Position += world ? delta : TransformDirection(delta);

    public int GetSiblingIndex() => _parent is null ? 0 : _parent._children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent is null) return;
        _parent._children.Remove(this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        HierarchyChanged(null);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>The direct child with this name, or a path of names separated by "/".</summary>
    public Transform? Find(string name)
    {
        if (name.Contains('/'))
        {
            Transform? t = this;
            foreach (var part in name.Split('/'))
            {
                t = t!.Find(part);
                if (t is null) return null;
            }
            return t;
        }
        for (int i = 0; i < _children.Count; i++)
            if (_children[i].SceneObject.Name == name) return _children[i];
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(parent, _parent)) return;
        if (parent is not null && parent.IsChildOf(this)) throw new InvalidOperationException("A transform cannot become a child of its own descendant.");
        var sceneNow = SceneObject.Scene;
        var sceneNext = parent is null ? sceneNow : parent.SceneObject.Scene;
        var oldParent = _parent;
        if (parent is not null && (sceneNow is null) != (sceneNext is null))
            throw new InvalidOperationException("A template object and a live object cannot be parented to each other.");
        Vector3 pos = default; Quaternion rot = default; Vector3 scale = default;
        if (worldPositionStays) { pos = Position; rot = Rotation; scale = LossyScale; }
        _parent?._children.Remove(this);
        if (parent is null) { _parent = null; sceneNow?.OnBecameRoot(SceneObject); }
        else
        {
            if (_parent is null) sceneNow?.OnLeftRoot(SceneObject);
            AttachTo(parent);
        }
        if (worldPositionStays)
        {
            var parentScale = parent is null ? Vector3.One : parent.LossyScale;
            _localScale = new Vector3(SafeDiv(scale.X, parentScale.X), SafeDiv(scale.Y, parentScale.Y), SafeDiv(scale.Z, parentScale.Z));
            Position = pos;
            Rotation = rot;
        }
        MarkDirty();
        RefreshActiveInHierarchy();
        HierarchyChanged(oldParent);
    }

    // A move between parents or among siblings may put a collider under another body and changes
    // the interface's drawing order below a canvas.
    private void HierarchyChanged(Transform? oldParent)
    {
        PhysicsWorld.NoteHierarchyMove();
        RectTransform.OnHierarchyChanged(this, oldParent);
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    internal void AttachTo(Transform parent)
    {
        _parent = parent;
        parent._children.Add(this);
        MarkDirty();
    }

    internal void DetachFromParent()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    internal void SetLocalDirect(Vector3 p, Quaternion r, Vector3 s)
    {
        WritePose();
        _localPosition = p; _localRotation = r; _localScale = s; MarkDirty();
    }

    /// <summary>A rig's pose being written: the local values, already normalized, without marking (the player marked the bone when it asked for the pose).</summary>
    internal void SetPosedLocals(Quaternion normalizedRotation, Vector3 position)
    {
        _localRotation = normalizedRotation;
        _localPosition = position;
    }

    /// <summary>What the two setters mark when a pose is asked for: the bone and everything below it.</summary>
    internal void MarkPosed()
    {
        MarkDirty();
        MarkDirty();
    }

    private void WritePose()
    {
        var pose = Pose;
        if (pose != null && pose.IsPending) pose.Write();
    }

    internal void RefreshActiveInHierarchy()
    {
        bool parentActive = _parent is null || _parent.SceneObject.ActiveInHierarchyCache;
        bool now = parentActive && SceneObject.ActiveSelf;
        bool before = SceneObject.ActiveInHierarchyCache;
        SceneObject.ActiveInHierarchyCache = now;
        if (before != now) SceneObject.Scene?.OnActiveChanged(SceneObject, now);
        for (int i = 0; i < _children.Count; i++) _children[i].RefreshActiveInHierarchy();
    }

    /// <summary>Sets the active-in-hierarchy caches of a fresh tree without raising moments.</summary>
    internal void RefreshActiveInHierarchyQuiet()
    {
        bool parentActive = _parent is null || _parent.SceneObject.ActiveInHierarchyCache;
        SceneObject.ActiveInHierarchyCache = parentActive && SceneObject.ActiveSelf;
        for (int i = 0; i < _children.Count; i++) _children[i].RefreshActiveInHierarchyQuiet();
    }

    private void MarkDirty()
    {
        // Counted before the early return: a transform still dirty from an earlier change has
        // dirty descendants already, and they are counted again after their next refresh.
        _version++;
        if (_state != Clean) return;
        // The inverse is only worked out from a clean matrix, so it can be out of date only from here on.
        _inverseValid = false;
        _state = Dirty;
        for (int i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    private void Refresh()
    {
        if (_state == Clean) return;
        // A bone with a pose not yet written is dirty (its player marked it), so this is the one place
        // a world read needs to write it.
        WritePose();
        Recompute();
        _state = Clean;
    }

    /// <summary>
    /// <see cref="LocalToWorld"/> for a caller that shares the work with other threads while nothing
    /// changes the scene (the renderer's walk over hundreds of rigs). Two threads often reach one
    /// shared bone together: exactly one works it out and the other waits for it. Letting both write
    /// the same values is not enough, as a matrix is written in steps and a third thread that finds
    /// the bone clean could read one half-rewritten by the slower writer.
    /// </summary>
    internal Matrix4x4 LocalToWorldShared()
    {
        RefreshShared();
        return _localToWorld;
    }

    private void RefreshShared()
    {
        int state = Volatile.Read(ref _state);
        if (state == Clean) return;
        if (state == Dirty && Interlocked.CompareExchange(ref _state, Refreshing, Dirty) == Dirty)
        {
            try
            {
                _parent?.RefreshShared();
                // Several threads may reach bones of one rig at once: the pose is written by one of them.
                WritePose();
                Recompute();
            }
            catch
            {
                // Left "being worked out", the transform would hold every other thread that reaches
                // it spinning for good, and the fault would never be reported.
                Volatile.Write(ref _state, Dirty);
                throw;
            }
            Volatile.Write(ref _state, Clean);
            return;
        }
        var spin = new SpinWait();
        while (Volatile.Read(ref _state) != Clean) spin.SpinOnce(-1);
    }

    // The world values from the local ones and the parent's (already refreshed by the shared path;
    // refreshed here by the plain one).
    private void Recompute()
    {
        // Scale, then rotate, then move, written out: the rotation's rows scaled by the axis scales and
        // the position as the last row. Two full matrix products per refresh were most of what an
        // animated rig of a few dozen bones cost each frame; the values are the same.
        var local = Matrix4x4.CreateFromQuaternion(_localRotation);
        var s = _localScale;
        local.M11 *= s.X; local.M12 *= s.X; local.M13 *= s.X;
        local.M21 *= s.Y; local.M22 *= s.Y; local.M23 *= s.Y;
        local.M31 *= s.Z; local.M32 *= s.Z; local.M33 *= s.Z;
        local.M41 = _localPosition.X; local.M42 = _localPosition.Y; local.M43 = _localPosition.Z;
        if (_parent is null)
        {
            _localToWorld = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _localToWorld = local * _parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
    }
}
