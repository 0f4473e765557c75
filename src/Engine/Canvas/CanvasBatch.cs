using Engine.Render;

namespace Engine.Canvas;

/// <summary>A run of neighbouring graphics of one canvas drawn with one material and texture: a range of the canvas mesh's indices.</summary>
public readonly record struct CanvasBatch(Material Material, Texture Texture, int IndexStart, int IndexCount, int FirstGraphic, int GraphicCount);
