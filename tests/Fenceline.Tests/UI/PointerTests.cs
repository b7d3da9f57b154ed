/*
 * Checks which element or world object a pointer press reaches, and when press and release add up
 * to a click. The tests place buttons through UiFixture, whose buttons write their name to a
 * shared log when clicked, then drive the pointer with Tap, Move or DragPath and compare the log.
 * An empty log means no button's action ran, so tests on blocked taps put a second button
 * underneath to show that the tap did not fall through. Positions are in frame pixels, with y
 * pointing up.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Tests.UI;

public class PointerTests
{
    /// <summary>
    /// Records pointer calls on an object outside the interface, in order, so a test can tell a
    /// full press and release from half of one.
    /// </summary>
    private sealed class PointerProbe : Component
    {
        public readonly List<string> Log = new();
        protected internal override void OnPointerDown() => Log.Add("down");
        protected internal override void OnPointerUp() => Log.Add("up");
    }

    [Fact]
    public void A_click_on_overlapping_buttons_reaches_only_the_top_one()
    {
        var f = new UiFixture();
        var log = new List<string>();
        f.ButtonAt("Under", null, new Vector2(360, 640), new Vector2(300, 300), log);
        f.ButtonAt("Over", null, new Vector2(400, 640), new Vector2(200, 200), log);
        // The buttons span x 210..510 and 300..500, so 420 lies on both and 240 on the lower one
        // alone.
        f.Tap(new Vector2(420, 640));
        f.Tap(new Vector2(240, 640)); // only the lower button is there
        Assert.Equal(new[] { "Over", "Under" }, log);
    }

    [Fact]
    public void Canvas_sort_order_beats_hierarchy_order()
    {
        var f = new UiFixture();
        var log = new List<string>();
        // The popup is created before the Hud button and would lose on creation order alone. Its
        // canvas's sort order of 10 is what puts it on top.
        var top = Canvas.Create("Popups", sortOrder: 10);
        f.ButtonAt("Popup", top.Transform, new Vector2(360, 640), new Vector2(200, 200), log);
        f.ButtonAt("Hud", null, new Vector2(360, 640), new Vector2(200, 200), log); // made later, lower canvas
        f.Tap(new Vector2(360, 640));
        Assert.Equal(new[] { "Popup" }, log);
    }

    [Fact]
    public void Non_interactable_buttons_take_the_tap_and_do_nothing()
    {
        var f = new UiFixture();
        var log = new List<string>();
        f.ButtonAt("Under", null, new Vector2(360, 640), new Vector2(300, 300), log);
        var over = f.ButtonAt("Over", null, new Vector2(360, 640), new Vector2(200, 200), log);
        over.Interactable = false;
        f.Tap(new Vector2(360, 640));
        // Both buttons cover this point, so an empty log shows two things: the disabled button did
        // not click, and it still kept the tap from the one below.
        Assert.Empty(log);
        // A canvas group switching interaction off has the same effect; switching it back restores clicks.
        over.Interactable = true;
        var group = over.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        f.Tap(new Vector2(360, 640));
        Assert.Empty(log);
        group.Interactable = true;
        f.Tap(new Vector2(360, 640));
        Assert.Equal(new[] { "Over" }, log);
    }

    [Fact]
    public void A_hidden_group_with_touches_blocked_off_lets_the_pointer_through()
    {
        var f = new UiFixture();
        var log = new List<string>();
        f.ButtonAt("Under", null, new Vector2(360, 640), new Vector2(300, 300), log);
        var dim = RectTransform.Create("Dim", f.Canvas.Transform);
        // Stretched over the whole canvas and created after the button, the image lies on top of
        // it wherever the tap lands.
        dim.Stretch();
        dim.SceneObject.AddComponent<Image>();
        var group = dim.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        f.Tap(new Vector2(360, 640));
        Assert.Empty(log); // alpha 0 alone still catches touches
        group.BlocksRaycasts = false;
        f.Tap(new Vector2(360, 640));
        Assert.Equal(new[] { "Under" }, log);
    }

    [Fact]
    public void Press_and_release_on_different_elements_or_with_a_drag_is_no_click()
    {
        var f = new UiFixture();
        var log = new List<string>();
        var a = f.ButtonAt("A", null, new Vector2(200, 640), new Vector2(100, 100), log);
        f.ButtonAt("B", null, new Vector2(500, 640), new Vector2(100, 100), log);
        // Pressed over A (x 150..250) and released over B (x 450..550). Neither may click, and A
        // must drop its pressed state although the release happens elsewhere.
        f.Move(new Vector2(200, 640), true);
        Assert.True(a.IsPressed);
        Assert.True(f.World.Ui.PointerOverUi);
        f.Move(new Vector2(500, 640), false);
        Assert.False(a.IsPressed);
        Assert.Empty(log);
    }

    [Fact]
    public void Taps_over_no_element_reach_the_picked_world_object()
    {
        var f = new UiFixture();
        var log = new List<string>();
        f.ButtonAt("Hud", null, new Vector2(360, 100), new Vector2(200, 100), log);
        var slot = new SceneObject("Slot");
        var probe = slot.AddComponent<PointerProbe>();
        var picks = new List<Vector2>();
        // Recording the queried points matters because the pick returns null at y 100. If the tap
        // on the Hud button leaked through, the probe's log would stay unchanged and only the
        // count of picks would show it.
        f.World.Ui.WorldPick = p => { picks.Add(p); return p.Y > 600 ? slot : null; };

        f.Tap(new Vector2(360, 700));
        Assert.Equal(new[] { "down", "up" }, probe.Log);
        Assert.False(f.World.Ui.PointerOverUi);

        // Over the interface nothing reaches the world.
        f.Tap(new Vector2(360, 100));
        Assert.Equal(2, probe.Log.Count);
        Assert.Equal(new[] { "Hud" }, log);
        Assert.Equal(2, picks.Count);
    }

    [Fact]
    public void A_click_action_that_throws_is_logged_and_the_others_still_run()
    {
        var f = new UiFixture();
        var log = new List<string>();
        var b = f.ButtonAt("B", null, new Vector2(360, 640), new Vector2(100, 100), log);
        // Inserted at index 0, the throwing action runs before the one that ButtonAt added. Both
        // names in the log therefore prove that the calls after the exception were still made.
        b.OnClick.Insert(0, () => throw new InvalidOperationException("boom"));
        b.OnClick += () => log.Add("second");
        f.Tap(new Vector2(360, 640));
        Assert.Equal(new[] { "B", "second" }, log);
        Assert.Equal(1, f.World.Log.ErrorCount);
    }

    [Fact]
    public void Clipped_scroll_content_is_not_hit_outside_its_viewport_and_drags_scroll()
    {
        var f = new UiFixture();
        var log = new List<string>();
        var view = f.Rect("Scroll", null, new Vector2(0.5f), new Vector2(400, 400), Vector2.Zero); // y 440..840
        // The view needs a graphic of its own for the pointer to land on, since the first drag
        // starts where the content has nothing to hit.
        view.SceneObject.AddComponent<Image>();
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        scroll.Viewport = view;
        // Without inertia the content stops with the pointer, so the offset can be compared
        // directly with the distance dragged.
        scroll.Inertia = false;
        var content = RectTransform.Create("Content", view.Transform);
        content.AnchorMin = new Vector2(0, 1); content.AnchorMax = new Vector2(1, 1); content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = new Vector2(0, 1000);
        scroll.Content = content;
        // A button far down the list, outside the viewport until scrolled.
        var item = f.ButtonAt("Item", content.Transform, Vector2.Zero, new Vector2(400, 100), log);
        var itemRt = item.SceneObject.GetComponent<RectTransform>()!;
        itemRt.Place(new Vector2(0.5f, 1f), new Vector2(400, 100), new Vector2(0, -600)); // y 140..240 at rest
        // This point is inside the button's own rectangle but below the viewport's lower edge at
        // 440, so only clipping can keep the click away.
        f.Tap(new Vector2(360, 200));
        Assert.Empty(log);

        f.DragPath(new Vector2(360, 500), new Vector2(360, 800), 6);
        Assert.Equal(300f, content.AnchoredPosition.Y, 1);
        Assert.Empty(log);
        // The 300 scrolled moved the item from y 140..240 to 440..540, just inside the viewport,
        // and the tap hits its middle.
        f.Tap(new Vector2(360, 490));
        Assert.Equal(new[] { "Item" }, log);

        // The content cannot be pulled past its end.
        f.DragPath(new Vector2(360, 500), new Vector2(360, 1200), 6);
        // The drag of 700 would carry the offset from 300 to 1000. It stops at content height
        // minus viewport height, 1000 - 400 = 600.
        Assert.Equal(600f, content.AnchoredPosition.Y, 1);
    }
}
