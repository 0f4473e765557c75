using System.Numerics;
using Engine.Diagnostics;
using Engine.Scene;

namespace Engine.Tweening;

/// <summary>
/// One running tween, made by <see cref="TweenEngine"/>. Tweens are pooled: once killed (which
/// completion does too) the object is handed out again, so a holder drops it in
/// <see cref="OnKill"/>. Every tween takes its start value from its target when it starts playing,
/// at its first step.
/// </summary>
public sealed partial class Tween
{
    private readonly TweenEngine _engine;
    private TweenKind _kind;
    private EngineObject? _owner;
    private Transform? _transform;
    private Vector3 _from;
    private Vector3 _to;
    private Quaternion _fromRotation;
    private RotateMode _rotateMode;
    private Func<float>? _getter;
    private Action<float>? _setter;
    private bool _playing;

    internal Tween(TweenEngine engine) => _engine = engine;

    /// <summary>False once killed or completed: the tween no longer moves anything.</summary>
    public bool IsActive { get; private set; }

    public float Duration { get; private set; }

    /// <summary>Seconds played so far, on the world's scaled clock.</summary>
    public float Elapsed { get; private set; }

    public Ease Ease { get; private set; } = Ease.Unset;

    /// <summary>The back curves' overshoot, the elastic curves' amplitude, the flash curves' count.</summary>
    public float Overshoot { get; private set; } = EaseCurves.DefaultOvershoot;

    /// <summary>Runs when the tween starts playing, at its first step.</summary>
    public Action? OnPlay { get; set; }

    /// <summary>Runs when the tween reaches its end, before <see cref="OnKill"/>.</summary>
    public Action? OnComplete { get; set; }

    /// <summary>Runs once when the tween is discarded, however that happens.</summary>
    public Action? OnKill { get; set; }

    /// <summary>
    /// Asked before each step; once it answers false (its owner has gone) the tween is killed
    /// without completing, as when its object is destroyed.
    /// </summary>
    public Func<bool>? KeepWhile { get; set; }

    public Tween SetEase(Ease ease, float overshoot = EaseCurves.DefaultOvershoot)
    {
        Ease = ease;
        Overshoot = overshoot;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false) => _engine.Kill(this, complete);

    internal void Start(TweenKind kind, EngineObject owner, Transform? transform, Vector3 to, float duration)
    {
        _kind = kind;
        _owner = owner;
        _transform = transform;
        _to = to;
        Duration = duration;
        Elapsed = 0;
        _playing = false;
        IsActive = true;
    }

    internal void SetRotateMode(RotateMode mode) => _rotateMode = mode;

    internal void SetAccessors(Func<float> getter, Action<float> setter)
    {
        _getter = getter;
        _setter = setter;
    }

    internal void Step(float deltaSeconds)
    {
        if (EngineObject.IsNullOrDead(_owner) || (KeepWhile is { } keep && !keep()))
        {
            _engine.Kill(this, complete: false);
            return;
        }
        if (!_playing)
        {
            _playing = true;
            CaptureStart();
            Invoke(OnPlay, "play");
            if (!IsActive)
                return;
        }
        Elapsed += deltaSeconds;
        float progress = Duration <= 0 ? 1 : Math.Min(1, Elapsed / Duration);
        Apply(EaseCurves.Evaluate(Ease, progress, Overshoot));
        if (progress >= 1)
            _engine.Kill(this, complete: true);
    }

    internal void Complete()
    {
        if (!_playing)
        {
            _playing = true;
            CaptureStart();
        }
        if (!EngineObject.IsNullOrDead(_owner))
            Apply(EaseCurves.Evaluate(Ease, 1, Overshoot));
        Invoke(OnComplete, "completion");
    }

    internal void MarkKilled()
    {
        IsActive = false;
        Invoke(OnKill, "kill");
    }

    internal void Reset()
    {
        _owner = null;
        _transform = null;
        _getter = null;
        _setter = null;
        OnPlay = null;
        OnComplete = null;
        OnKill = null;
        KeepWhile = null;
        Ease = Ease.Unset;
        Overshoot = EaseCurves.DefaultOvershoot;
        _rotateMode = RotateMode.Fast;
        ResetPath();
    }

    private void Invoke(Action? callback, string what)
    {
        if (callback is null)
            return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            EngineConsole.Error($"The {what} callback of a tween on '{_owner}' threw: {e}");
        }
    }

    private void CaptureStart()
    {
        var t = _transform;
        switch (_kind)
        {
            case TweenKind.Position:
                _from = t!.Position;
                break;
            case TweenKind.LocalPosition:
            case TweenKind.LocalX:
            case TweenKind.LocalY:
                _from = t!.LocalPosition;
                break;
            case TweenKind.Scale:
                _from = t!.LocalScale;
                break;
            case TweenKind.Rotation:
                _fromRotation = _rotateMode == RotateMode.WorldAxisAdd ? t!.Rotation : t!.LocalRotation;
                _from = t.LocalEulerAngles;
                break;
            case TweenKind.Value:
                _from = new Vector3(_getter!(), 0, 0);
                break;
        }
    }

    private void Apply(float eased)
    {
        var t = _transform;
        switch (_kind)
        {
            case TweenKind.Position:
                t!.Position = Vector3.Lerp(_from, _to, eased);
                break;
            case TweenKind.LocalPosition:
                t!.LocalPosition = Vector3.Lerp(_from, _to, eased);
                break;
            case TweenKind.LocalX:
            {
                var p = t!.LocalPosition;
                p.X = _from.X + (_to.X - _from.X) * eased;
                t.LocalPosition = p;
                break;
            }
            case TweenKind.LocalY:
            {
                var p = t!.LocalPosition;
                p.Y = _from.Y + (_to.Y - _from.Y) * eased;
                t.LocalPosition = p;
                break;
            }
            case TweenKind.Scale:
                t!.LocalScale = Vector3.Lerp(_from, _to, eased);
                break;
            case TweenKind.Rotation:
                ApplyRotation(t!, eased);
                break;
            case TweenKind.Path:
                t!.LocalPosition = PathPoint(eased);
                break;
            case TweenKind.Value:
                _setter!(_from.X + (_to.X - _from.X) * eased);
                break;
        }
    }

    private void ApplyRotation(Transform t, float eased)
    {
        switch (_rotateMode)
        {
            case RotateMode.WorldAxisAdd:
                t.Rotation = Mathematics.Rotation.Then(_fromRotation, Mathematics.Rotation.FromEuler(_to * eased));
                break;
            case RotateMode.LocalAxisAdd:
                t.LocalRotation = Mathematics.Rotation.Then(Mathematics.Rotation.FromEuler(_to * eased), _fromRotation);
                break;
            case RotateMode.FastBeyond360:
                t.LocalRotation = Mathematics.Rotation.FromEuler(_from + (_to - _from) * eased);
                break;
            default:
                var turn = new Vector3(ShortWay(_to.X - _from.X), ShortWay(_to.Y - _from.Y), ShortWay(_to.Z - _from.Z));
                t.LocalRotation = Mathematics.Rotation.FromEuler(_from + turn * eased);
                break;
        }
    }

    private static float ShortWay(float degrees)
    {
        degrees %= 360;
        if (degrees > 180)
            degrees -= 360;
        else if (degrees < -180)
            degrees += 360;
        return degrees;
    }
}

internal enum TweenKind
{
    Position,
    LocalPosition,
    LocalX,
    LocalY,
    Scale,
    Rotation,
    Path,
    Value,
}
