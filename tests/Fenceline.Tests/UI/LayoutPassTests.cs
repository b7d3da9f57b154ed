using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Tests.UI;

/// <summary>
/// The layout pass resolves rectangles top-down and hands each element its parent's rectangle. What
/// it writes must equal what an element finds by walking up the tree itself, also right after the
/// tree or the frame changed. Positions are read from the transforms: reading a rectangle through
/// <see cref="RectTransform.Rect"/> would sync it and hide a wrong placement.
/// </summary>
public class LayoutPassTests
{
    private sealed class Tree
    {
        public readonly UiFixture F = new();
        public readonly RectTransform Panel, Column, RowA, RowB, Badge;

        public Tree()
        {
            Panel = RectTransform.Create("Panel", F.Canvas.Transform);
            Panel.Stretch(30, 40, 50, 60);
            Panel.Pivot = new Vector2(0.2f, 0.7f);
            Column = RectTransform.Create("Column", Panel.Transform);
            Column.Place(new Vector2(0f, 1f), new Vector2(300, 10), new Vector2(12, -8));
            Column.SceneObject.AddComponent<VerticalLayoutGroup>().Spacing = 6f;
            Column.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
            RowA = Row("A", 50);
            RowB = Row("B", 70);
            // A badge pinned to a row's bottom-right corner, its pivot off centre, one level deeper.
            var inner = RectTransform.Create("Inner", RowB.Transform);
            inner.Stretch(5, 5, 5, 5);
            Badge = RectTransform.Create("Badge", inner.Transform);
            Badge.Place(new Vector2(1f, 0f), new Vector2(20, 20), new Vector2(-3, 4));
            Badge.Pivot = new Vector2(0.25f, 0.75f);
        }

        public RectTransform Row(string name, float height)
        {
            var rt = RectTransform.Create(name, Column.Transform);
            var le = rt.SceneObject.AddComponent<LayoutElement>();
            le.PreferredWidth = 300; le.PreferredHeight = height;
            return rt;
        }
    }

    private static void CollectTopDown(Transform t, List<RectTransform> into)
    {
        var rt = t.SceneObject.GetComponent<RectTransform>();
        if (rt != null && t.SceneObject.ActiveSelf) into.Add(rt);
        foreach (var c in t.ChildList) CollectTopDown(c, into);
    }

    /// <summary>Every element stays put when it resolves its place by walking up the tree.</summary>
    private static void AssertPlacedAsResolved(Canvas canvas)
    {
        var all = new List<RectTransform>();
        CollectTopDown(canvas.Transform, all);
        foreach (var rt in all)
        {
            var laidOut = rt.Transform.LocalPosition;
            rt.Sync();
            Assert.True(laidOut == rt.Transform.LocalPosition, $"{rt.SceneObject.Name}: laid out at {laidOut}, resolves to {rt.Transform.LocalPosition}");
        }
    }

    public static TheoryData<string> Changes => new() { "none", "frame", "stretch", "field", "reparent", "inactive", "new row" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_shows_up_in_the_next_layout_exactly_where_walking_up_puts_it(string change)
    {
        var t = new Tree();
        t.F.World.Ui.UpdateLayout();
        AssertPlacedAsResolved(t.F.Canvas);
        var badgeBefore = t.Badge.LocalToScreen(Vector2.Zero);

        switch (change)
        {
            case "frame": t.F.World.Screen.Width = 540; t.F.World.Screen.Height = 960; break;
            case "stretch": t.Panel.Stretch(10, 90, 20, 15); break;
            case "field": t.RowB.SceneObject.GetComponent<LayoutElement>()!.PreferredHeight = 120; break;
            case "reparent": t.Badge.Transform.SetParent(t.RowA.Transform, false); break;
            case "inactive": t.RowA.SceneObject.SetActive(false); break;
            case "new row": t.Row("C", 90).Transform.SetAsFirstSibling(); break;
        }
        t.F.World.Ui.UpdateLayout();
        AssertPlacedAsResolved(t.F.Canvas);
        var badgeAfter = t.Badge.LocalToScreen(Vector2.Zero);
        if (change == "none") Assert.Equal(badgeBefore, badgeAfter);
        else Assert.NotEqual(badgeBefore, badgeAfter);
    }
}
