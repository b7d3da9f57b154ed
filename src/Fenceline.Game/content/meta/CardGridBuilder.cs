using System.Numerics;
using Fenceline.Engine;

namespace Fenceline.Game;

/// <summary>
/// A panel holding a vertically scrolling grid of turret cards, four to a row: the arsenal and the
/// deck screen both list their cards this way.
/// </summary>
public static class CardGridBuilder
{
    public const int Columns = 4;

    /// <summary>Builds the panel, its clipping viewport and the size-fitted grid; returns the scroll view and the grid.</summary>
    public static (ScrollView scroll, RectTransform grid) Build(Transform parent, Vector2 anchor, Vector2 size, Vector2 position,
        string gridName, float gridHeight, Vector2 spacing, Padding padding)
    {
        var back = UiKit.Panel(parent, "GridBack", anchor, size, position, Palette.Panel, 28f);
        var viewport = UiKit.Fill(back.Transform, "Viewport", 6f, 6f, 6f, 6f);
        viewport.SceneObject.AddComponent<Image>().Color = Color.White with { A = 0f };
        var grid = UiKit.Rect(viewport.Transform, gridName, UiKit.Top, new Vector2(size.X - 20f, gridHeight), Vector2.Zero);
        var layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = TurretCardTemplate.Size;
        layout.Spacing = spacing;
        layout.Constraint = GridConstraint.FixedColumnCount;
        layout.ConstraintCount = Columns;
        layout.ChildAlignment = TextAlignment.Top;
        layout.Padding = padding;
        grid.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var scroll = back.SceneObject.AddComponent<ScrollView>();
        scroll.Content = grid;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        scroll.Vertical = true;
        return (scroll, grid);
    }
}
