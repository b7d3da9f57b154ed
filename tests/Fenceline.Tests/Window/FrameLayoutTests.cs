using System.Numerics;
using Fenceline.Desktop;

namespace Fenceline.Tests.Window;

public class FrameLayoutTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // the window's own shape
    [InlineData(1280, 960, 370, 0, 540, 960)]   // wide: bars left and right
    [InlineData(540, 1400, 0, 220, 540, 960)]   // tall: bars above and below
    [InlineData(0, 960, 0, 0, 0, 0)]            // minimised
    public void The_portrait_frame_is_centred_and_as_large_as_fits(int ww, int wh, int x, int y, int w, int h)
        => Assert.Equal(new FrameLayout(x, y, w, h), FrameLayout.Fit(ww, wh));

    [Fact]
    public void Window_points_become_frame_pixels_with_y_up()
    {
        var f = FrameLayout.Fit(1280, 960);
        Assert.Equal(new Vector2(0, 960), f.ToFrame(370, 0));     // top left of the frame
        Assert.Equal(new Vector2(540, 0), f.ToFrame(910, 960));   // bottom right
        Assert.False(f.Contains(100, 100));                       // on a bar
        Assert.True(f.Contains(600, 500));
    }
}
