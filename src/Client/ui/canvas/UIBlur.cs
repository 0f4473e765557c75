using Engine.Render;
using Engine.Scene;

namespace Zenlith;

/// <summary>Blurs its graphic: level 0 keeps the own material, higher levels share the blur material of their level.</summary>
[ComponentKind("UIBlur")]
public sealed class UIBlur : UIMaterialModifier
{
    public int blur = 255;

    public int Blur
    {
        get => blur;
        set
        {
            if (blur == value)
                return;
            Drop();
            blur = value;
            MarkDirty();
        }
    }

    protected override Material GetMaterial(Material baseMaterial)
    {
        if ((byte)blur <= 0)
            return baseMaterial;
        if (TryHeld(out var material))
            return material;
        return held = UIEffectMaterialCache.AcquireBlur((byte)blur);
    }

    protected override void ReleaseHeld() => UIEffectMaterialCache.ReleaseBlur((byte)blur);
}
