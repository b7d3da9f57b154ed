/*
 * Checks where the first game's hints appear on screen, whether they let taps through, and when
 * the aim hint comes and goes. Each test builds its own DeployFixture, starts a run, sets up a
 * state, steps the game and only then reads the result. Placement is judged in screen space: hint
 * rectangles are compared with widget rectangles through Overlap, and with world positions that
 * ActionPoints projects through the main camera.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Tests.Deployment;

/// <summary>The first game's hints stand where they hide no action and go away when their job is done.</summary>
public class HintPlacementTests
{
    private static Rect ScreenRect(SceneObject o) => RectTransform.Of(o).ScreenRect;

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: with a
    /// from 0 to 10 and b starting at 10, b.X &lt; a.X + a.Width is 10 &lt; 10, which is false.
    /// </summary>
    private static bool Overlap(Rect a, Rect b)
        => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    // Screen points of what the player watches and acts on in the camp view: every slot with its
    // turret's height, and every wall of the fence where the zombies strike.
    private static List<Vector2> ActionPoints(DeployFixture d)
    {
        var cam = Camera.Main!;
        var points = new List<Vector2>();
        // Sampling at 0, 0.4, 0.8, 1.2 and 1.6 above the slot stands in for a turret's body, so a
        // hint across its top fails as well as one across its foot.
        foreach (var slot in d.Gameplay.turretSpawners)
            for (float h = 0f; h <= 1.6f; h += 0.4f)
            {
                var s = cam.WorldToScreenPoint(slot.Transform.Position + new Vector3(0f, h, 0f));
                points.Add(new Vector2(s.X, s.Y));
            }
        foreach (var wall in d.Gameplay.activeFence!.walls)
        {
            var s = cam.WorldToScreenPoint(wall.Transform.Position + new Vector3(0f, 0.6f, 0f));
            points.Add(new Vector2(s.X, s.Y));
        }
        return points;
    }

    [Fact]
    public void TheTapHintsAndTheButtonBubblesCoverNoButtonTurretFenceOrHudWidget()
    {
        using var d = new DeployFixture();
        d.StartRun();
        var gui = d.Game.Gui;
        Assert.True(d.Game.Levels.isFirstGame);
        // Both tap hints, the message and the bubbles are put up together, so one pass checks the
        // most crowded screen.
        gui.ShowTapTapToSpeedUp();
        gui.tapTapToSpeedUp!.SceneObject.SetActive(true);
        gui.notification!.LocalScale = Vector3.One; // as while a message is up
        foreach (var u in d.Footer.upgrades) u.button!.ShowTutorial("<size=40>ADD</size>\nTURRET");
        d.Game.Step();

        var widgets = new List<Rect>();
        foreach (var u in d.Footer.upgrades) widgets.Add(ScreenRect(u.button!.SceneObject));
        widgets.Add(ScreenRect(gui.notification.SceneObject));
        widgets.Add(ScreenRect(gui._collectibleUi!));
        widgets.Add(ScreenRect(gui._levelProgressSectionUi!));
        var points = ActionPoints(d);
        // Without walls the fence would add no points and the check below would pass without
        // testing it.
        Assert.NotEmpty(d.Gameplay.activeFence!.walls);

        foreach (var hint in new[] { gui.tapTapObj!, gui.tapTapToSpeedUp.SceneObject })
        {
            var r = ScreenRect(hint);
            foreach (var w in widgets) Assert.False(Overlap(r, w), hint.Name + " over a button or a HUD widget");
            foreach (var p in points) Assert.False(r.Contains(p), hint.Name + " over a turret slot or the fence");
        }
        foreach (var u in d.Footer.upgrades)
        {
            // The bubble must lie within its button on all four sides, with touching edges
            // allowed, so it cannot reach a neighbouring button.
            var bubble = ScreenRect(u.button!.tutorial!);
            var button = ScreenRect(u.button.SceneObject);
            Assert.True(bubble.X >= button.X && bubble.X + bubble.Width <= button.X + button.Width
                && bubble.Y >= button.Y && bubble.Y + bubble.Height <= button.Y + button.Height, "a bubble outside its button");
        }
    }

    [Fact]
    public void ABubbleOnAButtonDoesNotTakeItsTap()
    {
        using var d = new DeployFixture();
        d.StartRun();
        var add = d.Button(UpgradeButtonType.AddTurret);
        add.ShowTutorial("<size=40>ADD</size>\nTURRET");
        d.Game.Step();
        // The tap lands on the middle of the bubble, so a turret can only appear if the press gets
        // through to the button that owns it.
        var at = ScreenRect(add.tutorial!).Center;
        d.Press(at);
        d.Release(at);
        Assert.Single(d.Gameplay.turrets);
    }

    [Fact]
    public void TheAimHintShowsOnlyInATurretsOwnViewAndLeavesAtTheFirstDrag()
    {
        using var d = new DeployFixture();
        var section = d.Game.Gui._controllerSection!;
        Assert.False(section.ActiveInHierarchy); // the menu: nothing to aim
        d.StartRun();
        var t = d.Put(0, TurretType.Bullet, 1);
        d.Game.Step(2);
        Assert.False(section.ActiveInHierarchy); // the camp view

        d.Gameplay.SwitchToFPSCamera(t);
        d.Game.Step();
        Assert.True(section.ActiveInHierarchy);
        var text = section.Transform.Find("Text")!.SceneObject.GetComponent<Label>()!;
        Assert.Equal(1f, text.Alpha, 3);

        // A sideways drag of 40 is the only input here; the 0.4 seconds after it give the hint
        // time to go before it is checked.
        var mid = new Vector2(300f, 700f);
        d.Press(mid);
        d.Move(mid);
        d.Move(mid + new Vector2(40f, 0f));
        d.Release(mid + new Vector2(40f, 0f));
        d.Game.Run(0.4f);
        Assert.False(section.ActiveInHierarchy);

        // Leaving and taking a turret again brings it back at full strength, leaving the view hides it.
        d.Gameplay.SwitchToTPSCamera();
        d.Game.Step();
        d.Gameplay.SwitchToFPSCamera(t);
        d.Game.Step();
        Assert.True(section.ActiveInHierarchy);
        // Alpha is read again because an active section whose text had stayed faded would pass the
        // check above.
        Assert.Equal(1f, text.Alpha, 3);
        d.Gameplay.SwitchToTPSCamera();
        d.Game.Run(0.4f);
        Assert.False(section.ActiveInHierarchy);
    }
}
