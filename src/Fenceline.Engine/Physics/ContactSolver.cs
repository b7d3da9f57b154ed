using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace Fenceline.Engine;

/// <summary>
/// Sequential impulses on the solid contact points of one step: friction and restitution on
/// velocities, then a separate positional push out of penetration (so resting bodies gain no
/// energy and can fall asleep). Bodies need not stack perfectly; debris must come to rest.
/// </summary>
internal sealed class ContactSolver
{
    private struct Contact
    {
        public Rigidbody A;
        public Rigidbody? B;      // null: static collider or the ground
        public Vector3 Point, Normal;
        public float Depth, Friction, Restitution;
        public Vector3 RA, RB, T1, T2;
        public float NormalMass, T1Mass, T2Mass;
        public float AccN, AccT1, AccT2, Bias;
        public bool BMoves;                       // B is a dynamic body that takes impulses
        public bool SpinA, SpinB;                 // the body may turn: its spin takes part
        public Vector3 MA, MB;                    // inverse masses per axis (frozen axes 0)
        public Vector3 WAN, WAT1, WAT2;           // A's spin change per unit impulse along n, t1, t2
        public Vector3 WBN, WBT1, WBT2;
        public Vector3 VB;                        // a kinematic B's velocity
        public int IA, IB;                        // the bodies' places in the solver's velocity arrays (IB −1: B takes no impulses)
    }

    private const float RestitutionThreshold = 1f; // slower impacts do not bounce, so bodies settle
    private const float Slop = 0.005f;
    private const float CorrectionRate = 0.8f;
    private const int CorrectionIterations = 4;

    private Contact[] _contacts = new Contact[256];
    private int _count;

    // The velocities of the bodies the step's contacts push, side by side: the passes read and write
    // these instead of reaching each body's fields through its object. Taken from the bodies before
    // the solve and written back after it; the arithmetic is the same as on the bodies themselves.
    // The positional push then uses the same two arrays for the bodies' corrections and inverse masses.
    private Rigidbody[] _bodies = new Rigidbody[128];
    private Vector3[] _v = new Vector3[128], _w = new Vector3[128];
    private int _bodyCount;
    private int _stamp;
    // Shared by every world's solver, so a body's mark from another world's step never matches.
    private static int s_lastStamp;

    public int Count => _count;

    public void Clear()
    {
        _count = 0;
        _bodyCount = 0;
        _stamp = Interlocked.Increment(ref s_lastStamp);
    }

    /// <summary>Makes room for <paramref name="contacts"/> contact points among <paramref name="bodies"/> bodies in one step.</summary>
    public void Reserve(int contacts, int bodies)
    {
        PhysicsWorld.Room(ref _contacts, contacts);
        PhysicsWorld.Room(ref _bodies, bodies);
        PhysicsWorld.Room(ref _v, bodies);
        PhysicsWorld.Room(ref _w, bodies);
    }

    /// <summary>The body's place in this step's velocity arrays, given on its first contact.</summary>
    private int PlaceOf(Rigidbody b)
    {
        if (b.SolverStamp == _stamp) return b.SolverPlace;
        if (_bodyCount == _bodies.Length)
        {
            int n = _bodyCount * 2;
            Array.Resize(ref _bodies, n);
            Array.Resize(ref _v, n);
            Array.Resize(ref _w, n);
        }
        b.SolverStamp = _stamp;
        b.SolverPlace = _bodyCount;
        _bodies[_bodyCount] = b;
        return _bodyCount++;
    }

    /// <summary>Adds a point where <paramref name="a"/> (dynamic) is pushed along the normal away from <paramref name="b"/>.</summary>
    public void Add(Rigidbody a, Rigidbody? b, in ManifoldPoint p, float friction, float restitution)
    {
        if (_count == _contacts.Length) Array.Resize(ref _contacts, _count * 2);
        ref var c = ref _contacts[_count++];
        c = default;
        c.A = a;
        c.B = b;
        c.Point = p.Point;
        c.Normal = p.Normal;
        c.Depth = p.Depth;
        c.Friction = friction;
        c.Restitution = restitution;
        c.IA = PlaceOf(a);
        c.IB = b is not null && b.IsDynamic ? PlaceOf(b) : -1;
    }

    public void Solve(int iterations)
    {
        int bodies = _bodyCount;
        for (int k = 0; k < bodies; k++)
        {
            var b = _bodies[k];
            _v[k] = b.V;
            _w[k] = b.W;
        }
        ref Vector3 v0 = ref MemoryMarshal.GetArrayDataReference(_v);
        ref Vector3 w0 = ref MemoryMarshal.GetArrayDataReference(_w);
        ref Contact c0 = ref MemoryMarshal.GetArrayDataReference(_contacts);
        int count = _count;
        for (int i = 0; i < count; i++) Prepare(ref Unsafe.Add(ref c0, i), ref v0, ref w0);
        for (int it = 0; it < iterations; it++)
            for (int i = 0; i < count; i++) SolveOne(ref Unsafe.Add(ref c0, i), ref v0, ref w0);
        for (int k = 0; k < bodies; k++)
        {
            var b = _bodies[k];
            b.V = _v[k];
            b.W = _w[k];
        }
    }

    /// <summary>Pushes bodies out of penetration by moving them, without touching velocities (after <see cref="Solve"/>).</summary>
    public void Correct()
    {
        int bodies = _bodyCount;
        var corr = _v;
        var invMass = _w;
        for (int k = 0; k < bodies; k++)
        {
            var b = _bodies[k];
            corr[k] = b.Correction;
            invMass[k] = b.InvMassAxes;
        }
        ref Vector3 corr0 = ref MemoryMarshal.GetArrayDataReference(corr);
        ref Vector3 inv0 = ref MemoryMarshal.GetArrayDataReference(invMass);
        ref Contact c0 = ref MemoryMarshal.GetArrayDataReference(_contacts);
        int count = _count;
        for (int it = 0; it < CorrectionIterations; it++)
        {
            for (int i = 0; i < count; i++)
            {
                ref var c = ref Unsafe.Add(ref c0, i);
                var n = c.Normal;
                ref Vector3 corrA = ref Unsafe.Add(ref corr0, c.IA);
                bool bMoves = c.IB >= 0;
                var moved = corrA - (bMoves ? Unsafe.Add(ref corr0, c.IB) : Vector3.Zero);
                float depth = c.Depth - Vector3.Dot(moved, n);
                float err = depth - Slop;
                if (err <= 0f) continue;
                var invA = Unsafe.Add(ref inv0, c.IA);
                float wA = Vector3.Dot(n, invA * n);
                float wB = bMoves ? Vector3.Dot(n, Unsafe.Add(ref inv0, c.IB) * n) : 0f;
                float w = wA + wB;
                if (w < 1e-9f) continue;
                float push = CorrectionRate * err / w;
                corrA += invA * n * push;
                if (wB > 0f) Unsafe.Add(ref corr0, c.IB) -= Unsafe.Add(ref inv0, c.IB) * n * push;
            }
        }
        for (int k = 0; k < bodies; k++) _bodies[k].Correction = corr[k];
    }

    private static void Prepare(ref Contact c, ref Vector3 v0, ref Vector3 w0)
    {
        var a = c.A;
        var b = c.B;
        c.BMoves = c.IB >= 0;
        c.VB = b is not null && !b.IsDynamic ? b.KinematicVelocity : Vector3.Zero;
        c.RA = c.Point - a.Com;
        c.RB = b is not null ? c.Point - b.Com : Vector3.Zero;
        c.MA = a.InvMassAxes;
        c.MB = c.BMoves ? b!.InvMassAxes : Vector3.Zero;
        // A body that may not turn (walkers stay upright) and is not spinning keeps no spin through
        // the step: its turning terms are all zero, so they are left out rather than worked out.
        c.SpinA = MayTurn(a);
        c.SpinB = c.BMoves && MayTurn(b!);
        var n = c.Normal;
        var t1 = MathF.Abs(n.Y) < 0.9f ? Vector3.Cross(n, Vector3.UnitY) : Vector3.Cross(n, Vector3.UnitX);
        t1 = Vector3.Normalize(t1);
        var t2 = Vector3.Cross(n, t1);
        c.T1 = t1;
        c.T2 = t2;
        // The bodies' inertia is fixed for the step, so each direction's spin response is worked out once.
        if (c.SpinA)
        {
            c.WAN = a.InertiaApplied(Vector3.Cross(c.RA, n));
            c.WAT1 = a.InertiaApplied(Vector3.Cross(c.RA, t1));
            c.WAT2 = a.InertiaApplied(Vector3.Cross(c.RA, t2));
        }
        if (c.SpinB)
        {
            c.WBN = b!.InertiaApplied(Vector3.Cross(c.RB, n));
            c.WBT1 = b.InertiaApplied(Vector3.Cross(c.RB, t1));
            c.WBT2 = b.InertiaApplied(Vector3.Cross(c.RB, t2));
        }
        c.NormalMass = InverseOf(Response(ref c, n, c.WAN, c.WBN));
        c.T1Mass = InverseOf(Response(ref c, t1, c.WAT1, c.WBT1));
        c.T2Mass = InverseOf(Response(ref c, t2, c.WAT2, c.WBT2));
        ref Vector3 va = ref Unsafe.Add(ref v0, c.IA);
        ref Vector3 wa = ref Unsafe.Add(ref w0, c.IA);
        ref Vector3 vb = ref c.BMoves ? ref Unsafe.Add(ref v0, c.IB) : ref va;
        ref Vector3 wb = ref c.BMoves ? ref Unsafe.Add(ref w0, c.IB) : ref wa;
        float vn = Vector3.Dot(Relative(ref c, va, wa, vb, wb), n);
        c.Bias = vn < -RestitutionThreshold ? -c.Restitution * vn : 0f;
    }

    private static void SolveOne(ref Contact c, ref Vector3 v0, ref Vector3 w0)
    {
        if (c.NormalMass <= 0f) return;
        // The three impulses are worked out on copies of the two bodies' velocities, written back
        // once at the end: written after each impulse, each was read back from memory by the next.
        ref Vector3 va = ref Unsafe.Add(ref v0, c.IA);
        ref Vector3 wa = ref Unsafe.Add(ref w0, c.IA);
        Vector3 vA = va, wA = wa, vB = default, wB = default;
        if (c.BMoves)
        {
            vB = Unsafe.Add(ref v0, c.IB);
            wB = Unsafe.Add(ref w0, c.IB);
        }
        // Whether friction is held at its limit changes from contact to contact with no pattern, and
        // a wrongly guessed branch stalls the chain of contacts that wait on the velocities the one
        // before wrote: the clamps below take no branch.
        float maxF = c.Friction * c.AccN;
        if (c.T1Mass > 0f)
        {
            float l = -Dot(Relative(ref c, vA, wA, vB, wB), c.T1) * c.T1Mass;
            float acc = Clamp(c.AccT1 + l, -maxF, maxF);
            l = acc - c.AccT1;
            c.AccT1 = acc;
            Push(ref c, c.T1, l, c.WAT1, c.WBT1, ref vA, ref wA, ref vB, ref wB);
        }
        if (c.T2Mass > 0f)
        {
            float l = -Dot(Relative(ref c, vA, wA, vB, wB), c.T2) * c.T2Mass;
            float acc = Clamp(c.AccT2 + l, -maxF, maxF);
            l = acc - c.AccT2;
            c.AccT2 = acc;
            Push(ref c, c.T2, l, c.WAT2, c.WBT2, ref vA, ref wA, ref vB, ref wB);
        }
        float ln = (-Dot(Relative(ref c, vA, wA, vB, wB), c.Normal) + c.Bias) * c.NormalMass;
        float accN = MathF.Max(c.AccN + ln, 0f);
        ln = accN - c.AccN;
        c.AccN = accN;
        Push(ref c, c.Normal, ln, c.WAN, c.WBN, ref vA, ref wA, ref vB, ref wB);
        va = vA;
        wa = wA;
        if (c.BMoves)
        {
            Unsafe.Add(ref v0, c.IB) = vB;
            Unsafe.Add(ref w0, c.IB) = wB;
        }
    }

    /// <summary>
    /// Math.Clamp's result without its branches: the larger of the low end and the value (the value
    /// on a tie or a NaN), then the smaller of the high end and that (likewise).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float Clamp(float value, float min, float max)
    {
        if (!Sse.IsSupported || min > max) return Math.Clamp(value, min, max); // which throws for min > max
        var low = Sse.MaxScalar(Vector128.CreateScalarUnsafe(min), Vector128.CreateScalarUnsafe(value));
        return Sse.MinScalar(Vector128.CreateScalarUnsafe(max), low).ToScalar();
    }

    /// <summary>
    /// Vector3.Dot's result in fewer steps of the chain: where it is the processor's dot-product
    /// instruction, that adds the products as (x + y) + (w + z) with w = +0, and so does this (to
    /// the bit, the sign of a zero included; only which NaN comes out of NaN products may differ),
    /// in separate additions that take less time one after the other than the one instruction.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float Dot(Vector3 a, Vector3 b)
    {
        if (!Sse41.IsSupported) return Vector3.Dot(a, b);
        var p = a * b;
        return (p.X + p.Y) + (0f + p.Z);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 Relative(ref Contact c, Vector3 va, Vector3 wa, Vector3 vb, Vector3 wb)
    {
        var ra = c.SpinA ? va + Vector3.Cross(wa, c.RA) : va;
        if (!c.BMoves) return ra - c.VB;
        var rb = c.SpinB ? vb + Vector3.Cross(wb, c.RB) : vb;
        return ra - rb;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Push(ref Contact c, Vector3 dir, float amount, Vector3 spinA, Vector3 spinB, ref Vector3 va, ref Vector3 wa, ref Vector3 vb, ref Vector3 wb)
    {
        va += c.MA * dir * amount;
        if (c.SpinA) wa += spinA * amount;
        if (c.BMoves)
        {
            vb -= c.MB * dir * amount;
            if (c.SpinB) wb -= spinB * amount;
        }
    }

    private static bool MayTurn(Rigidbody b)
        => (b.Constraints & RigidbodyConstraints.FreezeRotation) != RigidbodyConstraints.FreezeRotation || b.W != Vector3.Zero;

    /// <summary>Relative velocity change along <paramref name="dir"/> per unit impulse along it.</summary>
    private static float Response(ref Contact c, Vector3 dir, Vector3 spinA, Vector3 spinB)
    {
        float k = Vector3.Dot(dir, c.MA * dir);
        if (c.SpinA) k += Vector3.Dot(spinA, Vector3.Cross(c.RA, dir));
        if (c.BMoves)
        {
            float kb = Vector3.Dot(dir, c.MB * dir);
            if (c.SpinB) kb += Vector3.Dot(spinB, Vector3.Cross(c.RB, dir));
            k += kb;
        }
        return k;
    }

    private static float InverseOf(float k) => k > 1e-9f ? 1f / k : 0f;

    /// <summary>Drops references to bodies so destroyed objects are not kept alive by the buffer.</summary>
    public void Release()
    {
        Array.Clear(_contacts, 0, _count);
        _count = 0;
        Array.Clear(_bodies, 0, _bodyCount);
        _bodyCount = 0;
    }
}
