/*
 * Covers a player taking over a turret: choosing it, aiming it by dragging, and giving it back.
 * UseTurretButtonOnClick starts the choice, a press and release on a slot makes that turret
 * playerControlledTurret, and SwitchToTPSCamera or the exit button returns to the camp view. The
 * aiming tests skip the choice through the Controlled helper and read the angles of the turret's
 * two axes after each pointer move. Their numbers rest on a screen 720 pixels wide, where a full
 * width of travel is worth 85 degrees. The last test feeds trap collisions to the player's body by
 * hand.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Tests.Deployment;

public class ControlledTurretTests
{
    /// <summary>
    /// Starting point for drags. The longest ones used from here, 382 pixels to the right and 216
    /// along y, end at (582, 700) and (200, 916), so x stays within the 720 pixel width.
    /// </summary>
    private static readonly Vector2 Mid = new(200f, 700f);

    [Fact]
    public void ChoosingMarksEveryTurretAndAReleaseOnASlotTakesItsTurretWithCrosshairAndCamera()
    {
        using var d = new DeployFixture();
        d.StartRun();
        var a = d.Put(0, TurretType.Bullet, 1);
        var b = d.Put(2, TurretType.Laser, 1);
        // Starting the choice swaps the footer's buttons for the cancel button and marks the
        // turrets. No turret is taken until a slot is tapped.
        d.Gameplay.UseTurretButtonOnClick();
        Assert.True(a.turretSelectionVfx != null && b.turretSelectionVfx != null);
        Assert.True(a.turretSelectionVfx!.Transform.Parent == a.Transform);
        Assert.True(d.Footer.cancelButton!.ActiveSelf);
        Assert.False(d.Footer.contentTransform!.SceneObject.ActiveSelf);

        // The slot is found through the pointer's camera ray, as a player's tap would find it.
        var screen = Camera.Main!.WorldToScreenPoint(b.Transform.Position + new Vector3(0f, 1f, 0f));
        var at = new Vector2(screen.X, screen.Y);
        // Press and Release each run one frame, so the game sees the pointer go down before it
        // sees it go up.
        d.Press(at);
        d.Release(at);

        Assert.Same(b, d.Gameplay.playerControlledTurret);
        Assert.True(b.isPlayerControlled);
        // The markers go from both turrets, not just from the chosen one.
        Assert.True(a.turretSelectionVfx == null && b.turretSelectionVfx == null);
        var crosshair = d.Gameplay.crosshair!;
        // The crosshair hangs on the inner axis, which is itself a child of the outer one, so it
        // follows both turns.
        Assert.True(crosshair.Transform.Parent == b.turretController!.lookAtAxisY);
        Assert.Equal(5, crosshair.Transform.ChildCount);
        Assert.True(d.Gameplay.movement != null && d.Gameplay.crossHairSprite != null);
        Assert.Equal(CameraState.Default, d.Gameplay.cameraState);
        Assert.Empty(d.Game.Errors());

        // Leaving has to undo the whole takeover: the control flag, the turret reference, the
        // crosshair and the camera's follow target.
        d.Gameplay.SwitchToTPSCamera();
        Assert.False(b.isPlayerControlled);
        Assert.True(d.Gameplay.playerControlledTurret == null && d.Gameplay.crosshair == null);
        Assert.True(d.Gameplay.tpsVCAM.Follow == d.Gameplay.levelSettings!.tpsCameraBind);
        Assert.Equal(CameraState.Tps, d.Gameplay.cameraState);
    }

    [Fact]
    public void TheExitButtonTakesThePlayerFromTheTurretViewBackToTheCampAndOnlyThere()
    {
        using var d = new DeployFixture();
        d.StartRun();
        var t = d.Put(1, TurretType.Bullet, 1);
        var exit = d.Game.Gui.exitTurretButton!;
        Assert.False(exit.ActiveInHierarchy);

        d.Gameplay.UseTurretButtonOnClick();
        var screen = Camera.Main!.WorldToScreenPoint(t.Transform.Position + new Vector3(0f, 1f, 0f));
        var onTurret = new Vector2(screen.X, screen.Y);
        d.Press(onTurret);
        d.Release(onTurret);
        Assert.Same(t, d.Gameplay.playerControlledTurret);
        Assert.True(exit.ActiveInHierarchy);
        Assert.False(d.Footer.contentTransform!.SceneObject.ActiveSelf);

        // The way out is the button itself, pressed where a player sees it.
        var at = RectTransform.Of(exit).ScreenRect.Center;
        d.Press(at);
        d.Release(at);
        Assert.True(d.Gameplay.playerControlledTurret == null && d.Gameplay.crosshair == null);
        Assert.False(t.isPlayerControlled);
        Assert.Equal(CameraState.Tps, d.Gameplay.cameraState);
        Assert.False(exit.ActiveInHierarchy);
        Assert.True(d.Footer.contentTransform!.SceneObject.ActiveSelf);
        Assert.Empty(d.Game.Errors());

        // The way back in still works, and a stray call after the run has ended changes nothing.
        d.Gameplay.SwitchToFPSCamera(t);
        d.Gameplay.Die();
        d.Game.Gui.ExitTurretButtonOnClick();
        // The turret is still held, which shows two things: Die does not release it, and the exit
        // handler does nothing once the run has ended.
        Assert.Same(t, d.Gameplay.playerControlledTurret);
    }

    [Fact]
    public void OutsideChoosingATapOnASlotLeavesItsTurretAloneAndMarkersStandUprightAtWorldSize()
    {
        using var d = new DeployFixture();
        d.StartRun();
        var t = d.Put(1, TurretType.Bullet, 1);
        // Built like a model turned onto its side and scaled up, carrying a hidden marker of its own.
        t.Transform.LocalRotation = Rotation3.Euler(-90f, 0f, 0f);
        // A marker is parented to its turret and would inherit this turn and scale. To end at
        // world size 1 under a scale of 60 it needs a local scale of 1/60.
        t.Transform.LocalScale = new Vector3(60f);
        var own = new SceneObject("OwnMarker", t.Transform);
        own.SetActive(false);
        t.turretSelectionVfx = own;

        var screen = Camera.Main!.WorldToScreenPoint(t.Transform.Position + new Vector3(0f, 1f, 0f));
        var at = new Vector2(screen.X, screen.Y);
        // The same tap that takes a turret during a choice must do nothing here, because no choice
        // has been started.
        d.Press(at);
        d.Release(at);
        Assert.True(d.Gameplay.playerControlledTurret == null);

        d.Gameplay.UseTurretButtonOnClick();
        d.Game.Step(2);
        var marker = t.turretSelectionVfx!.Transform;
        Assert.Equal(1f, marker.LossyScale.X, 3);
        // A dot product above 0.999 allows a lean of about 2.6 degrees from straight up.
        Assert.True(Vector3.Dot(marker.Up, Vector3.UnitY) > 0.999f);
    }

    [Fact]
    public void CancellingTheChoiceRemovesTheMarkersAndBringsTheButtonsBack()
    {
        using var d = new DeployFixture();
        d.StartRun();
        var a = d.Put(0, TurretType.Bullet, 1);
        d.Gameplay.UseTurretButtonOnClick();
        d.Footer.CancelUseButtonOnClick();
        Assert.True(a.turretSelectionVfx == null);
        Assert.False(d.Footer.cancelButton!.ActiveSelf);
        Assert.True(d.Footer.contentTransform!.SceneObject.ActiveSelf);
        Assert.True(d.Gameplay.playerControlledTurret == null);
    }

    /// <summary>
    /// Angles are compared on the 0 to 360 circle, where the lower limit of -50 reads as 310. So
    /// 300, which is -60, moves to 310, while 330, which is -30, is inside and stays. Negative
    /// input comes back in circle form: -20 gives 340.
    /// </summary>
    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(70f, 50f)]
    [InlineData(300f, 310f)]
    [InlineData(330f, 330f)]
    [InlineData(-20f, 340f)]
    [InlineData(-80f, 310f)]
    public void ClampAngleKeepsAnglesInsideTheRangeOnTheCircle(float angle, float expected)
        => Assert.Equal(expected, CharMovement.ClampAngle(angle, -50f, 50f), 3);

    /// <summary>
    /// Takes the turret by a direct call, without a tap, so no pointer press is left over when the
    /// test starts its own drag.
    /// </summary>
    private static Turret Controlled(DeployFixture d)
    {
        d.StartRun();
        var t = d.Put(0, TurretType.Bullet, 1);
        d.Gameplay.SwitchToFPSCamera(t);
        return t;
    }

    /// <summary>
    /// The axes report angles from 0 to 360. This turns the upper half into negative values, so
    /// 334.5 reads as -25.5 and can be compared with a signed expectation.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    /// <summary>
    /// Half the width gives 0.5 * 85 = 42.5 degrees. With the far target the same drag gives
    /// 19.125, which is 0.45 of that.
    /// </summary>
    [Theory]
    [InlineData(false, 42.5f)]
    [InlineData(true, 19.125f)]
    public void AHalfWidthDragTurnsByHalfTheSpeedSlowedByAFarTarget(bool farTarget, float expected)
    {
        using var d = new DeployFixture();
        var t = Controlled(d);
        var rig = t.turretController!;
        // The target point is put 30 units from the turret. It slows the turn and also colours the
        // crosshair red.
        if (farTarget) rig.hitTargetPos = t.Transform.Position + new Vector3(30f, 0f, 0f);
        d.Press(Mid);
        d.Move(Mid);
        // The first frame of a drag and the first after the turret is taken move nothing.
        Assert.Equal(0f, Signed(rig.lookAtAxisZ.LocalEulerAngles.Z), 3);
        // 360 pixels is half of the 720 pixel width. The two frames before it only set the
        // position from which travel is measured.
        d.Move(Mid + new Vector2(360f, 0f));
        Assert.True(d.Gameplay.movement!.isTouching);
        Assert.Equal(expected, Signed(rig.lookAtAxisZ.LocalEulerAngles.Z), 2);
        Assert.Equal(farTarget ? new Color(1f, 0f, 0f, 1f) : Color.White, d.Gameplay.crossHairSprite!.Color);
    }

    [Fact]
    public void VerticalDragIsScaledByTheWidthAndTurnsTheNegativeWay()
    {
        using var d = new DeployFixture();
        var rig = Controlled(d).turretController!;
        d.Press(Mid);
        d.Move(Mid);
        d.Move(Mid + new Vector2(0f, 216f)); // 0.3 of the width: 25.5 degrees
        // 216 / 720 * 85 = 25.5, with the sign reversed. Dividing by the screen's height would
        // give another angle.
        Assert.Equal(-25.5f, Signed(rig.lookAtAxisY.LocalEulerAngles.Y), 2);
        Assert.Equal(0f, Signed(rig.lookAtAxisZ.LocalEulerAngles.Z), 3);
    }

    [Theory]
    [InlineData(LevelType.Normal, 50f)]
    [InlineData(LevelType.VehicleGround, 75f)]
    public void TheHorizontalAxisSwingsWiderOnGroundVehicleLevels(LevelType type, float limit)
    {
        using var d = new DeployFixture();
        var rig = Controlled(d).turretController!;
        // The type is changed after the turret has been taken, so the limit has to be read while
        // dragging and not stored at the takeover.
        d.Gameplay.levelSettings!.levelType = type;
        d.Press(new Vector2(0f, 700f));
        d.Move(new Vector2(0f, 700f));
        // 719 / 720 * 85 is about 84.9 degrees, beyond both limits, so the clamp alone decides the
        // result.
        d.Move(new Vector2(719f, 700f));
        // A frame without travel must leave the axis resting at its limit.
        d.Move(new Vector2(719f, 700f));
        Assert.Equal(limit, Signed(rig.lookAtAxisZ.LocalEulerAngles.Z), 2);
    }

    [Fact]
    public void DragsChangeNothingWithTheSkillScreenOpenAndAfterItClosesTheFirstFrameIsStill()
    {
        using var d = new DeployFixture();
        var rig = Controlled(d).turretController!;
        d.Press(Mid);
        d.Move(Mid);
        d.Move(Mid + new Vector2(72f, 0f));
        // 72 pixels is a tenth of the width: 0.1 * 85 = 8.5 degrees.
        Assert.Equal(8.5f, Signed(rig.lookAtAxisZ.LocalEulerAngles.Z), 2);
        var movement = d.Gameplay.movement!;

        d.SkillScreen().isActive = true;
        d.Move(Mid + new Vector2(300f, 0f));
        Assert.Equal(8.5f, Signed(rig.lookAtAxisZ.LocalEulerAngles.Z), 2);
        Assert.True(movement.isTouching); // keeps its last value

        // Picking a skill asks for a resync: the finger's travel while the screen was open is not applied.
        d.SkillScreen().isActive = false;
        movement.willSyncNextTick = true;
        // This frame only takes the new finger position. If applied, the 238 pixels from 72 to 310
        // would add about 28.1 degrees.
        d.Move(Mid + new Vector2(310f, 0f));
        Assert.Equal(8.5f, Signed(rig.lookAtAxisZ.LocalEulerAngles.Z), 2);
        d.Move(Mid + new Vector2(382f, 0f));
        // Travel counts from 310 again: 382 - 310 = 72 pixels, another 8.5 degrees on top of the
        // first.
        Assert.Equal(17f, Signed(rig.lookAtAxisZ.LocalEulerAngles.Z), 2);
    }

    [Fact]
    public void ATrapEndsTheRunOnceAndOtherContactsDoNothing()
    {
        using var d = new DeployFixture();
        d.StartRun();
        var player = EngineObject.Instantiate(d.Gameplay.prefabs["Player"]);
        d.Game.Step();
        var body = player.GetComponent<CharInteractor>()!;
        var rock = new SceneObject("Rock").AddComponent<BoxCollider>();
        var trap = new SceneObject("Spikes") { Tag = "Trap" }.AddComponent<BoxCollider>();

        // The handlers are called directly, so no physics contact is needed. The rock has no trap
        // tag and must leave the run going.
        body.OnCollisionEnter(new Collision { Collider = rock });
        Assert.Equal(GameState.InGame, d.Gameplay.gameState);
        body.OnCollisionEnter(new Collision { Collider = trap });
        Assert.Equal(GameState.DeadStage, d.Gameplay.gameState);
        Assert.True(body.activeCollisionObject == trap.SceneObject);
        body.OnCollisionExit(new Collision { Collider = trap });
        // Leaving the contact clears the stored object, although the run has already ended.
        Assert.True(body.activeCollisionObject == null);
    }
}
