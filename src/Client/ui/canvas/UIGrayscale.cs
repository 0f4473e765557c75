using Engine.Render;
using Engine.Scene;

namespace Zenlith;

/// <summary>Greys its graphic out: level 255 keeps the own material, lower levels share the grey material of their level.</summary>
[ComponentKind("UIGrayscale")]
public sealed class UIGrayscale : UIMaterialModifier
{
    public int grayscale;

    public int GrayScale
    {
        get => grayscale;
        set
        {
            if (grayscale == value)
                return;
            Drop();
            grayscale = value;
            MarkDirty();
        }
    }

    protected override Material GetMaterial(Material baseMaterial)
    {
        if ((byte)grayscale > 254)
            return baseMaterial;
        if (TryHeld(out var material))
            return material;
        return held = UIEffectMaterialCache.AcquireGrayscale((byte)grayscale);
    }

    protected override void ReleaseHeld() => UIEffectMaterialCache.ReleaseGrayscale((byte)grayscale);
}
