using Engine.Canvas;
using Engine.Render;
using Engine.Scene;

namespace Zenlith;

/// <summary>
/// A component that replaces its graphic's material with a shared effect material while enabled;
/// disabled, the graphic draws with its own.
/// </summary>
public abstract class UIMaterialModifier : Component, IMaterialModifier
{
    protected Graphic? graphic;

    /// <summary>The shared material held, or null.</summary>
    protected Material? held;

    public virtual Material GetModifiedMaterial(Material baseMaterial) => Enabled ? GetMaterial(baseMaterial) : baseMaterial;

    protected abstract Material GetMaterial(Material baseMaterial);

    /// <summary>Gives the held material back under its current key.</summary>
    protected abstract void ReleaseHeld();

    protected void MarkDirty()
    {
        if (graphic is { IsAlive: true })
            graphic.SetMaterialDirty();
    }

    /// <summary>
    /// The held material when it is still alive. One destroyed elsewhere is given back first, so the
    /// next acquisition does not count this holder twice.
    /// </summary>
    protected bool TryHeld(out Material material)
    {
        material = held!;
        if (held is { IsAlive: true })
            return true;
        if (held is not null)
        {
            ReleaseHeld();
            held = null;
        }
        return false;
    }

    protected void Drop()
    {
        if (held is null)
            return;
        ReleaseHeld();
        held = null;
    }

    protected override void OnCreate() => graphic = SceneObject.GetComponent<Graphic>();

    protected override void OnEnable() => MarkDirty();

    protected override void OnDisable()
    {
        Drop();
        MarkDirty();
    }
}
