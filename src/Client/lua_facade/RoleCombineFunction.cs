using Engine.Lua;
using Engine.Scene;

namespace Quenfold;

/// <summary>
/// The scripts dress a character through its <see cref="RoleCombine"/>: wings and mounts on attachment
/// points, weapons on the skeleton. A missing character does nothing; the parts a slot held before
/// are the scripts' to keep track of.
/// </summary>
[LuaClass("Quenfold.RoleCombineFunction")]
public static class RoleCombineFunction
{
    [LuaMember]
    public static readonly string s_KeyWing = "wing";

    [LuaMember]
    public static readonly string s_KeyRide = "ride";

    [LuaMember]
    public static readonly string s_KeyWeapon = "weapon";

    [LuaMember]
    public static readonly string s_KeyRide1 = "ride1";

    /// <summary>The target takes over every occupied slot of the source.</summary>
    [LuaMember]
    public static void ChangeBody(RoleCombine? source, RoleCombine? target)
    {
        if (Alive(source) && Alive(target))
            target!.Transfer(source!);
    }

    [LuaMember]
    public static void ChangeWing(RoleCombine? rc, SceneObject? obj) => Attach(rc, s_KeyWing, obj);

    [LuaMember]
    public static void ChangeWeapon(RoleCombine? rc, SceneObject? obj) => CombineSkinnedMesh(rc, s_KeyWeapon, obj);

    [LuaMember]
    public static void ChangeRider(RoleCombine? rc, SceneObject? obj) => Attach(rc, s_KeyRide, obj);

    [LuaMember]
    public static void ChangeRider1(RoleCombine? rc, SceneObject? obj) => Attach(rc, s_KeyRide1, obj);

    [LuaMember]
    public static void Attach(RoleCombine? rc, string key, SceneObject? obj)
    {
        if (Alive(rc))
            rc!.Attach(key, obj);
    }

    [LuaMember]
    public static void CombineSkinnedMesh(RoleCombine? rc, string key, SceneObject? obj)
    {
        if (Alive(rc))
            rc!.CombineSkinnedMesh(key, obj);
    }

    [LuaMember]
    public static void Clear(RoleCombine? rc)
    {
        if (Alive(rc))
            rc!.Clear();
    }

    private static bool Alive(RoleCombine? rc) => !EngineObject.IsNullOrDead(rc);
}
