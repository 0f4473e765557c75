/*
 * Passes the scripts' top light settings to the static TopLightProjector, so no call names a light
 * and each setting is shared. The enable flag arrives as an int and is converted by
 * LuaAccelerator.intToBool.
 */
using Engine.Lua;
using Engine.Scene;
using Glimra;
using Quenfold;

namespace QEZ;

/// <summary>The scripts' settings of the top light.</summary>
[LuaClass("QEZ.TopLightProjectorFunction")]
public static class TopLightProjectorFunction
{
    /// <summary>A destroyed object tracks nothing.</summary>
    [LuaMember]
    public static void SetPosTracking(SceneObject? obj) =>
        TopLightProjector.SetPosTracking(EngineObject.IsNullOrDead(obj) ? null : obj);

    [LuaMember]
    public static void SetEnable(int enable) => TopLightProjector.SetEnable(LuaAccelerator.intToBool(enable));

    /// <summary>
    /// Range, intensity and power are passed on as given, with no clamping here.
    /// </summary>
    [LuaMember]
    public static void SetRange(float range) => TopLightProjector.SetRange(range);

    [LuaMember]
    public static void SetIntensity(float intensity) => TopLightProjector.SetIntensity(intensity);

    [LuaMember]
    public static void SetPower(float power) => TopLightProjector.SetPower(power);
}
