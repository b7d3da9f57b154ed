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
    }

    private const float RestitutionThreshold = 1f; // slower impacts do not bounce, so bodies settle
    private const float Slop = 0.005f;
    private const float CorrectionRate = 0.8f;
    private const int CorrectionIterations = 4;

    private Contact[] _contacts = new Contact[256];
    private int _count;

    public int Count => _count;

    public void Clear() => _count = 0;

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
        c.RA = c.Point - a.Com;
        c.RB = b is not null ? c.Point - b.Com : Vector3.Zero;
        var n = c.Normal;
        c.NormalMass = InverseOf(EffectiveInverseMass(a, b, c.RA, c.RB, n));
        var t1 = MathF.Abs(n.Y) < 0.9f ? Vector3.Cross(n, Vector3.UnitY) : Vector3.Cross(n, Vector3.UnitX);
        t1 = Vector3.Normalize(t1);
        var t2 = Vector3.Cross(n, t1);
        c.T1 = t1;
        c.T2 = t2;
        c.T1Mass = InverseOf(EffectiveInverseMass(a, b, c.RA, c.RB, t1));
        c.T2Mass = InverseOf(EffectiveInverseMass(a, b, c.RA, c.RB, t2));
        float vn = Vector3.Dot(RelativeVelocity(ref c), n);
        c.Bias = vn < -RestitutionThreshold ? -c.Restitution * vn : 0f;
    }

    private static void SolveOne(ref Contact c)
    {
        if (c.NormalMass <= 0f) return;
        var vr = RelativeVelocity(ref c);
        float maxF = c.Friction * c.AccN;
        if (c.T1Mass > 0f)
        {
            float l = -Vector3.Dot(vr, c.T1) * c.T1Mass;
            float acc = Math.Clamp(c.AccT1 + l, -maxF, maxF);
            l = acc - c.AccT1;
            c.AccT1 = acc;
            Apply(ref c, c.T1 * l);
        }
        if (c.T2Mass > 0f)
        {
            vr = RelativeVelocity(ref c);
            float l = -Vector3.Dot(vr, c.T2) * c.T2Mass;
            float acc = Math.Clamp(c.AccT2 + l, -maxF, maxF);
            l = acc - c.AccT2;
            c.AccT2 = acc;
            Apply(ref c, c.T2 * l);
        }
        vr = RelativeVelocity(ref c);
        float ln = (-Vector3.Dot(vr, c.Normal) + c.Bias) * c.NormalMass;
        float accN = MathF.Max(c.AccN + ln, 0f);
        ln = accN - c.AccN;
        c.AccN = accN;
        Apply(ref c, c.Normal * ln);
    }

    private static Vector3 RelativeVelocity(ref Contact c)
    {
        var va = c.A.V + Vector3.Cross(c.A.W, c.RA);
        if (c.B is null) return va;
        var vb = c.B.IsDynamic ? c.B.V + Vector3.Cross(c.B.W, c.RB) : c.B.KinematicVelocity;
        return va - vb;
    }

    private static void Apply(ref Contact c, Vector3 impulse)
    {
        var a = c.A;
        a.V += a.InvMassAxes * impulse;
        a.W += a.InertiaApplied(Vector3.Cross(c.RA, impulse));
        var b = c.B;
        if (b is not null && b.IsDynamic)
        {
            b.V -= b.InvMassAxes * impulse;
            b.W -= b.InertiaApplied(Vector3.Cross(c.RB, impulse));
        }
    }

    private static float EffectiveInverseMass(Rigidbody a, Rigidbody? b, Vector3 ra, Vector3 rb, Vector3 dir)
    {
        var rna = Vector3.Cross(ra, dir);
        float k = Vector3.Dot(dir, a.InvMassAxes * dir) + Vector3.Dot(a.InertiaApplied(rna), rna);
        if (b is not null && b.IsDynamic)
        {
            var rnb = Vector3.Cross(rb, dir);
            k += Vector3.Dot(dir, b.InvMassAxes * dir) + Vector3.Dot(b.InertiaApplied(rnb), rnb);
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
