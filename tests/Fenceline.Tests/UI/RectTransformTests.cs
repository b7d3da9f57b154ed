/*
 * Checks how a RectTransform turns anchors, pivot, size and position into a rectangle, and how it
 * converts between canvas units, frame pixels and its transform. No test here runs a frame or a
 * layout pass: after a property, the transform or the screen size changes, reading Rect,
 * ScreenRect or AnchoredPosition must give the new value by itself. Rect is in canvas units and
 * ScreenRect in frame pixels, and the two differ once the canvas is scaled.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Tests.UI;

public class RectTransformTests
{
    // Parent 400 × 200 centred in a 720 × 1280 canvas: its rect is x 160..560, y 540..740.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 100f, 50f, 0f, 0f, 310f, 615f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 100f, 50f, 10f, 20f, 170f, 560f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 100f, 50f, -10f, -20f, 450f, 670f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -20f, -40f, 0f, 0f, 170f, 560f, 380f, 160f)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 30f, 0f, 0f, 160f, 710f, 400f, 30f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 1f, 100f, 50f, 0f, 0f, 360f, 590f, 100f, 50f)]
    public void Rect_follows_anchors_pivot_size_and_position(float aMinX, float aMinY, float aMaxX, float aMaxY,
        float pivX, float pivY, float sdX, float sdY, float posX, float posY, float x, float y, float w, float h)
    {
        var f = new UiFixture();
        var parent = f.Rect("Parent", null, new Vector2(0.5f), new Vector2(400, 200), Vector2.Zero);
        var child = RectTransform.Create("Child", parent.Transform);
        child.AnchorMin = new Vector2(aMinX, aMinY);
        child.AnchorMax = new Vector2(aMaxX, aMaxY);
        child.Pivot = new Vector2(pivX, pivY);
        child.SizeDelta = new Vector2(sdX, sdY);
        child.AnchoredPosition = new Vector2(posX, posY);
        // The size is the parent's span between the anchors plus SizeDelta, and the pivot is set
        // AnchoredPosition away from the anchor point. In the fourth case the anchors span the
        // parent, so the width is 400 - 20 = 380 and the height 200 - 40 = 160, centred at 170,
        // 560. In the fifth they span only the top edge: 400 wide, 30 high, hanging down from 740
        // to 710.
        Assert.Equal(new Rect(x, y, w, h), child.Rect);
    }

    [Fact]
    public void Screen_rect_scales_with_the_frame_and_follows_parent_resizes()
    {
        var f = new UiFixture(360, 640);
        Assert.Equal(0.5f, f.Canvas.ScaleFactor, 4);
        var corner = f.Rect("Corner", null, new Vector2(1f, 1f), new Vector2(100, 100), new Vector2(-10, -10));
        // At scale 0.5 the size of 100 becomes 50 pixels and the offset of -10 becomes -5, so x is
        // 360 - 5 - 50 = 305 and y is 640 - 5 - 50 = 585.
        Assert.Equal(new Rect(305, 585, 50, 50), corner.ScreenRect);
        // A wider frame moves the top-right anchored element with the canvas edge.
        f.World.Screen.Width = 720; f.World.Screen.Height = 1280;
        Assert.Equal(new Rect(610, 1170, 100, 100), corner.ScreenRect);
    }

    [Fact]
    public void Moving_the_transform_is_kept_as_an_anchored_offset()
    {
        var f = new UiFixture();
        var rt = f.Rect("Card", null, new Vector2(0.5f), new Vector2(100, 100), Vector2.Zero);
        rt.Transform.LocalPosition += new Vector3(0, 100, 0);
        Assert.Equal(new Vector2(0, 100), rt.AnchoredPosition);
        Assert.Equal(new Rect(310, 690, 100, 100), rt.Rect);
        // World position of interface elements is in frame pixels.
        rt.Transform.Position = new Vector3(45, 45, 0);
        // The position places the pivot, here the centre, so the rectangle starts at 45 - 50 = -5.
        // Nothing clamps it to the frame.
        Assert.Equal(new Rect(-5, -5, 100, 100), rt.ScreenRect);
    }

    [Fact]
    public void Positive_z_rotation_turns_counter_clockwise()
    {
        var f = new UiFixture();
        var bar = f.Rect("Bar", null, new Vector2(0.5f), new Vector2(200, 20), Vector2.Zero);
        // The rotation turns about the pivot. With the pivot at the left end, the bar swings up
        // from the canvas centre at 360, 640 and ends 200 higher, at 840.
        bar.Pivot = new Vector2(0f, 0.5f);
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        Span<Vector2> c = stackalloc Vector2[4];
        bar.GetScreenCorners(c);
        // The bar's far end (local +x) now points up from its pivot at the canvas centre.
        var farEnd = (c[1] + c[2]) * 0.5f;
        Assert.Equal(360f, farEnd.X, 3);
        Assert.Equal(840f, farEnd.Y, 3);
        Assert.True(bar.ContainsScreenPoint(new Vector2(360, 800)));
        // This point lies on the bar as it was before turning (x 360..560), so a hit test that
        // ignored the rotation would fail here.
        Assert.False(bar.ContainsScreenPoint(new Vector2(460, 640)));
    }
}
