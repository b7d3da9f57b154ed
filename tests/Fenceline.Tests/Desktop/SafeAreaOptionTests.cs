/*
 * Follows the --safe-area option from its text to its use: four numbers become a rectangle in a
 * 720 by 1280 frame, which FrameLayout scales to the frame's size in the window.
 */
using Fenceline.Desktop;
using Fenceline.Engine;

namespace Fenceline.Tests.Desktop;

public class SafeAreaOptionTests
{
    [Fact]
    public void A_safe_area_is_read_in_frame_pixels_and_scaled_to_the_window_frame()
    {
        var o = CommandLine.Parse(new[] { "--safe-area", "0,80,720,1120.5" });
        Assert.Equal(new Rect(0f, 80f, 720f, 1120.5f), o.SafeArea);
        Assert.Null(CommandLine.Parse(Array.Empty<string>()).SafeArea);

        // This layout is half that size, so 80 becomes 40 and 1120.5 becomes 560.25, and its
        // offset of 100 is not added. Without the option the whole frame counts as safe.
        var half = new FrameLayout(100, 0, 360, 640);
        Assert.Equal(new Rect(0f, 40f, 360f, 560.25f), half.SafeArea(o.SafeArea));
        Assert.Equal(new Rect(0f, 0f, 360f, 640f), half.SafeArea(null));
    }

    [Theory]
    [InlineData("1,2,3")]          // three numbers
    [InlineData("0,0,720,x")]      // not a number
    [InlineData("0,0,0,1280")]     // no width
    [InlineData("-1,0,100,100")]   // outside on the left
    [InlineData("0,100,720,1280")] // past the top of the frame
    [InlineData("0,0,NaN,100")]
    public void A_bad_safe_area_is_refused_naming_the_option(string value)
    {
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(new[] { "--safe-area", value }));
        Assert.Contains("'--safe-area'", e.Message);
    }
}
