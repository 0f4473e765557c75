namespace Engine.Render;

/// <summary>
/// A copy through one pass of a material: the source is bound as its main texture and drawn over
/// the whole destination (the window when none). <see cref="Values"/> holds the material's values
/// as they were when the copy was asked for, laid over the material's current ones: an effect may
/// change its material between the copies of one frame.
/// </summary>
public readonly record struct FrameBlit(Material Material, int Pass, Texture Source, RenderTexture? Destination)
{
    public MaterialPropertyBlock? Values { get; init; }
}
