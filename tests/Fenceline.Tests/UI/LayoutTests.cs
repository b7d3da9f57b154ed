/*
 * Checks where the horizontal, vertical and grid groups put their children, in canvas units with y
 * pointing up. The tests build a UiFixture, add a group to a parent rectangle and fill it with
 * children, mostly through Child, then call UpdateLayout before reading the rectangles. A setting
 * changed after that call is followed by another UpdateLayout before the next check. Several
 * expected numbers rest on the fixture's default 720 × 1280 canvas and would move with it.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The default flexW of -1 claims no share of spare width: in the first test A and B stay 100
    /// and 150 wide although the row has room left.
    /// </summary>
    private static RectTransform Child(RectTransform parent, string name, float prefW, float prefH, float flexW = -1f)
    {
        var rt = RectTransform.Create(name, parent.Transform);
        var le = rt.SceneObject.AddComponent<LayoutElement>();
        le.PreferredWidth = prefW; le.PreferredHeight = prefH; le.FlexibleWidth = flexW;
        return rt;
    }

    [Fact]
    public void Horizontal_group_places_children_at_preferred_sizes_with_padding_and_spacing()
    {
        var f = new UiFixture();
        var row = f.Rect("Row", null, new Vector2(0.5f), new Vector2(600, 100), Vector2.Zero); // x 60..660, y 590..690
        var g = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        g.Padding = new Padding(10, 10, 5, 5); g.Spacing = 20f;
        var a = Child(row, "A", 100, 40);
        var b = Child(row, "B", 150, 60);
        f.World.Ui.UpdateLayout();
        // A starts at the row's left edge plus padding, 60 + 10 = 70, and B follows at 70 + 100 +
        // 20 = 190. Both tops sit at 690 - 5 = 685, so the lower edges are 685 - 40 = 645 and 685
        // - 60 = 625.
        Assert.Equal(new Rect(70, 645, 100, 40), a.Rect);
        Assert.Equal(new Rect(190, 625, 150, 60), b.Rect);
    }

    [Theory]
    [InlineData(TextAlignment.TopLeft, 10f)]
    [InlineData(TextAlignment.Top, 185f)]
    [InlineData(TextAlignment.TopRight, 360f)]
    public void Alignment_spreads_the_free_space(TextAlignment alignment, float firstX)
    {
        var f = new UiFixture();
        var row = f.Rect("Row", null, Vector2.Zero, new Vector2(600, 100), Vector2.Zero);
        var g = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        g.Padding = new Padding(10, 10, 0, 0); g.Spacing = 30f; g.ChildAlignment = alignment;
        var a = Child(row, "A", 100, 100);
        Child(row, "B", 100, 100);
        f.World.Ui.UpdateLayout();
        // Padding (20), children (200) and one gap (30) use 250 of the 600, which leaves 350 free.
        // The first child starts at the left padding plus none, half or all of that: 10, 185 or
        // 360.
        Assert.Equal(firstX, a.Rect.X, 3);
    }

    [Fact]
    public void Flexible_children_share_the_extra_space_and_ignored_ones_stay_out()
    {
        var f = new UiFixture();
        var row = f.Rect("Row", null, Vector2.Zero, new Vector2(500, 50), Vector2.Zero);
        row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        var a = Child(row, "A", 100, 50, flexW: 1f);
        var b = Child(row, "B", 100, 50, flexW: 3f);
        var ignored = Child(row, "Free", 10, 10);
        ignored.SceneObject.GetComponent<LayoutElement>()!.IgnoreLayout = true;
        ignored.AnchoredPosition = new Vector2(7, 7);
        f.World.Ui.UpdateLayout();
        // The preferred widths take 200 of 500. The other 300 is split 1 : 3, so A gets 100 + 75
        // and B gets 100 + 225. Had the ignored child counted, its 10 units would have changed
        // both widths.
        Assert.Equal(175f, a.Rect.Width, 3);
        Assert.Equal(new Rect(175, 0, 325, 50), b.Rect);
        Assert.Equal(new Vector2(7, 7), ignored.AnchoredPosition);
    }

    [Fact]
    public void Vertical_group_with_fitter_grows_its_content_and_a_tweened_size_relays_out()
    {
        var f = new UiFixture();
        var col = f.Rect("Column", null, new Vector2(0f, 1f), new Vector2(200, 10), Vector2.Zero); // top-left pinned
        var g = col.SceneObject.AddComponent<VerticalLayoutGroup>();
        g.Spacing = 10f;
        col.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var a = Child(col, "A", 200, 50);
        var b = Child(col, "B", 200, 70);
        f.World.Ui.UpdateLayout();
        // The fitter replaces the starting height of 10 with 50 + 10 + 70 = 130. As the column is
        // pinned at its top, it grows downwards from 1280: A begins at 1280 - 50 and B at 1230 -
        // 10 - 70.
        Assert.Equal(130f, col.Rect.Height, 3);
        Assert.Equal(new Rect(0, 1230, 200, 50), a.Rect);
        Assert.Equal(new Rect(0, 1150, 200, 70), b.Rect);
        // Only the field is written here, with no call to request a layout, so the next
        // UpdateLayout has to notice the change itself. B then drops by the 50 that A gained.
        a.SceneObject.GetComponent<LayoutElement>()!.PreferredHeight = 100;
        f.World.Ui.UpdateLayout();
        Assert.Equal(new Rect(0, 1100, 200, 70), b.Rect);
    }

    [Fact]
    public void Grid_fills_rows_and_leaves_a_moved_child_until_the_order_changes()
    {
        var f = new UiFixture();
        var grid = f.Rect("Grid", null, new Vector2(0f, 1f), new Vector2(350, 400), Vector2.Zero);
        var g = grid.SceneObject.AddComponent<GridLayoutGroup>();
        g.CellSize = new Vector2(100, 120); g.Spacing = new Vector2(10, 10);
        var cells = new List<RectTransform>();
        for (int i = 0; i < 4; i++) cells.Add(RectTransform.Create("Cell" + i, grid.Transform));
        f.World.Ui.UpdateLayout();
        // Three cells and two gaps need 320 of the 350 available, while four would need 430. The
        // fourth cell therefore opens a second row at 1160 - 10 - 120 = 1030.
        Assert.Equal(3, g.ColumnCount);
        Assert.Equal(new Rect(220, 1160, 100, 120), cells[2].Rect);
        Assert.Equal(new Rect(0, 1030, 100, 120), cells[3].Rect);

        // A dragged card stays where it was moved while nothing about the layout changes...
        cells[0].Transform.Position = new Vector3(500, 500, 0);
        f.World.Ui.UpdateLayout();
        Assert.Equal(new Vector2(500, 500), cells[0].LocalToScreen(Vector2.Zero));
        // ...and a new sibling order lays the grid out again.
        cells[0].Transform.SetAsLastSibling();
        f.World.Ui.UpdateLayout();
        // The order is now 1, 2, 3, 0, so cell 0 takes the fourth place and cell 1 the first.
        Assert.Equal(new Rect(0, 1030, 100, 120), cells[0].Rect);
        Assert.Equal(new Rect(0, 1160, 100, 120), cells[1].Rect);
    }

    [Fact]
    public void Label_preferred_size_drives_a_controlled_child()
    {
        var f = new UiFixture();
        var row = f.Rect("Row", null, Vector2.Zero, new Vector2(700, 100), Vector2.Zero);
        var g = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // Width stays under the group's control, so the label's preferred width reaches the
        // rectangle, while its height is left alone.
        g.ChildControlHeight = false;
        var text = RectTransform.Create("Text", row.Transform);
        text.SceneObject.AddComponent<Label>().Text = "<size=40>12</size>34"; // 2 × 20 + 2 × 18 headless
        f.World.Ui.UpdateLayout();
        Assert.Equal(76f, text.Rect.Width, 3);
    }
}
