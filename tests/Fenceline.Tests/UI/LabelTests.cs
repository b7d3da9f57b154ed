/*
 * Checks how a Label turns rich text into lines and segments: wrapping, alignment, shared
 * baselines, gradual reveal, and placement of labels in the world. The tests set text and size
 * through MakeLabel, then read the Layout, whose lines point to ranges of segments and whose
 * segments point into the source text and the runs. The expected numbers rest on the fixture's
 * simple font metrics, so they change if those do.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Tests.UI;

public class LabelTests
{
    /// <summary>
    /// Anchor and position are zero, so the expected coordinates start from the label's own corner.
    /// Font size 20 is the base for the widths in the tests.
    /// </summary>
    private static Label MakeLabel(UiFixture f, string text, Vector2 size, TextAlignment alignment = TextAlignment.TopLeft)
    {
        var rt = f.Rect("Text", null, Vector2.Zero, size, Vector2.Zero);
        var l = rt.SceneObject.AddComponent<Label>();
        l.FontSize = 20f; l.Alignment = alignment; l.Text = text;
        return l;
    }

    [Fact]
    public void Wrapping_breaks_at_spaces_and_line_breaks()
    {
        var f = new UiFixture();
        // Headless metrics: 10 units per character at size 20, lines 24 apart; "AAAA BBBB" just fits 100.
        var l = MakeLabel(f, "AAAA BBBB CC\nD", new Vector2(100, 200));
        var layout = l.Layout;
        Assert.Equal(3, layout.Lines.Count);
        string LineText(int i)
        {
            var line = layout.Lines[i];
            return string.Concat(Enumerable.Range(line.FirstSegment, line.SegmentCount)
                .Select(s => layout.Source.Substring(layout.Segments[s].Start, layout.Segments[s].Length)));
        }
        Assert.Equal(new[] { "AAAA BBBB", "CC", "D" }, new[] { LineText(0), LineText(1), LineText(2) });
        // Three lines of 24.
        Assert.Equal(72f, l.PreferredHeight, 3);
        // The preferred width ignores wrapping: "AAAA BBBB CC" has 12 characters of 10, more than
        // the 100 available.
        Assert.Equal(120f, l.PreferredWidth, 3);
    }

    /// <summary>
    /// "ABCD" is 40 wide in a box of 100 by 200. Centred, x is (100 - 40) / 2 = 30 and the top is
    /// (200 + 24) / 2 = 112; at the bottom right, x is 100 - 40 = 60 and the top is 24, as y grows
    /// upwards.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.TopLeft, 0f, 200f)]
    [InlineData(TextAlignment.Center, 30f, 112f)]
    [InlineData(TextAlignment.BottomRight, 60f, 24f)]
    public void Alignment_places_the_text_block(TextAlignment alignment, float x, float top)
    {
        var f = new UiFixture();
        var l = MakeLabel(f, "ABCD", new Vector2(100, 200), alignment);
        var seg = l.Layout.Segments[0];
        // The label's pivot is its bottom-left corner here (placed at anchor 0,0).
        Assert.Equal(x, seg.X, 3);
        Assert.Equal(top, seg.Top, 3); // one 24-unit line
    }

    [Fact]
    public void Smaller_runs_share_the_baseline_of_bigger_ones()
    {
        var f = new UiFixture();
        var l = MakeLabel(f, "<size=45>12</size> <size=30>Enemies Left</size>", new Vector2(700, 100));
        var segs = l.Layout.Segments;
        // Takes the baseline to lie 0.8 of a segment's height below its top, so runs of different
        // sizes can be compared.
        float Baseline(TextSegment s) => s.Top - s.Height * 0.8f;
        Assert.Equal(Baseline(segs[0]), Baseline(segs[^1]), 3);
        // With one baseline the bigger run must reach higher; equal tops would mean the runs hang
        // from the top of the line.
        Assert.True(segs[0].Top > segs[^1].Top);
    }

    [Fact]
    public void Typing_reveals_characters_and_counts_sprites_once()
    {
        var f = new UiFixture();
        var l = MakeLabel(f, "<b>GO</b> <sprite=\"coinimg\" index=0>!", new Vector2(300, 100));
        Assert.Equal(5, l.CharacterCount); // G, O, space, coin, !
        l.MaxVisibleCharacters = 0;
        int visible = 0;
        var seen = new List<int>();
        for (int n = 0; n <= 5; n++)
        {
            l.MaxVisibleCharacters = n;
            visible = 0;
            // Counts the shown part of each segment from its first character. A sprite is capped
            // at 1 because its source text is a whole tag. With n = 4: "GO" gives 2, the space 1,
            // the coin 1 and "!" 0, in total 4.
            foreach (var s in l.Layout.Segments) visible += Math.Clamp(l.MaxVisibleCharacters - s.FirstChar, 0, l.Layout.Runs[s.Run].Kind == TextRunKind.Sprite ? 1 : s.Length);
            seen.Add(visible);
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, seen);
    }

    [Fact]
    public void World_labels_project_through_the_hook_and_report_pixels_per_unit()
    {
        var f = new UiFixture();
        // Has no canvas above it, which is what makes the label a world label.
        var so = new SceneObject("GainMoneyText");
        so.Transform.Position = new Vector3(1, 2, 3);
        var l = so.AddComponent<Label>();
        l.Text = "+$ 5";
        Assert.True(l.IsWorldSpace);
        var world = new List<Label>();
        f.World.Ui.GetWorldLabels(world);
        Assert.Same(l, Assert.Single(world));
        // Without a projection hook there is no screen position to give.
        Assert.False(l.TryGetScreenPlacement(out _, out _));

        // Position (1, 2, 3) gives 1 * 50 + 360 = 410 and 2 * 50 + 640 = 740. One world unit spans
        // 50 pixels, the scale expected below. Null stands for a point behind the camera.
        f.World.Ui.WorldToScreen = p => p.Z < 0 ? null : new Vector3(p.X * 50 + 360, p.Y * 50 + 640, p.Z);
        Assert.True(l.TryGetScreenPlacement(out var screen, out float ppu));
        Assert.Equal(new Vector3(410, 740, 3), screen);
        Assert.Equal(50f, ppu, 3);
        so.Transform.Position = new Vector3(0, 0, -1);
        Assert.False(l.TryGetScreenPlacement(out _, out _));
    }
}
