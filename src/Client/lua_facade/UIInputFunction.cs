using Engine.Lua;
using Engine.Ui;
using static Quenfold.UiNumbers;

namespace Quenfold;

/// <summary>The scripts' handle on a text input field. Change handlers accumulate, one per call.</summary>
[LuaClass("Quenfold.UIInputFunction")]
public static class UIInputFunction
{
    [LuaMember]
    public static void SetText(UiInput? input, string text)
    {
        if (Alive(input))
            input!.Value = text ?? "";
    }

    [LuaMember]
    public static string GetText(UiInput? input) => Alive(input) ? input!.Value : "";

    [LuaMember]
    public static void SetonChange(UiInput? input, LuaFunction? function)
    {
        if (Alive(input))
            input!.OnChange.Add(ScriptCallback.Of(function));
    }
}
