namespace Engine.Render;

/// <summary>A copy through one pass of a material: the source is bound as its main texture and drawn over the whole destination.</summary>
public readonly record struct FrameBlit(Material Material, int Pass, Texture Source, RenderTexture? Destination);
