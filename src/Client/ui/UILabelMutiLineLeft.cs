/*
 * Each frame compares the label's text with the one last handled and, when it differs, picks a new
 * pivot from the wrapped line count. A pivot changed elsewhere therefore stays until the text
 * changes.
 */
using Engine.Scene;
using Engine.Ui;

namespace QEZ;

/// <summary>Keeps a label centred while its text fits on one line and left-aligned once it wraps.</summary>
[ComponentKind("UILabelMutiLineLeft")]
public sealed class UILabelMutiLineLeft : Component
{
    private UiLabel? _label;

    /// <summary>The text last handled.</summary>
    public string? exeText { get; private set; }

    protected override void OnStart() => _label = SceneObject.GetComponent<UiLabel>();

    protected override void OnFrame()
    {
        if (IsNullOrDead(_label) || _label!.Text == exeText)
            return;
        Repivot(_label);
        exeText = _label.Text;
    }

    private static void Repivot(UiLabel label)
    {
        // Text with a hard line break keeps the pivot it has.
        if (label.Text.Contains('\n', StringComparison.Ordinal))
            return;
        // Only the horizontal side changes: one line turns Left into Center, two turn Center or
        // Right into Left. A Right label that has wrapped therefore goes to Center afterwards, not
        // back to Right.
        label.Pivot = label.WrapLineCount(label.Text) <= 1
            ? label.Pivot switch
            {
                UiPivot.TopLeft => UiPivot.Top,
                UiPivot.Left => UiPivot.Center,
                UiPivot.BottomLeft => UiPivot.Bottom,
                var other => other,
            }
            : label.Pivot switch
            {
                UiPivot.Top or UiPivot.TopRight => UiPivot.TopLeft,
                UiPivot.Center or UiPivot.Right => UiPivot.Left,
                UiPivot.Bottom or UiPivot.BottomRight => UiPivot.BottomLeft,
                var other => other,
            };
    }
}
