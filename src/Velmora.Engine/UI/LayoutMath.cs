using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>How many columns a grid has.</summary>
public enum GridConstraint
{
    /// <summary>As many columns as fit the grid's width (at least one).</summary>
    Flexible,

    /// <summary>A fixed number of columns (the constraint count).</summary>
    FixedColumnCount,

    /// <summary>A fixed number of rows; the columns follow from the child count.</summary>
    FixedRowCount,
}

/// <summary>
/// The arithmetic of layout groups. Offsets are measured from the group's top-left corner, x to the right and y down,
/// and give each child's top-left corner.
/// </summary>
public static class LayoutMath
{
    public static int GridColumns(GridConstraint constraint, int constraintCount, int childCount, float width, Padding padding, Vector2 cell, Vector2 spacing)
    {
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                return Math.Max(1, constraintCount);
            case GridConstraint.FixedRowCount:
                var rows = Math.Max(1, constraintCount);
                return Math.Max(1, (childCount + rows - 1) / rows);
            default:
                var room = width - padding.Horizontal + spacing.X;
                var step = cell.X + spacing.X;
                return step <= 0 ? Math.Max(1, childCount) : Math.Max(1, (int)MathF.Floor((room + 0.001f) / step));
        }
    }

    /// <summary>Top-left offsets of <paramref name="count"/> cells laid row by row from the top-left.</summary>
    public static Vector2[] GridOffsets(int count, int columns, float width, Padding padding, Vector2 cell, Vector2 spacing, HorizontalAlignment alignment)
    {
        columns = Math.Max(1, columns);
        var used = Math.Min(columns, count) * cell.X + Math.Max(0, Math.Min(columns, count) - 1) * spacing.X;
        var shift = AlignmentMath.Offset(alignment, width - padding.Horizontal, used);
        var offsets = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var column = i % columns;
            var row = i / columns;
            offsets[i] = new Vector2(
                padding.Left + shift + column * (cell.X + spacing.X),
                padding.Top + row * (cell.Y + spacing.Y));
        }

        return offsets;
    }

    public static Vector2 GridPreferredSize(int count, int columns, Padding padding, Vector2 cell, Vector2 spacing)
    {
        columns = Math.Max(1, columns);
        var usedColumns = Math.Min(columns, count);
        var rows = count == 0 ? 0 : (count + columns - 1) / columns;
        return new Vector2(
            padding.Horizontal + usedColumns * cell.X + Math.Max(0, usedColumns - 1) * spacing.X,
            padding.Vertical + rows * cell.Y + Math.Max(0, rows - 1) * spacing.Y);
    }

    /// <summary>Top offsets of children of the given heights stacked from the top with <paramref name="spacing"/> between them.</summary>
    public static float[] StackOffsets(IReadOnlyList<float> heights, float padTop, float spacing)
    {
        var offsets = new float[heights.Count];
        var y = padTop;
        for (var i = 0; i < heights.Count; i++)
        {
            offsets[i] = y;
            y += heights[i] + spacing;
        }

        return offsets;
    }

    public static float StackPreferredHeight(IReadOnlyList<float> heights, Padding padding, float spacing)
    {
        var sum = padding.Vertical;
        foreach (var h in heights)
        {
            sum += h;
        }

        return sum + Math.Max(0, heights.Count - 1) * spacing;
    }
}
