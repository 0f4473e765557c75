using Engine.Render;

namespace Engine.Canvas;

/// <summary>A component that chooses the material its graphic renders with, given the one so far.</summary>
public interface IMaterialModifier
{
    Material GetModifiedMaterial(Material baseMaterial);
}
