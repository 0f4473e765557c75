using Engine.Frames;
using Engine.Serialization;

namespace Engine.Ui;

// Progress, direction, delay, style and curve; the kinds apply the eased value to what they move.
public abstract partial class UiTweener
{
    private float _amountPerDelta = 1;
    private float _delayLeft;
    private bool _started;

    [field: Saved]
    public float Duration { get; set; } = 1;

    [field: Saved]
    public float Delay { get; set; }

    [field: Saved]
    public UiTweenStyle Style { get; set; }

    [field: Saved]
    public UiTweenCurve Curve { get; set; }

    /// <summary>Plays on unscaled time when set, so a paused game still animates its UI.</summary>
    [field: Saved]
    public bool IgnoreTimeScale { get; set; } = true;

    /// <summary>0 at the start value, 1 at the end value; stored as given.</summary>
    public float TweenFactor { get; set; }

    /// <summary>Signed progress per second; the sign is the direction of play.</summary>
    public float AmountPerDelta
    {
        get
        {
            float magnitude = Duration > 0 ? 1f / Duration : 1000f;
            return _amountPerDelta < 0 ? -magnitude : magnitude;
        }
    }

    /// <summary>Told, in order, when a tweener playing once arrives.</summary>
    public List<Action> onFinished { get; } = [];

    public void PlayForward() => Play(forward: true);

    public void PlayReverse() => Play(forward: false);

    /// <summary>Plays toward the end (forward) or the start from the current progress.</summary>
    public void Play(bool forward)
    {
        _amountPerDelta = forward ? 1 : -1;
        _started = false;
        Enabled = true;
    }

    /// <summary>Back to the beginning of the current direction, without moving the object yet.</summary>
    public void ResetToBeginning()
    {
        _started = false;
        TweenFactor = _amountPerDelta < 0 ? 1 : 0;
        Sample(TweenFactor);
    }

    /// <summary>Replaces every finished notice with the one given, releasing the old ones.</summary>
    public void SetOnFinished(Action? notice)
    {
        UiCallbacks.Release(onFinished);
        if (notice is not null)
            onFinished.Add(notice);
    }

    protected internal override void OnFrame()
    {
        float delta = IgnoreTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (!_started)
        {
            _started = true;
            _delayLeft = Delay;
        }
        if (_delayLeft > 0)
        {
            _delayLeft -= delta;
            if (_delayLeft > 0)
                return;
            delta = -_delayLeft;
        }
        float factor = TweenFactor + AmountPerDelta * delta;
        bool finished = false;
        switch (Style)
        {
            case UiTweenStyle.Loop:
                factor -= MathF.Floor(factor);
                break;
            case UiTweenStyle.PingPong:
                if (factor > 1 || factor < 0)
                {
                    factor = factor > 1 ? 2 - factor : -factor;
                    _amountPerDelta = -_amountPerDelta;
                }
                break;
            default:
                finished = factor >= 1 || factor <= 0;
                factor = Math.Clamp(factor, 0, 1);
                break;
        }
        TweenFactor = factor;
        Sample(factor);
        if (!finished)
            return;
        Enabled = false;
        UiNotify.All(onFinished, this, "finished");
    }

    /// <summary>Applies the eased value of the progress to what the kind moves.</summary>
    public void Sample(float factor) => Apply(Ease(Curve, Math.Clamp(factor, 0, 1)));

    protected abstract void Apply(float eased);

    public static float Ease(UiTweenCurve curve, float t) => curve switch
    {
        UiTweenCurve.EaseIn => t * t,
        UiTweenCurve.EaseOut => t * (2 - t),
        UiTweenCurve.EaseInOut => t < 0.5f ? 2 * t * t : 1 - 2 * (1 - t) * (1 - t),
        UiTweenCurve.BounceIn => 1 - BounceOut(1 - t),
        UiTweenCurve.BounceOut => BounceOut(t),
        _ => t,
    };

    private static float BounceOut(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1 / d)
            return n * t * t;
        if (t < 2 / d)
            return n * (t -= 1.5f / d) * t + 0.75f;
        if (t < 2.5f / d)
            return n * (t -= 2.25f / d) * t + 0.9375f;
        return n * (t -= 2.625f / d) * t + 0.984375f;
    }

    protected internal override void OnDestroy()
    {
        UiCallbacks.Release(onFinished);
        base.OnDestroy();
    }
}
