using Engine.Lua;
using Engine.Ui;
using static Quenfold.UiNumbers;

namespace Quenfold;

/// <summary>The scripts' handle on a slider (0 to 1). Change handlers accumulate, one per call.</summary>
[LuaClass("Quenfold.UISliderFunction")]
public static class UISliderFunction
{
    [LuaMember]
    public static float GetValue(UiSlider? slider) => Alive(slider) ? slider!.Value : 0;

    [LuaMember]
    public static void SetValue(UiSlider? slider, float value)
    {
        if (Alive(slider))
            slider!.Value = value;
    }

    [LuaMember]
    public static void OnChange(UiSlider? slider, LuaFunction? function)
    {
        if (Alive(slider))
            slider!.OnChange.Add(ScriptCallback.Of(function));
    }
}
