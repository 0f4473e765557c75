using Engine.Lua;
using Engine.Mathematics;
using Engine.Ui;
using static Quenfold.UiNumbers;

namespace Quenfold;

/// <summary>The scripts' handle on a text label. Lengths count UTF-16 units, as the scripts' texts do.</summary>
[LuaClass("Quenfold.UILabelFunction")]
public static class UILabelFunction
{
    /// <summary>The toolkit's colour markup in the text keeps its meaning.</summary>
    [LuaMember]
    public static void SetText(UiLabel? label, string text)
    {
        if (Alive(label))
            label!.Text = text ?? "";
    }

    [LuaMember]
    public static string GetText(UiLabel? label) => Alive(label) ? label!.Text : "";

    [LuaMember]
    public static void SetTextAlpha(UiLabel? label, float alpha)
    {
        if (Alive(label))
            label!.Alpha = alpha;
    }

    [LuaMember]
    public static void SetTextColor(UiLabel? label, Color color)
    {
        if (Alive(label))
            label!.Color = color;
    }

    /// <summary>No test: a missing label fails the script.</summary>
    [LuaMember]
    public static Color GetTextColor(UiLabel? label) => Required(label, "label").Color;

    [LuaMember]
    public static void SetFontSize(UiLabel? label, int size)
    {
        if (Alive(label))
            label!.FontSize = size;
    }

    [LuaMember]
    public static int GetFontSize(UiLabel? label) => Alive(label) ? label!.FontSize : 0;

    [LuaMember]
    public static void SetEffectColor(UiLabel? label, Color color)
    {
        if (Alive(label))
            label!.EffectColor = color;
    }

    /// <summary>No test: a missing label fails the script.</summary>
    [LuaMember]
    public static Color GetEffectColor(UiLabel? label) => Required(label, "label").EffectColor;

    [LuaMember]
    public static int GetLength(UiLabel? label) => Alive(label) ? label!.Text.Length : 0;

    [LuaMember]
    public static int GetSpacingY(UiLabel? label) => Alive(label) ? label!.SpacingY : 0;

    [LuaMember]
    public static void SetSpacingY(UiLabel? label, int spacing)
    {
        if (Alive(label))
            label!.SpacingY = spacing;
    }

    [LuaMember]
    public static void SetSpacingX(UiLabel? label, int spacing)
    {
        if (Alive(label))
            label!.SpacingX = spacing;
    }

    [LuaMember]
    public static int GetWidth(UiLabel? label) => Alive(label) ? label!.Width : 0;

    [LuaMember]
    public static int GetHeight(UiLabel? label) => Alive(label) ? label!.Height : 0;

    /// <summary>Both colours are set whatever <paramref name="apply"/> says; it only switches the gradient.</summary>
    [LuaMember]
    public static void SetGradientColor(UiLabel? label, Color top, Color bottom, bool apply)
    {
        if (!Alive(label))
            return;
        label!.GradientTop = top;
        label.GradientBottom = bottom;
        label.ApplyGradient = apply;
    }

    /// <summary>0 automatic, 1 left, 2 centre, 3 right, 4 justified; any other number is automatic.</summary>
    [LuaMember]
    public static void SetAlignment(UiLabel? label, int alignment)
    {
        if (Alive(label))
            label!.Alignment = alignment is >= 0 and <= 4 ? (UiLabelAlignment)alignment : UiLabelAlignment.Automatic;
    }
}
