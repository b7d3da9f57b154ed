/*
 * Checks how combat texts become screen boxes: equal texts close together merge, different texts
 * on one spot move apart, and the number drawn is capped. DamageNumberService holds the live
 * entries; DamageNumberLayout.Build projects and arranges them, and the tests then read Count and
 * Items. Build has to run again after the service changes.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Tests.UI;

public class DamageNumberLayoutTests
{
    // One world unit is 100 frame pixels; everything is in front of the camera.
    private static Vector3? Project(Vector3 p) => new Vector3(p.X * 100f, p.Y * 100f, 1f);

    /// <summary>
    /// Screen is treated as the centre of the text, so half the size comes off to reach the corner.
    /// </summary>
    private static Rect Box(DamageNumberLayout.Placed q) => new(q.Screen.X - q.Size.X / 2f, q.Screen.Y - q.Size.Y / 2f, q.Size.X, q.Size.Y);

    [Fact]
    public void APileOfTheSameTextIsDrawnOnceWithItsCount()
    {
        var service = new DamageNumberService();
        // The copies land 1 pixel apart, at x 0 to 19.
        for (int i = 0; i < 20; i++) service.Add("CRIT!", new Vector3(0.01f * i, 0f, 0f), "critical");
        var layout = new DamageNumberLayout();
        layout.Build(service.Live, Project, 1f);
        Assert.Equal(1, layout.Count);
        Assert.Equal(20, layout.Items[0].Count);
        Assert.Equal(19, layout.Items[0].Index); // the newest stands for the pile
        Assert.Equal(" x9+", DamageNumberLayout.Suffix(20));
        Assert.Equal(" x3", DamageNumberLayout.Suffix(3));
        Assert.Equal("", DamageNumberLayout.Suffix(1));
    }

    [Fact]
    public void DifferentTextsOnOneSpotAreSpacedAndACrowdIsCapped()
    {
        var service = new DamageNumberService();
        service.Add("HEADSHOT!", Vector3.Zero, "critical");
        service.Add("CRIT!", Vector3.Zero, "critical");
        var layout = new DamageNumberLayout();
        layout.Build(service.Live, Project, 1f);
        Assert.Equal(2, layout.Count);
        var a = Box(layout.Items[0]);
        var b = Box(layout.Items[1]);
        // Boxes overlap when their spans cross on both axes, so a gap on one axis passes.
        Assert.False(a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height);

        service.Clear();
        // Neighbours are 500 pixels apart, too far to merge, so the cap is what cuts the count.
        for (int i = 0; i < 40; i++) service.Add("CRIT!", new Vector3(i * 5f, 0f, 0f), "critical");
        layout.Build(service.Live, Project, 1f);
        Assert.Equal(DamageNumberLayout.MaxDrawn, layout.Count);
        Assert.Equal(40, service.Live.Count); // the rules of how many live are the service's, untouched
    }
}
