/*
 * Lets scripts adjust a panel's drawing and clipping. Width and height changes meet in SetRegion,
 * which rewrites the clip region around its existing centre; the other setters assign one property
 * after an Alive test. Getters return 0 for a null or dead panel.
 */
using System.Numerics;
using Engine.Lua;
using Engine.Scene;
using Engine.Ui;
using static Quenfold.UiNumbers;

namespace Quenfold;

/// <summary>
/// The scripts' handle on a panel: depth, alpha, clip region, offset, mode and softness, anchor. The
/// size setters keep the region's centre and the other side's length.
/// </summary>
[LuaClass("Quenfold.UIPanelFunction")]
public static class UIPanelFunction
{
    [LuaMember]
    public static void SetDepth(UiPanel? panel, int depth)
    {
        if (Alive(panel))
            panel!.Depth = depth;
    }

    [LuaMember]
    public static int GetDepth(UiPanel? panel) => Alive(panel) ? panel!.Depth : 0;

    [LuaMember]
    public static void SetClipOffset(UiPanel? panel, Vector2 offset)
    {
        if (Alive(panel))
            panel!.ClipOffset = offset;
    }

    [LuaMember]
    public static void SetWidth(UiPanel? panel, int width)
    {
        // W holds the region's height and is passed back unchanged. A region of (10, 20, 300, 200)
        // set to width 400 becomes (10, 20, 400, 200).
        if (Alive(panel))
            SetRegion(panel!, width, panel!.ClipRegion.W);
    }

    [LuaMember]
    public static void SetHeight(UiPanel? panel, int height)
    {
        // Z holds the region's width, kept here while the height changes.
        if (Alive(panel))
            SetRegion(panel!, panel!.ClipRegion.Z, height);
    }

    [LuaMember]
    public static void SetWidthAndHeight(UiPanel? panel, int width, int height)
    {
        if (Alive(panel))
            SetRegion(panel!, width, height);
    }

    /// <summary>
    /// Read from the panel's Width, not from the clip region that SetWidth writes.
    /// </summary>
    [LuaMember]
    public static float GetWidth(UiPanel? panel) => Alive(panel) ? panel!.Width : 0;

    [LuaMember]
    public static float GetHeight(UiPanel? panel) => Alive(panel) ? panel!.Height : 0;

    [LuaMember]
    public static void SetAlpha(UiPanel? panel, float alpha)
    {
        if (Alive(panel))
            panel!.Alpha = alpha;
    }

    [LuaMember]
    public static void Refresh(UiPanel? panel)
    {
        if (Alive(panel))
            panel!.Refresh();
    }

    /// <summary>0 none, 1 texture mask, 3 soft clip, 4 constrain only; any other number is none.</summary>
    [LuaMember]
    public static void SetClipType(UiPanel? panel, int mode)
    {
        // The number goes through the Clipping helper rather than a direct cast.
        if (Alive(panel))
            panel!.Clipping = Clipping(mode);
    }

    [LuaMember]
    public static void SetSortness(UiPanel? panel, Vector2 softness)
    {
        if (Alive(panel))
            panel!.ClipSoftness = softness;
    }

    /// <summary>
    /// Gives the clip offset's X, as set by SetClipOffset, and not the region's centre.
    /// </summary>
    [LuaMember]
    public static float GetClipX(UiPanel? panel) => Alive(panel) ? panel!.ClipOffset.X : 0;

    [LuaMember]
    public static float GetClipY(UiPanel? panel) => Alive(panel) ? panel!.ClipOffset.Y : 0;

    /// <summary>A missing target leaves the four anchors without one.</summary>
    [LuaMember]
    public static void SetAnchor(UiPanel? panel, SceneObject? target)
    {
        // A dead target is turned into null before the call, so its Transform is not touched.
        if (Alive(panel))
            panel!.SetAnchor(Alive(target) ? target!.Transform : null);
    }

    /// <summary>
    /// Callers must test the panel first, as there is no Alive check here.
    /// </summary>
    private static void SetRegion(UiPanel panel, float width, float height)
    {
        var region = panel.ClipRegion;
        // Vector4 is a value type, so the region is built anew and assigned whole; changing the
        // local copy would not reach the panel.
        panel.ClipRegion = new Vector4(region.X, region.Y, width, height);
    }
}
