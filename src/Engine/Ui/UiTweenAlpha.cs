/*
 * Blends From and To by the eased factor and writes the alpha to the object's panel, or to its
 * widget when it has no panel.
 */
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Ui;

/// <summary>Fades the widget or panel on its object between two alphas.</summary>
[ComponentKind("UiTweenAlpha", ComponentTypeId = 16)]
public sealed partial class UiTweenAlpha : UiTweener
{
    [field: Saved]
    public float From { get; set; } = 1;

    [field: Saved]
    public float To { get; set; } = 1;

    /// <summary>
    /// Computed from the current factor, not read back from the panel or widget.
    /// </summary>
    public float Value => From + (To - From) * Eased;

    protected override void Sample(float eased)
    {
        float alpha = From + (To - From) * eased;
        if (SceneObject.GetComponent<UiPanel>() is { } panel)
            panel.Alpha = alpha;
        else if (SceneObject.GetComponent<UiWidget>() is { } widget)
            widget.Alpha = alpha;
    }
}
