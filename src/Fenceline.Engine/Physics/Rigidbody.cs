using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Moves its object (and the colliders on it and below it) by velocity, gravity and forces at each
/// physics step, and is pushed by solid contacts. A kinematic body is moved only by
/// <see cref="MovePosition"/>, <see cref="MoveRotation"/> or its transform, and pushes without being
/// pushed. Angles and angular velocities are in degrees, like every angle of the engine.
/// </summary>
public sealed class Rigidbody : Component
{
    private const float MaxAngularSpeed = 50f; // rad/s: keeps a hard spin from blowing up the integration

    private Vector3 _velocity;
    private Vector3 _angularVelocity; // rad/s inside, degrees/s outside
    private bool _useGravity = true;
    private bool _isKinematic;
    private bool _detectCollisions = true;
    private float _mass = 1f;
    private RigidbodyConstraints _constraints;

    /// <summary>Linear damping per second (0 = none).</summary>
    public float Drag;
    /// <summary>Angular damping per second.</summary>
    public float AngularDrag = 0.05f;

    // Runtime state, reset on registration.
    [NotCopied] internal PhysicsWorld? Physics;
    // Kept by a pooled body from one life to the next, so that reuse makes no new list.
    [KeptOnReuse] internal List<Collider>? Colliders;
    internal int Slot = -1;
    internal bool Sleeping;
    internal float SleepTimer;
    internal bool HadSupport;
    internal Vector3 ForceAccel;
    internal Vector3 TorqueAccel; // rad/s²
    internal bool HasMovePosition, HasMoveRotation;
    internal Vector3 MovePositionTarget;
    internal Quaternion MoveRotationTarget;
    internal Vector3 KinematicVelocity;
    internal int WrittenVersion = -1;
    internal Vector3 Com;
    internal Vector3 InvMassAxes;
    internal Vector3 InertiaAxis0, InertiaAxis1, InertiaAxis2;
    internal Vector3 InvInertia;
    internal Vector3 Correction;
    internal bool MassDirty = true;
    // This body's place in the contact solver's arrays, valid while SolverStamp is that solver's step mark.
    internal int SolverStamp, SolverPlace;

    public Vector3 Velocity
    {
        get => _velocity;
        set { _velocity = value; WakeUp(); }
    }

    /// <summary>Angular velocity about world axes, in degrees per second.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity * Rotation3.Rad2Deg;
        set { _angularVelocity = value * Rotation3.Deg2Rad; WakeUp(); }
    }

    public bool UseGravity { get => _useGravity; set { _useGravity = value; WakeUp(); } }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            KinematicVelocity = Vector3.Zero;
            MassDirty = true;
            WakeUp();
        }
    }

    /// <summary>When false the body's colliders take part in no contact and no query.</summary>
    public bool DetectCollisions
    {
        get => _detectCollisions;
        set
        {
            if (_detectCollisions == value) return;
            _detectCollisions = value;
            Physics?.MarkMembershipDirty();
            WakeUp();
        }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A body's mass must be positive.");
            _mass = value;
            MassDirty = true;
        }
    }

    public RigidbodyConstraints Constraints { get => _constraints; set { _constraints = value; MassDirty = true; WakeUp(); } }

    /// <summary>True while the body rests and the step skips it.</summary>
    public bool IsSleeping => Sleeping;

    /// <summary>The object's world position (setting it teleports the body).</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set { Transform.Position = value; WakeUp(); }
    }

    /// <summary>The object's world rotation (setting it turns the body at once).</summary>
    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set { Transform.Rotation = value; WakeUp(); }
    }

    protected internal override void OnEnable() => World.Current.Physics.AddBody(this);
    protected internal override void OnDisable() => Physics?.RemoveBody(this);

    /// <summary>Adds a force, acceleration, impulse or velocity change (see <see cref="ForceMode"/>).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: ForceAccel += force / _mass; break;
            case ForceMode.Acceleration: ForceAccel += force; break;
            case ForceMode.Impulse: _velocity += force / _mass; break;
            default: _velocity += force; break;
        }
        WakeUp();
    }

    /// <summary>
    /// Adds a torque about world axes, in degree units: a velocity change of (0, 90, 0) adds a
    /// quarter turn per second about y. Torque and angular impulse are divided by the body's inertia.
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        var t = torque * Rotation3.Deg2Rad;
        switch (mode)
        {
            case ForceMode.Force: TorqueAccel += InertiaApplied(t); break;
            case ForceMode.Acceleration: TorqueAccel += t; break;
            case ForceMode.Impulse: _angularVelocity += InertiaApplied(t); break;
            default: _angularVelocity += t; break;
        }
        WakeUp();
    }

    /// <summary>Moves the body to <paramref name="position"/> at the next physics step (a kinematic body pushes what it meets on the way).</summary>
    public void MovePosition(Vector3 position)
    {
        MovePositionTarget = position;
        HasMovePosition = true;
        WakeUp();
    }

    /// <summary>Turns the body to <paramref name="rotation"/> at the next physics step.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        MoveRotationTarget = Quaternion.Normalize(rotation);
        HasMoveRotation = true;
        WakeUp();
    }

    public void Sleep()
    {
        Sleeping = true;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }

    public void WakeUp()
    {
        Sleeping = false;
        SleepTimer = 0f;
    }

    // ---- used by the step ----

    internal ref Vector3 V => ref _velocity;
    internal ref Vector3 W => ref _angularVelocity;
    internal bool IsDynamic => !_isKinematic;

    internal void ResetRuntimeState()
    {
        Sleeping = false;
        SleepTimer = 0f;
        HadSupport = false;
        ForceAccel = TorqueAccel = Vector3.Zero;
        KinematicVelocity = Vector3.Zero;
        WrittenVersion = -1;
        Correction = Vector3.Zero;
        // A pooled body comes back with its list: the next refresh fills it again.
        Colliders?.Clear();
        MassDirty = true;
        HasMovePosition = HasMoveRotation = false;
    }

    /// <summary>The list of colliders this body moves, made on first need and kept from then on (a pooled body keeps it between lives).</summary>
    internal List<Collider> ColliderList() => Colliders ??= new List<Collider>(2);

    // A body built ahead of a battle has its collider list before its first life needs it.
    protected internal override void OnPoolPrewarm() => ColliderList();

    /// <summary>Inverse inertia times <paramref name="v"/>, with frozen rotation axes removed.</summary>
    internal Vector3 InertiaApplied(Vector3 v)
    {
        v = FreezeAngular(v);
        var r = InertiaAxis0 * (InvInertia.X * Vector3.Dot(InertiaAxis0, v))
              + InertiaAxis1 * (InvInertia.Y * Vector3.Dot(InertiaAxis1, v))
              + InertiaAxis2 * (InvInertia.Z * Vector3.Dot(InertiaAxis2, v));
        return FreezeAngular(r);
    }

    internal Vector3 FreezeLinear(Vector3 v)
    {
        var c = _constraints;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) v.Z = 0f;
        return v;
    }

    internal Vector3 FreezeAngular(Vector3 v)
    {
        var c = _constraints;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) v.X = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) v.Y = 0f;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) v.Z = 0f;
        return v;
    }

    /// <summary>Velocity of the body's material at world point <paramref name="p"/>.</summary>
    internal Vector3 PointVelocity(Vector3 p)
        => _isKinematic ? KinematicVelocity : _velocity + Vector3.Cross(_angularVelocity, p - Com);

    /// <summary>Mass, inertia and centre of mass from the first solid collider (a unit ball without one).</summary>
    internal void UpdateMassProperties()
    {
        MassDirty = false;
        float invMass = _isKinematic ? 0f : 1f / _mass;
        InvMassAxes = FreezeLinear(new Vector3(invMass));
        Collider? shape = null;
        var list = Colliders;
        if (list is not null)
            for (int i = 0; i < list.Count; i++)
                if (!list[i].IsTrigger) { shape = list[i]; break; }
        if (shape is null && list is not null && list.Count > 0) shape = list[0];

        Vector3 ext; // full extents along the three inertia axes
        if (shape is null)
        {
            Com = Transform.Position;
            InertiaAxis0 = Vector3.UnitX; InertiaAxis1 = Vector3.UnitY; InertiaAxis2 = Vector3.UnitZ;
            ext = Vector3.One;
        }
        else
        {
            shape.SyncShape();
            Com = shape.WorldCenter;
            switch (shape.Kind)
            {
                case ShapeKind.Box:
                    InertiaAxis0 = shape.AxisX; InertiaAxis1 = shape.AxisY; InertiaAxis2 = shape.AxisZ;
                    ext = shape.HalfExtents * 2f;
                    break;
                case ShapeKind.Capsule:
                {
                    var axis = shape.SegB - shape.SegA;
                    float len = axis.Length();
                    axis /= len;
                    var side = MathF.Abs(axis.Y) < 0.9f ? Vector3.Cross(axis, Vector3.UnitY) : Vector3.Cross(axis, Vector3.UnitX);
                    side = Vector3.Normalize(side);
                    InertiaAxis0 = side; InertiaAxis1 = axis; InertiaAxis2 = Vector3.Cross(side, axis);
                    float d = shape.WorldRadius * 2f;
                    ext = new Vector3(d, len + d, d);
                    break;
                }
                default:
                    InertiaAxis0 = Vector3.UnitX; InertiaAxis1 = Vector3.UnitY; InertiaAxis2 = Vector3.UnitZ;
                    ext = new Vector3(shape.WorldRadius * 1.6f); // a solid ball's inertia as a box of this size
                    break;
            }
        }
        if (_isKinematic) { InvInertia = Vector3.Zero; return; }
        float k = _mass / 12f;
        float ix = k * (ext.Y * ext.Y + ext.Z * ext.Z);
        float iy = k * (ext.X * ext.X + ext.Z * ext.Z);
        float iz = k * (ext.X * ext.X + ext.Y * ext.Y);
        InvInertia = new Vector3(ix > 1e-9f ? 1f / ix : 0f, iy > 1e-9f ? 1f / iy : 0f, iz > 1e-9f ? 1f / iz : 0f);
    }

    /// <summary>Applies pending moves, gravity, forces and damping, then advances the pose by <paramref name="dt"/>.</summary>
    internal void Integrate(float dt, Vector3 gravity)
    {
        var t = Transform;
        bool movedOutside = t.Version != WrittenVersion; // by game code or a tween since the last step
        if (movedOutside) WakeUp();
        Vector3 pos = t.Position;
        Quaternion rot = t.Rotation;
        bool moved = false;

        if (_isKinematic)
        {
            KinematicVelocity = Vector3.Zero;
            if (HasMovePosition) { KinematicVelocity = (MovePositionTarget - pos) / dt; pos = MovePositionTarget; moved = true; }
            if (HasMoveRotation) { rot = MoveRotationTarget; moved = true; }
            HasMovePosition = HasMoveRotation = false;
            ForceAccel = TorqueAccel = Vector3.Zero;
            if (moved) Write(pos, rot);
            if (moved || movedOutside || MassDirty) UpdateMassProperties();
            return;
        }

        if (HasMovePosition) { pos = MovePositionTarget; moved = true; }
        if (HasMoveRotation) { rot = MoveRotationTarget; moved = true; }
        HasMovePosition = HasMoveRotation = false;
        if (moved) Write(pos, rot);

        // Only a turned, moved or changed body needs its centre and inertia again; the step keeps the
        // centre of mass in line with its own moves.
        if (moved || movedOutside || MassDirty || _angularVelocity != Vector3.Zero) UpdateMassProperties();
        if (Sleeping) { ForceAccel = TorqueAccel = Vector3.Zero; return; }

        var v = _velocity + (ForceAccel + (_useGravity ? gravity : Vector3.Zero)) * dt;
        var w = _angularVelocity + TorqueAccel * dt;
        ForceAccel = TorqueAccel = Vector3.Zero;
        v *= MathF.Max(0f, 1f - Drag * dt);
        w *= MathF.Max(0f, 1f - AngularDrag * dt);
        float ws = w.Length();
        if (ws > MaxAngularSpeed) w *= MaxAngularSpeed / ws;
        _velocity = FreezeLinear(v);
        _angularVelocity = FreezeAngular(w);

        if (_velocity == Vector3.Zero && _angularVelocity == Vector3.Zero) return;
        var offset = pos - Com;
        var com = Com + _velocity * dt;
        if (_angularVelocity != Vector3.Zero)
        {
            float angle = _angularVelocity.Length() * dt;
            var turn = Quaternion.CreateFromAxisAngle(_angularVelocity / _angularVelocity.Length(), angle);
            rot = Quaternion.Normalize(turn * rot);
            offset = Vector3.Transform(offset, turn);
        }
        var newPos = com + offset;
        // Frozen axes hold exactly, whatever the rotation about the centre of mass did.
        var c = _constraints;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) newPos.X = pos.X;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) newPos.Y = pos.Y;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) newPos.Z = pos.Z;
        Com = com;
        Write(newPos, rot);
    }

    /// <summary>Moves the body by the solver's positional correction.</summary>
    internal void ApplyCorrection()
    {
        if (Correction == Vector3.Zero) return;
        var c = FreezeLinear(Correction);
        Correction = Vector3.Zero;
        if (c == Vector3.Zero) return;
        var t = Transform;
        t.Position += c;
        Com += c;
        WrittenVersion = t.Version;
    }

    private void Write(Vector3 pos, Quaternion rot)
    {
        var t = Transform;
        if (t.Position != pos) t.Position = pos;
        if (t.Rotation != rot) t.Rotation = rot;
        WrittenVersion = t.Version;
    }

    /// <summary>Called after the velocity solve: a body that stays slow for half a second sleeps.</summary>
    internal void UpdateSleep(float dt)
    {
        if (_isKinematic || Sleeping) return;
        if (_velocity.LengthSquared() < 0.0064f && _angularVelocity.LengthSquared() < 0.01f)
        {
            SleepTimer += dt;
            if (SleepTimer >= 0.5f) Sleep();
        }
        else SleepTimer = 0f;
    }
}
