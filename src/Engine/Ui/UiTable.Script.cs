using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Ui;

// Rows of cells sized by their widgets: columns, pivot, cell alignment, hide-inactive and bounds.
public sealed partial class UiTable
{
    private readonly List<(Transform Child, Rect Rect)> _cells = [];

    /// <summary>Cells per row; 0 is one row.</summary>
    [field: Saved]
    public int Columns { get; set; }

    /// <summary>Which point of the laid-out block sits at the table's position.</summary>
    [field: Saved]
    public UiPivot Pivot { get; set; } = UiPivot.TopLeft;

    /// <summary>Where a cell's widget sits inside its row; bottom lines the bottoms up.</summary>
    [field: Saved]
    public UiPivot CellAlignment { get; set; } = UiPivot.TopLeft;

    /// <summary>Inactive children take no cell when set.</summary>
    [field: Saved]
    public bool HideInactive { get; set; } = true;

    [field: Saved]
    public Vector2 Padding { get; set; }

    public bool RepositionNow { get; set; }

    /// <summary>Lays the children out in rows at once, and again at the next update.</summary>
    public void Reposition()
    {
        Layout();
        RepositionNow = true;
    }

    /// <summary>The bounds of every widget below the table in the table's local space; empty without one.</summary>
    public Rect WidgetBounds()
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        var toLocal = Transform.WorldToLocalMatrix;
        foreach (var widget in SceneObject.GetComponentsInChildren<UiWidget>(includeInactive: false))
        {
            if (ReferenceEquals(widget.SceneObject, SceneObject))
                continue;
            var rect = widget.LocalRect;
            var toTable = widget.Transform.LocalToWorldMatrix * toLocal;
            for (int corner = 0; corner < 4; corner++)
            {
                var p = Vector3.Transform(new Vector3((corner & 1) == 0 ? rect.X : rect.XMax, (corner & 2) == 0 ? rect.Y : rect.YMax, 0), toTable);
                (minX, minY, maxX, maxY) = (MathF.Min(minX, p.X), MathF.Min(minY, p.Y), MathF.Max(maxX, p.X), MathF.Max(maxY, p.Y));
            }
        }
        return minX > maxX ? default : new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    private void Layout()
    {
        _cells.Clear();
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (HideInactive && !child.SceneObject.ActiveSelf)
                continue;
            var rect = child.SceneObject.GetComponent<UiWidget>() is { IsAlive: true } widget ? widget.LocalRect : default;
            _cells.Add((child, rect));
        }
        int perRow = Columns > 0 ? Columns : Math.Max(1, _cells.Count);
        var align = UiWidget.PivotFraction(CellAlignment);
        float top = 0, blockWidth = 0;
        for (int start = 0; start < _cells.Count; start += perRow)
        {
            int end = Math.Min(_cells.Count, start + perRow);
            float rowHeight = 0;
            for (int i = start; i < end; i++)
                rowHeight = MathF.Max(rowHeight, _cells[i].Rect.Height);
            float x = 0;
            for (int i = start; i < end; i++)
            {
                var (child, rect) = _cells[i];
                float bottom = top - rowHeight + (rowHeight - rect.Height) * align.Y;
                child.LocalPosition = new Vector3(x - rect.X, bottom - rect.Y, child.LocalPosition.Z);
                x += rect.Width + Padding.X;
            }
            blockWidth = MathF.Max(blockWidth, x - Padding.X);
            top -= rowHeight + Padding.Y;
        }
        float blockHeight = -top - (_cells.Count > 0 ? Padding.Y : 0);
        var pivot = UiWidget.PivotFraction(Pivot);
        var shift = new Vector3(-pivot.X * blockWidth, blockHeight * (1 - pivot.Y), 0);
        foreach (var (child, _) in _cells)
            child.LocalPosition += shift;
    }

    protected internal override void OnFrame()
    {
        if (!RepositionNow)
            return;
        RepositionNow = false;
        Layout();
    }
}
