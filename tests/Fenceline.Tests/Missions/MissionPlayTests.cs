/*
 * Plays vehicle missions through an EnemyRun with a fixed seed and reads the results off its Gm.
 * Level 1 is the truck mission and level 3 the helicopter one. The tests advance the run with
 * r.G.Run, so a position, heading or coin count taken before that call is the baseline for the
 * checks after it. Each test builds and disposes its own run, and Degrees turns the direction
 * checks into angles.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game;
using Fenceline.Tests.Enemies;

namespace Fenceline.Tests.Missions;

/// <summary>Vehicle missions in play: walls to strike, a fence that rides along, the gun's aim, the end and the reward.</summary>
public class MissionPlayTests
{
    /// <summary>
    /// Both vectors are normalised first, so only direction counts: (1,0,0) against (0,0,5) gives
    /// 90. The clamp matters because rounding can push the dot product of parallel vectors just
    /// past 1, where Acos returns NaN and a "less than" check would fail. Neither vector may have
    /// zero length.
    /// </summary>
    private static float Degrees(Vector3 a, Vector3 b) => MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;

    [Fact]
    public void TheTrucksChasersStrikeItsWallsUntilItFallsAndTheMissionIsLost()
    {
        using var r = new EnemyRun(level: 1, seed: 4, mission: true);
        var gm = r.Gm;
        var fence = gm.activeFence!;
        // The fence component sits on the vehicle object itself, which is why it moves with the
        // truck.
        Assert.Same(gm.levelSettings!.vehicle, fence.SceneObject);
        Assert.Equal(3, fence.SceneObject.GetComponentsInChildren<WallController>(true).Count);
        Assert.Equal(150, fence.totalHp);

        // Stops at the first second that ends outside InGame. The cap of 200 rounds turns a
        // mission nobody loses into a failed assertion instead of an endless loop.
        for (int i = 0; i < 200 && gm.gameState == GameState.InGame; i++) r.G.Run(1f);
        Assert.Equal(GameState.DeadStage, gm.gameState);
        Assert.True(fence.isDead);
        Assert.Equal(0, fence.curHp);
        Assert.Empty(r.G.Errors());
    }

    [Fact]
    public void TheHelicoptersFenceRidesUnderItAndItsWallsAreStruckFromBelow()
    {
        using var r = new EnemyRun(level: 3, seed: 4, mission: true);
        var gm = r.Gm;
        var heli = gm.levelSettings!.vehicle!.Transform;
        var start = heli.Position;
        r.G.Run(30f);
        var fence = gm.activeFence!;
        // Without real movement the next check would also pass for a fence that simply stayed
        // where it was built.
        Assert.True(Vector3.Distance(heli.Position, start) > 10f);
        Assert.True(Vector3.Distance(fence.Transform.Position, gm.levelSettings.wallPlace!.Position) < 0.01f);
        Assert.True(fence.curHp < fence.totalHp, "no enemy reached the helicopter's walls");
        // Walkers rose from the ground under it, not at its height.
        foreach (var e in gm.enemies)
            if (e.enemyType == EnemyType.Ground && e.isSpawned) Assert.True(e.Transform.Position.Y < 2f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void TheMissionGunLooksBackAtTheChasersAndHoldsItsAimWhileTheVehicleTurns(int level)
    {
        using var r = new EnemyRun(level: level, seed: 4, mission: true);
        var gm = r.Gm;
        var vehicle = gm.levelSettings!.vehicle!.Transform;
        var turret = gm.playerControlledTurret!;
        var aim = GameplayManager.GunForward(turret);
        var back = -vehicle.Forward;
        // Heights are dropped from both directions, so the gun's downward tilt does not count
        // against the 3 degrees.
        Assert.True(Degrees(new Vector3(aim.X, 0f, aim.Z), new Vector3(back.X, 0f, back.Z)) < 3f);
        // At rest the carrier sits in the middle of its swing, not at one end of it.
        var z = turret.turretController!.lookAtAxisZ.LocalEulerAngles.Z;
        // Euler angles wrap at 360, so a rest slightly below zero can read as 359.5; both sides of
        // the wrap are accepted.
        Assert.True(z < 1f || z > 359f, $"carrier at {z}");

        var heading = vehicle.Forward;
        // Past the camera's blend onto the gun, and far enough along the route for a real turn.
        r.G.Run(6f);
        // Proves the turn happened; on a straight stretch the held aim checked next would show
        // nothing.
        Assert.True(Degrees(heading, vehicle.Forward) > 10f, "the vehicle did not turn");
        Assert.True(Degrees(aim, GameplayManager.GunForward(turret)) < 3f);
        // The view still looks along the gun, horizon level.
        var cam = gm.mainVCAM.Transform;
        Assert.True(Degrees(cam.Forward, GameplayManager.GunForward(turret)) < 3f);
        // An up vector with Y above 0.99 leans less than about 8 degrees from vertical.
        Assert.True(cam.Up.Y > 0.99f);
    }

    [Theory]
    [InlineData(3, 6500)]
    [InlineData(1, 4500)]
    public void AWonMissionPaysItsRewardAndDoesNotAdvanceTheLevel(int template, int reward)
    {
        using var r = new EnemyRun(level: template, seed: 4, mission: true);
        var prefs = PlayerPreferences.Instance;
        // Taken before RunWinStage, which pays the reward into both the saved coins and the
        // session's count.
        int saved = prefs.coins, level = prefs.GetLevel(), session = r.Gm.numSessionCoins;
        r.Gm.RunWinStage();
        Assert.Equal(saved + reward, prefs.coins);
        Assert.Equal(session + reward, r.Gm.numSessionCoins);
        r.G.Levels.OnLevelSuccess(false);
        Assert.Equal(level, prefs.GetLevel());
        Assert.False(r.G.Levels.isVehicleLevel);
    }

    [Fact]
    public void ASupplyDropFloatsDownInFrontOfTheMissionGun()
    {
        using var r = new EnemyRun(level: 1, seed: 4, mission: true);
        var gm = r.Gm;
        r.G.Run(0.2f);
        var gun = gm.playerControlledTurret!;
        gm.SpawnSupplyDrop();
        var drop = r.G.World.Scene.FindComponent<SupplyDropController>()!;
        var toDrop = drop.Transform.Position - gun.Transform.Position;
        var aim = GameplayManager.GunForward(gun);
        // Measured from above, so the drop's height over the gun plays no part.
        Assert.True(Degrees(new Vector3(toDrop.X, 0f, toDrop.Z), new Vector3(aim.X, 0f, aim.Z)) < 15f);
        float height = drop.Transform.Position.Y;
        r.G.Run(3f);
        Assert.True(drop.Transform.Position.Y < height - 1f, "the crate did not float down");
    }
}
