/*
 * Checks a turret's rig inside a running game scene: barrel layout, growing in, aiming, the power
 * bar, display firing and breaking apart. A test builds its own TurretArena, puts a turret in it,
 * and advances the game before it reads turretController, so that the rig has been set up by real
 * frames. The arena starts in play with a speed-up of 1, and tests that need another state change
 * it after construction. No state passes between tests, because each arena is disposed when its
 * test ends.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Tests.Turrets;

public class TurretRigTests
{
    /// <summary>A sentry that reports itself as the Rocket type, to compare the rig's aim with a plain one.</summary>
    private sealed class RocketStandIn : SentryTypeTurret
    {
        /// <summary>
        /// The template for this class is built with TurretType.Bullet, so the geometry matches the
        /// plain turret and the reported type is what should change the aim.
        /// </summary>
        public override TurretType turretType => TurretType.Rocket;
    }

    // Part positions in units of the spacing p: (sideways, row); the row depth is p / 1.5.
    public static TheoryData<int, float[]> Layouts => new()
    {
        { 1, new[] { 0f, 0f } },
        { 2, new[] { 0.5f, 0f, -0.5f, 0f } },
        { 3, new[] { 0.5f, 0f, -0.5f, 0f, 0f, 1f } },
        { 4, new[] { 0.5f, 0f, -0.5f, 0f, 0.5f, 1f, -0.5f, 1f } },
        { 5, new[] { 0f, 0f, 1f, 0f, -1f, 0f, -0.5f, 1f, 0.5f, 1f } },
    };

    /// <summary>
    /// A layout is a flat array of pairs in part order, so its length must be twice the level. The
    /// loop reads entries 2i and 2i + 1 for part i.
    /// </summary>
    [Theory]
    [MemberData(nameof(Layouts))]
    public void BarrelPartsFollowTheLevelGridAndTheStarsShowTheLevel(int level, float[] layout)
    {
        using var a = new TurretArena();
        var t = a.Place<BulletTurret>("BulletTurret", level: level);
        // The rig is read while it is still growing in. Local positions can be compared at this
        // stage because they do not depend on the root's scale.
        a.Game.Step();
        var rig = t.turretController!;
        float p = rig.positionOffset;
        Assert.Equal(level, rig.turretParts.Count);
        Assert.Equal(level, ((SentryTypeTurret)t).muzzles.Count);
        for (int i = 0; i < level; i++)
        {
            var pos = rig.turretParts[i].Transform.LocalPosition;
            Assert.Equal(0f, pos.X, 6);
            // For level 3 and i = 2 the pair is entries 4 and 5, (0, 1): centred sideways and one
            // row away, at a depth of p / 1.5. The spacing p comes from the rig, so retuning it
            // does not break the test, while a changed 1.5 ratio does.
            Assert.Equal(layout[2 * i] * p, pos.Y, 6);
            Assert.Equal(layout[2 * i + 1] * p / 1.5f, pos.Z, 6);
            Assert.True(rig.turretParts[i].ActiveSelf);
            Assert.True(rig.turretParts[i].Transform.Parent == rig.lookAtAxisY);
        }
        // The four stars exist at every level and only their active state changes: level 1 shows
        // none and level 5 shows them all.
        Assert.Equal(4, rig.turretStars.Count);
        int shown = 0;
        foreach (var s in rig.turretStars) if (s.SceneObject.ActiveSelf) shown++;
        Assert.Equal(level - 1, shown);
        // Grown in, the status holder stands above the turret (it was placed while the rig was flat).
        a.WaitUntilActive(t);
        foreach (var s in rig.turretStars)
        {
            // The offset is in world space, so it includes the turret's scale. Y is the height
            // above the pivot, and X with Z gives the distance from the vertical axis.
            var at = s.Transform.Position - t.Transform.Position;
            Assert.InRange(at.Y, 1f, 2.5f);
            Assert.InRange(new Vector2(at.X, at.Z).Length(), 0f, 0.8f);
        }
        // Only the template's own part and the built ones exist under the pitch axis (the cache hidden).
        a.Game.Step();
        // Counting active children catches a part that is visible but missing from turretParts,
        // which the checks on the list above cannot see.
        int visibleParts = 0;
        foreach (var c in rig.lookAtAxisY.Children) if (c.SceneObject.ActiveSelf) visibleParts++;
        Assert.Equal(level, visibleParts);
    }

    [Fact]
    public void AnAutomaticTurretGrowsInOverItsAppearTimeWithTheAppearEffect()
    {
        using var a = new TurretArena();
        var t = a.Place<BulletTurret>("BulletTurret");
        a.Game.Step();
        var rig = t.turretController!;
        // Size and readiness are separate states. The scale is still under 10 of its final 60
        // here, is full by 1.2 s later, and the rig turns active only in the 0.4 s after that, so
        // code that waits for full size alone would act too early.
        Assert.False(rig.isActive);
        Assert.True(t.Transform.LocalScale.Z < 10f);
        Assert.NotNull(t.Transform.Find("TurretAppear"));
        a.Game.Run(1.2f);
        Assert.Equal(60f, t.Transform.LocalScale.Z, 3);
        Assert.False(rig.isActive);
        a.Game.Run(0.4f);
        Assert.True(rig.isActive);
    }

    [Fact]
    public void AControlledTurretIsFullSizeAtOnceAndActiveAfterAFewHundredthsWithoutTheEffect()
    {
        using var a = new TurretArena();
        var t = a.Place<BulletTurret>("BulletTurret", level: 2, playerControlled: true);
        a.Game.Step();
        Assert.Equal(60f, t.Transform.LocalScale.Z, 3);
        Assert.Null(t.Transform.Find("TurretAppear"));
        Assert.False(t.turretController!.isActive);
        // Inactive after the first step and active by the fifth, whereas the automatic turret is
        // still inactive after 1.2 s.
        a.Game.Step(4);
        Assert.True(t.turretController.isActive);
    }

    [Fact]
    public void TheRigTurnsTheBarrelsOntoTheTargetAndARocketAimsFiftyDegreesHigher()
    {
        using var a = new TurretArena();
        var template = a.Game.World.Resources.Build(() => TurretBuilder.Build<RocketStandIn>(TurretType.Bullet));
        var plain = a.Place<BulletTurret>("BulletTurret", slot: 2);
        var rocketObject = EngineObject.Instantiate(template, plain.Transform.Position, plain.Transform.Rotation, plain.Transform.Parent);
        var rocket = rocketObject.GetComponent<RocketStandIn>()!;
        a.Game.Step();

        // The target is off to the side as well as above the pivot, so the yaw and the pitch both
        // have to turn.
        var point = plain.Transform.Position + new Vector3(4, 1.5f, 12);
        // A blend of frame time × 6 ≥ 1 lands on the wanted rotations; the second call because turning
        // the yaw carrier after the pitch axis carries the pitch axis along.
        for (int i = 0; i < 2; i++)
        {
            plain.turretController!.LockTo(point, 1f);
            rocket.turretController!.LockTo(point, 1f);
        }

        var gun = plain.turretController!.lookAtAxisY;
        // The barrels point along the pitch axis's Right. The direction is taken from that axis
        // after it has turned, not from the turret's root, and a dot product above 0.9999 allows
        // an error of about 0.8 degrees.
        var toPoint = Vector3.Normalize(point - gun.Position);
        Assert.True(Vector3.Dot(gun.Right, toPoint) > 0.9999f);

        var rocketGun = rocket.turretController!.lookAtAxisY;
        // Rounding can push the dot product of two unit vectors slightly past 1, where Acos
        // returns NaN, hence the clamp.
        float between = MathF.Acos(Math.Clamp(Vector3.Dot(gun.Right, rocketGun.Right), -1f, 1f)) * Rotation3.Rad2Deg;
        Assert.Equal(50f, between, 1);
        // The angle between two directions has no sign, so this comparison is what shows that the
        // rocket points above the plain barrel and not below it.
        Assert.True(rocketGun.Right.Y > gun.Right.Y);
        // Higher, not aside: both barrels lie in the same vertical plane.
        var flatA = Vector3.Normalize(new Vector3(gun.Right.X, 0, gun.Right.Z));
        // Dropping Y leaves the heading of each barrel. Equal headings mean that the 50 degrees
        // are all pitch.
        var flatB = Vector3.Normalize(new Vector3(rocketGun.Right.X, 0, rocketGun.Right.Z));
        Assert.True(Vector3.Dot(flatA, flatB) > 0.9999f);
    }

    [Theory]
    [InlineData(0f, false, 0f, false, 0f)]
    [InlineData(0.2f, true, 0.2f, false, 0f)]
    [InlineData(0.5f, true, 0.5f, true, 12.5f)]
    public void ThePowerBarFollowsTheSpeedUp(float speedUp, bool barShown, float fill, bool sparks, float rate)
    {
        using var a = new TurretArena();
        var t = a.Place<BulletTurret>("BulletTurret");
        a.WaitUntilActive(t);
        // Set after the wait because the arena starts at 1, and followed by a step so that the rig
        // picks the new value up.
        a.Gm.speedUp = speedUp;
        a.Game.Step();
        var rig = t.turretController!;
        Assert.Equal(barShown, rig.turretPowerBar!.SceneObject.ActiveSelf);
        // The fill is read only while the bar is shown, and the rate below only while sparks fly,
        // so the zeros in the other rows are not checked.
        if (barShown) Assert.Equal(fill, rig.turretPowerBar.Material.GetFloat(SpriteRenderer.HealthProperty), 4);
        Assert.Equal(sparks, rig.turretPowerVfx!.IsEmitting);
        if (sparks) Assert.Equal(rate, rig.turretPowerVfx.EmissionRate, 4);
    }

    [Fact]
    public void ADisplayTurretAlternatesBurstsAndPausesWithoutBullets()
    {
        using var a = new TurretArena();
        // The arena starts in play, so the state is switched before the display turret exists.
        // That turret has no slot or parent and is not added to the run's list.
        a.Gm.gameState = GameState.MainMenu;
        var template = a.Gm.prefabs["BulletTurret"];
        var o = EngineObject.Instantiate(template, new Vector3(50, 0, 50), template.Transform.Rotation, null);
        var t = o.GetComponent<BulletTurret>()!;
        // Must be set before the first step, so that the turret's first frame already runs as a
        // display.
        t.isSimulationModeActive = true;
        a.Game.Run(1.1f);
        // Display turrets get ready sooner than placed ones, which are still inactive after 1.2 s.
        // At this moment the turret is active but between bursts.
        Assert.True(t.turretController!.isActive);
        Assert.False(t.isSimulatingFireRightNow);
        // The extra flash is hidden on display turrets.
        Assert.False(t.muzzleVfxs[0]!.Transform.GetChild(0).SceneObject.ActiveSelf);

        // The times of bursts and flashes are not fixed here, so the flags collect over 300 steps
        // and one matching frame is enough for each.
        bool sawBurst = false, sawFlash = false;
        for (int i = 0; i < 60 * 5; i++)
        {
            a.Game.Step();
            sawBurst |= t.isSimulatingFireRightNow;
            sawFlash |= t.muzzleVfxs[0]!.ParticleCount > 0;
        }
        Assert.True(sawBurst);
        Assert.True(sawFlash);
        Assert.Equal(0, a.LiveBullets());
        Assert.Empty(a.Game.Errors());
    }

    [Fact]
    public void ABrokenTurretFallsApartIntoPiecesUnderTheWorld()
    {
        using var a = new TurretArena();
        var t = a.Place<BulletTurret>("BulletTurret");
        a.WaitUntilActive(t);
        // Counted before the break, because afterwards the turret has no renderers left to count.
        int renderers = t.SceneObject.GetComponentsInChildren<MeshRenderer>().Count;
        t.turretController!.BreakTurret();
        Assert.Empty(t.SceneObject.GetComponentsInChildren<MeshRenderer>());
        int pieces = 0;
        // A piece is a direct child of the world with both a body and a mesh collider. Matching
        // the earlier count means one piece for each renderer, with none lost or doubled.
        foreach (var c in a.Gm.world!.Transform.Children)
            if (c.SceneObject.GetComponent<Rigidbody>() != null && c.SceneObject.GetComponent<MeshCollider>() != null) pieces++;
        Assert.Equal(renderers, pieces);
        // Lets the loose pieces run for a while, so that errors raised after the break are caught
        // too.
        a.Game.Run(0.3f);
        Assert.Empty(a.Game.Errors());
    }
}
