/*
 * Places a table's children in a grid by setting their local positions. Reposition gathers the
 * children, measures them all, and only then places them, since a column's width and a row's
 * height depend on every child in it. It runs at start, when called, and on a frame where
 * RepositionNow is set.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Ui;

/// <summary>
/// Lays its children out in rows of a number of columns (0: one row), each cell as wide as its
/// column's widest child and as tall as its row's tallest, the child aligned in its cell, the whole
/// placed about the table's object by the table's pivot.
/// </summary>
[ComponentKind("UiTable", ComponentTypeId = 34)]
public sealed partial class UiTable : Component
{
    /// <summary>
    /// Reused by each GetChildList call and handed out as it is, so a caller's list changes at the
    /// next call.
    /// </summary>
    private readonly List<Transform> _children = [];

    [field: Saved]
    public int Columns { get; set; }

    [field: Saved]
    public Vector2 Padding { get; set; }

    [field: Saved]
    public UiPivot Pivot { get; set; } = UiPivot.TopLeft;

    [field: Saved]
    public UiPivot CellAlignment { get; set; } = UiPivot.TopLeft;

    [field: Saved]
    public bool HideInactive { get; set; } = true;

    public bool RepositionNow { get; set; }

    /// <summary>The bounds of every widget below the table in its space; null when there is none.</summary>
    public Rect? Bounds => UiBounds.Relative(Transform, Transform, skipSelf: true);

    public List<Transform> GetChildList()
    {
        _children.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            // A child left out here takes no cell and keeps its position.
            if (!HideInactive || child.SceneObject.ActiveInHierarchy)
                _children.Add(child);
        }
        return _children;
    }

    public void Reposition()
    {
        var children = GetChildList();
        // Without children the column count below could be zero and divide the row count.
        if (children.Count == 0)
            return;
        int columns = Columns > 0 ? Columns : children.Count;
        // Rounds up so a partial last row counts: 7 children in 3 columns make 3 rows.
        int rows = (children.Count + columns - 1) / columns;
        var sizes = new Rect[children.Count];
        var widths = new float[columns];
        var heights = new float[rows];
        for (int i = 0; i < children.Count; i++)
        {
            // Measured in the child's own space. A child without bounds gets an empty size but
            // still takes a cell.
            sizes[i] = UiBounds.Relative(children[i], children[i]) ?? default;
            widths[i % columns] = MathF.Max(widths[i % columns], sizes[i].Width);
            heights[i / columns] = MathF.Max(heights[i / columns], sizes[i].Height);
        }
        var align = UiWidget.PivotFraction(CellAlignment);
        float totalWidth = 0, totalHeight = 0;
        foreach (float w in widths)
            totalWidth += w + Padding.X * 2;
        foreach (float h in heights)
            totalHeight += h + Padding.Y * 2;
        var pivot = UiWidget.PivotFraction(Pivot);
        // The table's origin falls at the pivot's fraction of the block: (0.5, 0.5) on 200 by 100
        // starts at left -100, top 50, and rows go down from there.
        float left = -pivot.X * totalWidth, top = (1 - pivot.Y) * totalHeight;
        float y = top;
        for (int row = 0; row < rows; row++)
        {
            float x = left;
            for (int column = 0; column < columns; column++)
            {
                int i = row * columns + column;
                if (i >= children.Count)
                    break;
                var size = sizes[i];
                float cellX = x + Padding.X, cellTop = y - Padding.Y;
                float childLeft = cellX + align.X * (widths[column] - size.Width);
                // Alignment shares out the spare room: a child 20 tall in a row of 40 sits at the
                // bottom for 0 and 20 higher for 1.
                float childBottom = cellTop - heights[row] + align.Y * (heights[row] - size.Height);
                var p = children[i].LocalPosition;
                // The bounds needn't start at the child's origin, so their offset is taken off:
                // bounds starting at -10 move the child 10 further right. Depth is kept.
                children[i].LocalPosition = new Vector3(childLeft - size.X, childBottom - size.Y, p.Z);
                x += widths[column] + Padding.X * 2;
            }
            y -= heights[row] + Padding.Y * 2;
        }
    }

    protected internal override void OnStart() => Reposition();

    protected internal override void OnFrame()
    {
        if (!RepositionNow)
            return;
        // Cleared before the layout, so a request raised while it runs holds for the next frame.
        RepositionNow = false;
        Reposition();
    }
}
