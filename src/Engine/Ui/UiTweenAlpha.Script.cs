using Engine.Serialization;

namespace Engine.Ui;

/// <summary>Fades the widget on its object, or its panel when it has no widget.</summary>
public sealed partial class UiTweenAlpha
{
    [field: Saved]
    public float From { get; set; } = 1;

    [field: Saved]
    public float To { get; set; } = 1;

    protected override void Apply(float eased)
    {
        float alpha = From + (To - From) * eased;
        if (SceneObject.GetComponent<UiWidget>() is { IsAlive: true } widget)
            widget.Alpha = alpha;
        else if (SceneObject.GetComponent<UiPanel>() is { IsAlive: true } panel)
            panel.Alpha = alpha;
    }
}
