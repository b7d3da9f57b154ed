using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// Colliders and bodies of the world, stepped at 50 Hz of scaled time. A step integrates the
/// bodies, finds contacts (every moved collider swept from its pose at the previous step), pushes
/// solid bodies apart and out of the ground, then delivers trigger and collision callbacks to both
/// sides. Queries (ray casts, sphere overlaps) see colliders where their transforms are now.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>A layer mask holding every layer.</summary>
    public const int AllLayers = ~0;

    private const int MaxRayCells = 100_000;
    private const int MaxOverlapCells = 4096;

    private readonly World _world;
    private Collider[] _colliders = new Collider[256];
    private int _colliderCount;
    private Rigidbody[] _bodies = new Rigidbody[64];
    private int _bodyCount;
    private int _nextSerial = 1;
    private bool _membershipDirty = true;
    private bool _attachmentsDirty = true;

    private readonly SpatialHash _grid = new();
    // Bodies that joined since colliders were last linked to their bodies.
    private readonly List<Rigidbody> _bodiesJoined = new(64);
    private int[] _pairs = new int[1024];
    private int _pairCount;
    private readonly PairTable _table = new();
    private ContactEvent[] _events = new ContactEvent[256];
    private ContactEventSort.Order[] _eventOrder = new ContactEventSort.Order[256];
    private int _eventCount;
    private long[] _removals = new long[64];
    private readonly ContactSolver _solver = new();
    private readonly ManifoldPoint[] _manifold = new ManifoldPoint[16];
    private readonly Collision _collision = new();
    private readonly int[] _ignoreMasks = new int[PhysicsLayers.Count];
    private int _queryStamp;
    private int _stepIndex;

    internal PhysicsWorld(World world)
    {
        _world = world;
        Layers = new PhysicsLayers();
    }

    /// <summary>Names of the physics layers.</summary>
    public PhysicsLayers Layers { get; }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether solid bodies rest on an endless ground plane at y = 0.</summary>
    public bool GroundEnabled { get; set; } = true;
    public float GroundFriction { get; set; } = 0.6f;
    public float GroundBounciness { get; set; }

    /// <summary>Velocity passes of the contact solver per step.</summary>
    public int SolverIterations { get; set; } = 8;

    /// <summary>Edge of one broad-phase cell; about twice the size of a typical moving collider.</summary>
    public float CellSize
    {
        get => _grid.CellSize;
        set { _grid.CellSize = value; _membershipDirty = true; }
    }

    /// <summary>Gives run-time mesh colliders the bounds of their object's mesh.</summary>
    public IMeshBoundsSource? MeshBoundsSource { get; set; }

    public int ColliderCount => _colliderCount;
    public int BodyCount => _bodyCount;

    /// <summary>Number of physics steps run so far.</summary>
    public int StepCount => _stepIndex;

    /// <summary>Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other (no contacts, no callbacks).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        if ((uint)a >= PhysicsLayers.Count) throw new ArgumentOutOfRangeException(nameof(a));
        if ((uint)b >= PhysicsLayers.Count) throw new ArgumentOutOfRangeException(nameof(b));
        if (ignore) { _ignoreMasks[a] |= 1 << b; _ignoreMasks[b] |= 1 << a; }
        else { _ignoreMasks[a] &= ~(1 << b); _ignoreMasks[b] &= ~(1 << a); }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
        => (uint)a < PhysicsLayers.Count && (uint)b < PhysicsLayers.Count && (_ignoreMasks[a] & (1 << b)) != 0;

    // ---- membership ----

    internal void AddCollider(Collider c)
    {
        if (IsRegistered(c)) return;
        c.ResetRuntimeState();
        c.Physics = this;
        c.Serial = _nextSerial++;
        // The pose it appears at is where its first sweep starts: a bullet spawned at the muzzle
        // and carried a full unit by its first step still meets what stood in between.
        c.SyncShape();
        c.PrevStepCenter = c.WorldCenter;
        c.HasPrevStep = true;
        if (_colliderCount == _colliders.Length) Array.Resize(ref _colliders, _colliders.Length * 2);
        c.Slot = _colliderCount;
        _colliders[_colliderCount++] = c;
        _membershipDirty = true;
        _attachmentsDirty = true;
        LearnContactMoments(c.SceneObject);
    }

    // Which contact callbacks the components that receive this member's contacts have is looked up
    // as it joins (once per type), not at its first contact in the middle of a battle; a component
    // added later is looked up at its first contact.
    private static void LearnContactMoments(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.ContactFlags < 0) c.ContactFlags = ContactMoments.For(c.GetType());
        }
    }

    internal void RemoveCollider(Collider c)
    {
        if (!IsRegistered(c)) return;
        int slot = c.Slot;
        int last = --_colliderCount;
        if (slot != last)
        {
            _colliders[slot] = _colliders[last];
            _colliders[slot].Slot = slot;
        }
        _colliders[last] = null!;
        c.Slot = -1;
        c.Physics = null;
        c.InGrid = false;
        _membershipDirty = true;
        _attachmentsDirty = true;
    }

    internal void AddBody(Rigidbody b)
    {
        if (ReferenceEquals(b.Physics, this) && b.Slot >= 0 && b.Slot < _bodyCount && ReferenceEquals(_bodies[b.Slot], b)) return;
        b.ResetRuntimeState();
        b.Physics = this;
        if (_bodyCount == _bodies.Length) Array.Resize(ref _bodies, _bodies.Length * 2);
        b.Slot = _bodyCount;
        _bodies[_bodyCount++] = b;
        _bodiesJoined.Add(b);
        _attachmentsDirty = true;
        _membershipDirty = true;
        LearnContactMoments(b.SceneObject);
    }

    internal void RemoveBody(Rigidbody b)
    {
        if (!ReferenceEquals(b.Physics, this) || b.Slot < 0 || b.Slot >= _bodyCount || !ReferenceEquals(_bodies[b.Slot], b)) return;
        int slot = b.Slot;
        int last = --_bodyCount;
        if (slot != last)
        {
            _bodies[slot] = _bodies[last];
            _bodies[slot].Slot = slot;
        }
        _bodies[last] = null!;
        b.Slot = -1;
        b.Physics = null;
        _attachmentsDirty = true;
        _membershipDirty = true;
    }

    internal void MarkMembershipDirty() => _membershipDirty = true;

    // What a step keeps per collider at most, for the room made ahead: cells of the grid it covers
    // (a moving collider sweeps across a few), contact pairs it is in, contact points it gives the
    // solver, and broad-phase candidates it meets. Going past these only grows the tables as before.
    // The table of live pairs is walked whole every step, so it gets room for one pair per collider
    // (a crowd at the fence holds about that many) rather than for the most a step may see.
    private const int CellsPerCollider = 8, PairsPerCollider = 4, ContactsPerCollider = 4, CandidatesPerCollider = 8, LivePairsPerCollider = 1;

    /// <summary>
    /// Makes room for <paramref name="moreColliders"/> colliders (and as many bodies) beyond those
    /// registered, and for the contacts such a crowd makes, so that a battle that fills up does not
    /// grow the physics tables in the middle of a step. Meant for a level's set-up.
    /// </summary>
    public void Reserve(int moreColliders)
    {
        if (moreColliders <= 0) return;
        int colliders = _colliderCount + moreColliders;
        Room(ref _colliders, colliders);
        Room(ref _bodies, _bodyCount + moreColliders);
        _bodiesJoined.EnsureCapacity(moreColliders);
        _grid.Reserve(colliders, colliders * CellsPerCollider);
        Room(ref _pairs, 2 * colliders * CandidatesPerCollider);
        _table.Reserve(colliders * LivePairsPerCollider);
        // A step's events: an enter, a stay or an exit per pair, and an exit and enter on a change.
        Room(ref _events, colliders * PairsPerCollider);
        Room(ref _eventOrder, colliders * PairsPerCollider);
        Room(ref _removals, colliders * PairsPerCollider);
        _solver.Reserve(colliders * ContactsPerCollider, _bodyCount + moreColliders);
    }

    /// <summary>Grows <paramref name="array"/> by doubling, as the step does, until it holds <paramref name="count"/>.</summary>
    internal static void Room<T>(ref T[] array, int count)
    {
        int n = Math.Max(array.Length, 1);
        while (n < count) n *= 2;
        if (n != array.Length) Array.Resize(ref array, n);
    }

    private bool IsRegistered(Collider c)
        => ReferenceEquals(c.Physics, this) && c.Slot >= 0 && c.Slot < _colliderCount && ReferenceEquals(_colliders[c.Slot], c);

    /// <summary>Registered, not on its way out, and taking part in contacts.</summary>
    private bool IsLive(Collider c) => IsRegistered(c) && !c.IsLeaving && c.InGrid && (c.Body is null || c.Body.DetectCollisions);

    /// <summary>Links every collider to the body that moves it (after bodies or colliders came or went).</summary>
    internal void RefreshAttachments()
    {
        if (!_attachmentsDirty) return;
        _attachmentsDirty = false;
        // Only some colliders may have another body now: after a move between parents anywhere, all
        // of them; otherwise those that joined since, those whose body left, and those below a body
        // that joined. The rest keep theirs: every bullet that came or went walked up the rig of
        // every enemy from each of its colliders. The lists are still made again in the colliders'
        // order, and every body's mass is still worked out again, as before.
        int moves = Volatile.Read(ref _hierarchyMoves);
        bool all = _hierarchyMovesSeen != moves;
        _hierarchyMovesSeen = moves;
        for (int i = 0; i < _bodiesJoined.Count; i++)
        {
            var joined = _bodiesJoined[i];
            if (HoldsBody(joined)) ForgetBodiesBelow(joined.SceneObject);
        }
        _bodiesJoined.Clear();
        for (int i = 0; i < _bodyCount; i++)
        {
            var b = _bodies[i];
            b.ColliderList().Clear();
            b.MassDirty = true;
        }
        for (int i = 0; i < _colliderCount; i++)
        {
            var c = _colliders[i];
            var body = c.Body;
            if (all || !c.BodyKnown || (body is not null && !HoldsBody(body)))
            {
                body = FindBody(c);
                c.Body = body;
                c.BodyKnown = true;
            }
            body?.Colliders!.Add(c);
        }
    }

    // Moves of objects between parents (or among their siblings), in any world: any of them may have
    // put a collider under another body.
    private static int _hierarchyMoves;
    private int _hierarchyMovesSeen;

    /// <summary>Called when a transform's parent or place among its siblings changed.</summary>
    internal static void NoteHierarchyMove() => Interlocked.Increment(ref _hierarchyMoves);

    private bool HoldsBody(Rigidbody b) => ReferenceEquals(b.Physics, this) && b.Slot >= 0;

    // The colliders on and below a body that joined may have it as their nearest body now.
    private static void ForgetBodiesBelow(SceneObject o)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider c) c.BodyKnown = false;
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) ForgetBodiesBelow(children[i].SceneObject);
    }

    private Rigidbody? FindBody(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb is not null && HoldsBody(rb)) return rb;
        }
        return null;
    }

    // ---- the step ----

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds and delivers the contact callbacks.</summary>
    public void Step(float dt)
    {
        if (!(dt > 0f)) return;
        _stepIndex++;
        RefreshAttachments();

        for (int i = 0; i < _bodyCount; i++)
        {
            var b = _bodies[i];
            // A sleeper whose support went away (the crate under it broke) falls again.
            if (b.Sleeping && b.UseGravity && !b.HadSupport) b.WakeUp();
            b.HadSupport = false;
            b.Integrate(dt, Gravity);
        }

        BuildGrid(swept: true);
        _eventCount = 0;
        _solver.Clear();
        _pairCount = 0;
        _grid.FindPairs(ref _pairs, ref _pairCount);
        for (int i = 0; i < _pairCount; i += 2)
            ProcessPair(_colliders[_pairs[i]], _colliders[_pairs[i + 1]]);
        if (GroundEnabled) AddGroundContacts();

        _solver.Solve(SolverIterations);
        _solver.Correct();
        _solver.Release();
        for (int i = 0; i < _bodyCount; i++)
        {
            var b = _bodies[i];
            if (!b.IsDynamic || b.Sleeping) continue;
            b.ApplyCorrection();
            b.UpdateSleep(dt);
        }

        CollectExits();
        for (int i = 0; i < _colliderCount; i++)
        {
            var c = _colliders[i];
            c.PrevStepCenter = c.WorldCenter;
            c.HasPrevStep = true;
        }
        Deliver();
    }

    private void BuildGrid(bool swept)
    {
        RefreshAttachments();
        _grid.Clear();
        _membershipDirty = false;
        for (int i = 0; i < _colliderCount; i++)
        {
            var c = _colliders[i];
            c.SyncShape();
            c.GridStale = false;
            var body = c.Body;
            if (body is not null && !body.DetectCollisions)
            {
                c.InGrid = false;
                c.StepDisplacement = Vector3.Zero;
                continue;
            }
            c.InGrid = true;
            var min = c.BoundsMin;
            var max = c.BoundsMax;
            if (swept)
            {
                var d = c.HasPrevStep ? c.WorldCenter - c.PrevStepCenter : Vector3.Zero;
                c.StepDisplacement = d;
                min = Vector3.Min(min, min - d);
                max = Vector3.Max(max, max - d);
            }
            c.Large = !_grid.Insert(i, min, max, out c.CellX0, out c.CellY0, out c.CellZ0, out c.CellX1, out c.CellY1, out c.CellZ1);
        }
    }

    private void ProcessPair(Collider a, Collider b)
    {
        if (ReferenceEquals(a.SceneObject, b.SceneObject)) return;
        var ba = a.Body;
        var bb = b.Body;
        if (ba is not null && ReferenceEquals(ba, bb)) return;
        if ((_ignoreMasks[a.SceneObject.Layer & 31] & (1 << (b.SceneObject.Layer & 31))) != 0) return;
        bool trigger = a.IsTrigger || b.IsTrigger;
        if (!trigger && ba is null && bb is null) return;
        if (!ShapeMath.SweptOverlap(a, b, a.StepDisplacement - b.StepDisplacement)) return;

        if (a.Serial > b.Serial)
        {
            (a, b) = (b, a);
            (ba, bb) = (bb, ba);
        }
        var point = (a.WorldCenter + b.WorldCenter) * 0.5f;
        var normal = MathX.Normalized(a.WorldCenter - b.WorldCenter);
        if (!trigger) SolidContact(a, b, ba, bb, ref point, ref normal);

        long key = PairTable.KeyOf(a, b);
        ref var e = ref _table.FindOrAdd(key, out bool added);
        if (added)
        {
            e.A = a;
            e.B = b;
            e.GenerationA = a.Generation;
            e.GenerationB = b.Generation;
            e.Trigger = trigger;
            AddEvent(key, a, b, ContactEvent.Enter, trigger, point, normal);
        }
        else if (e.Trigger != trigger)
        {
            // The same two colliders changed from solid to trigger contact (or back).
            AddEvent(key, a, b, ContactEvent.Exit, e.Trigger, point, normal);
            AddEvent(key, a, b, ContactEvent.Enter, trigger, point, normal);
            e.Trigger = trigger;
        }
        else if (trigger) AddEvent(key, a, b, ContactEvent.Stay, true, point, normal);
        e.Step = _stepIndex;
    }

    private void SolidContact(Collider a, Collider b, Rigidbody? ba, Rigidbody? bb, ref Vector3 point, ref Vector3 normal)
    {
        if (ba is not null) ba.HadSupport = true;
        if (bb is not null) bb.HadSupport = true;
        bool dynA = ba is not null && ba.IsDynamic;
        bool dynB = bb is not null && bb.IsDynamic;
        if (dynA && dynB)
        {
            if (ba!.Sleeping && !bb!.Sleeping) ba.WakeUp();
            else if (bb!.Sleeping && !ba.Sleeping) bb.WakeUp();
        }
        else if (dynA && ba!.Sleeping && bb is not null && bb.KinematicVelocity != Vector3.Zero) ba.WakeUp();
        else if (dynB && bb!.Sleeping && ba is not null && ba.KinematicVelocity != Vector3.Zero) bb.WakeUp();

        int n = ShapeMath.Manifold(a, b, _manifold);
        if (n == 0) return;
        point = _manifold[0].Point;
        normal = _manifold[0].Normal;
        float friction = (a.Friction + b.Friction) * 0.5f;
        float bounce = (a.Bounciness + b.Bounciness) * 0.5f;
        if (dynA && !ba!.Sleeping)
        {
            for (int i = 0; i < n; i++) _solver.Add(ba, bb, _manifold[i], friction, bounce);
        }
        else if (dynB && !bb!.Sleeping)
        {
            for (int i = 0; i < n; i++)
            {
                var p = _manifold[i];
                p.Normal = -p.Normal;
                _solver.Add(bb, ba, p, friction, bounce);
            }
        }
    }

    private void AddGroundContacts()
    {
        for (int i = 0; i < _bodyCount; i++)
        {
            var b = _bodies[i];
            if (!b.IsDynamic || !b.DetectCollisions) continue;
            var list = b.Colliders;
            if (list is null) continue;
            for (int k = 0; k < list.Count; k++)
            {
                var c = list[k];
                if (c.IsTrigger || !c.InGrid || c.BoundsMin.Y > 0.01f) continue;
                b.HadSupport = true;
                if (b.Sleeping) continue;
                int n = ShapeMath.Ground(c, _manifold);
                float friction = (c.Friction + GroundFriction) * 0.5f;
                float bounce = (c.Bounciness + GroundBounciness) * 0.5f;
                for (int j = 0; j < n; j++) _solver.Add(b, null, _manifold[j], friction, bounce);
            }
        }
    }

    private void AddEvent(long key, Collider a, Collider b, byte type, bool trigger, Vector3 point, Vector3 normal)
    {
        if (_eventCount == _events.Length) Array.Resize(ref _events, _events.Length * 2);
        ref var ev = ref _events[_eventCount++];
        ev.Key = key;
        ev.A = a;
        ev.B = b;
        ev.Type = type;
        ev.Trigger = trigger;
        ev.Point = point;
        ev.Normal = normal;
        var va = a.Body is not null ? a.Body.PointVelocity(point) : Vector3.Zero;
        var vb = b.Body is not null ? b.Body.PointVelocity(point) : Vector3.Zero;
        ev.RelativeVelocity = va - vb;
    }

    /// <summary>Pairs not met this step ended: queue their exits and forget them.</summary>
    private void CollectExits()
    {
        int removals = 0;
        for (int i = 0; i < _table.Capacity; i++)
        {
            ref var e = ref _table.At(i);
            if (!e.Used || e.Step == _stepIndex) continue;
            // A pair of an earlier life of a pooled collider ended with that life, silently, as a
            // destroyed partner's does; the new life never hears of it.
            if (e.A.Generation == e.GenerationA && e.B.Generation == e.GenerationB)
                AddEvent(e.Key, e.A, e.B, ContactEvent.Exit, e.Trigger, (e.A.WorldCenter + e.B.WorldCenter) * 0.5f, Vector3.Zero);
            if (removals == _removals.Length) Array.Resize(ref _removals, _removals.Length * 2);
            _removals[removals++] = e.Key;
        }
        for (int i = 0; i < removals; i++) _table.Remove(_removals[i]);
    }

    // ---- delivery ----

    private void Deliver()
    {
        if (_eventCount == 0) return;
        if (_eventOrder.Length < _eventCount) Room(ref _eventOrder, _eventCount);
        ContactEventSort.Sort(_events.AsSpan(0, _eventCount), _eventOrder);
        for (int i = 0; i < _eventCount; i++)
        {
            ref var ev = ref _events[_eventOrder[i].Index];
            if (ev.Type == ContactEvent.Exit)
            {
                // A destroyed partner leaves silently; a disabled one leaves the other side an exit.
                if (ev.A.IsLeaving || ev.B.IsLeaving) continue;
                if (IsRegistered(ev.A)) Notify(ref ev, true);
                if (IsRegistered(ev.B)) Notify(ref ev, false);
                continue;
            }
            if (!IsLive(ev.A) || !IsLive(ev.B)) continue;
            Notify(ref ev, true);
            if (!IsLive(ev.A) || !IsLive(ev.B)) continue;
            Notify(ref ev, false);
        }
        Array.Clear(_events, 0, _eventCount);
        _eventCount = 0;
    }

    private void Notify(ref ContactEvent ev, bool toA)
    {
        var receiver = toA ? ev.A : ev.B;
        DeliverTo(receiver.SceneObject, ref ev, toA);
        var body = receiver.Body;
        if (body is not null && !ReferenceEquals(body.SceneObject, receiver.SceneObject) && !body.SceneObject.IsDestroying)
            DeliverTo(body.SceneObject, ref ev, toA);
    }

    private void DeliverTo(SceneObject obj, ref ContactEvent ev, bool toA)
    {
        var receiver = toA ? ev.A : ev.B;
        var other = toA ? ev.B : ev.A;
        int flag = ev.Trigger
            ? ev.Type switch { ContactEvent.Enter => ContactMoments.TriggerEnter, ContactEvent.Stay => ContactMoments.TriggerStay, _ => ContactMoments.TriggerExit }
            : ev.Type == ContactEvent.Enter ? ContactMoments.CollisionEnter : ev.Type == ContactEvent.Exit ? ContactMoments.CollisionExit : 0;
        if (flag == 0) return;
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || c.IsDestroying) continue;
            int moments = c.ContactFlags;
            if (moments < 0) c.ContactFlags = moments = ContactMoments.For(c.GetType());
            if ((moments & flag) == 0) continue;
            // Stop as soon as an earlier callback destroyed or disabled either side.
            if (ev.Type == ContactEvent.Exit ? receiver.IsLeaving || other.IsLeaving : !IsLive(receiver) || !IsLive(other)) return;
            if (obj.IsDestroying) return;
            try
            {
                switch (flag)
                {
                    case ContactMoments.TriggerEnter: c.OnTriggerEnter(other); break;
                    case ContactMoments.TriggerStay: c.OnTriggerStay(other); break;
                    case ContactMoments.TriggerExit: c.OnTriggerExit(other); break;
                    default:
                        var col = _collision;
                        col.Collider = other;
                        col.Rigidbody = other.Body;
                        col.Point = ev.Point;
                        col.Normal = toA ? ev.Normal : -ev.Normal;
                        col.RelativeVelocity = toA ? ev.RelativeVelocity : -ev.RelativeVelocity;
                        if (flag == ContactMoments.CollisionEnter) c.OnCollisionEnter(col);
                        else c.OnCollisionExit(col);
                        break;
                }
            }
            catch (Exception e) { _world.Log.Exception(e, c); }
        }
    }

    // ---- queries ----

    /// <summary>The nearest collider on <paramref name="layerMask"/> that the ray meets within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = true)
    {
        hit = default;
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance > 0f)) return false;
        int count = 0;
        return RayWalk(origin, direction / len, maxDistance, layerMask, hitTriggers, null, ref count, ref hit);
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool hitTriggers = true)
        => Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>
    /// Every collider on <paramref name="layerMask"/> along the ray's first <paramref name="maxDistance"/>
    /// units, at most <c>results.Length</c>, in the order the broad phase meets them (not sorted).
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, RaycastHit[] results, int layerMask = AllLayers, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        float len = direction.Length();
        if (len < 1e-9f || !(maxDistance > 0f) || results.Length == 0) return 0;
        int count = 0;
        RaycastHit unused = default;
        RayWalk(origin, direction / len, maxDistance, layerMask, hitTriggers, results, ref count, ref unused);
        return count;
    }

    public int RaycastAll(Ray ray, float maxDistance, RaycastHit[] results, int layerMask = AllLayers, bool hitTriggers = true)
        => RaycastAll(ray.Origin, ray.Direction, maxDistance, results, layerMask, hitTriggers);

    /// <summary>Colliders on <paramref name="layerMask"/> touching the ball, at most <c>results.Length</c>, in broad-phase order.</summary>
    public int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (results.Length == 0 || !(radius >= 0f)) return 0;
        PrepareQuery();
        int stamp = ++_queryStamp;
        int count = 0;
        var r = new Vector3(radius);
        var min = center - r;
        var max = center + r;
        for (int l = 0; l < _grid.LargeCount; l++)
        {
            var c = _colliders[_grid.LargeAt(l)];
            if (OverlapCandidate(c, stamp, center, radius, min, max, layerMask, hitTriggers))
            {
                results[count++] = c;
                if (count == results.Length) return count;
            }
        }
        if (!_grid.HasCellItems) return count;
        int x0 = _grid.Cell(min.X), y0 = _grid.Cell(min.Y), z0 = _grid.Cell(min.Z);
        int x1 = _grid.Cell(max.X), y1 = _grid.Cell(max.Y), z1 = _grid.Cell(max.Z);
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) * (z1 - z0 + 1) > MaxOverlapCells)
        {
            // A huge ball: walking the colliders beats walking the cells.
            for (int i = 0; i < _colliderCount; i++)
            {
                var c = _colliders[i];
                if (c.Large || !OverlapCandidate(c, stamp, center, radius, min, max, layerMask, hitTriggers)) continue;
                results[count++] = c;
                if (count == results.Length) return count;
            }
            return count;
        }
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                for (int z = z0; z <= z1; z++)
                    for (int e = _grid.First(x, y, z); e >= 0; e = _grid.Next(e))
                    {
                        if (!_grid.IsIn(e, x, y, z)) continue;
                        var c = _colliders[_grid.ItemOf(e)];
                        if (!OverlapCandidate(c, stamp, center, radius, min, max, layerMask, hitTriggers)) continue;
                        results[count++] = c;
                        if (count == results.Length) return count;
                    }
        return count;
    }

    private bool OverlapCandidate(Collider c, int stamp, Vector3 center, float radius, Vector3 min, Vector3 max, int mask, bool hitTriggers)
    {
        if (c.QueryStamp == stamp) return false;
        c.QueryStamp = stamp;
        if (!Accepts(c, mask, hitTriggers)) return false;
        if (c.BoundsMin.X > max.X || c.BoundsMax.X < min.X || c.BoundsMin.Y > max.Y || c.BoundsMax.Y < min.Y || c.BoundsMin.Z > max.Z || c.BoundsMax.Z < min.Z) return false;
        return ShapeMath.CoreOverlap(center, center, radius, c);
    }

    private static bool Accepts(Collider c, int mask, bool hitTriggers)
        => c.InGrid && !c.IsLeaving && (mask & (1 << (c.SceneObject.Layer & 31))) != 0 && (hitTriggers || !c.IsTrigger);

    /// <summary>Brings shapes up to date and rebuilds the grid only when a collider left the cells it was filed under.</summary>
    private void PrepareQuery()
    {
        RefreshAttachments();
        if (_membershipDirty) { BuildGrid(swept: false); return; }
        for (int i = 0; i < _colliderCount; i++)
        {
            var c = _colliders[i];
            c.SyncShape();
            if (!c.GridStale) continue;
            c.GridStale = false;
            if (!c.InGrid || c.Large) continue;
            // One collider out of its cells is enough: the rebuild brings the rest up to date too.
            if (_grid.Cell(c.BoundsMin.X) < c.CellX0 || _grid.Cell(c.BoundsMin.Y) < c.CellY0 || _grid.Cell(c.BoundsMin.Z) < c.CellZ0
                || _grid.Cell(c.BoundsMax.X) > c.CellX1 || _grid.Cell(c.BoundsMax.Y) > c.CellY1 || _grid.Cell(c.BoundsMax.Z) > c.CellZ1)
            {
                BuildGrid(swept: false);
                return;
            }
        }
    }

    /// <summary>
    /// Walks the grid cells along the ray (3D DDA). With <paramref name="all"/> null it keeps the
    /// nearest hit and stops once no later cell can hold a nearer one; otherwise it collects hits.
    /// </summary>
    private bool RayWalk(Vector3 o, Vector3 dir, float maxDistance, int mask, bool hitTriggers, RaycastHit[]? all, ref int count, ref RaycastHit best)
    {
        PrepareQuery();
        int stamp = ++_queryStamp;
        bool found = false;
        float bestT = maxDistance;
        for (int l = 0; l < _grid.LargeCount; l++)
        {
            if (RayCandidate(_colliders[_grid.LargeAt(l)], stamp, o, dir, mask, hitTriggers, all, ref count, ref best, ref bestT, ref found) && all is not null && count == all.Length)
                return true;
        }
        if (!_grid.HasCellItems) return found;

        // Clip the ray to the grid's box.
        Vector3 gmin = _grid.GridMin, gmax = _grid.GridMax;
        float t0 = 0f, t1 = maxDistance;
        for (int axis = 0; axis < 3; axis++)
        {
            float oo = o[axis], dd = dir[axis];
            if (MathF.Abs(dd) < 1e-12f)
            {
                if (oo < gmin[axis] || oo > gmax[axis]) return found;
                continue;
            }
            float ta = (gmin[axis] - oo) / dd, tb = (gmax[axis] - oo) / dd;
            if (ta > tb) (ta, tb) = (tb, ta);
            if (ta > t0) t0 = ta;
            if (tb < t1) t1 = tb;
            if (t0 > t1) return found;
        }

        float cs = _grid.CellSize;
        var start = o + dir * t0;
        int ix = Math.Clamp(_grid.Cell(start.X), _grid.Cell(gmin.X), _grid.Cell(gmax.X) - 1);
        int iy = Math.Clamp(_grid.Cell(start.Y), _grid.Cell(gmin.Y), _grid.Cell(gmax.Y) - 1);
        int iz = Math.Clamp(_grid.Cell(start.Z), _grid.Cell(gmin.Z), _grid.Cell(gmax.Z) - 1);
        int sx = dir.X > 0f ? 1 : -1, sy = dir.Y > 0f ? 1 : -1, sz = dir.Z > 0f ? 1 : -1;
        float tmx = NextBoundary(o.X, dir.X, ix, cs), tmy = NextBoundary(o.Y, dir.Y, iy, cs), tmz = NextBoundary(o.Z, dir.Z, iz, cs);
        float dx = MathF.Abs(dir.X) > 1e-12f ? cs / MathF.Abs(dir.X) : float.PositiveInfinity;
        float dy = MathF.Abs(dir.Y) > 1e-12f ? cs / MathF.Abs(dir.Y) : float.PositiveInfinity;
        float dz = MathF.Abs(dir.Z) > 1e-12f ? cs / MathF.Abs(dir.Z) : float.PositiveInfinity;

        for (int guard = 0; guard < MaxRayCells; guard++)
        {
            for (int e = _grid.First(ix, iy, iz); e >= 0; e = _grid.Next(e))
            {
                if (!_grid.IsIn(e, ix, iy, iz)) continue;
                if (RayCandidate(_colliders[_grid.ItemOf(e)], stamp, o, dir, mask, hitTriggers, all, ref count, ref best, ref bestT, ref found) && all is not null && count == all.Length)
                    return true;
            }
            float tNext = MathF.Min(tmx, MathF.Min(tmy, tmz));
            // Any hit before tNext lies in a cell already walked.
            if (all is null && found && bestT <= tNext) break;
            if (tNext > t1) break;
            if (tmx <= tmy && tmx <= tmz) { ix += sx; tmx += dx; }
            else if (tmy <= tmz) { iy += sy; tmy += dy; }
            else { iz += sz; tmz += dz; }
        }
        return found;
    }

    private static float NextBoundary(float o, float d, int cell, float cs)
    {
        if (MathF.Abs(d) < 1e-12f) return float.PositiveInfinity;
        float boundary = d > 0f ? (cell + 1) * cs : cell * cs;
        return (boundary - o) / d;
    }

    private static bool RayCandidate(Collider c, int stamp, Vector3 o, Vector3 dir, int mask, bool hitTriggers, RaycastHit[]? all, ref int count, ref RaycastHit best, ref float bestT, ref bool found)
    {
        if (c.QueryStamp == stamp) return false;
        c.QueryStamp = stamp;
        if (!Accepts(c, mask, hitTriggers)) return false;
        if (!ShapeMath.Ray(c, o, dir, bestT, out float t, out var n)) return false;
        var hit = new RaycastHit { Collider = c, Transform = c.Transform, Point = o + dir * t, Normal = n, Distance = t };
        found = true;
        if (all is not null)
        {
            all[count++] = hit;
            return true;
        }
        best = hit;
        bestT = t;
        return true;
    }
}
