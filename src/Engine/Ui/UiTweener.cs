using Engine.Scene;
using Engine.Serialization;

namespace Engine.Ui;

/// <summary>
/// What every tweener of the UI shares: a factor that runs from 0 (the start value) to 1 (the end
/// value) over the duration after a delay, shaped by a curve, once, looping or back and forth, on
/// scaled time unless it ignores the time scale. A tweener plays while it is enabled; one that ends
/// switches itself off and runs its finished list.
/// </summary>
public abstract partial class UiTweener : Component
{
    public enum PlayStyle
    {
        Once = 0,
        Loop = 1,
        PingPong = 2,
    }

    public enum CurveStyle
    {
        Linear = 0,
        EaseIn = 1,
        EaseOut = 2,
        EaseInOut = 3,
        BounceIn = 4,
        BounceOut = 5,
    }

    private float _delayLeft;
    private float _direction = 1;

    [field: Saved]
    public PlayStyle Style { get; set; }

    [field: Saved]
    public CurveStyle Curve { get; set; }

    [field: Saved]
    public float Duration { get; set; } = 1;

    [field: Saved]
    public float Delay { get; set; }

    [field: Saved]
    public bool IgnoreTimeScale { get; set; } = true;

    /// <summary>Where the tween stands; stored as given (not held to 0 to 1), taken by the next update.</summary>
    public float TweenFactor { get; set; }

    /// <summary>The signed share of the tween per second: its sign is the direction of play.</summary>
    public float AmountPerDelta => (Duration > 0 ? 1 / Duration : 1000) * _direction;

    /// <summary>Runs, in order, when a play once ends.</summary>
    public List<Action> OnFinished { get; } = [];

    /// <summary>The eased factor: what the value is sampled at.</summary>
    public float Eased => Ease(Curve, TweenFactor);

    public void PlayForward() => Play(true);

    public void PlayReverse() => Play(false);

    public void Play(bool forward)
    {
        _direction = forward ? 1 : -1;
        _delayLeft = Delay;
        Enabled = true;
    }

    /// <summary>Back to the start value (factor 0), applied at once, so a play forward after it runs the whole way.</summary>
    public void ResetToBeginning()
    {
        TweenFactor = 0;
        _direction = 1;
        Sample(Eased);
    }

    // A tweener enabled in its template plays from its start, after its delay.
    protected internal override void OnStart() => _delayLeft = Delay;

    /// <summary>Puts the value at an eased factor.</summary>
    protected abstract void Sample(float eased);

    protected internal override void OnFrame()
    {
        float dt = IgnoreTimeScale ? Frames.Time.UnscaledDeltaTime : Frames.Time.DeltaTime;
        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0)
                return;
            // The part of the frame after the delay ran out already moves the tween.
            dt = -_delayLeft;
        }
        TweenFactor += AmountPerDelta * dt;
        bool finished = false;
        switch (Style)
        {
            case PlayStyle.Loop:
                if (TweenFactor > 1)
                    TweenFactor -= MathF.Floor(TweenFactor);
                else if (TweenFactor < 0)
                    TweenFactor -= MathF.Floor(TweenFactor);
                break;
            case PlayStyle.PingPong:
                if (TweenFactor > 1)
                {
                    TweenFactor = 2 - TweenFactor;
                    _direction = -1;
                }
                else if (TweenFactor < 0)
                {
                    TweenFactor = -TweenFactor;
                    _direction = 1;
                }
                break;
            default:
                if (TweenFactor >= 1 && _direction > 0 || TweenFactor <= 0 && _direction < 0)
                {
                    TweenFactor = Math.Clamp(TweenFactor, 0, 1);
                    finished = true;
                }
                break;
        }
        Sample(Eased);
        if (!finished)
            return;
        Enabled = false;
        UiNotify.All(OnFinished, this, "finished");
    }

    /// <summary>Makes <paramref name="notice"/> the only one told when the tween finishes; null leaves none.</summary>
    public void SetOnFinished(Action? notice)
    {
        UiCallbacks.Release(OnFinished);
        if (notice is not null)
            OnFinished.Add(notice);
    }

    protected internal override void OnDestroy() => UiCallbacks.Release(OnFinished);

    /// <summary>The curve at a factor; an unknown curve is linear.</summary>
    public static float Ease(CurveStyle curve, float t) => curve switch
    {
        CurveStyle.EaseIn => t * t,
        CurveStyle.EaseOut => 1 - (1 - t) * (1 - t),
        CurveStyle.EaseInOut => t < 0.5f ? 2 * t * t : 1 - 2 * (1 - t) * (1 - t),
        CurveStyle.BounceIn => 1 - BounceOut(1 - t),
        CurveStyle.BounceOut => BounceOut(t),
        _ => t,
    };

    private static float BounceOut(float t)
    {
        if (t < 1 / 2.75f)
            return 7.5625f * t * t;
        if (t < 2 / 2.75f)
            return 7.5625f * (t -= 1.5f / 2.75f) * t + 0.75f;
        if (t < 2.5f / 2.75f)
            return 7.5625f * (t -= 2.25f / 2.75f) * t + 0.9375f;
        return 7.5625f * (t -= 2.625f / 2.75f) * t + 0.984375f;
    }
}
