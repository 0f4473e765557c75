/*
 * Turns a tween's linear progress into the fraction of the way from its start value to its end
 * value. Tween calls Evaluate on each step with progress capped at 1, and once more with exactly 1
 * when it is completed, then blends its captured start and its target by the result. Evaluate
 * works out the simple curves in place and hands the elastic, bounce and flash families to private
 * helpers. Nothing is stored between calls, so a result depends only on the arguments.
 */
namespace Engine.Tweening;

/// <summary>
/// The ease equations: progress 0-1 in, eased progress out (overshooting curves leave 0-1). The
/// one parameter is the back curves' overshoot, the elastic curves' amplitude and the flash
/// curves' count of crossings.
/// </summary>
public static class EaseCurves
{
    /// <summary>The back curves' usual overshoot, about a tenth past the end.</summary>
    public const float DefaultOvershoot = 1.70158f;

    private const float HalfPi = MathF.PI / 2;
    private const float TwoPi = MathF.PI * 2;

    /// <summary>
    /// Progress is not clamped here, so callers keep it within 0-1: past 1, for example, InCirc
    /// takes the root of a negative number and returns NaN.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot)
    {
        switch (ease)
        {
            case Ease.Linear:
            case Ease.Custom:
                return t;
            case Ease.InSine: return 1 - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1);
            case Ease.InQuad: return t * t;
            // A tween whose ease was not set lands here and slows towards its end: progress 0.5
            // gives 0.75.
            case Ease.Unset:
            case Ease.OutQuad: return -t * (t - 2);
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : -2 * t * t + 4 * t - 1;
            case Ease.InCubic: return t * t * t;
            // The shifted base t - 1 is negative. An odd power keeps that sign and is added to 1,
            // while the even quartic loses it and is subtracted: at 0.5 the cubic gives 0.875, the
            // quartic 0.9375.
            case Ease.OutCubic: return Power(t - 1, 3) + 1;
            case Ease.InOutCubic: return t < 0.5f ? 4 * t * t * t : 0.5f * Power(2 * t - 2, 3) + 1;
            case Ease.InQuart: return Power(t, 4);
            case Ease.OutQuart: return 1 - Power(t - 1, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8 * Power(t, 4) : 1 - 0.5f * Power(2 * t - 2, 4);
            case Ease.InQuint: return Power(t, 5);
            case Ease.OutQuint: return Power(t - 1, 5) + 1;
            case Ease.InOutQuint: return t < 0.5f ? 16 * Power(t, 5) : 0.5f * Power(2 * t - 2, 5) + 1;
            // The power alone gives about 0.001 at 0, so the start is returned exactly; OutExpo
            // does the same for its end.
            case Ease.InExpo: return t <= 0 ? 0 : MathF.Pow(2, 10 * (t - 1));
            case Ease.OutExpo: return t >= 1 ? 1 : 1 - MathF.Pow(2, -10 * t);
            case Ease.InOutExpo:
                if (t <= 0)
                    return 0;
                if (t >= 1)
                    return 1;
                return t < 0.5f ? 0.5f * MathF.Pow(2, 10 * (2 * t - 1)) : 0.5f * (2 - MathF.Pow(2, -10 * (2 * t - 1)));
            case Ease.InCirc: return 1 - MathF.Sqrt(1 - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1 - (t - 1) * (t - 1));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? 0.5f * (1 - MathF.Sqrt(1 - 4 * t * t))
                    : 0.5f * (MathF.Sqrt(1 - (2 * t - 2) * (2 * t - 2)) + 1);
            case Ease.InElastic:
            case Ease.OutElastic:
            case Ease.InOutElastic:
                return Elastic(ease, t, overshoot);
            case Ease.InBack: return t * t * ((overshoot + 1) * t - overshoot);
            case Ease.OutBack:
            {
                float u = t - 1;
                return u * u * ((overshoot + 1) * u + overshoot) + 1;
            }
            case Ease.InOutBack:
            {
                // The larger overshoot makes up for each half of the curve being scaled by 0.5.
                // Both halves meet at 0.5.
                float s = overshoot * 1.525f;
                float u = 2 * t;
                if (u < 1)
                    return 0.5f * (u * u * ((s + 1) * u - s));
                u -= 2;
                return 0.5f * (u * u * ((s + 1) * u + s) + 2);
            }
            case Ease.InBounce: return 1 - OutBounce(1 - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1 - OutBounce(1 - 2 * t)) : 0.5f * OutBounce(2 * t - 1) + 0.5f;
            case Ease.Flash:
            case Ease.InFlash:
            case Ease.OutFlash:
            case Ease.InOutFlash:
                return Flash(ease, t, overshoot);
            case Ease.JumpToEnd: return t > 0 ? 1 : 0;
            default: return t;
        }
    }

    /// <summary>
    /// Multiplies n - 1 times, so n must be at least 1.
    /// </summary>
    private static float Power(float x, int n)
    {
        float r = x;
        for (int i = 1; i < n; i++)
            r *= x;
        return r;
    }

    // An amplitude under 1 cannot reach the end of the swing, so it counts as 1.
    private static float Elastic(Ease ease, float t, float amplitude)
    {
        if (t <= 0)
            return 0;
        if (t >= 1)
            return 1;
        float period = ease == Ease.InOutElastic ? 0.45f : 0.3f;
        float a = amplitude;
        float s;
        if (a < 1)
        {
            a = 1;
            s = period / 4;
        }
        else
        {
            // The phase shift makes a * sin(s * TwoPi / period) equal 1, so the out curve begins
            // at 0 and the two in-out halves meet at 0.5. For an amplitude of 1 this is period /
            // 4, as in the branch above.
            s = period / TwoPi * MathF.Asin(1 / a);
        }
        switch (ease)
        {
            case Ease.InElastic:
                return -(a * MathF.Pow(2, 10 * (t - 1)) * MathF.Sin((t - 1 - s) * TwoPi / period));
            case Ease.OutElastic:
                return a * MathF.Pow(2, -10 * t) * MathF.Sin((t - s) * TwoPi / period) + 1;
            default:
                float u = 2 * t - 1;
                return u < 0
                    ? -0.5f * (a * MathF.Pow(2, 10 * u) * MathF.Sin((u - s) * TwoPi / period))
                    : a * MathF.Pow(2, -10 * u) * MathF.Sin((u - s) * TwoPi / period) * 0.5f + 1;
        }
    }

    /// <summary>
    /// Four parabolas of equal steepness, each meeting the next at 1. The added constants are the
    /// low points between bounces: 0.75 at t = 1.5 / 2.75, then 0.9375 and 0.984375.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float k = 7.5625f;
        if (t < 1 / 2.75f)
            return k * t * t;
        if (t < 2 / 2.75f)
        {
            t -= 1.5f / 2.75f;
            return k * t * t + 0.75f;
        }
        if (t < 2.5f / 2.75f)
        {
            t -= 2.25f / 2.75f;
            return k * t * t + 0.9375f;
        }
        t -= 2.625f / 2.75f;
        return k * t * t + 0.984375f;
    }

    // A flash crosses from start to end and back: the count (rounded, at least 1) says how many
    // crossings, so an odd count ends at the end value and an even one back at the start. Each
    // crossing is shaped by the curve's in, out or in-out quadratic.
    private static float Flash(Ease ease, float t, float count)
    {
        int crossings = Math.Max(1, (int)MathF.Round(count));
        float x = Math.Clamp(t, 0, 1) * crossings;
        // At t = 1 the product equals the count, so the cap keeps the last crossing with u = 1
        // rather than opening another. With 3 crossings, t = 0.5 gives x = 1.5: index 1, halfway
        // back.
        int index = Math.Min((int)x, crossings - 1);
        float u = x - index;
        float shaped = ease switch
        {
            Ease.InFlash => u * u,
            Ease.OutFlash => -u * (u - 2),
            Ease.InOutFlash => u < 0.5f ? 2 * u * u : -2 * u * u + 4 * u - 1,
            _ => u,
        };
        return index % 2 == 0 ? shaped : 1 - shaped;
    }
}
