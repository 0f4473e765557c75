using Engine.Lua;
using Engine.Scene;
using static Quenfold.UiNumbers;

namespace Quenfold;

/// <summary>Switches any component on and off and destroys it.</summary>
[LuaClass("Quenfold.BehaviourFunction")]
public static class BehaviourFunction
{
    [LuaMember]
    public static void SetEnable(Component? component, int flag)
    {
        if (Alive(component))
            component!.Enabled = flag != 0;
    }

    [LuaMember]
    public static int GetEnable(Component? component) => Alive(component) && component!.Enabled ? 1 : 0;

    /// <summary>At the end of the frame; the object stays.</summary>
    [LuaMember]
    public static void DestroyCom(Component? component) => EngineObject.Destroy(component);
}
