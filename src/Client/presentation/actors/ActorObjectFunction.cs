/*
 * Lets Lua scripts drive an ActorObject: a call tests that the actor is alive, converts the
 * script's values and forwards them. Script callbacks are wrapped in delegates that test
 * LuaFunction.IsValid when they run, not when they are registered, because the function can go
 * invalid in between. LaunchFlyer and CombineData are stricter than the rest: with a living actor,
 * a missing target, key or data object throws. InitDataType works on the data component itself
 * instead of an actor.
 */
using System.Numerics;
using Engine.Lua;
using Engine.Navigation;
using Engine.Scene;
using Zenlith;

namespace QEZ;

/// <summary>
/// The scripts' handle on characters. Members taking an actor do nothing, or answer null or 0, for a
/// missing one; integers stand for booleans.
/// </summary>
[LuaClass("QEZ.ActorObjectFunction")]
public static class ActorObjectFunction
{
    [LuaMember]
    public static void SetDefaultHurtEff(int effId, int isFilter) => ActorObject.SetDefaultHurtEff(effId, isFilter != 0);

    /// <summary>
    /// A null name from the script becomes an empty string before it reaches the actor.
    /// </summary>
    [LuaMember]
    public static void PlayHurt(ActorObject? com, string actionName, Vector3 pos)
    {
        if (Alive(com))
            com!.PlayHurt(actionName ?? "", pos);
    }

    [LuaMember]
    public static void ListenFlyerEvent(ActorObject? com, LuaFunction? func)
    {
        if (!Alive(com))
            return;
        // A null function is passed on as a null handler, not as a wrapper around nothing.
        com!.ListenFlyerEvent(func is null ? null : (handle, param, type) =>
        {
            if (func.IsValid)
                func.Call(handle, param, type);
        });
    }

    /// <summary>
    /// A missing actor still reports completion at once, so a script waiting for eve goes on. A
    /// missing target throws only when the actor is alive, and eve is then not called.
    /// </summary>
    [LuaMember]
    public static void LaunchFlyer(ActorObject? com, int flyerHandle, SceneObject? targetHandle, LuaFunction? eve)
    {
        void Done()
        {
            if (eve is { IsValid: true })
                eve.Call();
        }
        if (!Alive(com))
        {
            Done();
            return;
        }
        if (EngineObject.IsNullOrDead(targetHandle))
            throw new ArgumentNullException(nameof(targetHandle), "ActorObjectFunction.LaunchFlyer: the target is missing");
        com!.LaunchFlyer(flyerHandle, targetHandle!.Transform, Done);
    }

    [LuaMember]
    public static void SetMoveTargetPosGet(ActorObject? com, LuaFunction? func)
    {
        if (!Alive(com))
            return;
        // An invalid function answers the zero vector, which ActorMoveTrigger takes as having no
        // target, so the move does not start.
        com!.SetMoveTargetPosGet(func is null ? null : () => func.IsValid ? func.Invoke<Vector3>() : Vector3.Zero);
    }

    [LuaMember]
    public static void SetMoveEndAction(ActorObject? com, LuaFunction? func)
    {
        if (!Alive(com))
            return;
        com!.SetMoveEndAction(func is null ? null : text =>
        {
            if (func.IsValid)
                func.Call(text);
        });
    }

    [LuaMember]
    public static void SetMoveAgent(ActorObject? com, NavAgent? ag)
    {
        if (Alive(com))
            com!.SetMoveAgent(ag);
    }

    [LuaMember]
    public static void PlayEffect(ActorObject? com, int effHandle, Vector3 pos)
    {
        if (Alive(com))
            com!.PlayEffect(effHandle, pos);
    }

    [LuaMember]
    public static SceneObject? GetCenterPoint(ActorObject? com) => Anchor(com, static a => a.CenterPoint);

    [LuaMember]
    public static SceneObject? GetTopPoint(ActorObject? com) => Anchor(com, static a => a.TopPoint);

    [LuaMember]
    public static SceneObject? GetBottomPoint(ActorObject? com) => Anchor(com, static a => a.BottomPoint);

    [LuaMember]
    public static float GetRadius(ActorObject? com) => Alive(com) ? com!.Radius : 0;

    [LuaMember]
    public static void SetMainRole(ActorObject? com, int mainRole)
    {
        if (Alive(com))
            com!.IsMainRole = mainRole != 0;
    }

    /// <summary>5 fires "idle_sp1", 4 fires "show", anything else sets the "state" integer.</summary>
    [LuaMember]
    public static void ChangeAction(ActorObject? com, int state)
    {
        // Nothing happens without an Animator. The two trigger states leave the "state" integer
        // alone: after calls with 2 and then 5, this method has left it at 2.
        if (!Alive(com) || com!.GetComponent<Animator>() is not { } animator)
            return;
        switch (state)
        {
            case 5:
                animator.SetTrigger("idle_sp1");
                break;
            case 4:
                animator.SetTrigger("show");
                break;
            default:
                animator.SetInteger("state", state);
                break;
        }
    }

    [LuaMember]
    public static void CombineData(ActorObject? com, string? key, SceneObject? dataO)
    {
        if (!Alive(com))
            return;
        // Clearing comes before the checks, so a call that then throws on a bad key or data object
        // has already asked the actor to clear that key.
        com!.ClearData(key);
        if (string.IsNullOrEmpty(key))
            throw new ArgumentException("ActorObjectFunction.CombineData: the key is missing", nameof(key));
        if (EngineObject.IsNullOrDead(dataO))
            throw new ArgumentNullException(nameof(dataO), "ActorObjectFunction.CombineData: the data object is missing");
        var data = dataO!.GetComponent<ActorObjectData>()
            ?? throw new ArgumentException($"ActorObjectFunction.CombineData: '{dataO.Name}' carries no ActorObjectData", nameof(dataO));
        com.CombineData(key, data);
    }

    [LuaMember]
    public static void ClearData(ActorObject? com, string? key)
    {
        if (Alive(com))
            com!.ClearData(key);
    }

    [LuaMember]
    public static void Init(ActorObject? com)
    {
        if (Alive(com))
            com!.Init();
    }

    /// <summary>
    /// Takes the data component, so the data of a weapon or mount can be prepared without going
    /// through an actor. The triggers are initialised with a null animator.
    /// </summary>
    [LuaMember]
    public static void InitDataType(ActorObjectData? com, ActorObjectData.InitType init_type)
    {
        if (!EngineObject.IsNullOrDead(com))
            com!.InitDataType(init_type, null);
    }

    [LuaMember]
    public static void SetEffectShowEnable(ActorObject? com, int enable)
    {
        if (Alive(com))
            com!.SetEffectShowEnable(enable != 0);
    }

    [LuaMember]
    public static void SetIgnoreEffectFilter(ActorObject? com, int ignore)
    {
        if (Alive(com))
            com!.SetIgnoreEffectFilter(ignore != 0);
    }

    [LuaMember]
    public static void Reset(ActorObject? com)
    {
        if (Alive(com))
            com!.Reset();
    }

    /// <summary>
    /// Covers a dead object whose reference is still set as well as null, which is why the members
    /// may use com! once this has passed.
    /// </summary>
    private static bool Alive(ActorObject? com) => !EngineObject.IsNullOrDead(com);

    /// <summary>
    /// The anchor is tested as well as the actor: a living actor's point may be unset or dead, and
    /// the script then gets a plain null.
    /// </summary>
    private static SceneObject? Anchor(ActorObject? com, Func<ActorObject, Transform?> anchor)
    {
        if (!Alive(com))
            return null;
        var t = anchor(com!);
        return EngineObject.IsNullOrDead(t) ? null : t!.SceneObject;
    }
}
