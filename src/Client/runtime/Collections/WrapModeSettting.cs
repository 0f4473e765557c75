using Engine.Render;
using Engine.Scene;

namespace Zenlith;

/// <summary>Applies the designer's wrap choice to a texture each time the component is enabled.</summary>
[ComponentKind("WrapModeSettting")]
public sealed class WrapModeSettting : Component
{
    public Texture2D? targetTex;

    public bool repeat;

    protected override void OnEnable()
    {
        if (IsNullOrDead(targetTex))
            return;
        targetTex!.Wrap = repeat ? WrapMode.Repeat : WrapMode.Clamp;
    }
}
