/*
 * Lets scripts read and change the panel, layer type, queue offset and queue flag held by a
 * UIEffectPanel. Getters answer null or 0 for a dead sorter, so scripts cannot tell that 0 from a
 * stored 0.
 */
using Engine.Lua;
using Engine.Scene;
using Engine.Ui;
using static Quenfold.UiNumbers;

namespace Quenfold;

/// <summary>
/// The scripts' handle on an effect's sorter. The setters only store: the panel's late pass applies
/// them at its next sorting, within the frame.
/// </summary>
[LuaClass("Quenfold.UIEffectPanelFunction")]
public static class UIEffectPanelFunction
{
    /// <summary>
    /// The panel is tested as well as the sorter, because it can die while the sorter still refers
    /// to it.
    /// </summary>
    [LuaMember]
    public static SceneObject? GetPanelObj(UIEffectPanel? sorter) =>
        Alive(sorter) && Alive(sorter!.m_Panel) ? sorter.m_Panel!.SceneObject : null;

    [LuaMember]
    public static void SetPanelObj(UIEffectPanel? sorter, SceneObject? panel)
    {
        // An object without a UiPanel clears the stored panel, while a null or dead object keeps
        // the previous one.
        if (Alive(sorter) && Alive(panel))
            sorter!.m_Panel = panel!.GetComponent<UiPanel>();
    }

    [LuaMember]
    public static int GetLayerType(UIEffectPanel? sorter) => Alive(sorter) ? (int)sorter!.m_LayerType : 0;

    [LuaMember]
    public static void SetLayerType(UIEffectPanel? sorter, int type)
    {
        // Cast directly, with no fallback for numbers the enum does not name.
        if (Alive(sorter))
            sorter!.m_LayerType = (UIEffectPanel.Type)type;
    }

    [LuaMember]
    public static int GetRenderQueueOffset(UIEffectPanel? sorter) => Alive(sorter) ? sorter!.m_RenderQueueOffset : 0;

    [LuaMember]
    public static void SetRenderQueueOffset(UIEffectPanel? sorter, int offset)
    {
        if (Alive(sorter))
            sorter!.m_RenderQueueOffset = offset;
    }

    [LuaMember]
    public static int GetAddQueueFlag(UIEffectPanel? sorter) => Alive(sorter) && sorter!.AddQueue ? 1 : 0;

    [LuaMember]
    public static void SetAddQueueFlag(UIEffectPanel? sorter, int flag)
    {
        if (Alive(sorter))
            sorter!.AddQueue = flag != 0;
    }
}
