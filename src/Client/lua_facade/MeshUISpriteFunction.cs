using Engine.Lua;
using Glimra;
using static Quenfold.UiNumbers;

namespace Quenfold;

/// <summary>The scripts' handle on a mesh-UI sprite. A name the atlas lacks leaves it without sprite data.</summary>
[LuaClass("Quenfold.MeshUISpriteFunction")]
public static class MeshUISpriteFunction
{
    [LuaMember]
    public static void SetSpriteName(MeshUISprite? sprite, string name)
    {
        if (Alive(sprite))
            sprite!.SpriteName = name ?? "";
    }

    [LuaMember]
    public static void SetSnapSize(MeshUISprite? sprite)
    {
        if (Alive(sprite))
            sprite!.SnapSize();
    }

    [LuaMember]
    public static void SetFillAmount(MeshUISprite? sprite, float amount)
    {
        if (Alive(sprite))
            sprite!.FillAmount = amount;
    }
}
