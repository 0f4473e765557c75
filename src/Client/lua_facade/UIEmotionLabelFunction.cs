using System.Numerics;
using Engine.Lua;
using Engine.Scene;
using static Quenfold.UiNumbers;

namespace Quenfold;

/// <summary>
/// The scripts' handle on the emoticon label. Set the text first, register each child with the mark
/// that stands for it in the text, then lay them out with <see cref="ShowEmotionLabel"/>.
/// </summary>
[LuaClass("Quenfold.UIEmotionLabelFunction")]
public static class UIEmotionLabelFunction
{
    [LuaMember]
    public static int AddELabelChild(UIEmotionLabel? label, string mark, SceneObject? child) =>
        Alive(label) ? label!.AddELabelChild(mark, child) : 0;

    [LuaMember]
    public static void ShowEmotionLabel(UIEmotionLabel? label)
    {
        if (Alive(label))
            label!.ShowEmotionLabel();
    }

    [LuaMember]
    public static Vector3 GetLastPos(UIEmotionLabel? label) => Alive(label) ? label!.GetLastPos() : Vector3.Zero;

    [LuaMember]
    public static int GetLength(UIEmotionLabel? label) => Alive(label) ? label!.Text.Length : 0;

    [LuaMember]
    public static int GetHeight(UIEmotionLabel? label) => Alive(label) ? label!.Height : 0;

    [LuaMember]
    public static void SetWidth(UIEmotionLabel? label, int width)
    {
        if (Alive(label))
            label!.Width = width;
    }

    [LuaMember]
    public static void CheckLabelOverFlow(UIEmotionLabel? label)
    {
        if (Alive(label))
            label!.CheckLabelOverFlow();
    }
}
