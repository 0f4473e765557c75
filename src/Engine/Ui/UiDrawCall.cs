using Engine.Render;

namespace Engine.Ui;

/// <summary>A batch of one panel's widgets that share a material: what a widget was last drawn in.</summary>
public sealed class UiDrawCall
{
    /// <summary>The material the batch drew with; a texture widget with its own shader has its own.</summary>
    public Material? DynamicMaterial { get; internal set; }

    public UiPanel? Panel { get; internal set; }

    /// <summary>A draw call lives while its material does.</summary>
    public bool IsAlive => DynamicMaterial is { IsAlive: true };
}
