/*
 * Checks the tweens that move, turn, scale, jump, punch, shake and lead a Transform along a path.
 * The constructor hangs a child under a parent that stands away from the origin, so that mixing up
 * world and local space gives a wrong number. A test starts a tween on the child, lets the
 * fixture's Tick advance the world's tween manager, and compares the transform part way and at the
 * end. The fixture sets a linear default ease, so half the time means half the way unless a test
 * picks another ease. The seed and reshake tests build worlds of their own instead, because they
 * compare separate runs.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Tests.Tweens;

public class TransformTweensTests : TweenFixture
{
    private readonly Transform _parent;
    private readonly Transform _t;

    /// <summary>
    /// The base constructor has already made the world when this runs. The child starts at world
    /// (11, 2, 3): its local (1, 2, 3) plus the parent's 10 on x.
    /// </summary>
    public TransformTweensTests()
    {
        _parent = new SceneObject("parent").Transform;
        _parent.Position = new Vector3(10, 0, 0);
        _t = new SceneObject("child", _parent).Transform;
        _t.LocalPosition = new Vector3(1, 2, 3);
    }

    /// <summary>
    /// Compares by distance, so the tolerance bounds the error of the three axes together, not of
    /// each one.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Moves_work_in_world_or_local_space_and_single_axes_leave_the_others_alone()
    {
        var move = _t.TweenMove(new Vector3(20, 0, 0), 1f);
        Assert.Same(_t, move.Target);
        Tick(1f);
        Near(new Vector3(20, 0, 0), _t.Position);

        // The end is local, so in the world it lies at the parent's (10, 0, 0) plus (0, 0, 5).
        _t.TweenLocalMove(new Vector3(0, 0, 5), 1f);
        Tick(1f);
        Near(new Vector3(10, 0, 5), _t.Position);

        _t.TweenLocalMoveY(4f, 1f);
        _t.TweenMoveX(0f, 1f); // both at once: each writes only its axis
        Tick(0.5f);
        // Half way, world x has gone from 10 to 5 and local y from 0 to 2, while z keeps its 5. A
        // tween that wrote back the whole vector would also undo the z change made next.
        Near(new Vector3(5, 2, 5), _t.Position);
        _t.LocalPosition += new Vector3(0, 0, 1); // others may move z meanwhile
        Tick(0.5f);
        Near(new Vector3(0, 4, 6), _t.Position);
    }

    [Fact]
    public void Scales_and_relative_from_scale_tweens()
    {
        _t.TweenScale(2f, 1f);
        Tick(1f);
        Near(new Vector3(2), _t.LocalScale);

        _t.TweenScaleZ(60f, 1f);
        // Half way from 2 to 60 is 31.
        Tick(0.5f);
        Near(new Vector3(2, 2, 31), _t.LocalScale);
        Tick(0.5f);

        // A one-axis from-tween sets only that axis at once (a recoil kick on z).
        _t.TweenScaleZ(0.15f, 0.25f).From().SetDelay(1f);
        // The kick shows although the delay has only begun: From writes its value without waiting
        // for a tick.
        Near(new Vector3(2, 2, 0.15f), _t.LocalScale);
        // 1 s of delay plus 0.25 s of tween, which ends on the 60 that z held before From.
        Tick(1.25f, 0.05f);
        Near(new Vector3(2, 2, 60), _t.LocalScale);

        // Bounce: from 0.85 of the current scale back to it.
        _t.LocalScale = Vector3.One;
        _t.TweenScale(0.85f, 0.35f).From().SetEase(Ease.OutBounce);
        Near(new Vector3(0.85f), _t.LocalScale);
        Tick(0.35f, 0.05f);
        Near(Vector3.One, _t.LocalScale);

        // Relative grows by the given amount.
        _t.TweenScale(new Vector3(0.15f), 1f).SetRelative();
        Tick(1f);
        Near(new Vector3(1.15f), _t.LocalScale);
    }

    [Fact]
    public void Absolute_rotation_takes_the_short_way_and_relative_spins_past_360()
    {
        _t.LocalEulerAngles = new Vector3(0, 350, 0);
        _t.TweenLocalRotate(new Vector3(0, 10, 0), 1f);
        Tick(0.5f);
        // From 350 to 10 the short way is 20 degrees through 360, so the middle is 0; the long way
        // would pass 180. DeltaAngle is used because the angle may read as just under 360 as well
        // as just over 0.
        Assert.Equal(0f, MathX.DeltaAngle(0f, _t.LocalEulerAngles.Y), 2);
        Tick(0.5f);
        Assert.Equal(10f, _t.LocalEulerAngles.Y, 2);

        // A relative 720 about y turns twice: a quarter of the way it faces the opposite direction.
        _t.LocalRotation = Quaternion.Identity;
        var spin = _t.TweenLocalRotate(new Vector3(0, 720, 0), 1f).SetRelative();
        Tick(0.25f, 0.05f);
        Near(new Vector3(0, 0, -1), _t.Forward);
        // 0.375 of 720 is 270 degrees, which turns forward to -x. A tween that took the shortest
        // way would not move at all, since 720 degrees ends where it began.
        Tick(0.125f, 0.025f);
        Near(new Vector3(-1, 0, 0), _t.Forward);
        Tick(0.625f, 0.025f);
        Near(Vector3.UnitZ, _t.Forward);
        Assert.True(spin.IsComplete);
    }

    [Fact]
    public void Rotation_sway_yoyos_about_the_start_and_from_rotations_apply_at_once()
    {
        _t.LocalEulerAngles = new Vector3(0, 30, 0);
        // An offset of -90 about z reads back as 270, and the yaw of 30 has to survive it. The
        // second loop runs back to the start.
        _t.TweenLocalRotate(new Vector3(0, 0, -90), 1f).SetRelative().SetLoops(-1, LoopType.Yoyo);
        Tick(1f);
        Assert.Equal(new Vector3(0, 30, 270), Round(_t.LocalEulerAngles));
        Tick(1f);
        Assert.Equal(new Vector3(0, 30, 0), Round(_t.LocalEulerAngles));
        // The sway loops without end and would go on writing the rotation under the checks below,
        // so it is stopped by its target.
        Tweener.Kill(_t);

        _t.LocalRotation = Quaternion.Identity;
        // From puts the object at -90 at once, read back as 270, and the tween then returns to the
        // identity it had before.
        _t.TweenLocalRotate(new Vector3(0, -90, 0), 1f).From();
        Assert.Equal(270f, MathF.Round(_t.LocalEulerAngles.Y));
        Tick(1f);
        Assert.Equal(0f, Rotation3.Angle(Quaternion.Identity, _t.LocalRotation), 2);

        // A pitch of 90 degrees tips forward from +z down to -y.
        _t.TweenRotateQuaternion(Rotation3.Euler(90, 0, 0), 1f);
        Tick(1f);
        Near(new Vector3(0, -1, 0), _t.Forward);
    }

    /// <summary>
    /// The remainder comes after rounding so that an angle a hair below a full turn counts as zero:
    /// 359.9998 rounds to 360 and then becomes 0.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X) % 360, MathF.Round(v.Y) % 360, MathF.Round(v.Z) % 360);

    [Fact]
    public void Jumps_arc_to_their_height_and_land_on_the_end()
    {
        // With the parent at the origin, world and local positions agree.
        _parent.Position = Vector3.Zero;
        _t.Position = Vector3.Zero;
        var end = new Vector3(4, 1, 0);
        _t.TweenJump(end, 3f, 1, 1f);
        Tick(0.5f);
        // The arc is added to the straight line: half way the line is at height 0.5 and the single
        // jump at its full 3.
        Near(new Vector3(2, 0.5f + 3f, 0), _t.Position);
        Tick(0.5f);
        Near(end, _t.Position);

        // In place, three hops: on the ground between hops, at full height in the middle of each.
        _t.TweenJump(_t.Position, 1f, 3, 1.2f);
        // Three hops in 1.2 s take 0.4 s each. At 0.2 s the first is at its top, 1 above the
        // ground height of 1, and at 0.4 s it has landed.
        Tick(0.2f);
        Assert.Equal(2f, _t.Position.Y, 3);
        Tick(0.2f);
        Assert.Equal(1f, _t.Position.Y, 3);
        Tick(0.8f);
        Near(end, _t.Position);
    }

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(10, 1f)]
    [InlineData(5, 0f)]
    public void Punches_swing_towards_the_punch_and_end_where_they_began(int vibrato, float elasticity)
    {
        var start = _t.LocalPosition;
        var punch = new Vector3(0, 0, 1);
        _t.TweenPunchPosition(punch, 1f, vibrato, elasticity);
        float most = 0f, least = 0f;
        for (int i = 0; i < 100; i++)
        {
            // Ticked directly in steps of 0.01 s so that the extremes of the swing can be sampled;
            // a hundred steps cover the whole second.
            World.Tweens.Tick(0.01f, 0.01f);
            float z = _t.LocalPosition.Z - start.Z;
            most = MathF.Max(most, z);
            least = MathF.Min(least, z);
            Assert.Equal(start.X, _t.LocalPosition.X, 5);
        }
        Near(start, _t.LocalPosition, 1e-5f);
        // The peak must reach at least half the punch and may not overshoot it.
        Assert.InRange(most, 0.5f, 1f);
        // With no elasticity, or a single vibration, the object does not pass behind its start.
        // Ten vibrations at full elasticity must swing back by more than 0.2.
        if (elasticity == 0f || vibrato == 1) Assert.Equal(0f, least, 4);
        else Assert.True(least < -0.2f, $"swung back only {least}");
    }

    [Fact]
    public void Shakes_stay_within_strength_keep_zero_axes_still_and_settle_at_the_start()
    {
        var startRotation = Quaternion.Normalize(Rotation3.Euler(0, 40, 0));
        _t.LocalRotation = startRotation;
        _t.TweenShakeRotation(0.35f, new Vector3(10, 0, 0), 5, 10);
        var startPosition = _t.LocalPosition;
        _t.TweenShakePosition(0.5f, 0.2f, 20);
        bool moved = false;
        // Fifty steps make 0.5 s, the length of the position shake. The rotation shake ends after
        // 0.35 s, so the later rounds also check that the rotation stays at its start.
        for (int i = 0; i < 50; i++)
        {
            World.Tweens.Tick(0.01f, 0.01f);
            var offset = _t.LocalPosition - startPosition;
            Assert.True(offset.Length() <= 0.2f + 1e-4f);
            // Without this, a shake that did nothing would pass all the limits.
            moved |= offset.Length() > 0.02f;
            // Only the pitch may change: forward stays in the plane of the starting yaw.
            var local = Quaternion.Inverse(startRotation) * _t.LocalRotation;
            // The rotation is taken relative to the start, where a pure pitch moves forward only
            // in the y-z plane; any yaw would show up as x.
            var f = Vector3.Transform(Vector3.UnitZ, local);
            Assert.Equal(0f, f.X, 4);
            Assert.True(Rotation3.Angle(startRotation, _t.LocalRotation) <= 10.01f);
        }
        Assert.True(moved);
        Near(startPosition, _t.LocalPosition, 1e-5f);
        Assert.Equal(0f, Rotation3.Angle(startRotation, _t.LocalRotation), 2);
    }

    [Fact]
    public void Shakes_are_reproducible_from_the_world_seed()
    {
        Vector3 Run(int seed)
        {
            var world = new World(seed);
            world.Tweens.DefaultEase = Ease.Linear;
            var t = new SceneObject("s").Transform;
            t.TweenShakePosition(1f, 1f);
            // Stops at 0.33 s of a 1 s shake. At the end the object is back at its start, where
            // different seeds would look alike.
            for (int i = 0; i < 33; i++) world.Tweens.Tick(0.01f, 0.01f);
            return t.LocalPosition;
        }
        Assert.Equal(Run(3), Run(3));
        Assert.NotEqual(Run(3), Run(4));
    }

    /// <summary>
    /// The state the first shake is in when the second begins; the test branches on these exact
    /// strings.
    /// </summary>
    public static TheoryData<string> Interruptions => new() { "finished", "killed and completed", "still shaking" };

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void A_reshaken_shake_plays_and_draws_exactly_like_a_new_one(string before)
    {
        // The same shake twice on a moved object: once as two shakes, once as one shaken again.
        (List<Vector3> path, ulong next, int left) Run(bool reshake)
        {
            var world = new World(11);
            world.Tweens.DefaultEase = Ease.Linear;
            // A finished shake goes back to the tween pool; only with pooling off may it be shaken again.
            if (before == "finished") world.Pool.Enabled = false;
            var t = new SceneObject("s").Transform;
            var first = t.TweenShakePosition(0.3f, 0.5f, 20);
            // 0.5 s runs past the 0.3 s shake so that it ends by itself, while 0.1 s leaves it in
            // the middle.
            float ahead = before == "finished" ? 0.5f : 0.1f;
            // The small margin keeps rounding in the summed steps from adding one tick more.
            for (float s = 0; s < ahead - 1e-4f; s += 0.02f) world.Tweens.Tick(0.02f, 0.02f);
            if (before == "still shaking")
            {
                // Shaken again mid-shake, it first settles as a kill with completion would.
                if (!reshake) Tweener.Kill(t, complete: true);
            }
            else
            {
                Tweener.Kill(t, complete: true);
                // Moved by 2 so that the second shake has to take its start anew; one that kept
                // the old start would end at 0.
                t.LocalPosition += new Vector3(2f, 0f, 0f);
            }
            if (reshake) first.Reshake();
            else t.TweenShakePosition(0.3f, 0.5f, 20);
            var path = new List<Vector3>();
            for (int i = 0; i < 20; i++)
            {
                world.Tweens.Tick(0.02f, 0.02f);
                path.Add(t.LocalPosition);
            }
            // The next random number reveals how many were drawn: had one run drawn more than the
            // other, the two would differ here. Twenty ticks make 0.4 s, so the 0.3 s shake is
            // over and no tween should be left.
            return (path, world.Random.NextULong(), world.Tweens.Count);
        }
        var fresh = Run(false);
        var again = Run(true);
        Assert.Equal(fresh.next, again.next);
        Assert.Equal(0, again.left);
        Assert.Equal(fresh.path, again.path);
        Assert.Equal(new Vector3(before == "still shaking" ? 0f : 2f, 0f, 0f), again.path[^1]);
    }

    [Fact]
    public void Without_randomness_each_shake_pushes_straight_back_the_other_way()
    {
        var start = _t.LocalScale;
        // Randomness 0 fixes the direction and no fade-out keeps every push at the full 0.5, so
        // neighbouring offsets must be exact opposites.
        _t.TweenShakeScale(1f, 0.5f, 10, 0f, fadeOut: false);
        var offsets = new List<Vector3>();
        for (int i = 0; i < 4; i++)
        {
            Tick(0.1f, 0.05f); // vibrato 10 over 1 s: a new push every 0.1 s
            offsets.Add(_t.LocalScale - start);
        }
        for (int i = 1; i < offsets.Count; i++)
        {
            Assert.Equal(0.5f, offsets[i].Length(), 3);
            Near(-offsets[i - 1], offsets[i]);
        }
    }

    [Fact]
    public void Paths_run_at_an_even_speed_through_every_point()
    {
        _parent.Position = Vector3.Zero;
        _t.Position = Vector3.Zero;
        _t.TweenPath(new[] { new Vector3(3, 0, 0), new Vector3(3, 0, 1) }, 1f);
        Tick(0.5f);
        // The path starts at the current position, so its legs are 3 and 1 long. Time shared
        // equally between the legs would already have reached the corner here, but an even speed
        // gets there at 0.75 s.
        Near(new Vector3(2, 0, 0), _t.Position); // half of a 4-unit path
        Tick(0.25f);
        Near(new Vector3(3, 0, 0), _t.Position);
        Tick(0.25f);
        Near(new Vector3(3, 0, 1), _t.Position);

        // Relative points are offsets from the local start: (3, 0, 1) plus (0, 2, 0).
        _t.TweenLocalPath(new[] { new Vector3(0, 2, 0) }, 1f).SetRelative();
        Tick(1f);
        Near(new Vector3(3, 2, 1), _t.Position);

        Assert.Throws<ArgumentException>(() => _t.TweenPath(Array.Empty<Vector3>(), 1f));
        // The null is caught by an argument check when the tween is made, not by a
        // NullReferenceException or a later tick.
        Assert.Throws<ArgumentNullException>(() => ((Transform)null!).TweenMove(Vector3.Zero, 1f));
    }
}
