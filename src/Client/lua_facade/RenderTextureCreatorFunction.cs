/*
 * Lets Lua scripts build a RenderTextureCreator on a scene object and then drive it. A script
 * calls create first and passes the creator it gets back to the other members, which hold no state
 * and forward their arguments once Live accepts the creator. Numeric settings go through without
 * range checks. The two callback setters wrap a script function in a delegate, so that function
 * runs later, whenever the creator invokes it.
 */
using System.Numerics;
using Engine.Lua;
using Engine.Scene;
using Quenfold;

namespace QEZ;

/// <summary>The scripts' model previews; every call on a missing creator does nothing.</summary>
[LuaClass("QEZ.RenderTextureCreatorFunction")]
public static class RenderTextureCreatorFunction
{
    [LuaMember]
    public static RenderTextureCreator? create(SceneObject? obj, string? type, float size, bool need_scene)
    {
        // The creator built here only decides between null and success; the returned one is looked
        // up on the object by type id 33. If that lookup finds nothing, GetComponent logs an
        // error, and null comes back.
        if (RenderTextureCreator.create(obj, type, size, need_scene) is null)
            return null;
        return SceneObjectFunction.GetComponent(obj, 33) as RenderTextureCreator;
    }

    [LuaMember]
    public static void SetRenderTextureParam(RenderTextureCreator? rtc, int antiAliasing, int rendertextureformat, int depthbuffer, int wrapmode, int filtermodel)
    {
        if (Live(rtc))
            rtc!.SetRenderTextureParam(antiAliasing, rendertextureformat, depthbuffer, wrapmode, filtermodel);
    }

    [LuaMember]
    public static void SetCameraParam(RenderTextureCreator? rtc, int fieldOfView, int farClipPlane, int layer_start, int offset, float size_w, float size_h)
    {
        if (Live(rtc))
            rtc!.SetCameraParam(fieldOfView, farClipPlane, layer_start, offset, size_w, size_h);
    }

    [LuaMember]
    public static void ShowModel(RenderTextureCreator? rtc, SceneObject? o)
    {
        // A missing model is ignored too, so passing nil does not clear what is shown.
        if (Live(rtc) && !EngineObject.IsNullOrDead(o))
            rtc!.ShowModel(o);
    }

    /// <summary>The function hears the model parent's local position and Euler angles; it is called only while it is still a live script function.</summary>
    [LuaMember]
    public static void CreateModelAction(RenderTextureCreator? rtc, LuaFunction? func)
    {
        if (!Live(rtc))
            return;
        // A nil function hands over a null delegate; otherwise IsValid is tested at each call,
        // since the script function may be gone by then.
        rtc!.SetCreateModelAction(func is null ? null : (position, angles) =>
        {
            if (func.IsValid)
                func.Call<Vector3, Vector3>(position, angles);
        });
    }

    [LuaMember]
    public static void ClickEvent(RenderTextureCreator? rtc, LuaFunction? func)
    {
        if (!Live(rtc))
            return;
        rtc!.SetOnClick(func is null ? null : () =>
        {
            if (func.IsValid)
                func.Call();
        });
    }

    [LuaMember]
    public static void ChangeRotType(RenderTextureCreator? rtc, int type)
    {
        if (Live(rtc))
            rtc!.ChangeRotType(type);
    }

    [LuaMember]
    public static void SetCameraFrom(RenderTextureCreator? rtc, bool value)
    {
        if (Live(rtc))
            rtc!.SetCameraFrom(value);
    }

    [LuaMember]
    public static void ChangeModelType(RenderTextureCreator? rtc, string? modelType)
    {
        // Nil becomes an empty string, so Type is not given null from here.
        if (Live(rtc))
            rtc!.Type = modelType ?? "";
    }

    private static bool Live(RenderTextureCreator? rtc) => !EngineObject.IsNullOrDead(rtc);
}
