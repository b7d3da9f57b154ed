using System.Numerics;

namespace Fenceline.Engine;

/// <summary>
/// A curve through waypoints, sampled once into a polyline with its length, and queried by the
/// distance along it: the point and the rotation at a distance, and the distance of the point of
/// the curve closest to a given point. The curve is either the polyline of the waypoints or a
/// centripetal Catmull-Rom curve through them; a closed curve runs back to its first waypoint.
/// Queries allocate nothing.
/// </summary>
public sealed class SampledPath
{
    // Segments per chunk of the closest-point search: a chunk whose bounding sphere lies farther
    // than the best match so far is skipped whole.
    private const int ChunkSegments = 16;

    private readonly Vector3[] _waypoints;
    private readonly Vector3[] _samples;
    private readonly float[] _distances;
    private readonly Vector3[] _segmentDirections;
    private readonly Vector3[] _vertexTangents;
    private readonly Vector3[] _chunkCentres;
    private readonly float[] _chunkRadii;
    // Middle and half length of each segment: a sphere around it that lets the search near a known
    // segment rule other segments out without measuring them.
    private readonly Vector3[] _segmentMids;
    private readonly float[] _segmentHalves;

    /// <summary>Builds a path through <paramref name="waypoints"/> (world space, at least one).</summary>
    /// <param name="smooth">A Catmull-Rom curve through the waypoints instead of their polyline.</param>
    /// <param name="closed">The curve returns from the last waypoint to the first.</param>
    /// <param name="endMode">How distances beyond the ends are read when a query does not say.</param>
    /// <param name="samplesPerSpan">Samples of a smooth curve between two waypoints.</param>
    public SampledPath(IReadOnlyList<Vector3> waypoints, bool smooth = false, bool closed = false,
                       PathEndMode endMode = PathEndMode.Loop, int samplesPerSpan = 16)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        if (waypoints.Count == 0) throw new ArgumentException("A path needs at least one waypoint.", nameof(waypoints));
        if (samplesPerSpan < 1) throw new ArgumentOutOfRangeException(nameof(samplesPerSpan), "A span needs at least one sample.");

        _waypoints = new Vector3[waypoints.Count];
        for (int i = 0; i < _waypoints.Length; i++) _waypoints[i] = waypoints[i];
        Smooth = smooth;
        EndMode = endMode;

        var points = Distinct(_waypoints, closed);
        Closed = closed && points.Count > 1;

        var samples = new List<Vector3>();
        if (points.Count == 1) samples.Add(points[0]);
        else if (smooth) SampleCatmullRom(points, Closed, samplesPerSpan, samples);
        else
        {
            samples.AddRange(points);
            if (Closed) samples.Add(points[0]);
        }
        _samples = samples.ToArray();

        _distances = new float[_samples.Length];
        for (int i = 1; i < _samples.Length; i++)
            _distances[i] = _distances[i - 1] + Vector3.Distance(_samples[i - 1], _samples[i]);
        Length = _distances[^1];

        _segmentDirections = BuildSegmentDirections(_samples);
        _vertexTangents = smooth ? BuildVertexTangents(_segmentDirections, Closed) : _segmentDirections;
        (_chunkCentres, _chunkRadii) = BuildChunks(_samples);
        _segmentMids = new Vector3[Math.Max(0, _samples.Length - 1)];
        _segmentHalves = new float[_segmentMids.Length];
        for (int i = 0; i < _segmentMids.Length; i++)
        {
            _segmentMids[i] = (_samples[i] + _samples[i + 1]) * 0.5f;
            _segmentHalves[i] = Vector3.Distance(_samples[i], _samples[i + 1]) * 0.5f;
        }
    }

    /// <summary>Length of the sampled curve.</summary>
    public float Length { get; }

    public bool Smooth { get; }
    public bool Closed { get; }

    /// <summary>End behaviour of the queries that do not name one.</summary>
    public PathEndMode EndMode { get; set; }

    /// <summary>The waypoints as given.</summary>
    public IReadOnlyList<Vector3> Waypoints => _waypoints;

    public int SampleCount => _samples.Length;
    public Vector3 GetSample(int index) => _samples[index];

    /// <summary>Distance along the path of sample <paramref name="index"/>.</summary>
    public float GetSampleDistance(int index) => _distances[index];

    /// <summary>A distance brought into [0, <see cref="Length"/>] by the end behaviour.</summary>
    public float WrapDistance(float distance, PathEndMode end)
    {
        if (float.IsNaN(distance) || Length <= 0f) return 0f;
        if (end == PathEndMode.Clamp) return distance < 0f ? 0f : distance > Length ? Length : distance;
        float d = distance % Length;
        if (d < 0f) d += Length;
        return d;
    }

    public Vector3 PointAtDistance(float distance) => PointAtDistance(distance, EndMode);

    /// <summary>The point at <paramref name="distance"/> along the path.</summary>
    public Vector3 PointAtDistance(float distance, PathEndMode end)
    {
        if (_samples.Length == 1) return _samples[0];
        int i = SegmentAt(WrapDistance(distance, end), out float t);
        return Vector3.Lerp(_samples[i], _samples[i + 1], t);
    }

    public Vector3 DirectionAtDistance(float distance) => DirectionAtDistance(distance, EndMode);

    /// <summary>The unit direction of travel at <paramref name="distance"/>; +z for a single point.</summary>
    public Vector3 DirectionAtDistance(float distance, PathEndMode end)
    {
        if (_samples.Length == 1) return Vector3.UnitZ;
        int i = SegmentAt(WrapDistance(distance, end), out float t);
        if (!Smooth) return _segmentDirections[i];
        // A smooth curve turns between its samples: blend the tangents at the samples so that a
        // rotation read every frame turns steadily instead of in steps.
        var dir = Vector3.Lerp(_vertexTangents[i], _vertexTangents[i + 1], t);
        float len = dir.Length();
        return len > 1e-6f ? dir / len : _segmentDirections[i];
    }

    public Quaternion RotationAtDistance(float distance) => RotationAtDistance(distance, EndMode);

    /// <summary>A rotation whose forward runs along the path at <paramref name="distance"/>, with up towards +y.</summary>
    public Quaternion RotationAtDistance(float distance, PathEndMode end)
        => Rotation3.LookRotation(DirectionAtDistance(distance, end), Vector3.UnitY);

    /// <summary>The distance along the path of the curve's point closest to <paramref name="point"/>.</summary>
    public float ClosestDistance(Vector3 point)
    {
        FindClosest(point, out int segment, out float t, out _);
        if (_samples.Length == 1) return 0f;
        return _distances[segment] + (_distances[segment + 1] - _distances[segment]) * t;
    }

    /// <summary>
    /// The same answer as <see cref="ClosestDistance(Vector3)"/>, found by starting at the segment of
    /// an earlier answer: a walker asks every frame from a little further on, so the search looks
    /// near <paramref name="segment"/> first and only has to rule the rest of the curve out.
    /// </summary>
    /// <param name="segment">The segment of the walker's last answer (any value will do, a stale one
    /// just searches longer); updated to the segment of this answer.</param>
    public float ClosestDistance(Vector3 point, ref int segment)
    {
        if (_samples.Length == 1) { segment = 0; return 0f; }
        FindClosestNear(point, ref segment, out float t);
        return _distances[segment] + (_distances[segment + 1] - _distances[segment]) * t;
    }

    /// <summary>The curve's point closest to <paramref name="point"/>.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        FindClosest(point, out int segment, out float t, out _);
        if (_samples.Length == 1) return _samples[0];
        return Vector3.Lerp(_samples[segment], _samples[segment + 1], t);
    }

    // ---- queries ----

    /// <summary>Index of the segment holding <paramref name="d"/> and the fraction along it.</summary>
    private int SegmentAt(float d, out float t)
    {
        int last = _samples.Length - 2;
        int lo = 0, hi = last;
        // The last segment whose start is at or before d.
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (_distances[mid] <= d) lo = mid; else hi = mid - 1;
        }
        float span = _distances[lo + 1] - _distances[lo];
        t = span > 0f ? MathX.Clamp01((d - _distances[lo]) / span) : 0f;
        return lo;
    }

    private void FindClosest(Vector3 p, out int bestSegment, out float bestT, out float bestSq)
    {
        bestSegment = 0; bestT = 0f; bestSq = float.MaxValue;
        int segments = _samples.Length - 1;
        if (segments <= 0) { bestSq = Vector3.DistanceSquared(p, _samples[0]); return; }

        // Search the most promising chunk first: its answer is usually close enough to skip
        // nearly every other chunk.
        int start = 0;
        float startReach = float.MaxValue;
        for (int c = 0; c < _chunkCentres.Length; c++)
        {
            float reach = Vector3.Distance(p, _chunkCentres[c]) - _chunkRadii[c];
            if (reach < startReach) { startReach = reach; start = c; }
        }
        SearchChunk(p, start, segments, ref bestSegment, ref bestT, ref bestSq);

        for (int c = 0; c < _chunkCentres.Length; c++)
        {
            if (c == start) continue;
            float reach = Vector3.Distance(p, _chunkCentres[c]) - _chunkRadii[c];
            if (reach > 0f && reach * reach >= bestSq) continue;
            SearchChunk(p, c, segments, ref bestSegment, ref bestT, ref bestSq);
        }
    }

    private void SearchChunk(Vector3 p, int chunk, int segments, ref int bestSegment, ref float bestT, ref float bestSq)
    {
        int first = chunk * ChunkSegments;
        int end = Math.Min(first + ChunkSegments, segments);
        for (int s = first; s < end; s++) TrySegment(p, s, ref bestSegment, ref bestT, ref bestSq);
    }

    private bool TrySegment(Vector3 p, int s, ref int bestSegment, ref float bestT, ref float bestSq)
    {
        var a = _samples[s];
        var ab = _samples[s + 1] - a;
        float lenSq = ab.LengthSquared();
        float t = lenSq > 0f ? MathX.Clamp01(Vector3.Dot(p - a, ab) / lenSq) : 0f;
        float dSq = Vector3.DistanceSquared(p, a + ab * t);
        // Of equally near points the earliest along the path wins, whatever the search order.
        if (dSq < bestSq || (dSq == bestSq && s < bestSegment)) { bestSq = dSq; bestSegment = s; bestT = t; return true; }
        return false;
    }

    // Rounding room for ruling a segment out by its sphere: a segment is skipped only when it is
    // clearly farther than the best match, so a tie is always measured and decided like the full search.
    private const float RuleOutMargin = 1e-3f;

    private void FindClosestNear(Vector3 p, ref int segment, out float bestT)
    {
        int segments = _samples.Length - 1;
        int bestSegment = Math.Clamp(segment, 0, segments - 1);
        bestT = 0f;
        float bestSq = float.MaxValue;
        TrySegment(p, bestSegment, ref bestSegment, ref bestT, ref bestSq);
        // Walk downhill from the known segment to the nearest local best; the walker has usually
        // moved on by a step at most.
        int start = bestSegment, lo = start, hi = start;
        while (lo > 0 && TrySegment(p, lo - 1, ref bestSegment, ref bestT, ref bestSq)) lo--;
        if (lo > 0) lo--; // measured, and no nearer
        if (bestSegment == start)
        {
            while (hi + 1 < segments && TrySegment(p, hi + 1, ref bestSegment, ref bestT, ref bestSq)) hi++;
            if (hi + 1 < segments) hi++;
        }

        // Then prove nothing else is nearer: chunks, then segments, whose spheres lie clearly beyond
        // the best distance are ruled out; whatever is left is measured.
        float reach = MathF.Sqrt(bestSq) + RuleOutMargin;
        for (int c = 0; c < _chunkCentres.Length; c++)
        {
            float r = _chunkRadii[c] + reach;
            if (Vector3.DistanceSquared(p, _chunkCentres[c]) > r * r) continue;
            int first = c * ChunkSegments;
            int end = Math.Min(first + ChunkSegments, segments);
            for (int s = first; s < end; s++)
            {
                if (s >= lo && s <= hi) continue;
                float rs = _segmentHalves[s] + reach;
                if (Vector3.DistanceSquared(p, _segmentMids[s]) > rs * rs) continue;
                if (TrySegment(p, s, ref bestSegment, ref bestT, ref bestSq)) reach = MathF.Sqrt(bestSq) + RuleOutMargin;
            }
        }
        segment = bestSegment;
    }

    // ---- building ----

    /// <summary>The waypoints without consecutive repeats (and, closed, without a repeat of the first at the end).</summary>
    private static List<Vector3> Distinct(Vector3[] waypoints, bool closed)
    {
        var list = new List<Vector3>(waypoints.Length);
        foreach (var w in waypoints)
            if (list.Count == 0 || Vector3.DistanceSquared(list[^1], w) > 1e-10f) list.Add(w);
        if (closed && list.Count > 1 && Vector3.DistanceSquared(list[^1], list[0]) <= 1e-10f) list.RemoveAt(list.Count - 1);
        return list;
    }

    private static void SampleCatmullRom(List<Vector3> p, bool closed, int perSpan, List<Vector3> samples)
    {
        int n = p.Count;
        int spans = closed ? n : n - 1;
        for (int s = 0; s < spans; s++)
        {
            var p1 = p[s];
            var p2 = p[(s + 1) % n];
            // Open ends get mirrored neighbours so the curve leaves its end waypoints straight.
            var p0 = closed ? p[(s - 1 + n) % n] : s > 0 ? p[s - 1] : 2f * p1 - p2;
            var p3 = closed ? p[(s + 2) % n] : s + 2 < n ? p[s + 2] : 2f * p2 - p1;
            int count = s == spans - 1 ? perSpan + 1 : perSpan;
            for (int k = 0; k < count; k++)
                samples.Add(CentripetalPoint(p0, p1, p2, p3, k / (float)perSpan));
        }
    }

    /// <summary>
    /// Point at fraction <paramref name="u"/> of the span p1 → p2 of a centripetal Catmull-Rom
    /// curve (knots spaced by the square root of the chord lengths, which avoids loops and cusps
    /// where waypoints bunch up).
    /// </summary>
    private static Vector3 CentripetalPoint(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float t0 = 0f;
        float t1 = t0 + Knot(p0, p1);
        float t2 = t1 + Knot(p1, p2);
        float t3 = t2 + Knot(p2, p3);
        float t = t1 + (t2 - t1) * u;
        var a1 = Blend(p0, p1, t0, t1, t);
        var a2 = Blend(p1, p2, t1, t2, t);
        var a3 = Blend(p2, p3, t2, t3, t);
        var b1 = Blend(a1, a2, t0, t2, t);
        var b2 = Blend(a2, a3, t1, t3, t);
        return Blend(b1, b2, t1, t2, t);
    }

    private static float Knot(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-4f);

    private static Vector3 Blend(Vector3 a, Vector3 b, float ta, float tb, float t)
        => ((tb - t) * a + (t - ta) * b) / (tb - ta);

    /// <summary>Entry i is the heading of the segment from sample i; one entry for a single point.</summary>
    private static Vector3[] BuildSegmentDirections(Vector3[] s)
    {
        if (s.Length == 1) return new[] { Vector3.UnitZ };
        var dirs = new Vector3[s.Length - 1];
        for (int i = 0; i < dirs.Length; i++) dirs[i] = Direction(s[i], s[i + 1]);
        return dirs;
    }

    /// <summary>Tangent at each sample: the mean heading of the segments that meet there.</summary>
    private static Vector3[] BuildVertexTangents(Vector3[] segmentDirs, bool closed)
    {
        int segments = segmentDirs.Length;
        var tangents = new Vector3[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            Vector3 before, after;
            if (i == 0) { after = segmentDirs[0]; before = closed ? segmentDirs[segments - 1] : after; }
            else if (i == segments) { before = segmentDirs[segments - 1]; after = closed ? segmentDirs[0] : before; }
            else { before = segmentDirs[i - 1]; after = segmentDirs[i]; }
            var sum = before + after;
            float len = sum.Length();
            tangents[i] = len > 1e-6f ? sum / len : after;
        }
        return tangents;
    }

    private static Vector3 Direction(Vector3 a, Vector3 b)
    {
        var d = b - a;
        float len = d.Length();
        return len > 1e-9f ? d / len : Vector3.UnitZ;
    }

    private static (Vector3[] centres, float[] radii) BuildChunks(Vector3[] s)
    {
        int segments = Math.Max(0, s.Length - 1);
        int chunks = (segments + ChunkSegments - 1) / ChunkSegments;
        var centres = new Vector3[chunks];
        var radii = new float[chunks];
        for (int c = 0; c < chunks; c++)
        {
            int first = c * ChunkSegments;
            int last = Math.Min(first + ChunkSegments, segments);
            var min = s[first];
            var max = s[first];
            for (int i = first + 1; i <= last; i++) { min = Vector3.Min(min, s[i]); max = Vector3.Max(max, s[i]); }
            var centre = (min + max) * 0.5f;
            float r = 0f;
            for (int i = first; i <= last; i++) r = MathF.Max(r, Vector3.Distance(centre, s[i]));
            centres[c] = centre;
            radii[c] = r;
        }
        return (centres, radii);
    }
}
