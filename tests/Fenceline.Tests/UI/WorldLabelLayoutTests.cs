using System.Numerics;
using Fenceline.Engine;
using Fenceline.Game;

namespace Fenceline.Tests.UI;

public class WorldLabelLayoutTests
{
    private static UiFixture Field()
    {
        var f = new UiFixture();
        // One world unit is 50 frame pixels around the frame's centre; nothing is behind the camera.
        f.World.Ui.WorldToScreen = p => new Vector3(p.X * 50 + 360, p.Y * 50 + 640, 5f);
        return f;
    }

    /// <summary>A coin label as the run spawns it: from the game's own template, at a world point.</summary>
    private static Label Coin(SceneObject template, Vector3 at, string text)
    {
        var o = EngineObject.Instantiate(template, at, Quaternion.Identity, null);
        o.SetActive(true);
        var l = o.GetComponentInChildren<Label>(true)!;
        l.Text = text;
        return l;
    }

    private static List<Label> Labels(UiFixture f)
    {
        var list = new List<Label>();
        f.World.Ui.GetWorldLabels(list);
        return list;
    }

    [Fact]
    public void APileOfCoinLabelsIsDrawnOnceWithItsCountAndNameTagsStandApart()
    {
        var f = Field();
        var template = FeedbackTemplates.FloatingLabel("GainedMoneyText", Palette.Coin, 9f);
        template.SetActive(false);
        for (int i = 0; i < 6; i++) Coin(template, new Vector3(0.02f * i, 1f, 0f), "+$ 12");
        var tag = new SceneObject("NameTag").AddComponent<Label>();
        tag.Text = "Player";
        tag.Transform.Position = new Vector3(0.05f, 1f, 0f);

        var layout = new WorldLabelLayout();
        var labels = Labels(f);
        layout.Build(labels);

        var drawn = Assert.Single(layout.Floating.ToArray());
        Assert.Equal(6, drawn.Count);
        Assert.Same(labels[5], labels[drawn.Index]); // the newest stands for the pile
        Assert.Equal(" x6", FloatingTextLayout.Suffix(drawn.Count));
        Assert.Same(tag, Assert.Single(layout.Free));
        Assert.Equal(7, Labels(f).Count); // nothing is destroyed or hidden in the scene
    }

    [Fact]
    public void DifferentLabelsOnOneSpotAreSpacedAndACrowdIsCapped()
    {
        var f = Field();
        var template = FeedbackTemplates.FloatingLabel("GainedMoneyText", Palette.Coin, 9f);
        template.SetActive(false);
        var first = Coin(template, Vector3.Zero, "+$ 5");
        var second = Coin(template, Vector3.Zero, "+$ 40");
        var layout = new WorldLabelLayout();
        layout.Build(Labels(f));
        var placed = layout.Floating.ToArray();
        Assert.Equal(2, placed.Length);
        var a = Box(placed[0]);
        var b = Box(placed[1]);
        Assert.False(a.Overlaps(b));
        Assert.Equal(Vector2.Zero, layout.Shift(0)); // the newest keeps its spot, the older steps aside
        Assert.True(layout.Shift(1).Y > 0f);

        // A label not yet faded in takes no room.
        second.Alpha = 0f;
        layout.Build(Labels(f));
        Assert.Same(first, Labels(f)[Assert.Single(layout.Floating.ToArray()).Index]);

        for (int i = 0; i < 40; i++) Coin(template, new Vector3(i * 3f - 60f, 2f, 0f), "+$ 7");
        var labels = Labels(f);
        layout.Build(labels, 720f);
        Assert.Equal(WorldLabelLayout.MaxDrawn, layout.Floating.Length);
        // It runs every frame: once the labels are laid out, arranging them again allocates nothing.
        long before = GC.GetAllocatedBytesForCurrentThread();
        layout.Build(labels, 720f);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    // The count after a pile of coin icons is set up to the icon's height, a text label's count keeps
    // the text's size, and neither shrinks below a readable size on a label far up the field.
    [Theory]
    [InlineData(50f)]
    [InlineData(4f)]
    public void TheCountAfterACoinIconReadsBesideIt(float ppu)
    {
        Field();
        var template = FeedbackTemplates.FloatingLabel("GainedMoneyText", Palette.Coin, 9f);
        template.SetActive(false);
        var icon = Coin(template, Vector3.Zero, GameplayManager.CoinSprite);
        var text = Coin(template, Vector3.One, "+$ 12");
        float floor = WorldLabelLayout.MinCountPixels / ppu;
        Assert.Equal(MathF.Max(9f * WorldLabelLayout.IconCountScale, floor), WorldLabelLayout.CountFontSize(icon, ppu), 3);
        Assert.Equal(MathF.Max(9f, floor), WorldLabelLayout.CountFontSize(text, ppu), 3);
    }

    private static Rect Box(FloatingTextLayout.Placed q) => new(q.Screen.X - q.Size.X / 2f, q.Screen.Y - q.Size.Y / 2f, q.Size.X, q.Size.Y);
}
