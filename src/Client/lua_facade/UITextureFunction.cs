using System.Numerics;
using Engine.Lua;
using Engine.Mathematics;
using Engine.Render;
using Engine.Ui;
using static Quenfold.UiNumbers;

namespace Quenfold;

/// <summary>
/// The scripts' handle on a texture widget. Its pivot numbers run 1 to 9, one more than a widget's.
/// The HSV values reach only a widget drawn with the HSV shader, once its batch exists.
/// </summary>
[LuaClass("Quenfold.UITextureFunction")]
public static class UITextureFunction
{
    public const string HsvShaderName = "Unlit/Unilt - Color HSV";

    // One scratch rectangle for the UV setter, as the scripts' calls come one at a time.
    private static Rect ret;

    [LuaMember]
    public static void SetMainTexture(UiTexture? widget, Texture? texture)
    {
        if (Alive(widget))
            widget!.MainTexture = texture;
    }

    /// <summary>No test: a missing widget fails the script.</summary>
    [LuaMember]
    public static Texture? GetMainTexture(UiTexture? widget) => Required(widget, "texture widget").MainTexture;

    /// <summary>A new 2 x 2 opaque black texture, point-filtered and clamped; the caller owns it.</summary>
    [LuaMember]
    public static Texture2D CreateMainTexture()
    {
        var texture = new Texture2D(2, 2) { Name = "CreateMainTexture", Filter = FilterMode.Point, Wrap = WrapMode.Clamp };
        var black = new Color32(0, 0, 0, 255);
        texture.SetPixels32([black, black, black, black]);
        texture.Apply();
        return texture;
    }

    [LuaMember]
    public static void SetAlpha(UiTexture? widget, float alpha)
    {
        if (Alive(widget))
            widget!.Alpha = alpha;
    }

    [LuaMember]
    public static void SetDimensions(UiTexture? widget, Vector2 size)
    {
        if (!Alive(widget))
            return;
        widget!.Width = (int)size.X;
        widget.Height = (int)size.Y;
    }

    [LuaMember]
    public static void SetUVRect(UiTexture? widget, float x, float y, float width, float height)
    {
        if (!Alive(widget))
            return;
        ret = new Rect(x, y, width, height);
        widget!.UvRect = ret;
    }

    /// <summary>No test: a missing widget fails the script.</summary>
    [LuaMember]
    public static void GetUVRect(UiTexture? widget, out float x, out float y, out float width, out float height)
    {
        var rect = Required(widget, "texture widget").UvRect;
        (x, y, width, height) = (rect.X, rect.Y, rect.Width, rect.Height);
    }

    [LuaMember]
    public static void SetFillAmount(UiTexture? widget, float amount)
    {
        if (Alive(widget))
            widget!.FillAmount = amount;
    }

    [LuaMember]
    public static void SetUVRectFull(UiTexture? widget, Rect rect)
    {
        if (Alive(widget))
            widget!.UvRect = rect;
    }

    /// <summary>No test: a missing widget fails the script.</summary>
    [LuaMember]
    public static Rect GetUVRectFull(UiTexture? widget) => Required(widget, "texture widget").UvRect;

    /// <summary>Any flag but 0 greys, 0 restores white.</summary>
    [LuaMember]
    public static void MakeGray(UiTexture? widget, int flag)
    {
        if (Alive(widget))
            widget!.Color = flag != 0 ? UiWidget.GreyTint : Color.White;
    }

    /// <summary>1 top-left to 9 bottom-right; any other number is the centre.</summary>
    [LuaMember]
    public static void SetPivot(UiTexture? widget, int pivot)
    {
        if (Alive(widget))
            widget!.Pivot = Pivot(pivot - 1);
    }

    [LuaMember]
    public static Vector2 GetDimensions(UiTexture? widget) => Alive(widget) ? new Vector2(widget!.Width, widget.Height) : Vector2.Zero;

    [LuaMember]
    public static void SetSaturation(UiTexture? widget, int value) => SetHsv(widget, "_Saturation", value);

    [LuaMember]
    public static void SetHue(UiTexture? widget, int value) => SetHsv(widget, "_Hue", value);

    [LuaMember]
    public static void SetValue(UiTexture? widget, int value) => SetHsv(widget, "_Value", value);

    private static void SetHsv(UiTexture? widget, string property, int value)
    {
        if (!Alive(widget) || widget!.Shader is not { IsAlive: true } shader || shader.Name != HsvShaderName)
            return;
        if (widget.DrawCall is not { IsAlive: true } drawCall || drawCall.DynamicMaterial is not { IsAlive: true } material)
            return;
        material.SetFloat(property, value);
    }
}
