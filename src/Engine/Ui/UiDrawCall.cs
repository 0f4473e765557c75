using Engine.Render;

namespace Engine.Ui;

/// <summary>
/// The batch a widget was drawn in, as far as a widget's owner reaches it: the material made for
/// this batch alone, so a value set on it changes only the widgets drawn with it.
/// </summary>
public sealed class UiDrawCall
{
    public Material? DynamicMaterial { get; set; }

    /// <summary>False once the panel dropped the batch.</summary>
    public bool IsAlive { get; set; } = true;
}
