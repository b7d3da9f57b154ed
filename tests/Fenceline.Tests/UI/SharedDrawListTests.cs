using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Tests.UI;

/// <summary>The window draws the list built after the update, and the next frame's pointer uses that same list.</summary>
public class SharedDrawListTests
{
    // Swaps two buttons during the update, as a screen change does in the middle of a frame.
    private sealed class SwapOnUpdate : Component
    {
        public SceneObject? Show, Hide;
        protected internal override void OnUpdate()
        {
            if (Show != null) Show.SetActive(true);
            if (Hide != null) Hide.SetActive(false);
        }
    }

    [Fact]
    public void The_picture_shows_what_the_update_changed_and_the_next_tap_follows_it()
    {
        var f = new UiFixture();
        var log = new List<string>();
        var old = f.ButtonAt("Old", null, new Vector2(360, 640), new Vector2(200, 100), log);
        var fresh = f.ButtonAt("New", null, new Vector2(360, 640), new Vector2(200, 100), log);
        fresh.SceneObject.SetActive(false);
        f.Frame();
        var swap = new SceneObject("Swap").AddComponent<SwapOnUpdate>();
        swap.Show = fresh.SceneObject;
        swap.Hide = old.SceneObject;
        f.Frame();

        var drawn = f.World.Ui.PrepareDraw();
        bool hasNew = false, hasOld = false;
        for (int i = 0; i < drawn.Count; i++)
        {
            hasNew |= ReferenceEquals(drawn[i].Graphic.SceneObject, fresh.SceneObject);
            hasOld |= ReferenceEquals(drawn[i].Graphic.SceneObject, old.SceneObject);
        }
        Assert.True(hasNew);
        Assert.False(hasOld);

        // A window frame: input, update, picture; the press and the release both route on the picture's list.
        f.World.Input.SetPointer(new Vector2(360, 640), true);
        f.Frame();
        f.World.Ui.PrepareDraw();
        f.World.Input.SetPointer(new Vector2(360, 640), false);
        f.Frame();
        Assert.Equal(new[] { "New" }, log);
    }

    [Fact]
    public void A_frame_resized_after_the_picture_is_laid_out_again_before_the_pointer_is_routed()
    {
        var f = new UiFixture();
        var log = new List<string>();
        // A masked button at the right edge: the clip the list holds must follow the edge.
        var mask = f.Rect("Mask", null, new Vector2(1f, 0.5f), new Vector2(200, 200), Vector2.Zero);
        mask.SceneObject.AddComponent<RectMask>();
        var rt = RectTransform.Create("Right", mask.Transform);
        rt.Stretch();
        rt.SceneObject.AddComponent<Image>();
        rt.SceneObject.AddComponent<Button>().OnClick.Add(() => log.Add("Right"));
        f.Frame();
        f.World.Ui.PrepareDraw();
        // A wider frame scales the canvas by √1.5 and moves the edge to 1080: the mask now spans 835..1080.
        f.World.Screen.Width = 1080;
        var p = new Vector2(1080 - 100, 640);
        f.World.Input.SetPointer(p, true);
        f.Frame();
        f.World.Ui.PrepareDraw();
        f.World.Input.SetPointer(p, false);
        f.Frame();
        Assert.Equal(new[] { "Right" }, log);
    }
}
