using System.Numerics;
using Engine.Render;
using Engine.Scene;

namespace QEZ;

/// <summary>Hands a material the facing of its object, as a vector property.</summary>
[ComponentKind("MaterialDirHelper")]
public sealed class MaterialDirHelper : Component
{
    public Material? mat;
    public string propertyName = "";

    protected override void OnFrame()
    {
        if (mat is null || string.IsNullOrEmpty(propertyName) || !mat.HasProperty(propertyName))
            return;
        var forward = Transform.Forward;
        mat.SetVector(propertyName, new Vector4(forward, 0));
    }
}
