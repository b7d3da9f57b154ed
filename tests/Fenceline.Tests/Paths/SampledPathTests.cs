/*
 * Pins down the geometry of SampledPath: points, rotations and closest distances along polylines,
 * closed loops and smooth curves. Most cases use the small L path, whose two legs of 10 units make
 * the expected numbers easy to work out by hand. The long winding path is compared with a plain
 * search over its segments instead. Further tests cover waypoints that coincide or are missing,
 * and the memory used by repeated queries.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Tests.Paths;

public class SampledPathTests
{
    // An L: 10 units along +x, then 10 along +z.
    private static SampledPath L(PathEndMode end = PathEndMode.Loop)
        => new(new[] { Vector3.Zero, new Vector3(10, 0, 0), new Vector3(10, 0, 10) }, endMode: end);

    /// <summary>
    /// The tolerance is a distance in units and is inclusive; the looser 1e-3 is passed for smooth
    /// curves, whose points carry more rounding.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// The path is 20 long, so looping takes 25 to 5, 47 to 7 and -5 to 15, which is 5 units up the
    /// second leg. Clamping stops at 0 and 20 instead.
    /// </summary>
    public static TheoryData<PathEndMode, float, Vector3> Points => new()
    {
        { PathEndMode.Loop, 0f, new Vector3(0, 0, 0) },
        { PathEndMode.Loop, 5f, new Vector3(5, 0, 0) },
        { PathEndMode.Loop, 10f, new Vector3(10, 0, 0) },
        { PathEndMode.Loop, 15f, new Vector3(10, 0, 5) },
        { PathEndMode.Loop, 25f, new Vector3(5, 0, 0) },
        { PathEndMode.Loop, 47f, new Vector3(7, 0, 0) },
        { PathEndMode.Loop, -5f, new Vector3(10, 0, 5) },
        { PathEndMode.Clamp, 15f, new Vector3(10, 0, 5) },
        { PathEndMode.Clamp, 25f, new Vector3(10, 0, 10) },
        { PathEndMode.Clamp, -5f, new Vector3(0, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void Points_along_a_polyline_loop_or_stop_at_the_ends(PathEndMode end, float distance, Vector3 expected)
    {
        // Built with the opposite end mode, so the first check passes only if the argument
        // overrides the path's own setting. The second check then relies on EndMode alone.
        var path = L(end == PathEndMode.Loop ? PathEndMode.Clamp : PathEndMode.Loop);
        Assert.Equal(20f, path.Length, 4);
        Near(expected, path.PointAtDistance(distance, end));
        path.EndMode = end;
        Near(expected, path.PointAtDistance(distance));
    }

    [Theory]
    [InlineData(PathEndMode.Clamp, 5f, 1f, 0f)]
    [InlineData(PathEndMode.Clamp, 15f, 0f, 1f)]
    [InlineData(PathEndMode.Clamp, 30f, 0f, 1f)]
    [InlineData(PathEndMode.Loop, 25f, 1f, 0f)]
    [InlineData(PathEndMode.Loop, 39f, 0f, 1f)]
    public void Rotations_face_along_the_path_with_up_towards_y(PathEndMode end, float distance, float fx, float fz)
    {
        // Past the end, a clamped distance keeps the last leg's direction: 30 still faces +z.
        // Looped, 25 falls back to 5 on the first leg and faces +x, while 39 becomes 19 on the
        // second.
        var rotation = L().RotationAtDistance(distance, end);
        Near(new Vector3(fx, 0, fz), Vector3.Transform(Vector3.UnitZ, rotation));
        Near(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, rotation));
    }

    [Fact]
    public void A_climbing_path_pitches_its_forward_and_keeps_up_upward()
    {
        // A 3-4-5 triangle: the slope is 5 long, so its direction is (0, 0.6, 0.8). Up tilts back
        // by the same angle and keeps a Y of 0.8, while the right axis stays level.
        var path = new SampledPath(new[] { Vector3.Zero, new Vector3(0, 3, 4) });
        var rotation = path.RotationAtDistance(2f);
        Near(new Vector3(0, 0.6f, 0.8f), Vector3.Transform(Vector3.UnitZ, rotation));
        Assert.True(Vector3.Transform(Vector3.UnitY, rotation).Y > 0.7f);
        Assert.Equal(0f, Vector3.Transform(Vector3.UnitX, rotation).Y, 4);
    }

    [Theory]
    [InlineData(5f, 3f, -2f, 5f)]
    [InlineData(12f, 0f, 5f, 15f)]
    [InlineData(10f, 0f, 25f, 20f)]
    [InlineData(-5f, 1f, 0f, 0f)]
    [InlineData(11f, 0f, -1f, 10f)]
    public void ClosestDistance_projects_onto_the_nearest_segment(float x, float y, float z, float expected)
    {
        // The result is a distance along the path, not the gap to it. (12,0,5) lands 5 units up
        // the second leg, giving 10 + 5 = 15; (11,0,-1) lies outside the corner and snaps to it at
        // 10.
        Assert.Equal(expected, L().ClosestDistance(new Vector3(x, y, z)), 3);
    }

    [Fact]
    public void A_closed_path_runs_back_to_its_first_waypoint()
    {
        var square = new SampledPath(new[] { Vector3.Zero, new Vector3(10, 0, 0), new Vector3(10, 0, 10), new Vector3(0, 0, 10) }, closed: true);
        Assert.True(square.Closed);
        Assert.Equal(40f, square.Length, 4);
        // Distance 35 is 5 units into the closing leg, which runs from (0,0,10) back to the start.
        // On a length of 40, -5 wraps to the same place.
        Near(new Vector3(0, 0, 5), square.PointAtDistance(35f));
        Near(new Vector3(0, 0, 5), square.PointAtDistance(-5f));
        Near(new Vector3(0, 0, -1), Vector3.Transform(Vector3.UnitZ, square.RotationAtDistance(35f)));
        // The point beside the closing leg lands at z = 4, which is 6 units into that leg: 30 + 6
        // = 36.
        Assert.Equal(36f, square.ClosestDistance(new Vector3(-2, 0, 4)), 3);

        // The same waypoints open: the last leg is missing.
        var open = new SampledPath(square.Waypoints, closed: false);
        Assert.Equal(30f, open.Length, 4);
    }

    [Fact]
    public void A_smooth_curve_passes_through_its_waypoints_and_turns_steadily()
    {
        var waypoints = new[] { Vector3.Zero, new Vector3(10, 0, 0), new Vector3(10, 0, 10), new Vector3(20, 0, 10) };
        // The waypoints are three chords of 10 with two right-angle corners, so the polyline is
        // exactly 30 long.
        var smooth = new SampledPath(waypoints, smooth: true, samplesPerSpan: 24);
        var polyline = new SampledPath(waypoints);

        Near(waypoints[0], smooth.PointAtDistance(0f, PathEndMode.Clamp));
        // Clamp is needed here, because under looping a distance equal to the full length could
        // wrap to the start.
        Near(waypoints[3], smooth.PointAtDistance(smooth.Length, PathEndMode.Clamp));
        foreach (var w in waypoints) Near(w, smooth.ClosestPoint(w), 1e-3f);
        // Rounding the corners makes it longer than the chords only by a little.
        Assert.InRange(smooth.Length, 30f, 33f);

        Assert.True(MaxTurn(smooth) < 15f, "a smooth path turns a little at a time");
        Assert.True(MaxTurn(polyline) > 85f, "a polyline turns at its corners all at once");
    }

    /// <summary>
    /// Finds the sharpest turn between two rotations a quarter unit apart, stepping along the path.
    /// A polyline's corner falls within one such step and shows its full 90 degrees, while a curve
    /// spreads it over many. A remainder shorter than a quarter unit at the end is not measured.
    /// </summary>
    private static float MaxTurn(SampledPath path)
    {
        float max = 0f;
        for (float d = 0f; d + 0.25f <= path.Length; d += 0.25f)
            max = MathF.Max(max, Rotation3.Angle(path.RotationAtDistance(d, PathEndMode.Clamp), path.RotationAtDistance(d + 0.25f, PathEndMode.Clamp)));
        return max;
    }

    [Fact]
    public void A_smooth_curve_over_evenly_spaced_straight_waypoints_is_the_straight_line()
    {
        // Even spacing matters: the curve then runs at a steady pace between waypoints, and 7.3
        // units along is z = 7.3.
        var line = new SampledPath(new[] { Vector3.Zero, new Vector3(0, 0, 5), new Vector3(0, 0, 10), new Vector3(0, 0, 15) }, smooth: true);
        Assert.Equal(15f, line.Length, 3);
        Near(new Vector3(0, 0, 7.3f), line.PointAtDistance(7.3f), 1e-3f);
    }

    [Fact]
    public void ClosestDistance_matches_a_search_over_every_segment_on_a_long_winding_path()
    {
        // Many waypoints in a wandering line that crosses back over itself: the chunk skipping
        // must never skip the chunk that holds the answer.
        var random = new RandomGenerator(9);
        // Each waypoint is a random step from the one before, and the fixed seed repeats the same
        // line in each run.
        var waypoints = new List<Vector3> { Vector3.Zero };
        for (int i = 1; i < 300; i++)
            waypoints.Add(waypoints[^1] + new Vector3(random.Range(-3f, 3f), random.Range(-0.5f, 0.5f), random.Range(-3f, 3f)));
        var path = new SampledPath(waypoints, smooth: true, samplesPerSpan: 6);

        for (int q = 0; q < 300; q++)
        {
            var p = new Vector3(random.Range(-40f, 40f), random.Range(-3f, 3f), random.Range(-40f, 40f));
            // The plain search tries each pair of neighbouring samples and keeps the smallest gap.
            float best = float.MaxValue;
            for (int s = 0; s + 1 < path.SampleCount; s++)
                best = MathF.Min(best, DistanceToSegment(p, path.GetSample(s), path.GetSample(s + 1)));
            float d = path.ClosestDistance(p);
            // Gaps are compared rather than path distances, since where the line crosses itself
            // two far-apart distances can be equally near. Going through the distance and back to
            // a point adds rounding, hence two decimals here and three for ClosestPoint.
            Assert.Equal(best, Vector3.Distance(p, path.PointAtDistance(d, PathEndMode.Clamp)), 2);
            Assert.Equal(best, Vector3.Distance(p, path.ClosestPoint(p)), 3);
        }
    }

    /// <summary>
    /// Projects p onto the line through a and b and clamps the fraction to the segment. With a at
    /// 0, b at 10 and p at 12 on one axis, the fraction 1.2 becomes 1 and the gap is 2. The two
    /// ends must differ, or the division gives NaN.
    /// </summary>
    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(p, a + ab * t);
    }

    [Fact]
    public void Queries_for_eighty_walkers_allocate_nothing()
    {
        var random = new RandomGenerator(4);
        var waypoints = new List<Vector3>();
        for (int i = 0; i < 40; i++) waypoints.Add(new Vector3(i * 2f, 0f, MathF.Sin(i * 0.4f) * 6f));
        var path = new SampledPath(waypoints, smooth: true);
        var walkers = new Vector3[80];
        for (int i = 0; i < walkers.Length; i++) walkers[i] = new Vector3(random.Range(0f, 80f), 0f, random.Range(-8f, 8f));

        // Collecting the results keeps the queries from being dropped as unused work, and the last
        // assertion reads it.
        float sink = 0f;
        void Frame()
        {
            for (int i = 0; i < walkers.Length; i++)
            {
                float d = path.ClosestDistance(walkers[i]);
                var r = path.RotationAtDistance(d, PathEndMode.Clamp);
                sink += path.PointAtDistance(d).X + r.W;
            }
        }
        // One frame runs before counting, so that one-time setup costs stay out of the
        // measurement.
        Frame();
        // The counter covers only the current thread, so tests running in parallel do not disturb
        // it. Ten frames of 80 walkers must then add zero bytes.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 0; f < 10; f++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(float.IsFinite(sink));
    }

    [Fact]
    public void Degenerate_waypoints_give_a_usable_path()
    {
        // Two equal waypoints leave a path of length 0: any distance gives that one point, and
        // with no direction to face the rotation is the identity.
        var point = new SampledPath(new[] { new Vector3(1, 2, 3), new Vector3(1, 2, 3) });
        Assert.Equal(0f, point.Length);
        Near(new Vector3(1, 2, 3), point.PointAtDistance(12f));
        Assert.Equal(0f, point.ClosestDistance(new Vector3(9, 9, 9)));
        Assert.Equal(Quaternion.Identity, point.RotationAtDistance(3f));

        // Repeated waypoints are merged rather than turning the walker towards nowhere.
        var repeated = new SampledPath(new[] { Vector3.Zero, Vector3.Zero, new Vector3(0, 0, 4), new Vector3(0, 0, 4), new Vector3(4, 0, 4) });
        // The repeats add no length, which leaves two legs of 4. At distance 0 the direction must
        // come from the first leg that has length, towards +z.
        Assert.Equal(8f, repeated.Length, 4);
        Near(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, repeated.RotationAtDistance(0f)));

        // With no waypoint there is no point to return, so the constructor refuses the empty
        // array.
        Assert.Throws<ArgumentException>(() => new SampledPath(Array.Empty<Vector3>()));
    }
}
