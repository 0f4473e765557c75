/*
 * Draws the registered items in four areas that all cover the same reference screen, one per
 * corner. Each pass sets the alignment of one shared style, uses flexible space to push its
 * content to the corner, and lets DrawAnchor pick the items anchored there.
 */
using Engine.Gui;
using Engine.Mathematics;
using Engine.Render;

namespace QEZ;

/// <summary>The readouts drawn at the corners of the screen, open bench or not.</summary>
public sealed class DiagnosticsDock
{
    private readonly List<IDiagnosticsDockItem> _items = [];
    private GuiStyle? _labelStyle;

    public void Add(IDiagnosticsDockItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        _items.Add(item);
    }

    /// <summary>Four passes over the reference screen, one per corner.</summary>
    public void Draw()
    {
        // Built once from the skin's label and reused; it takes the alignments set below and the
        // font size that items write in DrawDock.
        var style = _labelStyle ??= new GuiStyle(Gui.Skin.Label);
        var area = DiagnosticsSystem.ReferenceScreen();
        var column = new GuiOptions(ExpandWidth: false);

        style.Alignment = GuiAlignment.UpperLeft;
        GuiLayout.BeginArea(area);
        DrawAnchor(DiagnosticsDockAnchor.TopLeft);
        GuiLayout.EndArea();

        style.Alignment = GuiAlignment.UpperRight;
        GuiLayout.BeginArea(area);
        GuiLayout.BeginHorizontal();
        // Takes up the free width, which moves the column to the right edge; the column must not
        // expand or it would compete for that width.
        GuiLayout.FlexibleSpace();
        GuiLayout.BeginVertical(null, column);
        DrawAnchor(DiagnosticsDockAnchor.TopRight);
        GuiLayout.EndVertical();
        GuiLayout.EndHorizontal();
        GuiLayout.EndArea();

        style.Alignment = GuiAlignment.LowerLeft;
        GuiLayout.BeginArea(area);
        // Takes up the free height, so the items end at the bottom edge.
        GuiLayout.FlexibleSpace();
        DrawAnchor(DiagnosticsDockAnchor.BottomLeft);
        GuiLayout.EndArea();

        style.Alignment = GuiAlignment.LowerRight;
        GuiLayout.BeginArea(area);
        GuiLayout.FlexibleSpace();
        GuiLayout.BeginHorizontal();
        GuiLayout.FlexibleSpace();
        GuiLayout.BeginVertical(null, column);
        DrawAnchor(DiagnosticsDockAnchor.BottomRight);
        GuiLayout.EndVertical();
        GuiLayout.EndHorizontal();
        GuiLayout.EndArea();
    }

    public void DrawAnchor(DiagnosticsDockAnchor corner)
    {
        if (_labelStyle is null)
            return;
        // Items sharing a corner are drawn in the order they were added.
        foreach (var item in _items)
        {
            if (item.Anchor == corner && corner != DiagnosticsDockAnchor.None)
                item.DrawDock(_labelStyle);
        }
    }
}
