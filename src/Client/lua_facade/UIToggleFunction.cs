using Engine.Lua;
using Engine.Ui;
using static Quenfold.UiNumbers;

namespace Quenfold;

/// <summary>The scripts' handle on a toggle; flags are 0 off, anything else on.</summary>
[LuaClass("Quenfold.UIToggleFunction")]
public static class UIToggleFunction
{
    [LuaMember]
    public static int GetValue(UiToggle? toggle) => Alive(toggle) && toggle!.Value ? 1 : 0;

    [LuaMember]
    public static void SetValue(UiToggle? toggle, int flag)
    {
        if (Alive(toggle))
            toggle!.Value = flag != 0;
    }

    [LuaMember]
    public static void SetStartActive(UiToggle? toggle)
    {
        if (Alive(toggle))
            toggle!.StartsActive = true;
    }

    [LuaMember]
    public static void SetEnabled(UiToggle? toggle, int flag)
    {
        if (Alive(toggle))
            toggle!.Enabled = flag != 0;
    }
}
