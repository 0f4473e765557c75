using Engine.Render;
using Engine.Scene;

namespace Zenlith;

/// <summary>
/// Sweeps a flash over the parts of its graphic a mask texture marks, at a speed level; the
/// material is shared per mask and speed. Without a mask the graphic keeps its own material.
/// </summary>
[ComponentKind("UIFlashMask")]
public sealed class UIFlashMask : UIMaterialModifier
{
    public Texture2D? maskTexture;

    public int speed;

    public Texture2D? MaskTexture
    {
        get => maskTexture;
        set
        {
            if (ReferenceEquals(maskTexture, value))
                return;
            Drop();
            maskTexture = value;
            MarkDirty();
        }
    }

    protected override Material GetMaterial(Material baseMaterial)
    {
        // The entry is keyed by the mask's identity: without a live mask there is nothing to share.
        if (maskTexture is not { IsAlive: true } mask)
        {
            Drop();
            return baseMaterial;
        }
        if (TryHeld(out var material))
            return material;
        return held = UIEffectMaterialCache.AcquireFlashMask(mask, (byte)speed);
    }

    protected override void ReleaseHeld() => UIEffectMaterialCache.ReleaseFlashMask(maskTexture, (byte)speed);
}
