/*
 * Sizes and places children in a grid whose cells share one size, whatever the children ask for.
 * The Calculate methods report the size the grid wants, and Arrange then positions each child
 * inside the size it was given. Both rest on ColumnCount, which in flexible mode reads the current
 * width, so the width must be settled before the height is asked for.
 */
using System.Numerics;

namespace Fenceline.Engine;

/// <summary>Children as equal cells in rows from the top left, filling each row before the next.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100f, 100f);
    private Vector2 _spacing;
    private GridConstraint _constraint = GridConstraint.Flexible;
    private int _constraintCount = 2;

    public Vector2 CellSize { get => _cellSize; set { if (_cellSize != value) { _cellSize = value; SettingChanged(); } } }
    public Vector2 Spacing { get => _spacing; set { if (_spacing != value) { _spacing = value; SettingChanged(); } } }
    public GridConstraint Constraint { get => _constraint; set { if (_constraint != value) { _constraint = value; SettingChanged(); } } }
    public int ConstraintCount { get => _constraintCount; set { if (_constraintCount != value) { _constraintCount = value; SettingChanged(); } } }

    /// <summary>Columns for the current width and child count.</summary>
    public int ColumnCount
    {
        get
        {
            // The column count is at least 1, because callers divide by it.
            int n = LayoutChildren.Count;
            if (Constraint == GridConstraint.FixedColumnCount) return Math.Max(1, ConstraintCount);
            // Division rounded up: 7 children in 3 rows give (7 + 3 - 1) / 3 = 3 columns.
            if (Constraint == GridConstraint.FixedRowCount)
                return Math.Max(1, (n + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount));
            float width = RectTransform.Size.X - Padding.Horizontal;
            // The last column has no spacing after it, so one spacing is added to the width before
            // dividing: 320 wide with cells of 100 and spacing 10 gives 330 / 110 = 3. The 0.001
            // keeps rounding from losing a column that fits exactly.
            int cols = (int)MathF.Floor((width + Spacing.X + 0.001f) / (CellSize.X + Spacing.X));
            return Math.Max(1, cols);
        }
    }

    public override float CalculateMin(int axis) => axis == 0 ? Extent(0, MinColumns()) : CalculatePreferred(1);
    public override float CalculatePreferred(int axis)
    {
        int n = LayoutChildren.Count;
        if (axis == 0)
        {
            // The flexible case aims at a square block and leaves the current width out: 7
            // children prefer 3 columns.
            int cols = Constraint switch
            {
                GridConstraint.FixedColumnCount => Math.Max(1, ConstraintCount),
                GridConstraint.FixedRowCount => Math.Max(1, (n + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount)),
                _ => Math.Max(1, (int)MathF.Ceiling(MathF.Sqrt(n))),
            };
            return Extent(0, cols);
        }
        int c = ColumnCount;
        int rows = n == 0 ? 0 : (n + c - 1) / c;
        return Extent(1, rows);
    }
    public override float CalculateFlexible(int axis) => 0f;

    private int MinColumns() => Constraint == GridConstraint.FixedColumnCount ? Math.Max(1, ConstraintCount) : 1;

    /// <summary>
    /// Padding plus cells with gaps only between them: 3 cells of 100 with spacing 10 take 320. A
    /// count of zero leaves the padding alone, not a negative gap.
    /// </summary>
    private float Extent(int axis, int count)
    {
        float cell = axis == 0 ? CellSize.X : CellSize.Y;
        float sp = axis == 0 ? Spacing.X : Spacing.Y;
        float pad = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        return pad + (count <= 0 ? 0f : count * cell + (count - 1) * sp);
    }

    public override void Arrange()
    {
        int cols = ColumnCount;
        var kids = LayoutChildren;
        int n = kids.Count;
        if (n == 0) return;
        int rows = (n + cols - 1) / cols;
        var size = RectTransform.Size;
        // Only occupied columns count towards the block, so 2 children in a grid of 5 columns are
        // aligned as a block 2 wide.
        int usedCols = Math.Min(cols, n);
        float blockW = usedCols * CellSize.X + (usedCols - 1) * Spacing.X;
        float blockH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        float ox = (size.X - Padding.Horizontal - blockW) * AlignmentFactor(0);
        float oy = (size.Y - Padding.Vertical - blockH) * AlignmentFactor(1);
        for (int i = 0; i < n; i++)
        {
            // With 3 columns, child 7 lands in column 1 of row 2, both counted from 0.
            int col = i % cols, row = i / cols;
            var topLeft = new Vector2(ox + col * (CellSize.X + Spacing.X), oy + row * (CellSize.Y + Spacing.Y));
            Place(i, kids[i], topLeft, CellSize, true);
        }
    }
}
