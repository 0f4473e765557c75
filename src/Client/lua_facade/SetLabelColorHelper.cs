using Engine.Mathematics;
using Engine.Scene;
using Engine.Ui;

/// <summary>
/// Remembers a button label's own colours the first time a preset greys it, so enabling the button
/// again gives them back, outline included.
/// </summary>
[ComponentKind("SetLabelColorHelper")]
public sealed class SetLabelColorHelper : Component
{
    public UiLabel? label;

    public Color normalmColor = Color.White;

    public Color normalEffectColor = Color.White;

    public bool gotColor;

    /// <summary>Records the label's colours once; later calls change nothing.</summary>
    public void GetSelfColor()
    {
        if (gotColor)
            return;
        label = GetComponent<UiLabel>();
        if (label is not null)
        {
            normalEffectColor = label.EffectColor;
            normalmColor = label.Color;
        }
        gotColor = true;
    }

    public void ChangeColorToGary(Color grey)
    {
        if (EngineObject.IsNullOrDead(label))
            return;
        if (label!.EffectStyle != UiLabelEffect.None)
            label.EffectColor = grey;
        label.Color = grey;
    }

    public void ChangeColorToNormal()
    {
        if (EngineObject.IsNullOrDead(label))
            return;
        if (label!.EffectStyle != UiLabelEffect.None)
            label.EffectColor = normalEffectColor;
        label.Color = normalmColor;
    }
}
