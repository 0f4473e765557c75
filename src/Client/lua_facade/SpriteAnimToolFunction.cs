using Engine.Lua;
using QEZ;
using static Quenfold.UiNumbers;

namespace Quenfold;

[LuaClass("Quenfold.SpriteAnimToolFunction")]
public static class SpriteAnimToolFunction
{
    /// <summary>Sets the frame name prefix and count; the running frame and timer go on.</summary>
    [LuaMember]
    public static void SetSpriteNameAndNum(SpriteAnimTool? tool, string name, int pic_num)
    {
        if (Alive(tool))
            tool!.SetSpriteNameAndNum(name, pic_num);
    }
}
