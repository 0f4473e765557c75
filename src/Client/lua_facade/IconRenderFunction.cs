/*
 * Lets scripts set the texture an IconRender shows, doing nothing when the component is null or
 * destroyed.
 */
using Engine.Lua;
using Engine.Render;
using Engine.Scene;

namespace QEZ;

[LuaClass("IconRenderFunction")]
public static class IconRenderFunction
{
    [LuaMember]
    public static void SetIcon(IconRender? component, Texture? texture)
    {
        if (!EngineObject.IsNullOrDead(component))
            component!.SetIcon(texture);
    }
}
