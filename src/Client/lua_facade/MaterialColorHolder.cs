using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;

namespace Quenfold;

/// <summary>Tints its renderer's material once when its object is made, then removes itself.</summary>
[ComponentKind("MaterialColorHolder")]
public sealed class MaterialColorHolder : Component
{
    public Color color = Color.White;

    protected override void OnCreate()
    {
        if (SceneObject.GetComponent<Renderer>()?.Material is { } material)
        {
            material.Color = color;
            material.SetColor("_TintColor", color);
        }
        Destroy(this);
    }
}
