/*
 * Gives scripts static calls on an EffectControl that may be null or already destroyed. Getters
 * and setters test it with Alive, playback commands go through Do, and the adders go through
 * Required, which throws. The adders turn a Lua function into an Action and hand it back; the
 * script must keep it, since the removers find a listener by that delegate and not by the Lua
 * function.
 */
using Engine.Lua;
using Engine.Scene;
using Zenlith;

namespace QEZ;

/// <summary>
/// The scripts' handle on an effect's playback. Everything but the two adders does nothing, or
/// answers 0, for a missing effect; the adders need one, since the handler they answer would
/// otherwise hang on nothing.
/// </summary>
[LuaClass("QEZ.EffectControlFunction")]
public static class EffectControlFunction
{
    [LuaMember]
    public static float GetDuration(EffectControl? eff) => Alive(eff) ? eff!.Duration : 0;

    [LuaMember]
    public static float GetFadeout(EffectControl? eff) => Alive(eff) ? eff!.Fadeout : 0;

    [LuaMember]
    public static float GetPlaybackSpeed(EffectControl? eff) => Alive(eff) ? eff!.PlaybackSpeed : 0;

    [LuaMember]
    public static int GetIsLooping(EffectControl? eff) => Alive(eff) && eff!.IsLooping ? 1 : 0;

    [LuaMember]
    public static int GetIsPaused(EffectControl? eff) => Alive(eff) && eff!.IsPaused ? 1 : 0;

    /// <summary>
    /// Answers 1 only in the idle state. A missing effect gives 0 too, so 0 does not prove that
    /// anything is playing.
    /// </summary>
    [LuaMember]
    public static int GetIsStopped(EffectControl? eff) => Alive(eff) && eff!.IsStopped ? 1 : 0;

    [LuaMember]
    public static void SetIsLooping(EffectControl? eff, int flag)
    {
        if (Alive(eff))
            eff!.IsLooping = flag != 0;
    }

    /// <summary>
    /// The property turns NaN or an infinity into 0, which holds the effect's clock still.
    /// </summary>
    [LuaMember]
    public static void SetPlaybackSpeed(EffectControl? eff, float spped)
    {
        if (Alive(eff))
            eff!.PlaybackSpeed = spped;
    }

    [LuaMember]
    public static void Play(EffectControl? eff) => Do(eff, static e => e.Play());

    [LuaMember]
    public static void Pause(EffectControl? eff) => Do(eff, static e => e.Pause());

    [LuaMember]
    public static void Resume(EffectControl? eff) => Do(eff, static e => e.Resume());

    /// <summary>
    /// Goes to idle at time 0 but leaves the children running; Stop halts them and keeps the
    /// elapsed time.
    /// </summary>
    [LuaMember]
    public static void Reset(EffectControl? eff) => Do(eff, static e => e.Reset());

    [LuaMember]
    public static void Stop(EffectControl? eff) => Do(eff, static e => e.Stop());

    [LuaMember]
    public static Action AddFadeoutEvent(EffectControl? eff, LuaFunction? func) => AddTo(Required(eff).FadeoutEvent, func);

    /// <summary>
    /// The handler runs once at most: raising the event empties its list, so a script that wants
    /// the next finish must add again.
    /// </summary>
    [LuaMember]
    public static Action AddFinishEvent(EffectControl? eff, LuaFunction? func) => AddTo(Required(eff).FinishEvent, func);

    [LuaMember]
    public static void RemoveFadeoutEvent(EffectControl? eff, Action? ac)
    {
        if (Alive(eff) && ac is not null)
            eff!.FadeoutEvent.Remove(ac);
    }

    [LuaMember]
    public static void RemoveFinishEvent(EffectControl? eff, Action? ac)
    {
        if (Alive(eff) && ac is not null)
            eff!.FinishEvent.Remove(ac);
    }

    // The timeline tools of the editor have no work to do in the game.
    [LuaMember]
    public static void EstimateDuration(EffectControl? eff)
    {
    }

    [LuaMember]
    public static void Simulate(EffectControl? eff, float time)
    {
    }

    [LuaMember]
    public static void SimulateDelta(EffectControl? eff, float time, float deltaTime)
    {
    }

    [LuaMember]
    public static void SimulateInit(EffectControl? eff)
    {
    }

    [LuaMember]
    public static void SimulateStart(EffectControl? eff)
    {
    }

    private static bool Alive(EffectControl? eff) => !EngineObject.IsNullOrDead(eff);

    private static void Do(EffectControl? eff, Action<EffectControl> act)
    {
        if (Alive(eff))
            act(eff!);
    }

    private static EffectControl Required(EffectControl? eff) =>
        Alive(eff) ? eff! : throw new ArgumentNullException(nameof(eff), "EffectControlFunction: the effect is missing");

    private static Action AddTo(EffectEvent target, LuaFunction? func)
    {
        // Each call with a function makes a new closure, so adding one function twice gives two
        // Actions that are removed separately. A null function still yields a handler, one that
        // does nothing, so the caller gets something to pass to the remover.
        Action handler = func is null ? static () => { } : () => func.Call();
        target.Add(handler);
        return handler;
    }
}
