using Engine.Mathematics;
using Engine.Serialization;

namespace Engine.Ui;

// The label's looks beyond text, size and tint.
public partial class UiLabel
{
    [field: Saved]
    public UiLabelEffect EffectStyle { get; set; }

    /// <summary>Colour of the shadow or outline.</summary>
    [field: Saved]
    public Color EffectColor { get; set; } = Color.Black;

    /// <summary>Extra pixels between characters.</summary>
    [field: Saved]
    public int SpacingX { get; set; }

    /// <summary>Extra pixels between lines.</summary>
    [field: Saved]
    public int SpacingY { get; set; }

    [field: Saved]
    public UiTextAlignment Alignment { get; set; }

    [field: Saved]
    public UiLabelOverflow Overflow { get; set; } = UiLabelOverflow.ShrinkContent;

    /// <summary>Whether the glyphs shade from <see cref="GradientTop"/> to <see cref="GradientBottom"/>.</summary>
    [field: Saved]
    public bool ApplyGradient { get; set; }

    [field: Saved]
    public Color GradientTop { get; set; } = Color.White;

    [field: Saved]
    public Color GradientBottom { get; set; } = new(0.7f, 0.7f, 0.7f);

    /// <summary>The face the label draws with; none takes the UI's default font.</summary>
    public Engine.Text.Font? Font { get; set; }
}
