/*
 * Answers whether two colliders touch, now or during a relative move, where a ray enters one, and
 * which points, normals and depths push a touching pair apart. Each entry point branches on Kind:
 * rounded shapes reduce to a distance from their segment core compared with radii, while two boxes
 * go through the separating-axis test. Distance and box-space helpers are shared by the overlap
 * and contact paths. There is no state and no collider is written to; only the world-space fields
 * are read, so they must match the current pose before a call.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Fenceline.Engine;

/// <summary>
/// Contact geometry on collider world shapes: spheres and capsules are a point or segment core
/// with a radius, boxes are oriented boxes. Offsets shift the first shape, which is how sweeps
/// test the relative motion of two shapes without moving either.
/// </summary>
internal static class ShapeMath
{
    /// <summary>
    /// Each step keeps 0.618 of the bracket, so 24 steps narrow the parameter to about 0.00001 of
    /// the segment.
    /// </summary>
    private const int GoldenIterations = 24;
    private const float InvPhi = 0.618034f;
    private const int MaxSweepSamples = 32;

    // ---- overlap tests ----

    /// <summary>Do <paramref name="a"/> shifted by <paramref name="offA"/> and <paramref name="b"/> overlap?</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Overlap(Collider a, Vector3 offA, Collider b)
    {
        // A rounded shape is made the core argument where there is one, so only box against box
        // needs the separating-axis test.
        if (a.Kind != ShapeKind.Box)
            return CoreOverlap(a.SegA + offA, a.SegB + offA, a.WorldRadius, b);
        // Only the relative position matters, so shifting b by -offA with a in place gives the
        // same answer as shifting a by offA.
        if (b.Kind != ShapeKind.Box)
            return CoreOverlap(b.SegA - offA, b.SegB - offA, b.WorldRadius, a);
        return BoxBox(a, offA, b, out _, out _);
    }

    /// <summary>Does the segment core p–q with radius r overlap <paramref name="b"/>?</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool CoreOverlap(Vector3 p, Vector3 q, float r, Collider b)
    {
        if (b.Kind != ShapeKind.Box)
        {
            // Squared values are compared to avoid a square root. The comparison includes
            // equality, so shapes that just touch count as overlapping.
            float rr = r + b.WorldRadius;
            return SegmentSegment(p, q, b.SegA, b.SegB, out _, out _) <= rr * rr;
        }
        return SegmentBox(p, q, b, out _, out _) <= r * r;
    }

    /// <summary>
    /// Do the shapes touch at any time while <paramref name="a"/> moves by <paramref name="d"/>
    /// relative to <paramref name="b"/>, ending where both are now? A moving ball sweeps a capsule
    /// exactly, a capsule moving along its axis a longer capsule; other pairs are sampled at steps
    /// short enough that neither shape can jump over the other.
    /// </summary>
    public static bool SweptOverlap(Collider a, Collider b, Vector3 d)
    {
        float len2 = d.LengthSquared();
        // A move shorter than about 1e-6 has no usable direction, so only the present pose is
        // tested.
        if (len2 < 1e-12f) return Overlap(a, Vector3.Zero, b);
        // The ball's centre travelled from SegA - d to SegA, and that path with its radius is a
        // capsule, so one core test covers the whole move.
        if (a.Kind == ShapeKind.Sphere) return CoreOverlap(a.SegA - d, a.SegA, a.WorldRadius, b);
        // Seen from a, b moved by -d, so it started at SegA + d. The sign is opposite to the case
        // above.
        if (b.Kind == ShapeKind.Sphere) return CoreOverlap(b.SegA + d, b.SegA, b.WorldRadius, a);
        // The displacement leads from the present pose back to the start, hence -d for a and +d
        // for b below.
        if (a.Kind == ShapeKind.Capsule && AlongAxis(a, -d, out var p, out var q)) return CoreOverlap(p, q, a.WorldRadius, b);
        if (b.Kind == ShapeKind.Capsule && AlongAxis(b, d, out p, out q)) return CoreOverlap(p, q, b.WorldRadius, a);

        float len = MathF.Sqrt(len2);
        float step = 0.5f * (a.MinDimension + b.MinDimension);
        // With a length of 3 and a step of 1, n is 3 and the loop tests four poses: 0, 1/3, 2/3
        // and all of d back. A step near zero cannot be divided by, so it takes the largest count.
        int n = step > 1e-6f ? Math.Clamp((int)MathF.Ceiling(len / step), 1, MaxSweepSamples) : MaxSweepSamples;
        // Touching at any sample is the answer, so the pose they are in now (which a resting or
        // pushing pair always touches in) is tried first, then the earlier ones.
        for (int i = 0; i <= n; i++)
            if (Overlap(a, -d * (i / (float)n), b)) return true;
        return false;
    }

    /// <summary>The core of a capsule swept by <paramref name="disp"/> when it moves (nearly) along its own axis.</summary>
    private static bool AlongAxis(Collider c, Vector3 disp, out Vector3 p, out Vector3 q)
    {
        var axis = c.SegB - c.SegA;
        p = q = default;
        // Far from parallel (45° or more apart, or either of no length): the test below fails by a
        // wide margin, so its square roots and divisions are skipped. Only nearly parallel moves pass
        // it. Lengths too great for the squares to hold are left to the test itself.
        float along = Vector3.Dot(axis, disp);
        // The dot product squared is cos² times both squared lengths, and cos² is 0.5 at 45°,
        // which gives the factor here. A zero-length axis or move makes both sides 0 and is
        // rejected too.
        float bound = 0.5f * axis.LengthSquared() * disp.LengthSquared();
        if (along * along <= bound && bound < float.PositiveInfinity) return false;
        float len = axis.Length();
        float dl = disp.Length();
        if (len < 1e-9f || dl < 1e-9f) return false;
        axis /= len;
        // Both vectors have unit length here, so the cross product's length is the sine of their
        // angle. The limit of 0.02 is a little over one degree, and the sign of the direction does
        // not matter.
        if (Vector3.Cross(axis, disp / dl).LengthSquared() > 0.02f * 0.02f) return false;
        float s = Vector3.Dot(disp, axis);
        // The result covers the core at both ends of the move. For a core of length 2, s = 3 gives
        // the span 0 to 5 from SegA, and s = -3 gives -3 to 2.
        p = c.SegA + axis * MathF.Min(0f, s);
        q = c.SegA + axis * MathF.Max(len, len + s);
        return true;
    }

    // ---- distances ----

    /// <summary>Squared distance between segments p1–q1 and p2–q2, with the closest points.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        // The closest points are p1 + d1·s and p2 + d2·t with s and t kept in 0..1. Segments of
        // almost no length are handled first as points, because a and e are divisors further down.
        var d1 = q1 - p1;
        var d2 = q2 - p2;
        var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= 1e-12f && e <= 1e-12f)
        {
            c1 = p1; c2 = p2;
            return Vector3.DistanceSquared(c1, c2);
        }
        if (a <= 1e-12f)
        {
            s = 0f;
            // The first segment is a point, so t is its projection onto the second, clamped to the
            // ends.
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= 1e-12f)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // For parallel segments denom is about 0 and any s would do for the infinite
                // lines, so 0 is taken and the clamping of t below corrects it.
                s = denom > 1e-12f ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // Clamping t moves the second point, so s must be solved again for it. Take
                // (0,0,0)–(2,0,0) and (3,1,0)–(5,1,0): s starts at 0, t comes out as -1.5 and
                // becomes 0, then s = 6/4 clamps to 1. The closest points are (2,0,0) and (3,1,0),
                // with a squared distance of 2.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return Vector3.DistanceSquared(c1, c2);
    }

    public static Vector3 ToBoxLocal(Vector3 p, Collider box)
    {
        // Dot products with the axes undo the box's rotation only if the axes are perpendicular
        // and of unit length. FromBoxLocal, its inverse, relies on the same rule.
        var r = p - box.WorldCenter;
        return new Vector3(Vector3.Dot(r, box.AxisX), Vector3.Dot(r, box.AxisY), Vector3.Dot(r, box.AxisZ));
    }

    public static Vector3 FromBoxLocal(Vector3 l, Collider box)
        => box.WorldCenter + box.AxisX * l.X + box.AxisY * l.Y + box.AxisZ * l.Z;

    /// <summary>Squared distance from segment p–q to a box, with the closest points (equal when they cross).</summary>
    public static float SegmentBox(Vector3 p, Vector3 q, Collider box, out Vector3 onSegment, out Vector3 onBox)
    {
        var lp = ToBoxLocal(p, box);
        var lq = ToBoxLocal(q, box);
        var h = box.HalfExtents;
        // Crossing is settled first: inside the box the distance is 0 over a whole stretch, and
        // this picks the entry point out of it.
        if (SegmentHitsBox(lp, lq, h, out float tHit))
        {
            // Moving into box space keeps proportions along a line, so a parameter found locally
            // also holds for the world points p and q.
            onSegment = onBox = Vector3.Lerp(p, q, tHit);
            return 0f;
        }
        // Distance to a convex set is convex along the segment, so a golden-section search finds its minimum.
        float lo = 0f, hi = 1f;
        // Two inner samples at 0.382 and 0.618 split the bracket. The ratio lets one of them serve
        // again in the next, smaller bracket, so each step costs a single new distance.
        float x1 = hi - InvPhi * (hi - lo), x2 = lo + InvPhi * (hi - lo);
        float f1 = LocalDistSq(lp, lq, x1, h), f2 = LocalDistSq(lp, lq, x2, h);
        for (int i = 0; i < GoldenIterations; i++)
        {
            // The lower sample is nearer, so the minimum cannot lie beyond x2. The bracket becomes
            // 0 to 0.618, the old x1 at 0.382 is its new x2, and only 0.236 is evaluated.
            if (f1 < f2) { hi = x2; x2 = x1; f2 = f1; x1 = hi - InvPhi * (hi - lo); f1 = LocalDistSq(lp, lq, x1, h); }
            else { lo = x1; x1 = x2; f1 = f2; x2 = lo + InvPhi * (hi - lo); f2 = LocalDistSq(lp, lq, x2, h); }
        }
        float t = (lo + hi) * 0.5f;
        float best = LocalDistSq(lp, lq, t, h);
        // The search only closes in on an end without reaching it, so both ends are compared
        // exactly. This also makes t precisely 0 or 1 when an end is the closest point.
        float f0 = LocalDistSq(lp, lq, 0f, h), fe = LocalDistSq(lp, lq, 1f, h);
        if (f0 < best) { best = f0; t = 0f; }
        if (fe < best) { best = fe; t = 1f; }
        var l = Vector3.Lerp(lp, lq, t);
        onSegment = Vector3.Lerp(p, q, t);
        onBox = FromBoxLocal(Vector3.Clamp(l, -h, h), box);
        return best;
    }

    private static float LocalDistSq(Vector3 lp, Vector3 lq, float t, Vector3 h)
    {
        // Clamping each coordinate to ±h gives the box point closest to l. A point inside is
        // unchanged by it, so its distance is 0.
        var l = Vector3.Lerp(lp, lq, t);
        return Vector3.DistanceSquared(l, Vector3.Clamp(l, -h, h));
    }

    /// <summary>Slab test of a local segment against the box ±h; the entry parameter when it hits.</summary>
    private static bool SegmentHitsBox(Vector3 lp, Vector3 lq, Vector3 h, out float tEnter)
    {
        var d = lq - lp;
        // The range starts as the segment itself and each axis trims it to the part between that
        // pair of faces. A segment starting inside keeps tMin at 0.
        float tMin = 0f, tMax = 1f;
        tEnter = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = lp[axis], dd = d[axis], e = h[axis];
            if (MathF.Abs(dd) < 1e-12f)
            {
                // Running parallel to these faces, the segment is either between them for its
                // whole length or never, and there is no slope to divide by.
                if (o < -e || o > e) return false;
                continue;
            }
            float inv = 1f / dd;
            // For o = -3, dd = 6 and e = 1 the crossings are at 1/3 and 2/3, so the segment is
            // between this pair of faces from 1/3 to 2/3.
            float t1 = (-e - o) * inv, t2 = (e - o) * inv;
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tMin) tMin = t1;
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        tEnter = tMin;
        return true;
    }

    /// <summary>Separating-axis test of two boxes (the first shifted); the normal points from b to a.</summary>
    public static bool BoxBox(Collider a, Vector3 offA, Collider b, out Vector3 normal, out float depth)
    {
        var t = a.WorldCenter + offA - b.WorldCenter;
        normal = Vector3.UnitY;
        // Starting at the largest value makes the first axis tested set both outputs. They
        // describe a contact only when the method returns true; an early false leaves whatever the
        // axes so far produced.
        depth = float.MaxValue;
        // The candidates are three face normals of each box, then nine edge cross products. One
        // axis with a gap proves the boxes apart, so the first failure ends the test.
        if (!TestAxis(a.AxisX, a, b, t, 0f, ref normal, ref depth)) return false;
        if (!TestAxis(a.AxisY, a, b, t, 0f, ref normal, ref depth)) return false;
        if (!TestAxis(a.AxisZ, a, b, t, 0f, ref normal, ref depth)) return false;
        if (!TestAxis(b.AxisX, a, b, t, 0f, ref normal, ref depth)) return false;
        if (!TestAxis(b.AxisY, a, b, t, 0f, ref normal, ref depth)) return false;
        if (!TestAxis(b.AxisZ, a, b, t, 0f, ref normal, ref depth)) return false;
        for (int i = 0; i < 3; i++)
        {
            var ai = i == 0 ? a.AxisX : i == 1 ? a.AxisY : a.AxisZ;
            for (int j = 0; j < 3; j++)
            {
                var bj = j == 0 ? b.AxisX : j == 1 ? b.AxisY : b.AxisZ;
                var axis = Vector3.Cross(ai, bj);
                float l2 = axis.LengthSquared();
                // Nearly parallel edges give a cross product too short to normalise, and the face
                // normals already cover that direction.
                if (l2 < 1e-8f) continue;
                // Edge axes win only when clearly shallower: face normals make steadier contacts.
                if (!TestAxis(axis / MathF.Sqrt(l2), a, b, t, 1e-3f, ref normal, ref depth)) return false;
            }
        }
        return true;
    }

    private static bool TestAxis(Vector3 axis, Collider a, Collider b, Vector3 t, float bias, ref Vector3 normal, ref float depth)
    {
        // The axis must have unit length, otherwise the overlap is not a distance and cannot be
        // compared between axes.
        float ra = Project(a, axis), rb = Project(b, axis);
        float dist = Vector3.Dot(t, axis);
        float overlap = ra + rb - MathF.Abs(dist);
        // An overlap of exactly 0 passes, so touching boxes count as overlapping with depth 0.
        if (overlap < 0f) return false;
        // The bias decides the choice but is not stored in depth. With a face overlap of 0.1, an
        // edge overlap of 0.0995 loses and 0.098 wins. Equal overlaps keep the axis tested
        // earlier.
        if (overlap + bias < depth)
        {
            depth = overlap;
            // t runs from b's centre to a's, so flipping the axis to agree with it makes the
            // normal point from b to a.
            normal = dist >= 0f ? axis : -axis;
        }
        return true;
    }

    /// <summary>
    /// Half the length of the box's shadow on the axis. The centre is left out because TestAxis
    /// accounts for it through t.
    /// </summary>
    private static float Project(Collider box, Vector3 axis)
        => box.HalfExtents.X * MathF.Abs(Vector3.Dot(box.AxisX, axis))
         + box.HalfExtents.Y * MathF.Abs(Vector3.Dot(box.AxisY, axis))
         + box.HalfExtents.Z * MathF.Abs(Vector3.Dot(box.AxisZ, axis));

    private static Vector3 Corner(Collider box, int i)
    {
        // Bits 0, 1 and 2 of i choose the positive side of X, Y and Z, so 0 to 7 visits each
        // corner once. Corner 5 is +X, -Y, +Z.
        var h = box.HalfExtents;
        return box.WorldCenter
             + box.AxisX * ((i & 1) != 0 ? h.X : -h.X)
             + box.AxisY * ((i & 2) != 0 ? h.Y : -h.Y)
             + box.AxisZ * ((i & 4) != 0 ? h.Z : -h.Z);
    }

    // ---- ray tests (a ray starting inside a shape does not hit it) ----

    public static bool Ray(Collider c, Vector3 o, Vector3 dir, float maxDistance, out float t, out Vector3 normal)
    {
        bool hit = c.Kind switch
        {
            ShapeKind.Sphere => RaySphere(o, dir, c.SegA, c.WorldRadius, out t, out normal),
            ShapeKind.Capsule => RayCapsule(o, dir, c.SegA, c.SegB, c.WorldRadius, out t, out normal),
            _ => RayBox(o, dir, c, out t, out normal),
        };
        // The shape routines know nothing of maxDistance, so t and normal may be filled although
        // the result is false. The limit is a true distance only for a dir of unit length, which
        // the sphere and capsule formulas assume as well.
        return hit && t <= maxDistance;
    }

    private static bool RaySphere(Vector3 o, Vector3 dir, Vector3 c, float r, out float t, out Vector3 normal)
    {
        t = 0f; normal = default;
        var m = o - c;
        float b = Vector3.Dot(m, dir);
        float cc = Vector3.Dot(m, m) - r * r;
        // A cc of 0 or less means the ray starts inside or on the sphere, and a positive b means
        // it heads away from the centre.
        if (cc <= 0f || b > 0f) return false;
        float disc = b * b - cc;
        if (disc < 0f) return false;
        // The smaller root is the entry point. From 5 away straight at a sphere of radius 1, b =
        // -5 and cc = 24, so disc = 1 and t = 4.
        t = -b - MathF.Sqrt(disc);
        if (t < 0f) t = 0f;
        // A sphere of radius 0 has no surface direction to divide out, so the normal faces back
        // along the ray.
        normal = r > 0f ? (o + dir * t - c) / r : -dir;
        return true;
    }

    private static bool RayCapsule(Vector3 o, Vector3 dir, Vector3 a, Vector3 b, float r, out float t, out Vector3 normal)
    {
        t = 0f; normal = default;
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // The closest core point to the origin decides whether the ray starts inside. The lower
        // bound on the divisor keeps a zero-length core from dividing by zero.
        var closest = a + ab * Math.Clamp(Vector3.Dot(o - a, ab) / MathF.Max(len2, 1e-12f), 0f, 1f);
        if (Vector3.DistanceSquared(o, closest) <= r * r) return false;

        bool found = false;
        float best = float.MaxValue;
        var ao = o - a;
        float abd = Vector3.Dot(ab, dir), abao = Vector3.Dot(ab, ao);
        // The side is solved as an endless cylinder, with the quadratic multiplied by len2 to
        // avoid normalising ab. qa nears 0 when the ray runs along the axis or the core has no
        // length, and then only the end spheres can be hit.
        float qa = len2 - abd * abd;
        if (qa > 1e-9f)
        {
            float qb = len2 * Vector3.Dot(ao, dir) - abao * abd;
            float qc = len2 * Vector3.Dot(ao, ao) - abao * abao - r * r * len2;
            float disc = qb * qb - qa * qc;
            if (disc >= 0f)
            {
                float tc = (-qb - MathF.Sqrt(disc)) / qa;
                // y is the hit's position along the axis multiplied by the core's length, so 0 to
                // len2 is the stretch between the ends. Hits beyond it are left to the spheres.
                float y = abao + tc * abd;
                if (tc >= 0f && y >= 0f && y <= len2)
                {
                    best = tc;
                    found = true;
                    var p = o + dir * tc;
                    normal = (p - (a + ab * (y / len2))) / r;
                }
            }
        }
        // Both end spheres compete with the side for the smallest t. A sphere surface buried in
        // the capsule loses, because the ray meets the outer surface sooner.
        if (RaySphere(o, dir, a, r, out float ts, out var ns) && ts < best) { best = ts; normal = ns; found = true; }
        if (RaySphere(o, dir, b, r, out ts, out ns) && ts < best) { best = ts; normal = ns; found = true; }
        t = best;
        return found;
    }

    private static bool RayBox(Vector3 o, Vector3 dir, Collider box, out float t, out Vector3 normal)
    {
        t = 0f; normal = default;
        var lo = ToBoxLocal(o, box);
        // A direction is only rotated into box space; subtracting the centre, as ToBoxLocal does,
        // would be wrong for it.
        var ld = new Vector3(Vector3.Dot(dir, box.AxisX), Vector3.Dot(dir, box.AxisY), Vector3.Dot(dir, box.AxisZ));
        var h = box.HalfExtents;
        if (MathF.Abs(lo.X) <= h.X && MathF.Abs(lo.Y) <= h.Y && MathF.Abs(lo.Z) <= h.Z) return false;
        float tMin = 0f, tMax = float.MaxValue;
        int enterAxis = -1;
        float enterSign = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float oo = lo[axis], dd = ld[axis], e = h[axis];
            if (MathF.Abs(dd) < 1e-12f)
            {
                if (oo < -e || oo > e) return false;
                continue;
            }
            float inv = 1f / dd;
            float t1 = (-e - oo) * inv, t2 = (e - oo) * inv;
            float sign = -1f;
            // Travelling towards positive, the ray enters by the -e face, whose normal is -1. A
            // swap means it travels the other way and enters by the +e face: from 3 towards -1
            // with e = 1, the ordered crossings are 2 and 4 and the sign is +1.
            if (t1 > t2) { (t1, t2) = (t2, t1); sign = 1f; }
            // The last face entered is where the ray meets the box, so the axis with the largest
            // entry value supplies the normal.
            if (t1 > tMin) { tMin = t1; enterAxis = axis; enterSign = sign; }
            if (t2 < tMax) tMax = t2;
            if (tMin > tMax) return false;
        }
        // With no crossing beyond 0 there is no entry face to take a normal from.
        if (enterAxis < 0) return false;
        t = tMin;
        var localNormal = Vector3.Zero;
        localNormal[enterAxis] = enterSign;
        normal = box.AxisX * localNormal.X + box.AxisY * localNormal.Y + box.AxisZ * localNormal.Z;
        return true;
    }

    // ---- solid contact points ----

    /// <summary>Contact points of <paramref name="a"/> against <paramref name="b"/> (normals push a away); the count written.</summary>
    public static int Manifold(Collider a, Collider b, Span<ManifoldPoint> points)
    {
        // CoreBox takes the rounded shape first and yields normals pointing from box to core. When
        // a is the box, the arguments are swapped and the sign of -1 turns the normals to push a
        // again.
        if (a.Kind != ShapeKind.Box && b.Kind != ShapeKind.Box) return CoreCore(a, b, points);
        if (a.Kind != ShapeKind.Box) return CoreBox(a, b, points, 1f);
        if (b.Kind != ShapeKind.Box) return CoreBox(b, a, points, -1f);
        return BoxBoxPoints(a, b, points);
    }

    private static int CoreCore(Collider a, Collider b, Span<ManifoldPoint> points)
    {
        float d2 = SegmentSegment(a.SegA, a.SegB, b.SegA, b.SegB, out var c1, out var c2);
        float rr = a.WorldRadius + b.WorldRadius;
        if (d2 > rr * rr) return 0;
        float dist = MathF.Sqrt(d2);
        // When the cores meet, the closest points give no direction, so the line between the
        // centres is used instead.
        var n = dist > 1e-6f ? (c1 - c2) / dist : Fallback(a.WorldCenter - b.WorldCenter);
        // The point lies midway between the two surfaces. With unit spheres at x = 0 (a) and x =
        // 1.5 (b), the surfaces are at 1 and 0.5, giving a point at 0.75, normal -X and depth 0.5.
        // The span must have room for at least one point.
        points[0] = new ManifoldPoint
        {
            Point = ((c1 - n * a.WorldRadius) + (c2 + n * b.WorldRadius)) * 0.5f,
            Normal = n,
            Depth = rr - dist,
        };
        return 1;
    }

    /// <summary>A core shape against a box; <paramref name="sign"/> −1 flips normals when the box is the pushed side.</summary>
    private static int CoreBox(Collider core, Collider box, Span<ManifoldPoint> points, float sign)
    {
        int count = 0;
        float r = core.WorldRadius;
        count = CorePointBox(core.SegA, r, box, points, count, sign);
        if (core.Kind == ShapeKind.Capsule)
        {
            count = CorePointBox(core.SegB, r, box, points, count, sign);
            // The ends alone miss a capsule lying across a box with both ends overhanging, so the
            // core's closest point to the box is tried as well.
            SegmentBox(core.SegA, core.SegB, box, out var onSeg, out _);
            // This is (r/2)² for comparing squared distances: a middle point within half a radius
            // of an end would nearly repeat that end's contact.
            float minGap = r * r * 0.25f;
            if (Vector3.DistanceSquared(onSeg, core.SegA) > minGap && Vector3.DistanceSquared(onSeg, core.SegB) > minGap)
                count = CorePointBox(onSeg, r, box, points, count, sign);
        }
        return count;
    }

    private static int CorePointBox(Vector3 p, float r, Collider box, Span<ManifoldPoint> points, int count, float sign)
    {
        var l = ToBoxLocal(p, box);
        var h = box.HalfExtents;
        var clamped = Vector3.Clamp(l, -h, h);
        Vector3 n, point;
        float depth;
        // Clamping changes nothing when the point is inside or on the box, and then the difference
        // to the closest point cannot give a normal.
        if (clamped == l)
        {
            // The core is inside the box: leave through the nearest face.
            int axis = 0;
            float pen = h.X - MathF.Abs(l.X);
            float py = h.Y - MathF.Abs(l.Y), pz = h.Z - MathF.Abs(l.Z);
            if (py < pen) { pen = py; axis = 1; }
            if (pz < pen) { pen = pz; axis = 2; }
            var ax = axis == 0 ? box.AxisX : axis == 1 ? box.AxisY : box.AxisZ;
            n = l[axis] >= 0f ? ax : -ax;
            // The core must travel pen to reach the face and another r to clear it. With h.X = 1,
            // l.X = 0.8, the other coordinates 0 in a unit cube and r = 0.5, pen is 0.2 and the
            // depth 0.7.
            depth = r + pen;
            point = p + n * pen;
        }
        else
        {
            var q = FromBoxLocal(clamped, box);
            var diff = p - q;
            float d2 = diff.LengthSquared();
            if (d2 > r * r) return count;
            float dist = MathF.Sqrt(d2);
            n = dist > 1e-6f ? diff / dist : Fallback(p - box.WorldCenter);
            depth = r - dist;
            point = q;
        }
        // A contact that finds the span full is dropped, and the unchanged count tells the caller
        // so.
        if (count < points.Length) points[count++] = new ManifoldPoint { Point = point, Normal = n * sign, Depth = depth };
        return count;
    }

    private static int BoxBoxPoints(Collider a, Collider b, Span<ManifoldPoint> points)
    {
        // The normal and depth belong to the pair as a whole, so every point written below shares
        // them.
        if (!BoxBox(a, Vector3.Zero, b, out var n, out float depth)) return 0;
        int count = 0;
        // Corners resting on the other box's face can land just outside through rounding, and this
        // margin keeps them.
        const float tol = 1e-3f;
        for (int i = 0; i < 8 && count < points.Length; i++)
        {
            var v = Corner(a, i);
            var l = ToBoxLocal(v, b);
            var h = b.HalfExtents;
            if (MathF.Abs(l.X) <= h.X + tol && MathF.Abs(l.Y) <= h.Y + tol && MathF.Abs(l.Z) <= h.Z + tol)
                points[count++] = new ManifoldPoint { Point = v, Normal = n, Depth = depth };
        }
        // A small face resting on a larger one has corners inside only one way round, so b's
        // corners are tested against a too. Those of a come first and may fill the span.
        for (int i = 0; i < 8 && count < points.Length; i++)
        {
            var v = Corner(b, i);
            var l = ToBoxLocal(v, a);
            var h = a.HalfExtents;
            if (MathF.Abs(l.X) <= h.X + tol && MathF.Abs(l.Y) <= h.Y + tol && MathF.Abs(l.Z) <= h.Z + tol)
                points[count++] = new ManifoldPoint { Point = v, Normal = n, Depth = depth };
        }
        // The normal points from b to a, so a's deepest corner is the one furthest along -n and
        // b's the one furthest along n.
        if (count == 0 && points.Length > 0)
        {
            // Edge against edge: one point between the deepest features.
            var pa = Support(a, -n);
            var pb = Support(b, n);
            points[count++] = new ManifoldPoint { Point = (pa + pb) * 0.5f, Normal = n, Depth = depth };
        }
        return count;
    }

    private static Vector3 Support(Collider box, Vector3 dir)
    {
        // Choosing the side of each axis that agrees with dir gives the corner furthest that way.
        // An axis perpendicular to dir takes its positive side.
        var h = box.HalfExtents;
        return box.WorldCenter
             + box.AxisX * (Vector3.Dot(box.AxisX, dir) >= 0f ? h.X : -h.X)
             + box.AxisY * (Vector3.Dot(box.AxisY, dir) >= 0f ? h.Y : -h.Y)
             + box.AxisZ * (Vector3.Dot(box.AxisZ, dir) >= 0f ? h.Z : -h.Z);
    }

    /// <summary>Contact points of a shape against the ground plane y = 0.</summary>
    public static int Ground(Collider c, Span<ManifoldPoint> points)
    {
        int count = 0;
        if (c.Kind == ShapeKind.Box)
        {
            for (int i = 0; i < 8 && count < points.Length; i++)
            {
                var v = Corner(c, i);
                // Only corners strictly below the plane count, and the point stays at the corner
                // itself rather than on the plane.
                if (v.Y < 0f) points[count++] = new ManifoldPoint { Point = v, Normal = Vector3.UnitY, Depth = -v.Y };
            }
            return count;
        }
        float r = c.WorldRadius;
        // The lowest point of the ball around the core end is r beneath it, so a centre at 0.3
        // with radius 0.5 is 0.2 deep. The point is placed on the plane, and the span needs room
        // for one.
        if (c.SegA.Y < r) points[count++] = new ManifoldPoint { Point = new Vector3(c.SegA.X, 0f, c.SegA.Z), Normal = Vector3.UnitY, Depth = r - c.SegA.Y };
        // Only a capsule has a second end to test; a sphere would otherwise report a contact
        // twice.
        if (c.Kind == ShapeKind.Capsule && c.SegB.Y < r && count < points.Length)
            points[count++] = new ManifoldPoint { Point = new Vector3(c.SegB.X, 0f, c.SegB.Z), Normal = Vector3.UnitY, Depth = r - c.SegB.Y };
        return count;
    }

    private static Vector3 Fallback(Vector3 d)
    {
        // Coinciding centres leave no direction at all, so straight up is used and callers always
        // get a unit normal rather than a division by zero.
        float l = d.Length();
        return l > 1e-6f ? d / l : Vector3.UnitY;
    }
}
