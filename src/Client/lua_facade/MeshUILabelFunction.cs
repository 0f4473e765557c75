/*
 * Forwards a script's text, font size, colour and gradient settings to a MeshUILabel. The Alive
 * test imported from UiNumbers guards each call: without a live label the setters do nothing and
 * the width reads as 0.
 */
using Engine.Lua;
using Engine.Mathematics;
using Glimra;
using static Quenfold.UiNumbers;

namespace Quenfold;

/// <summary>The scripts' handle on a mesh-UI label. The text width is the last rebuild's.</summary>
[LuaClass("Quenfold.MeshUILabelFunction")]
public static class MeshUILabelFunction
{
    [LuaMember]
    public static void SetText(MeshUILabel? label, string text)
    {
        // A nil text becomes an empty string, so the label is never given null.
        if (Alive(label))
            label!.Text = text ?? "";
    }

    [LuaMember]
    public static void SetFontSize(MeshUILabel? label, int size)
    {
        if (Alive(label))
            label!.FontSize = size;
    }

    [LuaMember]
    public static void SetTextColor(MeshUILabel? label, Color color)
    {
        if (Alive(label))
            label!.Color = color;
    }

    /// <summary>
    /// A width read straight after SetText or SetFontSize still belongs to the earlier layout,
    /// until the label has been rebuilt.
    /// </summary>
    [LuaMember]
    public static float GetTextWidth(MeshUILabel? label) => Alive(label) ? label!.TextWidth : 0;

    [LuaMember]
    public static void SetGradientTop(MeshUILabel? label, Color color)
    {
        if (Alive(label))
            label!.GradientTop = color;
    }

    [LuaMember]
    public static void SetGradientBottom(MeshUILabel? label, Color color)
    {
        if (Alive(label))
            label!.GradientBottom = color;
    }

    [LuaMember]
    public static void SetGradientActive(MeshUILabel? label, int flag)
    {
        if (Alive(label))
            label!.Gradient = flag != 0;
    }
}
