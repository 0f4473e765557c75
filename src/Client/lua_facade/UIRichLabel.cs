using Engine.Mathematics;
using Engine.Scene;
using Engine.Serialization;
using Engine.Ui;

namespace Quenfold;

/// <summary>
/// One line of mixed content: text runs and ready-made widgets side by side in its object's table
/// (up to 99 a row, centred as a whole, bottoms aligned). Runs of one font size merge into one label
/// whose colour changes inside the text through colour tags; a new size starts a new cell.
/// </summary>
[ComponentKind("UIRichLabel")]
public sealed class UIRichLabel : Component
{
    public const int ColumnsPerRow = 99;

    /// <summary>The font of every appended label; none takes the label's default.</summary>
    public static Engine.Text.Font? s_Font;

    public Transform? m_Tran;

    public readonly List<UiWidget> m_Widgets = [];

    public UiTable? table;

    /// <summary>The base draw depth of appended labels.</summary>
    [Saved]
    public int depth;

    protected override void OnCreate()
    {
        m_Tran = Transform;
        // The table lays the elements out; an object made without one gets one rather than a line that never forms.
        table = GetComponent<UiTable>() ?? AddComponent<UiTable>();
        table.Pivot = UiPivot.Center;
        table.CellAlignment = UiPivot.Bottom;
        table.HideInactive = false;
        table.Columns = ColumnsPerRow;
    }

    /// <summary>Destroys every element's object, appended from elsewhere too, and empties the list.</summary>
    public void ClearElement()
    {
        foreach (var widget in m_Widgets)
        {
            if (widget is { IsAlive: true })
                EngineObject.Destroy(widget.SceneObject);
        }
        m_Widgets.Clear();
    }

    /// <summary>Takes the widget as the next element: named by its place, under this object, laid out again.</summary>
    public void PushBackElement(UiWidget widget)
    {
        ArgumentNullException.ThrowIfNull(widget);
        widget.SceneObject.Name = m_Widgets.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        widget.Transform.SetParent(m_Tran ?? Transform, keepWorldPose: false);
        m_Widgets.Add(widget);
        table?.Reposition();
    }

    /// <summary>
    /// Appends a coloured text run: onto the last element when it is a plain label of the same size
    /// (through the colour's tag), else as a new label that sizes itself to its text.
    /// </summary>
    public void PushBackLabel(string text, Color color, int fontSize)
    {
        text ??= "";
        if (m_Widgets.Count > 0 && m_Widgets[^1] is { IsAlive: true } last && last.GetType() == typeof(UiLabel))
        {
            var merged = (UiLabel)last;
            if (merged.FontSize == fontSize)
            {
                merged.Text = Tools.formatString("{0}{1}{2}", merged.Text, Tools.ColorToBBCode(color), text);
                FitToText(merged);
                table?.Reposition();
                return;
            }
        }
        var go = new SceneObject(m_Widgets.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        go.Transform.SetParent(m_Tran ?? Transform, keepWorldPose: false);
        go.Layer = SceneObject.Layer;
        var label = go.AddComponent<UiLabel>();
        if (s_Font is not null)
            label.Font = s_Font;
        label.Overflow = UiLabelOverflow.ResizeFreely;
        label.Color = color;
        label.FontSize = fontSize;
        label.Depth = depth + 10000;
        label.Text = text;
        FitToText(label);
        m_Widgets.Add(label);
        table?.Reposition();
    }

    // A label that resizes freely takes its text's size before the table measures it.
    private static void FitToText(UiLabel label)
    {
        var size = UiText.Measure(MeshUIStrip(label.Text), Math.Max(1, label.FontSize));
        label.Width = (int)MathF.Ceiling(size.X);
        label.Height = (int)MathF.Ceiling(size.Y);
    }

    private static string MeshUIStrip(string text) => Glimra.MeshUILabel.StripMarkup(text);
}
