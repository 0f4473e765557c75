using System.Numerics;
using Engine.Lua;
using Engine.Ui;
using static Quenfold.UiNumbers;

namespace Quenfold;

/// <summary>The scripts' handle on an atlas sprite. A name the atlas lacks is the sprite's to handle: it draws nothing.</summary>
[LuaClass("Quenfold.UISpriteFunction")]
public static class UISpriteFunction
{
    [LuaMember]
    public static void SetSpriteName(UiSprite? sprite, string name)
    {
        if (Alive(sprite))
            sprite!.SpriteName = name ?? "";
    }

    [LuaMember]
    public static string GetSpriteName(UiSprite? sprite) => Alive(sprite) ? sprite!.SpriteName : "";

    [LuaMember]
    public static void SetFillAmount(UiSprite? sprite, float amount)
    {
        if (Alive(sprite))
            sprite!.FillAmount = amount;
    }

    [LuaMember]
    public static float GetFillAmount(UiSprite? sprite) => Alive(sprite) ? sprite!.FillAmount : 0;

    [LuaMember]
    public static float GetSpriteWith(UiSprite? sprite) => Alive(sprite) ? sprite!.Width : 0;

    [LuaMember]
    public static float GetSpriteHeight(UiSprite? sprite) => Alive(sprite) ? sprite!.Height : 0;

    [LuaMember]
    public static void SetSpriteWidthAndHeight(UiSprite? sprite, Vector2 size)
    {
        if (!Alive(sprite))
            return;
        sprite!.Width = (int)size.X;
        sprite.Height = (int)size.Y;
    }

    /// <summary>0 simple to 10 mirrored-horizontally-sliced; any other number is simple.</summary>
    [LuaMember]
    public static void SetSpriteType(UiSprite? sprite, int type)
    {
        if (Alive(sprite))
            sprite!.Type = SpriteType(type);
    }

    [LuaMember]
    public static void SetSpriteDepth(UiSprite? sprite, int depth)
    {
        if (Alive(sprite))
            sprite!.Depth = depth;
    }

    [LuaMember]
    public static void SetSpriteWidth(UiSprite? sprite, int width)
    {
        if (Alive(sprite))
            sprite!.Width = width;
    }
}
