/*
 * Checks how RichText splits tagged text into runs and how Reveal shortens it without breaking
 * tags. Parse fills a list of TextRun values that point into the source string by start and
 * length, and Str cuts that piece out again for comparison. Tests therefore have to pass Str the
 * same string they parsed.
 */
using Fenceline.Engine;

namespace Fenceline.Tests.UI;

public class RichTextTests
{
    /// <summary>
    /// Runs start from size 20 and white, so a run outside the tags shows those values. The
    /// registry may stay null when the text has no sprite tag.
    /// </summary>
    private static List<TextRun> Parse(string text, SpriteRegistry? sprites = null)
    {
        var runs = new List<TextRun>();
        RichText.Parse(text, 20f, Color.White, false, true, sprites, runs);
        return runs;
    }

    private static string Str(string src, TextRun r) => src.Substring(r.Start, r.Length);

    [Fact]
    public void Size_tags_give_runs_their_sizes()
    {
        const string s = "<size=45>12</size> <size=30>Enemies Left</size>";
        var runs = Parse(s);
        Assert.Equal(3, runs.Count);
        Assert.Equal(("12", 45f), (Str(s, runs[0]), runs[0].Size));
        Assert.Equal((" ", 20f), (Str(s, runs[1]), runs[1].Size));
        Assert.Equal(("Enemies Left", 30f), (Str(s, runs[2]), runs[2].Size));
    }

    [Fact]
    public void Bounce_marks_only_its_characters()
    {
        const string s = "LEVEL <bounce>3</bounce>";
        var runs = Parse(s);
        Assert.Equal(2, runs.Count);
        Assert.Equal(("LEVEL ", false), (Str(s, runs[0]), runs[0].Bounce));
        Assert.Equal(("3", true), (Str(s, runs[1]), runs[1].Bounce));
    }

    [Fact]
    public void Colours_bold_sprites_and_breaks_nest_and_close()
    {
        var sprites = new SpriteRegistry();
        const string s = "YOU BEAT <color=#ffc500><size=48>60%</size></color> <b>OF</b>\n+ $5<sprite=\"coinimg\" index=0>";
        var runs = Parse(s, sprites);
        // Kind is tested first so that only text runs are compared by their characters; the list
        // also holds a line break and a sprite.
        var pct = runs.Find(r => r.Kind == TextRunKind.Text && Str(s, r) == "60%");
        Assert.Equal(48f, pct.Size);
        Assert.True(pct.HasColor);
        Assert.Equal(Color.FromHex("#FFC500"), pct.Color);
        var of = runs.Find(r => r.Kind == TextRunKind.Text && Str(s, r) == "OF");
        Assert.True(of.Bold);
        // The colour tag closed before the bold one opened. HasColor tells whether a tag set the
        // colour, which the colour value alone could not show for white.
        Assert.False(of.HasColor);
        Assert.Contains(runs, r => r.Kind == TextRunKind.LineBreak);
        var sprite = runs[^1];
        Assert.Equal(TextRunKind.Sprite, sprite.Kind);
        Assert.Same(sprites.Get("coinimg"), sprite.Sprite);
    }

    [Theory]
    [InlineData("<color=red>x</color>", 1f, 0f, 0f, 1f)]
    [InlineData("<color=#EED202>x</color>", 0.93333f, 0.82353f, 0.00784f, 1f)]
    [InlineData("<color=#00FF0080>x</color>", 0f, 1f, 0f, 0.50196f)]
    [InlineData("<#0000FF>x</color>", 0f, 0f, 1f, 1f)]
    public void Colour_forms(string text, float r, float g, float b, float a)
    {
        var c = Parse(text)[0].Color;
        // Hex pairs are divided by 255: EE is 238 / 255 = 0.93333, and the fourth pair, 80, gives
        // an alpha of 128 / 255 = 0.50196. Without that pair alpha is 1.
        Assert.Equal(r, c.R, 3); Assert.Equal(g, c.G, 3); Assert.Equal(b, c.B, 3); Assert.Equal(a, c.A, 3);
    }

    [Fact]
    public void Unknown_tags_stay_text()
    {
        const string s = "a <wave>b";
        var runs = Parse(s);
        // The pieces are joined before comparing, so the test does not fix how many runs the
        // unknown tag is split into.
        Assert.Equal("a <wave>b", string.Concat(runs.Select(r => Str(s, r))));
    }

    /// <summary>
    /// Only visible characters use up the count, and a sprite counts as one: "+ $12" is five, so
    /// the sprite appears at six. In the first case the closing tag and the line break after the
    /// cut are still copied, while "CHOOSE SKILL" is dropped.
    /// </summary>
    [Theory]
    [InlineData("<size=25>POWER LEVEL UP!</size>\nCHOOSE SKILL", 5, "<size=25>POWER</size>\n")]
    [InlineData("+ $12<sprite=\"coinimg\" index=0>", 5, "+ $12")]
    [InlineData("+ $12<sprite=\"coinimg\" index=0>", 6, "+ $12<sprite=\"coinimg\" index=0>")]
    [InlineData("<b>AB</b>CD", 3, "<b>AB</b>C")]
    public void Reveal_cuts_characters_never_tags(string text, int count, string expected)
        => Assert.Equal(expected, RichText.Reveal(text, count));
}
