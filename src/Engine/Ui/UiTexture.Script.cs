using Engine.Render;
using Engine.Serialization;

namespace Engine.Ui;

// The texture widget's own shader, fill and batch.
public sealed partial class UiTexture
{
    /// <summary>A shader of the widget's own; none draws with the UI shader.</summary>
    [field: Saved]
    public Shader? Shader { get; set; }

    /// <summary>The shown fraction, 0 to 1.</summary>
    [field: Saved]
    public float FillAmount { get; set; } = 1;

    /// <summary>The batch the widget was last drawn in; none before its first draw.</summary>
    public UiDrawCall? DrawCall { get; set; }
}
