using System.Numerics;
using Engine.Lua;
using Engine.Scene;
using Engine.Tweening;
using Engine.Ui;
using QEZ;

namespace Quenfold;

/// <summary>
/// Starts tweens for the scripts. They get no handle back: each tween holds the script's play and
/// completion functions and lets go of them when it is discarded. A tween also ends, without
/// completing, when its object is destroyed or the Lua state that started it closes.
/// </summary>
[LuaClass("Quenfold.TweenFunction")]
public static class TweenFunction
{
    /// <summary>What the scripts get when they leave the overshoot out (not the curves' usual 1.70158).</summary>
    public const float DefaultOvershoot = 0.70158f;

    [LuaMember]
    public static void DoMove(SceneObject? obj, Vector3 from, Vector3 to, float time, LuaFunction? func1, LuaFunction? func2, int easetype, float overshoot = DefaultOvershoot)
    {
        var hooks = new ScriptHooks(func1, func2);
        if (!hooks.HoldsOn(obj))
            return;
        obj!.Transform.Position = from;
        hooks.Attach(TweenEngine.Current.Move(obj.Transform, to, time).SetEase(GetEaseType(easetype), overshoot));
    }

    [LuaMember]
    public static void DoLocalMove(SceneObject? obj, Vector3 from, Vector3 to, float time, LuaFunction? func1, LuaFunction? func2, int easetype, float overshoot = DefaultOvershoot)
    {
        var hooks = new ScriptHooks(func1, func2);
        if (!hooks.HoldsOn(obj))
            return;
        obj!.Transform.LocalPosition = from;
        hooks.Attach(TweenEngine.Current.LocalMove(obj.Transform, to, time).SetEase(GetEaseType(easetype), overshoot));
    }

    [LuaMember]
    public static void DoLocalMoveX(SceneObject? obj, float endValue, float time, LuaFunction? func1, LuaFunction? func2, int easetype, float overshoot = DefaultOvershoot)
    {
        var hooks = new ScriptHooks(func1, func2);
        if (hooks.HoldsOn(obj))
            hooks.Attach(TweenEngine.Current.LocalMoveX(obj!.Transform, endValue, time).SetEase(GetEaseType(easetype), overshoot));
    }

    [LuaMember]
    public static void DoLocalMoveY(SceneObject? obj, float endValue, float time, LuaFunction? func1, LuaFunction? func2, int easetype, float overshoot = DefaultOvershoot)
    {
        var hooks = new ScriptHooks(func1, func2);
        if (hooks.HoldsOn(obj))
            hooks.Attach(TweenEngine.Current.LocalMoveY(obj!.Transform, endValue, time).SetEase(GetEaseType(easetype), overshoot));
    }

    /// <summary>The widget's alpha; an object without a widget is the calling script's error.</summary>
    [LuaMember]
    public static void DoAlpha(SceneObject? obj, float from, float to, float time, LuaFunction? func1, LuaFunction? func2, int easetype, float overshoot = DefaultOvershoot)
    {
        var hooks = new ScriptHooks(func1, func2);
        if (!hooks.HoldsOn(obj))
            return;
        var widget = obj!.GetComponent<UiWidget>();
        if (widget is null)
        {
            hooks.Release();
            throw new InvalidOperationException($"TweenFunction.DoAlpha: the object '{obj.Name}' has no UI widget");
        }
        widget.Color = widget.Color with { A = from };
        var tween = TweenEngine.Current.Alpha(widget, () => widget.Color.A, a => widget.Color = widget.Color with { A = a }, to, time);
        hooks.Attach(tween.SetEase(GetEaseType(easetype), overshoot));
    }

    [LuaMember]
    public static void DoScale(SceneObject? obj, Vector3 from, Vector3 to, float time, LuaFunction? func1, LuaFunction? func2, int easetype, float overshoot = DefaultOvershoot)
    {
        var hooks = new ScriptHooks(func1, func2);
        if (!hooks.HoldsOn(obj))
            return;
        obj!.Transform.LocalScale = from;
        hooks.Attach(TweenEngine.Current.Scale(obj.Transform, to, time).SetEase(GetEaseType(easetype), overshoot));
    }

    /// <summary>Runs on the default curve: the seventh argument is the rotate mode and the overshoot is not used.</summary>
    [LuaMember]
    public static void DoRotate(SceneObject? obj, Vector3 from, Vector3 to, float time, LuaFunction? func1, LuaFunction? func2, int rotateMode, float overshoot = DefaultOvershoot)
    {
        var hooks = new ScriptHooks(func1, func2);
        if (!hooks.HoldsOn(obj))
            return;
        obj!.Transform.LocalRotation = Engine.Mathematics.Rotation.FromEuler(from);
        hooks.Attach(TweenEngine.Current.Rotate(obj.Transform, to, time, GetRotateMode(rotateMode)));
    }

    /// <summary>Runs on the default curve; the overshoot is not used.</summary>
    [LuaMember]
    public static void DoLocalMovePath(SceneObject? obj, Vector3 pos1, Vector3 pos2, Vector3 pos3, float time, LuaFunction? func1, LuaFunction? func2, int pathType, float overshoot = DefaultOvershoot)
    {
        var hooks = new ScriptHooks(func1, func2);
        if (!hooks.HoldsOn(obj))
            return;
        obj!.Transform.LocalPosition = pos1;
        hooks.Attach(TweenEngine.Current.LocalPath(obj.Transform, pos1, pos2, pos3, time, GetPathType(pathType)));
    }

    /// <summary>Stops every tween where it is; no completion function runs.</summary>
    [LuaMember]
    public static void DoKillAll() => TweenEngine.Current.KillAll(complete: false);

    /// <summary>Stops every tween without completing and empties the tween pool.</summary>
    [LuaMember]
    public static void Clear() => TweenEngine.Current.Clear();

    /// <summary>An id outside 0-37 selects in-out back.</summary>
    [LuaMember]
    public static Ease GetEaseType(int id) => id is >= 0 and <= (int)Ease.Custom ? (Ease)id : Ease.InOutBack;

    /// <summary>A number outside 0-3 selects the full difference of the angles.</summary>
    [LuaMember]
    public static RotateMode GetRotateMode(int mode) => mode is >= 0 and <= (int)RotateMode.LocalAxisAdd ? (RotateMode)mode : RotateMode.FastBeyond360;

    [LuaMember]
    public static PathType GetPathType(int type) => type == 0 ? PathType.Linear : PathType.CatmullRom;

    /// <summary>
    /// The script's functions for one tween, owned by it: released when it is discarded, or at once
    /// when no tween starts. The Lua state they came from (or the host's, for a tween without
    /// functions) ends the tween when it closes.
    /// </summary>
    private sealed class ScriptHooks
    {
        private LuaFunction? _play;
        private LuaFunction? _complete;
        private readonly LuaState? _state;

        public ScriptHooks(LuaFunction? play, LuaFunction? complete)
        {
            _play = play;
            _complete = complete;
            _state = play?.State ?? complete?.State ?? LuaManager.Singleton()?.lua;
        }

        public bool HoldsOn(SceneObject? obj)
        {
            if (!EngineObject.IsNullOrDead(obj))
                return true;
            Release();
            return false;
        }

        public void Attach(Tween tween)
        {
            if (_play is not null)
                tween.OnPlay = Play;
            if (_complete is not null)
                tween.OnComplete = Complete;
            tween.OnKill = Release;
            if (_state is not null)
                tween.KeepWhile = IsStateOpen;
        }

        public void Release()
        {
            _play?.Dispose();
            _complete?.Dispose();
            _play = null;
            _complete = null;
        }

        private void Play() => _play?.Call();

        private void Complete() => _complete?.Call();

        private bool IsStateOpen() => !_state!.IsClosed;
    }
}
