/*
 * Forwards a label from the Lua scripts to PanelManager unchanged, null included.
 */
using Engine.Lua;
using Engine.Ui;
using QEZ;

namespace Quenfold;

[LuaClass("Quenfold.PanelManagerFunction")]
public static class PanelManagerFunction
{
    [LuaMember]
    public static void CacheFontCharactersFromLabel(UiLabel? label) => PanelManager.CacheFontCharactersFromLabel(label);
}
