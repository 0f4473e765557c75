using System.Numerics;
using Engine.Lua;
using Engine.Mathematics;
using Engine.Ui;
using static Quenfold.UiNumbers;

namespace Quenfold;

/// <summary>
/// The tint and own size of a sprite or texture widget. The grey look is the tint
/// <see cref="UiWidget.GreyTint"/>, which the UI draws as the image's greyscale.
/// </summary>
[LuaClass("Quenfold.UIBasicSpriteFunction")]
public static class UIBasicSpriteFunction
{
    [LuaMember]
    public static void MakePixelPerfect(UiWidget? widget)
    {
        if (!Alive(widget))
            return;
        if (widget is UiSprite sprite)
            sprite.MakePixelPerfect();
        else if (widget is UiTexture texture)
            texture.MakePixelPerfect();
    }

    [LuaMember]
    public static void MakeNormalToGary(UiWidget? widget)
    {
        if (Alive(widget))
            widget!.Color = UiWidget.GreyTint;
    }

    [LuaMember]
    public static void MakeGaryToNormal(UiWidget? widget)
    {
        if (Alive(widget))
            widget!.Color = Color.White;
    }

    /// <summary>Red, green and blue in 0-255; the alpha becomes full.</summary>
    [LuaMember]
    public static void ChangeBasicSpriteColor(UiWidget? widget, Vector3 rgb)
    {
        if (Alive(widget))
            widget!.Color = new Color(rgb.X / 255f, rgb.Y / 255f, rgb.Z / 255f, 1);
    }
}
