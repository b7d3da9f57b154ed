/*
 * Runs the same changes on two copies of an interface and compares every element after each frame.
 * Tree builds one copy, Pair holds two of them in a single fixture, and Mutations lists named
 * changes that take a tree and a number k. A test applies a change to both copies with the same k,
 * calls Pair.Frame, then AssertSame. The last test instead counts the laid out elements, to show
 * that unchanged parts are skipped. A change that reached one copy alone would look like a layout
 * error.
 */
using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Tests.UI;

/// <summary>
/// The layout pass only visits what changed. The danger is a stale element: one whose inputs
/// changed without anything marking it. Two copies of one interface live side by side: the first is
/// laid out by its marks alone, the second is marked whole before every pass, which is the full
/// layout. After every change and every frame both must hold the same places and sizes, read from
/// the transforms (syncing through <see cref="RectTransform.Rect"/> would mend a stale place).
/// </summary>
public class LayoutMarksTests
{
    /// <summary>A panel with nested groups, fitters, anchored badges, labels and a hidden row.</summary>
    private sealed class Tree
    {
        public readonly Canvas Canvas;
        public readonly RectTransform Panel, Column, Header, Grid, Footer, Inner, Badge, Free, Hidden;
        /// <summary>
        /// The visible rows that changes may pick from. Row does not add to this list, so the
        /// caller does, and the hidden row stays out of it.
        /// </summary>
        public readonly List<RectTransform> Rows = new();
        /// <summary>
        /// Filled in build order: the header, then name and count of each row with the hidden one
        /// included, then the footer, ten at the start. The order must be equal in both copies,
        /// because k picks by index. A destroyed row's labels stay in the list, and a copied row's
        /// labels are not added.
        /// </summary>
        public readonly List<Label> Labels = new();

        public Tree(string name)
        {
            Canvas = Canvas.Create(name);
            Panel = RectTransform.Create("Panel", Canvas.Transform);
            // Stretched, so its size follows the canvas. With the pivot at 0.2 of the width, a
            // canvas wider by 100 also moves the pivot by 20, so both place and size can go stale.
            Panel.Stretch(30, 40, 50, 60);
            Panel.Pivot = new Vector2(0.2f, 0.7f);

            Column = RectTransform.Create("Column", Panel.Transform);
            // The width stays 420 whatever the frame does. The height of 10 is a starting value
            // that the fitter below replaces with the preferred height of the content.
            Column.Place(new Vector2(0f, 1f), new Vector2(420, 10), new Vector2(12, -8));
            var v = Column.SceneObject.AddComponent<VerticalLayoutGroup>();
            v.Spacing = 6f;
            v.Padding = new Padding(8, 8, 4, 4);
            // The column sets its children's heights, so a taller label inside a row has to travel
            // up through the row to the column and its fitter.
            v.ChildControlHeight = true;
            Column.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

            Header = RectTransform.Create("Header", Column.Transform);
            Labels.Add(AddLabel(Header, "ARSENAL", 40f));

            for (int i = 0; i < 3; i++) Rows.Add(Row($"Row{i}", $"Turret {i}", i * 7));

            Hidden = Row("Hidden", "never shown", 99);
            // Switched off after it is built, so its content is in place when a change shows it.
            // Changes made while it is hidden must count once it appears.
            Hidden.SceneObject.SetActive(false);

            Grid = RectTransform.Create("Grid", Column.Transform);
            var g = Grid.SceneObject.AddComponent<GridLayoutGroup>();
            g.CellSize = new Vector2(90, 70);
            g.Spacing = new Vector2(4, 6);
            for (int i = 0; i < 5; i++) RectTransform.Create($"Cell{i}", Grid.Transform).SceneObject.AddComponent<Image>();
            var gle = Grid.SceneObject.AddComponent<LayoutElement>();
            // Equals two rows of cells and the gap between them, 2 * 70 + 6. Switching this
            // element off makes the column ask the grid itself.
            gle.PreferredHeight = 146f;

            // A label that sizes itself inside the column: a fitter below a group.
            Footer = RectTransform.Create("Footer", Column.Transform);
            Labels.Add(AddLabel(Footer, "Tap a card to equip it", 24f));
            var ff = Footer.SceneObject.AddComponent<ContentSizeFitter>();
            // The fitter sets the width while the column sets the height, so two components write
            // the size of one element, on different axes.
            ff.HorizontalFit = FitMode.PreferredSize;

            // Kept out of the column's arrangement, moved by hand.
            Free = RectTransform.Create("Free", Column.Transform);
            Free.SceneObject.AddComponent<LayoutElement>().IgnoreLayout = true;
            // The column skips this element, so nothing but its own anchors and position places it
            // until a change turns IgnoreLayout off.
            Free.Place(new Vector2(1f, 1f), new Vector2(30, 30), new Vector2(-5, -5));

            // A badge pinned to a stretched frame's corner, one level deeper, its pivot off centre.
            Inner = RectTransform.Create("Inner", Panel.Transform);
            Inner.Stretch(5, 5, 5, 5);
            Badge = RectTransform.Create("Badge", Inner.Transform);
            // Hangs on the bottom right corner of Inner, which stretches with Panel. A change of
            // the panel's size must reach it two levels down, though nothing on the badge itself
            // was touched.
            Badge.Place(new Vector2(1f, 0f), new Vector2(20, 20), new Vector2(-3, 4));
            Badge.Pivot = new Vector2(0.25f, 0.75f);
        }

        /// <summary>
        /// The order of the children is relied on elsewhere: Icon is child 0 and Name is child 1.
        /// The name's label goes into Labels before the count's.
        /// </summary>
        public RectTransform Row(string name, string text, int seed)
        {
            var row = RectTransform.Create(name, Column.Transform);
            var h = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
            h.Spacing = 10f;
            h.ChildAlignment = TextAlignment.Left;
            var icon = RectTransform.Create("Icon", row.Transform);
            icon.SceneObject.AddComponent<Image>();
            var le = icon.SceneObject.AddComponent<LayoutElement>();
            // The seed makes rows differ: 0, 7 and 14 give icon widths of 40, 47 and 54, and the
            // hidden row's 99 gives 139. A mixed up row would therefore show.
            le.PreferredWidth = 40 + seed; le.PreferredHeight = 40;
            var label = RectTransform.Create("Name", row.Transform);
            Labels.Add(AddLabel(label, text, 28f));
            var count = RectTransform.Create("Count", row.Transform);
            Labels.Add(AddLabel(count, $"x{seed}", 22f));
            count.SceneObject.AddComponent<LayoutElement>().FlexibleWidth = 1f;
            return row;
        }

        private static Label AddLabel(RectTransform rt, string text, float size)
        {
            var l = rt.SceneObject.AddComponent<Label>();
            l.Text = text;
            l.FontSize = size;
            return l;
        }

        /// <summary>Every element with its rectangle, the hidden ones too, in tree order.</summary>
        public List<RectTransform> All()
        {
            var all = new List<RectTransform>();
            Collect(Canvas.Transform, all);
            return all;
        }

        /// <summary>
        /// Parents come before their children, so the first difference AssertSame reports is the
        /// topmost one, nearest the cause. Destroyed objects are left out, as they may still be in
        /// the child list.
        /// </summary>
        private static void Collect(Transform t, List<RectTransform> into)
        {
            var rt = t.SceneObject.GetComponent<RectTransform>();
            if (rt != null) into.Add(rt);
            foreach (var c in t.ChildList)
                if (!c.SceneObject.IsDestroyed) Collect(c, into);
        }
    }

    private sealed class Pair
    {
        /// <summary>
        /// One world serves both trees, so a single frame lays out both under the same screen size
        /// and font metrics. The initialiser runs before the constructor, so the world is there
        /// when the trees are built.
        /// </summary>
        public readonly UiFixture F = new();
        public readonly Tree Marked, Full;
        public Pair() { Marked = new Tree("Marked"); Full = new Tree("Full"); }

        /// <summary>One frame: the full copy is marked whole first, the marked copy keeps its own marks.</summary>
        public void Frame()
        {
            // Has to come before the frame, since the marks are used up by the layout pass.
            // Marking the other tree here as well would make the comparison empty.
            Full.Canvas.RectTransform.MarkLayoutTreeDirty();
            F.Frame();
        }

        public void AssertSame(string after)
        {
            var a = Marked.All();
            var b = Full.All();
            // Must hold before the loop, which walks both lists by one index.
            Assert.Equal(b.Count, a.Count);
            for (int i = 0; i < a.Count; i++)
            {
                string where = $"after {after}: {Path(b[i])}";
                // Makes sure the same element is compared on both sides. A different order of
                // siblings fails here instead of as a puzzling difference in position.
                Assert.Equal(Path(b[i]), Path(a[i]));
                // Exact comparison: both copies go through the same arithmetic, so a difference
                // means that an element was not laid out again.
                Assert.True(b[i].Transform.LocalPosition == a[i].Transform.LocalPosition,
                    $"{where}: placed at {a[i].Transform.LocalPosition}, the full layout puts it at {b[i].Transform.LocalPosition}");
                Assert.True(b[i].SizeDelta == a[i].SizeDelta, $"{where}: size delta {a[i].SizeDelta}, full layout {b[i].SizeDelta}");
                Assert.True(b[i].AnchorMin == a[i].AnchorMin && b[i].AnchorMax == a[i].AnchorMax, $"{where}: anchors differ");
                Assert.True(b[i].LocalRect == a[i].LocalRect, $"{where}: rectangle {a[i].LocalRect}, full layout {b[i].LocalRect}");
                // Covers the whole chain of parents. Both canvases fill the same frame, so even
                // absolute places can be compared.
                Assert.True(b[i].Transform.LocalToWorld == a[i].Transform.LocalToWorld, $"{where}: frame position differs");
            }
        }

        /// <summary>
        /// The root's name is left out because the two trees have different ones. An icon reads as
        /// "Panel/Column/Row0/Icon" in both.
        /// </summary>
        private static string Path(RectTransform rt)
        {
            if (rt.Transform.Parent is null) return "(canvas)";
            var s = rt.SceneObject.Name;
            // Stops below the root, the one transform without a parent.
            for (var t = rt.Transform.Parent; t is not null && t.Parent is not null; t = t.Parent) s = t.SceneObject.Name + "/" + s;
            return s;
        }
    }

    /// <summary>
    /// Chosen by k. The texts differ in length and markup, so replacing one by another changes the
    /// measured width and at times the number of lines.
    /// </summary>
    private static readonly string[] Texts = { "", "BOW", "A much longer name that wraps", "<b>Rich</b> text", "x12" };

    /// <summary>Changes a player or the game can make, each applied alike to both copies; k picks a target or value.</summary>
    private static readonly (string Name, Action<Pair, Tree, int> Apply)[] Mutations =
    {
        ("label text", (p, t, k) => t.Labels[k % t.Labels.Count].Text = Texts[k % Texts.Length]),
        ("font size", (p, t, k) => t.Labels[k % t.Labels.Count].FontSize = 18f + 6f * (k % 5)),
        ("word wrap", (p, t, k) => t.Labels[k % t.Labels.Count].WordWrap = k % 2 == 0),
        ("preferred height", (p, t, k) => Icon(t, k).GetComponent<LayoutElement>()!.PreferredHeight = 30f + 11f * (k % 6)),
        ("preferred width", (p, t, k) => Icon(t, k).GetComponent<LayoutElement>()!.PreferredWidth = 20f + 13f * (k % 6)),
        ("flexible width", (p, t, k) => Icon(t, k).GetComponent<LayoutElement>()!.FlexibleWidth = k % 3 - 1),
        ("row shown or hidden", (p, t, k) => { var r = t.Rows[k % t.Rows.Count].SceneObject; r.SetActive(!r.ActiveSelf); }),
        ("hidden row shown", (p, t, k) => t.Hidden.SceneObject.SetActive(!t.Hidden.SceneObject.ActiveSelf)),
        ("hidden row changed", (p, t, k) => t.Hidden.Transform.GetChild(1).SceneObject.GetComponent<Label>()!.Text = Texts[k % Texts.Length]),
        ("badge to a row", (p, t, k) => t.Badge.Transform.SetParent((k % 2 == 0 ? t.Rows[k % t.Rows.Count] : t.Inner).Transform, false)),
        ("row order", (p, t, k) => t.Rows[k % t.Rows.Count].Transform.SetSiblingIndex(k % 5)),
        ("column spacing", (p, t, k) => t.Column.GetComponent<VerticalLayoutGroup>()!.Spacing = 2f * (k % 7)),
        ("column padding", (p, t, k) => t.Column.GetComponent<VerticalLayoutGroup>()!.Padding = Padding.All(3f * (k % 5))),
        ("row alignment", (p, t, k) => RowGroup(t, k).ChildAlignment = (TextAlignment)(k % 9)),
        ("row child control", (p, t, k) => { var g = RowGroup(t, k); g.ChildControlWidth = !g.ChildControlWidth; }),
        ("row force expand", (p, t, k) => { var g = RowGroup(t, k); g.ChildForceExpandHeight = !g.ChildForceExpandHeight; }),
        ("row reversed", (p, t, k) => { var g = RowGroup(t, k); g.ReverseArrangement = !g.ReverseArrangement; }),
        ("row group off", (p, t, k) => { var g = RowGroup(t, k); g.Enabled = !g.Enabled; }),
        ("grid cell", (p, t, k) => t.Grid.GetComponent<GridLayoutGroup>()!.CellSize = new Vector2(60 + 10 * (k % 4), 50 + 5 * (k % 3))),
        ("grid columns", (p, t, k) => { var g = t.Grid.GetComponent<GridLayoutGroup>()!; g.Constraint = (GridConstraint)(k % 3); g.ConstraintCount = 1 + k % 4; }),
        ("grid element off", (p, t, k) => { var le = t.Grid.GetComponent<LayoutElement>()!; le.Enabled = !le.Enabled; }),
        ("fitter mode", (p, t, k) => t.Footer.GetComponent<ContentSizeFitter>()!.VerticalFit = (FitMode)(k % 3)),
        ("column fitter off", (p, t, k) => { var f = t.Column.GetComponent<ContentSizeFitter>()!; f.Enabled = !f.Enabled; }),
        ("free ignored", (p, t, k) => { var le = t.Free.GetComponent<LayoutElement>()!; le.IgnoreLayout = !le.IgnoreLayout; }),
        ("panel stretch", (p, t, k) => t.Panel.Stretch(10 + k % 30, 20 + k % 17, 15, 25 + k % 11)),
        ("panel pivot", (p, t, k) => t.Panel.Pivot = new Vector2((k % 5) / 4f, (k % 3) / 2f)),
        ("inner anchors", (p, t, k) => t.Inner.AnchorMax = new Vector2(1f - (k % 4) * 0.1f, 1f)),
        ("badge size", (p, t, k) => t.Badge.SizeDelta = new Vector2(10 + k % 20, 12)),
        ("column position", (p, t, k) => t.Column.AnchoredPosition = new Vector2(k % 40, -(k % 25))),
        ("badge turned and scaled", (p, t, k) => { t.Badge.Transform.LocalScale = new Vector3(1f + (k % 3) * 0.25f); t.Badge.Transform.LocalEulerAngles = new Vector3(0, 0, 15 * (k % 4)); }),
        ("free moved by a tween", (p, t, k) => t.Free.Transform.LocalPosition += new Vector3(1.5f, -2f, 0f)),
        ("row rebuilt", (p, t, k) => RowGroup(t, k).MarkForRebuild()),
        ("new row", (p, t, k) => t.Rows.Add(t.Row($"Added{t.Rows.Count}", Texts[k % Texts.Length], k % 9))),
        ("copied row", (p, t, k) => t.Rows.Add(EngineObject.Instantiate(t.Rows[k % t.Rows.Count].SceneObject, t.Column.Transform).GetComponent<RectTransform>()!)),
        ("row destroyed", (p, t, k) => { var r = t.Rows[k % t.Rows.Count]; if (t.Rows.Count > 1 && !t.Badge.Transform.IsChildOf(r.Transform)) { t.Rows.Remove(r); EngineObject.Destroy(r.SceneObject); } }),
        ("frame size", (p, t, k) => { if (ReferenceEquals(t, p.Full)) { p.F.World.Screen.Width = 540 + 60 * (k % 4); p.F.World.Screen.Height = 960 + 80 * (k % 5); } }),
        ("reference resolution", (p, t, k) => t.Canvas.MatchWidthOrHeight = (k % 3) * 0.5f),
        ("font metrics", (p, t, k) => { if (ReferenceEquals(t, p.Full)) p.F.World.Ui.FontMetrics = new WideMetrics(0.4f + 0.1f * (k % 4)); }),
    };

    /// <summary>
    /// Rows must not be empty, or k % Count would divide by zero; the change that destroys rows
    /// therefore leaves the last one. It also spares the row that holds the badge, because other
    /// changes still use Badge. Child 0 is the icon that Row creates first.
    /// </summary>
    private static SceneObject Icon(Tree t, int k) => t.Rows[k % t.Rows.Count].Transform.GetChild(0).SceneObject;
    /// <summary>
    /// Rows made by Row and copies of them carry this group, so the lookup holds for any entry in
    /// Rows. It also finds a group that is switched off, which lets a change switch it on again.
    /// </summary>
    private static HorizontalLayoutGroup RowGroup(Tree t, int k) => t.Rows[k % t.Rows.Count].GetComponent<HorizontalLayoutGroup>()!;

    /// <summary>Font metrics with another advance, as when the real font arrives.</summary>
    private sealed class WideMetrics : IFontMetrics
    {
        private readonly float _advance;
        public WideMetrics(float advance) { _advance = advance; }
        /// <summary>
        /// Four characters at size 20 with an advance of 0.5 measure 40; bold makes no difference.
        /// Replacing the metrics alters what labels measure though no label was set, so the layout
        /// has to notice it by itself.
        /// </summary>
        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) => text.Length * fontSize * _advance;
        public float LineHeight(float fontSize) => fontSize * 1.25f;
        public float Ascent(float fontSize) => fontSize * 0.85f;
    }

    /// <summary>
    /// Indexes stand in for the changes, whose private types a public test method could not take as
    /// parameters. The count comes from the table, so a new row there is tested without further
    /// work.
    /// </summary>
    public static TheoryData<int> MutationIndexes()
    {
        var d = new TheoryData<int>();
        for (int i = 0; i < Mutations.Length; i++) d.Add(i);
        return d;
    }

    /// <summary>
    /// Runs a single change with k = 0 to 3 on one pair. A change that flips a flag goes both ways
    /// twice and ends where it began.
    /// </summary>
    [Theory]
    [MemberData(nameof(MutationIndexes))]
    public void Each_change_lays_out_as_the_full_layout_does(int index)
    {
        var (name, apply) = Mutations[index];
        var p = new Pair();
        // The first frames lay out the new trees; comparing here shows that they agree before
        // anything is changed, so a later failure belongs to the change.
        for (int i = 0; i < 3; i++) p.Frame();
        p.AssertSame("settling");
        for (int k = 0; k < 4; k++)
        {
            // The same k goes to both copies. Changes to the shared world, such as frame size and
            // font metrics, act when given the full tree and do nothing here, so they happen once
            // per pair and before the frame.
            apply(p, p.Marked, k);
            apply(p, p.Full, k);
            p.Frame();
            p.AssertSame($"{name} #{k}");
        }
        // A frame without a change, to catch an element that settles late or is moved again when
        // it should rest.
        p.Frame();
        p.AssertSame($"{name}, a frame later");
    }

    /// <summary>
    /// Three fixed seeds give three long runs that can be repeated. The trees are kept for all 300
    /// steps, so changes meet rows that were added, copied, moved or hidden earlier.
    /// </summary>
    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    public void A_seeded_run_of_mixed_changes_lays_out_as_the_full_layout_does(int seed)
    {
        var p = new Pair();
        var random = new Random(seed);
        p.Frame();
        for (int step = 0; step < 300; step++)
        {
            // Sometimes several changes in one frame, sometimes none.
            int changes = random.Next(4) - 1;
            // Next(4) - 1 gives -1, 0, 1 or 2, and the first two both mean no change, so about
            // half the steps are still frames. With two changes the message names just the second.
            string what = "nothing";
            for (int c = 0; c < changes; c++)
            {
                var (name, apply) = Mutations[random.Next(Mutations.Length)];
                // Drawn once and used for both copies; a draw per copy would make the trees drift
                // apart. The large range lets the different remainders in one change vary
                // independently.
                int k = random.Next(1000);
                apply(p, p.Marked, k);
                apply(p, p.Full, k);
                what = name;
            }
            p.Frame();
            p.AssertSame($"step {step} ({what})");
        }
    }

    /// <summary>
    /// Guards the saving itself, which the comparisons can't see: a layout that redid everything
    /// each frame would pass them all.
    /// </summary>
    [Fact]
    public void A_still_interface_is_not_laid_out_and_a_change_lays_out_only_its_part()
    {
        var f = new UiFixture();
        var t = new Tree("Only");
        var layout = f.World.Ui;
        for (int i = 0; i < 3; i++) f.Frame();
        // A further frame once the tree has settled. The count read next is that of the latest
        // pass, so earlier work does not show in it.
        f.Frame();
        Assert.Equal(0, layout.ElementsLaidOut);

        // The tree has 30 elements here, the canvas and the hidden row included, so the limit
        // below is 15.
        int all = t.All().Count;
        t.Labels[^1].Text = "x999"; // a row's count: the row and the column around it read its width
        f.Frame();
        // At least 1 shows that the change was noticed; at most half shows that the rest was left
        // alone.
        Assert.InRange(layout.ElementsLaidOut, 1, all / 2);
        for (int i = 0; i < 3; i++) f.Frame();
        // Back to zero: the marks have to be cleared by the pass, or the same part would be laid
        // out in each frame.
        Assert.Equal(0, layout.ElementsLaidOut);

        // A new frame width moves what hangs off the frame's edges; the column keeps its size, so
        // nothing inside it is laid out again.
        f.World.Screen.Width = 600;
        f.Frame();
        Assert.InRange(layout.ElementsLaidOut, 1, all / 2);
    }
}
