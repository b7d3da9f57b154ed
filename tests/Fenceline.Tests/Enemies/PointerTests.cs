/*
 * Checks the arrows at the screen edge that point to enemies out of view. Tests place bare enemies
 * relative to the main camera, register them with PointerPanel and run frames while PointerArrow
 * scales, moves and turns. An arrow outlives its enemy: it shrinks away first and can then be
 * handed to the next one, so several tests depend on how long they wait after a death. The last
 * two cover crowds, where PointerDeclutter picks what is drawn, and object counts over many waves.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Tests.Enemies;

public class PointerTests
{
    /// <summary>
    /// A bare enemy is not set up by the game, so its arrow is registered by hand and read back as
    /// the last in the list. The caller owns the run and must dispose it.
    /// </summary>
    private static (EnemyRun run, PointerArrow arrow, Enemy enemy, Camera cam) Setup()
    {
        var run = new EnemyRun();
        var enemy = run.AddBareEnemy(new Vector3(0, 0, 20));
        PointerPanel.control!.RegisterArrowFor(enemy);
        var arrow = PointerPanel.control.pointerArrows[^1];
        run.G.Step();
        return (run, arrow, enemy, Camera.Main!);
    }

    [Fact]
    public void ATargetInViewHasNoArrowAndOneOutOfViewScalesItsArrowIn()
    {
        var (run, arrow, enemy, cam) = Setup();
        using var _ = run;
        var t = cam.Transform;
        // Twenty units straight ahead is in the middle of the view; adding 200 to the right puts
        // it far outside.
        enemy.Transform.Position = t.Position + t.Forward * 20f;
        run.G.Run(0.6f);
        Assert.False(arrow.isActive);
        Assert.Equal(0f, arrow.Transform.LocalScale.X, 3);

        enemy.Transform.Position = t.Position + t.Forward * 20f + t.Right * 200f;
        run.G.Run(0.25f);
        Assert.True(arrow.isActive);
        // After 0.25 s the arrow is partly grown; 0.3 s more brings it to its full pointerScale.
        Assert.InRange(arrow.Transform.LocalScale.X, 0.05f, 0.6f);
        run.G.Run(0.3f);
        Assert.Equal(arrow.pointerScale, arrow.Transform.LocalScale.X, 3);
        Assert.Equal(arrow.screenSizeX - PointerArrow.EdgeMargin, arrow.Transform.Position.X, 2);
        // The angle reads as 270, which DeltaAngle turns into -90: a quarter turn clockwise,
        // pointing right.
        Assert.Equal(-90f, MathX.DeltaAngle(0f, arrow.rotatingArrow!.LocalEulerAngles.Z), 1);
    }

    /// <summary>
    /// Perspective projection mirrors points behind the camera, so an uncorrected arrow would
    /// appear on the wrong side. The enemy here is to the right and its arrow must be in the right
    /// half.
    /// </summary>
    [Fact]
    public void ATargetBehindTheCameraPointsFromItsOwnSideAndOnTheAxisFromTheCentre()
    {
        var (run, arrow, enemy, cam) = Setup();
        using var _ = run;
        var t = cam.Transform;
        enemy.Transform.Position = t.Position - t.Forward * 10f + t.Right * 4f;
        run.G.Step();
        Assert.True(arrow.Transform.Position.X > arrow.screenSizeX / 2f);
        Assert.InRange(arrow.Transform.Position.X, PointerArrow.EdgeMargin, arrow.screenSizeX - PointerArrow.EdgeMargin);
        Assert.InRange(arrow.Transform.Position.Y, PointerArrow.EdgeMargin, arrow.screenSizeY - PointerArrow.EdgeMargin);

        // Exactly behind there is no side to choose: the arrow sits at the screen centre and
        // points right.
        enemy.Transform.Position = t.Position - t.Forward * 10f;
        run.G.Step();
        Assert.Equal(arrow.screenSizeX / 2f, arrow.Transform.Position.X, 0);
        Assert.Equal(arrow.screenSizeY / 2f, arrow.Transform.Position.Y, 0);
        Assert.Equal(-90f, MathX.DeltaAngle(0f, arrow.rotatingArrow!.LocalEulerAngles.Z), 1);
    }

    [Fact]
    public void ArrowsAreRedDeadOwnersHideThemAndAnEndedRunLeavesNone()
    {
        var (run, arrow, enemy, cam) = Setup();
        using var _ = run;
        Assert.Equal(new Color(1f, 0.15f, 0.15f, 1f), arrow.bgImage!.Color);
        Assert.Equal(new Color(0.7f, 0f, 0f, 1f), arrow.stroke!.Color);
        // Behind the camera, so that the arrow is showing before its owner dies.
        enemy.Transform.Position = cam.Transform.Position - cam.Transform.Forward * 10f;
        run.G.Run(0.6f);
        Assert.True(arrow.isActive);
        // Only the flag is set; the enemy stays out of view, so it is the death that hides the
        // arrow.
        enemy.isDead = true;
        run.G.Run(0.3f);
        Assert.False(arrow.isActive);
        Assert.Equal(0f, arrow.Transform.LocalScale.X, 3);

        run.Gm.RunWinStage();
        // The list empties at once, while the arrow object is checked only after a step.
        Assert.Empty(PointerPanel.control!.pointerArrows);
        run.G.Step();
        Assert.True(arrow == null);
    }

    [Fact]
    public void AnArrowHandedOutAgainStartsHiddenAndFollowsOnlyItsNewEnemy()
    {
        var (run, arrow, enemy, cam) = Setup();
        using var _ = run;
        var t = cam.Transform;
        enemy.Transform.Position = t.Position + t.Forward * 20f + t.Right * 200f;
        run.G.Run(0.6f);
        Assert.Equal(arrow.screenSizeX - PointerArrow.EdgeMargin, arrow.Transform.Position.X, 2);
        enemy.isDead = true;
        // Long enough for the arrow to shrink completely, which is what makes it free to be handed
        // out again.
        run.G.Run(0.6f);

        var next = run.AddBareEnemy(t.Position + t.Forward * 20f - t.Right * 200f);
        PointerPanel.control!.RegisterArrowFor(next);
        var reused = PointerPanel.control.pointerArrows[^1];
        Assert.Same(arrow, reused);
        // The arrow was fully shown for its last enemy; it must start hidden and scale in afresh.
        Assert.False(reused.isActive);
        Assert.Same(next, reused.ownerChar);

        // The old enemy walks back into the right side: the arrow stays with the new one on the left.
        enemy.isDead = false;
        run.G.Run(0.6f);
        Assert.True(reused.isActive);
        Assert.Equal(PointerArrow.EdgeMargin, reused.Transform.Position.X, 2);
        Assert.Equal(reused.pointerScale, reused.Transform.LocalScale.X, 3);
        // Reuse keeps one entry in the list instead of adding a second for the same arrow.
        Assert.Single(PointerPanel.control.pointerArrows);
    }

    [Fact]
    public void AnArrowStillShrinkingWaitsAndOneThatHasShrunkServesTheNextEnemyWithoutChangingTheInterface()
    {
        var (run, arrow, enemy, cam) = Setup();
        using var _ = run;
        var t = cam.Transform;
        enemy.Transform.Position = t.Position + t.Forward * 20f + t.Right * 200f;
        run.G.Run(0.6f);
        enemy.isDead = true;
        // A single step leaves the arrow partway through shrinking, so it is not yet free.
        run.G.Step();

        // Its enemy is gone but it is still shrinking away: the next enemy gets an arrow of its own.
        var panel = PointerPanel.control!;
        panel.RegisterArrowFor(run.AddBareEnemy(t.Position + t.Forward * 20f - t.Right * 200f));
        Assert.NotSame(arrow, panel.pointerArrows[^1]);
        run.G.Run(0.3f);
        Assert.Equal(0f, arrow.Transform.LocalScale.X, 3);

        // Shrunk: the one after takes it over where it stands, and the interface's draw list stays as it was.
        int drawList = run.G.World.Ui.Registry.DrawListVersion;
        var third = run.AddBareEnemy(t.Position + t.Forward * 20f - t.Right * 200f);
        panel.RegisterArrowFor(third);
        Assert.Same(arrow, panel.pointerArrows[^1]);
        Assert.Same(third, arrow.ownerChar);
        Assert.False(arrow.isActive);
        run.G.Run(0.6f);
        Assert.True(arrow.isActive);
        Assert.Equal(PointerArrow.EdgeMargin, arrow.Transform.Position.X, 2);
        Assert.Equal(drawList, run.G.World.Ui.Registry.DrawListVersion);
    }

    [Fact]
    public void ACrowdOnOneSideDrawsSpacedArrowsClearOfTheExitButtonAndTheFooterBand()
    {
        using var run = new EnemyRun();
        var panel = PointerPanel.control!;
        panel.SetShown(true);
        var cam = Camera.Main!.Transform;
        // Twenty enemies far to the left, from well below the view to above it.
        for (int i = 0; i < 20; i++)
        {
            // Heights run from -30 to +27 in steps of 3, all 60 to the left and only 10 ahead.
            var e = run.AddBareEnemy(cam.Position + cam.Forward * 10f - cam.Right * 60f + cam.Up * (i * 3f - 30f));
            panel.RegisterArrowFor(e);
        }
        run.G.Run(0.6f);

        var drawn = new List<Vector2>();
        foreach (var a in panel.pointerArrows)
        {
            Assert.True(a.isActive);
            Assert.Equal(PointerArrow.EdgeMargin, a.Transform.Position.X, 2); // the arrow itself keeps to the edge rule
            // DrawnAt has no value for an arrow that is left out of the drawing, even though that
            // arrow is active.
            var at = PointerDeclutter.DrawnAt(a);
            if (at.HasValue) drawn.Add(at.Value);
        }
        var declutter = panel.SceneObject.GetComponent<PointerDeclutter>()!;
        // Reserves and spacing are in canvas units; k converts them to the screen pixels of the
        // drawn positions.
        float k = RectTransform.Of(panel.SceneObject).RootCanvas!.ScaleFactor;
        Assert.InRange(drawn.Count, 2, PointerDeclutter.MaxDrawn);
        var exit = RectTransform.Of(run.G.Gui.exitTurretButton!).ScreenRect;
        for (int i = 0; i < drawn.Count; i++)
        {
            Assert.InRange(drawn[i].Y, declutter.bottomReserve * k - 0.01f, run.G.World.Screen.Height - declutter.topReserve * k + 0.01f);
            Assert.False(exit.Contains(drawn[i]), "an arrow drawn over EXIT");
            // Each pair is compared once; the 0.01 absorbs rounding.
            for (int j = 0; j < i; j++) Assert.True(Vector2.Distance(drawn[i], drawn[j]) >= declutter.minSpacing * k - 0.01f);
        }
    }

    [Fact]
    public void ArrowsLeaveWithTheirEnemiesSoTheSceneStaysFlatOverManyWaves()
    {
        using var run = new EnemyRun();
        var gm = run.Gm;
        // No win, no boss and no skill screen gets in the way of twelve waves of kills.
        gm.reqLevelFinishKillCount = 1_000_000;
        gm.playerLevel = GameplayManager.MAX_PLAYER_LEVEL;
        var path = EnemyRun.StraightPath(new Vector3(0, 0, 40), new Vector3(0, 0, 0));
        var counts = new int[12];
        for (int wave = 0; wave < counts.Length; wave++)
        {
            for (int i = 0; i < 10; i++) run.SpawnZombie(new Vector3(i - 5, 0, 40), path);
            // Time for the wave to rise before it is killed.
            run.G.Run(0.5f);
            Assert.Equal(10, PointerPanel.control!.pointerArrows.Count);
            // Iterates over a copy because DieBy removes the enemy from the list.
            foreach (var e in gm.enemies.ToArray()) e.DieBy(null);
            // Four seconds cover death, the wait, sinking and the return to the pool, so the count
            // is taken when the wave is gone.
            run.G.Run(4f);
            counts[wave] = run.G.World.Scene.ObjectCount;
        }
        Assert.Empty(PointerPanel.control!.pointerArrows);
        Assert.Empty(run.G.Errors());
        // The first wave warms up what stays (effects, blood); from then on every wave ends where it began.
        for (int wave = 2; wave < counts.Length; wave++) Assert.Equal(counts[1], counts[wave]);
    }
}
