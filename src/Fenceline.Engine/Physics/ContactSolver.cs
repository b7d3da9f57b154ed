using System.Numerics;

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
    }

    private const float RestitutionThreshold = 1f; // slower impacts do not bounce, so bodies settle
    private const float Slop = 0.005f;
    private const float CorrectionRate = 0.8f;
    private const int CorrectionIterations = 4;

    private Contact[] _contacts = new Contact[256];
    private int _count;

    public int Count => _count;

    public void Clear() => _count = 0;

    /// <summary>Makes room for <paramref name="contacts"/> contact points in one step.</summary>
    public void Reserve(int contacts) => PhysicsWorld.Room(ref _contacts, contacts);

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
    }

    public void Solve(int iterations)
    {
        for (int i = 0; i < _count; i++) Prepare(ref _contacts[i]);
        for (int it = 0; it < iterations; it++)
            for (int i = 0; i < _count; i++) SolveOne(ref _contacts[i]);
    }

    /// <summary>Pushes bodies out of penetration by moving them, without touching velocities.</summary>
    public void Correct()
    {
        for (int it = 0; it < CorrectionIterations; it++)
        {
            for (int i = 0; i < _count; i++)
            {
                ref var c = ref _contacts[i];
                var n = c.Normal;
                var moved = c.A.Correction - (c.B is not null && c.B.IsDynamic ? c.B.Correction : Vector3.Zero);
                float depth = c.Depth - Vector3.Dot(moved, n);
                float err = depth - Slop;
                if (err <= 0f) continue;
                float wA = Vector3.Dot(n, c.A.InvMassAxes * n);
                float wB = c.B is not null && c.B.IsDynamic ? Vector3.Dot(n, c.B.InvMassAxes * n) : 0f;
                float w = wA + wB;
                if (w < 1e-9f) continue;
                float push = CorrectionRate * err / w;
                c.A.Correction += c.A.InvMassAxes * n * push;
                if (wB > 0f) c.B!.Correction -= c.B.InvMassAxes * n * push;
            }
        }
    }

    private static void Prepare(ref Contact c)
    {
        var a = c.A;
        var b = c.B;
        c.BMoves = b is not null && b.IsDynamic;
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
        float vn = Vector3.Dot(RelativeVelocity(ref c), n);
        c.Bias = vn < -RestitutionThreshold ? -c.Restitution * vn : 0f;
    }

    private static void SolveOne(ref Contact c)
    {
        if (c.NormalMass <= 0f) return;
        float maxF = c.Friction * c.AccN;
        if (c.T1Mass > 0f)
        {
            float l = -Vector3.Dot(RelativeVelocity(ref c), c.T1) * c.T1Mass;
            float acc = Math.Clamp(c.AccT1 + l, -maxF, maxF);
            l = acc - c.AccT1;
            c.AccT1 = acc;
            Apply(ref c, c.T1, l, c.WAT1, c.WBT1);
        }
        if (c.T2Mass > 0f)
        {
            float l = -Vector3.Dot(RelativeVelocity(ref c), c.T2) * c.T2Mass;
            float acc = Math.Clamp(c.AccT2 + l, -maxF, maxF);
            l = acc - c.AccT2;
            c.AccT2 = acc;
            Apply(ref c, c.T2, l, c.WAT2, c.WBT2);
        }
        float ln = (-Vector3.Dot(RelativeVelocity(ref c), c.Normal) + c.Bias) * c.NormalMass;
        float accN = MathF.Max(c.AccN + ln, 0f);
        ln = accN - c.AccN;
        c.AccN = accN;
        Apply(ref c, c.Normal, ln, c.WAN, c.WBN);
    }

    private static bool MayTurn(Rigidbody b)
        => (b.Constraints & RigidbodyConstraints.FreezeRotation) != RigidbodyConstraints.FreezeRotation || b.W != Vector3.Zero;

    private static Vector3 RelativeVelocity(ref Contact c)
    {
        var va = c.SpinA ? c.A.V + Vector3.Cross(c.A.W, c.RA) : c.A.V;
        if (!c.BMoves) return va - c.VB;
        var vb = c.SpinB ? c.B!.V + Vector3.Cross(c.B.W, c.RB) : c.B!.V;
        return va - vb;
    }

    private static void Apply(ref Contact c, Vector3 dir, float amount, Vector3 spinA, Vector3 spinB)
    {
        var a = c.A;
        a.V += c.MA * dir * amount;
        if (c.SpinA) a.W += spinA * amount;
        if (c.BMoves)
        {
            var b = c.B!;
            b.V -= c.MB * dir * amount;
            if (c.SpinB) b.W -= spinB * amount;
        }
    }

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
    }
}
