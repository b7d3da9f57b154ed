/*
 * Covers two parts of the interface: fitting canvases to the screen's safe area, and the
 * full-screen transition. UISafeArea.Anchors turns a pixel rectangle into anchors, and the tests
 * then change Screen.SafeArea in a live game and step so that the layouts follow. The transition
 * tests run the clock past the cover, the action and the departure, first on a panel opened
 * directly and then on the one shown after a chapter is won.
 */
using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game;
using Fenceline.Tests.Game;

namespace Fenceline.Tests.Meta;

public class TransitionAndSafeAreaTests
{
    [Theory]
    [InlineData(0f, 0f, 720f, 1280f, 0f, 0f, 1f, 1f)]          // the whole screen
    [InlineData(0f, 128f, 720f, 1024f, 0f, 0.1f, 1f, 0.9f)]     // bars at the top and bottom
    [InlineData(36f, 0f, 648f, 1280f, 0.05f, 0f, 0.95f, 1f)]    // side insets
    public void A_safe_area_becomes_anchors_of_the_canvas(float x, float y, float w, float h, float minX, float minY, float maxX, float maxY)
    {
        // Anchors are fractions of the screen: a bottom bar of 128 out of 1280 gives 0.1, and the
        // top edge at 128 + 1024 = 1152 gives 0.9.
        var (min, max) = UISafeArea.Anchors(new Rect(x, y, w, h), 720f, 1280f);
        Assert.Equal(new Vector2(minX, minY), min);
        Assert.Equal(new Vector2(maxX, maxY), max);
    }

    [Fact]
    public void Every_canvas_follows_a_changed_safe_area()
    {
        using var g = new GameFixture();
        var safe = SceneObject.Find("Interface")!.Transform.Find("SafeArea")!.SceneObject.GetComponent<RectTransform>()!;
        Assert.Equal(Vector2.Zero, safe.AnchorMin);
        Assert.Equal(Vector2.One, safe.AnchorMax);
        Assert.All(g.World.Ui.Canvases, c => Assert.NotNull(c.SceneObject.GetComponent<UISafeArea>()));

        g.World.Screen.SafeArea = new Rect(0f, 128f, 720f, 1024f);
        // The new area is picked up while a frame runs, so the anchors are checked after a step.
        g.Step();
        Assert.Equal(new Vector2(0f, 0.1f), safe.AnchorMin);
        Assert.Equal(new Vector2(1f, 0.9f), safe.AnchorMax);
        // PlayScreens is a separate canvas; checking it shows that the change reaches more than
        // Interface.
        var play = SceneObject.Find("PlayScreens")!.Transform.Find("SafeArea")!.SceneObject.GetComponent<RectTransform>()!;
        Assert.Equal(new Vector2(1f, 0.9f), play.AnchorMax);
    }

    [Fact]
    public void Screens_over_the_interface_keep_inside_the_safe_area_and_their_backdrops_still_cover_the_frame()
    {
        using var g = new GameFixture();
        var frame = new Rect(0f, 0f, g.World.Screen.Width, g.World.Screen.Height);
        // All three screens stay open at once, so each change of area has to reach every one of
        // them.
        g.Gui.TurretDeckUI();
        g.Gui.PopUp("SHOP", "BUY?", "A hat.", 100, () => g.Gui.PopUpClose(), null);
        var deck = g.Gui.deckSelectController!.Transform;
        var popUp = g.Gui.activePopUp!.Transform;
        var menu = g.World.Scene.FindComponent<PauseMenuController>()!;
        menu.OpenMainMenuPanel();
        var pause = menu.panel!.Transform;

        // A tall bar at the bottom and a notch at the top; then the safe area changes while they are open.
        foreach (var area in new[] { new Rect(40f, 300f, 640f, 900f), new Rect(0f, 0f, 620f, 1180f) })
        {
            // The first area is inset on all four sides, from (40, 300) to (680, 1200). The second
            // touches the origin but ends at (620, 1180), so going from one to the other moves
            // every edge.
            g.World.Screen.SafeArea = area;
            g.Step(2);
            foreach (var (screen, backdrop, content) in new[] { (deck, "Bg", "ReadyButton"), (deck, "Bg", "BackButton"), (popUp, "Dim", "Window"), (pause, "Dim", "Card") })
            {
                var inner = ScreenRectOf(screen, content);
                // Half a pixel of slack on each side absorbs float rounding in the layout.
                Assert.True(inner.XMin >= area.XMin - 0.5f && inner.YMin >= area.YMin - 0.5f && inner.XMax <= area.XMax + 0.5f && inner.YMax <= area.YMax + 0.5f,
                    $"{content} at {inner} leaves the safe area {area}");
                // The backdrop belongs to the same screen as the content but has to reach beyond
                // the safe area, or a strip of the game would show at the edges.
                var cover = ScreenRectOf(screen, backdrop);
                Assert.Equal(frame.Min, cover.Min, new VectorNear());
                Assert.Equal(frame.Max, cover.Max, new VectorNear());
            }
        }
        Assert.Empty(g.Errors());
    }

    private static Rect ScreenRectOf(Transform screen, string child)
        => screen.Find(child)!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;

    private sealed class VectorNear : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.5f;
        /// <summary>
        /// Vectors that count as equal must share a hash code, and nearness within half a pixel
        /// cannot be hashed, so every vector gets the same one.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    [Fact]
    public void A_transition_covers_runs_its_action_once_and_goes_even_in_a_frozen_game()
    {
        using var g = new GameFixture();
        int calls = 0;
        // With the time scale at 0, scaled time stands still; the transition can finish only if it
        // runs on unscaled time.
        g.World.Clock.TimeScale = 0f;
        var panel = g.Gui.UITransition(() => calls++, null, "somewhere")!;
        Assert.Equal(UITransition.DefaultHeader, panel.headerText!.Text);
        Assert.Equal("somewhere", panel.middleText!.Text);
        g.Run(0.3f);
        Assert.Equal(0, calls); // still covering (0.4 s)
        g.Run(0.2f);
        Assert.Equal(1, calls);
        Assert.Equal(UITransition.CoverScale, panel.uiImages[0].Transform.LocalScale);
        panel.TransitionDone(0.4f, 2f); // a second call does nothing
        // 2.7 s outlasts the 0.4 and 2 passed to the second call, so a sequence started again by
        // it would show up as a second action.
        g.Run(2.7f);
        Assert.Equal(1, calls);
        Assert.True(panel == null);
        Assert.Empty(g.Errors());
    }

    [Fact]
    public void Winning_a_chapters_last_level_travels_to_the_next_chapter_behind_the_transition()
    {
        // Level 5 closes chapter 1, so winning it leads to level 6 in chapter 2.
        using var g = new GameFixture(level: 5);
        g.Gameplay.StartGame();
        g.Step();
        g.Gameplay.RunWinStage();
        LevelCompleteController? complete = null;
        // The win screen appears and finishes loading some frames later. The limit of 600 steps
        // makes a screen that does not come fail the test instead of hanging it.
        for (int i = 0; i < 600 && (complete == null || !complete.uiLoaded); i++)
        {
            g.Step();
            complete = g.World.Scene.FindComponent<LevelCompleteController>();
        }
        Assert.True(complete != null && complete.uiLoaded);
        Assert.Equal(1, complete!.completedChapter);
        complete.ContinueButtonOnClick();
        g.Step();
        var panel = g.World.Scene.FindComponent<UITransition>();
        Assert.NotNull(panel);
        // The chapter's own header replaces the default one that the direct transition shows.
        Assert.Equal(string.Format(LevelCompleteController.ChapterCompletedFormat, 1), panel!.headerText!.Text);
        g.Run(3f);
        Assert.Equal(UIState.MainMenu, g.Gui.guiActiveState);
        Assert.Equal(6, PlayerPreferences.Instance.GetLevel());
        Assert.Null(g.World.Scene.FindComponent<UITransition>());
    }
}
