using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Base of all colliders: a shape on its object's physics layer, solid or a trigger, placed by the
/// object's transform (position, rotation and scale) plus a local <see cref="Center"/> offset.
/// A collider takes part in physics while its object is active and the collider enabled.
/// </summary>
public abstract class Collider : Component
{
    private Vector3 _center;
    private bool _isTrigger;

    /// <summary>Sliding friction, averaged with the other side's (0 = ice).</summary>
    public float Friction = 0.6f;
    /// <summary>Bounciness 0..1, averaged with the other side's.</summary>
    public float Bounciness;

    // Runtime state. Instantiation copies plain fields, so registration resets all of it.
    [NotCopied] internal PhysicsWorld? Physics;
    [NotCopied] internal Rigidbody? Body;
    // Body holds this collider's nearest body as last linked (null: none), until something may have changed it.
    [NotCopied] internal bool BodyKnown;
    internal int Slot = -1;
    internal int Serial;
    internal bool InGrid;
    internal bool GridStale;
    internal int QueryStamp;
    internal int CellX0, CellY0, CellZ0, CellX1, CellY1, CellZ1;
    internal bool Large;

    internal ShapeKind Kind;
    internal Vector3 WorldCenter;
    internal Vector3 SegA, SegB;
    internal float WorldRadius;
    internal Vector3 AxisX = Vector3.UnitX, AxisY = Vector3.UnitY, AxisZ = Vector3.UnitZ;
    internal Vector3 HalfExtents;
    internal Vector3 BoundsMin, BoundsMax;
    internal Vector3 PrevStepCenter;
    internal bool HasPrevStep;
    internal Vector3 StepDisplacement;

    private bool _shapeValid;
    private int _seenTransformVersion;
    private int _shapeVersion;
    private int _seenShapeVersion;

    /// <summary>Offset of the shape's centre in the object's local space.</summary>
    public Vector3 Center { get => _center; set { _center = value; ShapeChanged(); } }

    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool IsTrigger { get => _isTrigger; set => _isTrigger = value; }

    /// <summary>The object's physics layer.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>World-space box around the shape as its transform places it now.</summary>
    public Bounds WorldBounds
    {
        get
        {
            SyncShape();
            return Bounds.FromMinMax(BoundsMin, BoundsMax);
        }
    }

    /// <summary>The rigid body that moves this collider: on its object or the nearest ancestor.</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            if (Physics is not null)
            {
                Physics.RefreshAttachments();
                return Body;
            }
            return SceneObject.GetComponentInParent<Rigidbody>();
        }
    }

    protected internal override void OnEnable() => World.Current.Physics.AddCollider(this);
    protected internal override void OnDisable() => Physics?.RemoveCollider(this);

    /// <summary>Computes the world shape from the object's matrix (rows are the scaled local axes).</summary>
    internal abstract void BuildShape(in Matrix4x4 m);

    protected void ShapeChanged() => _shapeVersion++;

    internal void ResetRuntimeState()
    {
        _shapeValid = false;
        Body = null;
        BodyKnown = false;
        InGrid = false;
        GridStale = true;
        HasPrevStep = false;
        StepDisplacement = Vector3.Zero;
        QueryStamp = 0;
        Large = false;
    }

    /// <summary>Brings the world shape up to date; true when it changed.</summary>
    internal bool SyncShape()
    {
        var t = SceneObject.Transform;
        int v = t.Version;
        if (_shapeValid && v == _seenTransformVersion && _shapeVersion == _seenShapeVersion) return false;
        var m = t.LocalToWorld;
        _seenTransformVersion = v;
        _seenShapeVersion = _shapeVersion;
        _shapeValid = true;
        BuildShape(m);
        GridStale = true;
        return true;
    }

    /// <summary>The smallest extent of the shape, which bounds how far a swept sample may jump.</summary>
    internal float MinDimension => Kind == ShapeKind.Box
        ? MathF.Min(HalfExtents.X, MathF.Min(HalfExtents.Y, HalfExtents.Z))
        : WorldRadius;

    internal bool IsLeaving => IsDestroying || IsDestroyed || SceneObject.IsDestroying || SceneObject.IsDestroyed;

    // ---- shape builders shared by the concrete colliders ----

    protected static Vector3 Row(in Matrix4x4 m, int axis) => axis switch
    {
        0 => new Vector3(m.M11, m.M12, m.M13),
        1 => new Vector3(m.M21, m.M22, m.M23),
        _ => new Vector3(m.M31, m.M32, m.M33),
    };

    private protected void SetSphere(Vector3 center, float radius)
    {
        Kind = ShapeKind.Sphere;
        WorldCenter = center;
        SegA = SegB = center;
        WorldRadius = radius;
        var r = new Vector3(radius);
        BoundsMin = center - r;
        BoundsMax = center + r;
    }

    private protected void SetCapsule(Vector3 a, Vector3 b, float radius)
    {
        Kind = ShapeKind.Capsule;
        SegA = a;
        SegB = b;
        WorldCenter = (a + b) * 0.5f;
        WorldRadius = radius;
        var r = new Vector3(radius);
        BoundsMin = Vector3.Min(a, b) - r;
        BoundsMax = Vector3.Max(a, b) + r;
    }

    private protected void SetBox(in Matrix4x4 m, Vector3 localCenter, Vector3 size)
    {
        Kind = ShapeKind.Box;
        WorldCenter = Vector3.Transform(localCenter, m);
        SegA = SegB = WorldCenter;
        WorldRadius = 0f;
        Vector3 rx = Row(m, 0), ry = Row(m, 1), rz = Row(m, 2);
        float lx = rx.Length(), ly = ry.Length(), lz = rz.Length();
        AxisX = lx > 1e-12f ? rx / lx : Vector3.UnitX;
        AxisY = ly > 1e-12f ? ry / ly : Vector3.UnitY;
        AxisZ = lz > 1e-12f ? rz / lz : Vector3.UnitZ;
        HalfExtents = new Vector3(MathF.Abs(size.X) * lx, MathF.Abs(size.Y) * ly, MathF.Abs(size.Z) * lz) * 0.5f;
        var e = Vector3.Abs(AxisX) * HalfExtents.X + Vector3.Abs(AxisY) * HalfExtents.Y + Vector3.Abs(AxisZ) * HalfExtents.Z;
        BoundsMin = WorldCenter - e;
        BoundsMax = WorldCenter + e;
    }
}
