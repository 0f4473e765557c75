/*
 * Checks the engine's easing curves against an independent double-precision reference. Cases pairs
 * curve ids 1 to 31 with sample times and overshoots, and the theory casts each id to Ease and
 * compares the engine's result with Standard. The cast ties the tests to the enum's numeric
 * values, so renumbering Ease breaks them. The special eases and the flash family have no
 * reference formula here and are checked against expected values or other curves.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class EaseCurvesTests
{
    // The textbook forms (start 0, change 1, duration 1), written out in double precision so a
    // slip in the engine's rearranged float forms shows.
    private static double Standard(int id, double t, double s)
    {
        const double pi = Math.PI;
        // Four parabolas that meet at height 1, since 7.5625 is 2.75 squared. At x = 2/2.75 the
        // second arc gives 7.5625 * (0.5/2.75)^2 + 0.75 = 0.25 + 0.75 = 1, and the later arcs have
        // higher low points.
        double Bounce(double x)
        {
            if (x < 1 / 2.75) return 7.5625 * x * x;
            if (x < 2 / 2.75) { x -= 1.5 / 2.75; return 7.5625 * x * x + 0.75; }
            if (x < 2.5 / 2.75) { x -= 2.25 / 2.75; return 7.5625 * x * x + 0.9375; }
            x -= 2.625 / 2.75;
            return 7.5625 * x * x + 0.984375;
        }
        // The elastic amplitude: under 1 it counts as 1, with the quarter-period shift.
        double a = Math.Max(1, s);
        // Makes the sine equal -1/a at the anchored end, so amplitude times sine is -1 there and
        // the curve meets its start or end value. At s = 1 the arcsine is pi/2, which also gives p
        // / 4, so the two branches join without a jump.
        double Shift(double p) => s < 1 ? p / 4 : p / (2 * pi) * Math.Asin(1 / a);
        double ElasticIn(double x, double p) => -(a * Math.Pow(2, 10 * (x - 1)) * Math.Sin((x - 1 - Shift(p)) * 2 * pi / p));
        return id switch
        {
            1 => t,
            2 => -Math.Cos(t * pi / 2) + 1,
            3 => Math.Sin(t * pi / 2),
            4 => -0.5 * (Math.Cos(pi * t) - 1),
            5 => t * t,
            6 => -t * (t - 2),
            7 => t < 0.5 ? 2 * t * t : -0.5 * ((2 * t - 1) * (2 * t - 3) - 1),
            8 => t * t * t,
            9 => Math.Pow(t - 1, 3) + 1,
            10 => t < 0.5 ? 0.5 * Math.Pow(2 * t, 3) : 0.5 * (Math.Pow(2 * t - 2, 3) + 2),
            11 => Math.Pow(t, 4),
            12 => -(Math.Pow(t - 1, 4) - 1),
            13 => t < 0.5 ? 0.5 * Math.Pow(2 * t, 4) : -0.5 * (Math.Pow(2 * t - 2, 4) - 2),
            14 => Math.Pow(t, 5),
            15 => Math.Pow(t - 1, 5) + 1,
            16 => t < 0.5 ? 0.5 * Math.Pow(2 * t, 5) : 0.5 * (Math.Pow(2 * t - 2, 5) + 2),
            17 => Math.Pow(2, 10 * (t - 1)),
            18 => -Math.Pow(2, -10 * t) + 1,
            19 => t < 0.5 ? 0.5 * Math.Pow(2, 10 * (2 * t - 1)) : 0.5 * (-Math.Pow(2, -10 * (2 * t - 1)) + 2),
            20 => -(Math.Sqrt(1 - t * t) - 1),
            21 => Math.Sqrt(1 - (t - 1) * (t - 1)),
            22 => t < 0.5 ? -0.5 * (Math.Sqrt(1 - 4 * t * t) - 1) : 0.5 * (Math.Sqrt(1 - (2 * t - 2) * (2 * t - 2)) + 1),
            23 => ElasticIn(t, 0.3),
            24 => a * Math.Pow(2, -10 * t) * Math.Sin((t - Shift(0.3)) * 2 * pi / 0.3) + 1,
            25 => t < 0.5
                ? -0.5 * (a * Math.Pow(2, 10 * (2 * t - 1)) * Math.Sin((2 * t - 1 - Shift(0.45)) * 2 * pi / 0.45))
                : a * Math.Pow(2, -10 * (2 * t - 1)) * Math.Sin((2 * t - 1 - Shift(0.45)) * 2 * pi / 0.45) * 0.5 + 1,
            26 => t * t * ((s + 1) * t - s),
            27 => (t - 1) * (t - 1) * ((s + 1) * (t - 1) + s) + 1,
            28 => InOutBack(t, s * 1.525),
            29 => 1 - Bounce(1 - t),
            30 => Bounce(t),
            31 => t < 0.5 ? (1 - Bounce(1 - 2 * t)) * 0.5 : Bounce(2 * t - 1) * 0.5 + 0.5,
            _ => throw new ArgumentOutOfRangeException(nameof(id)),
        };
    }

    /// <summary>
    /// Doubles t and runs one back curve per half. With s already scaled to about 2.595, t = 0.25
    /// becomes 0.5 and yields about -0.0997, the dip below the start. At t = 0.5 the second branch
    /// gives exactly 0.5.
    /// </summary>
    private static double InOutBack(double t, double s)
    {
        t *= 2;
        if (t < 1)
            return 0.5 * (t * t * ((s + 1) * t - s));
        t -= 2;
        return 0.5 * (t * t * ((s + 1) * t + s) + 2);
    }

    public static TheoryData<int, float, float> Cases()
    {
        var data = new TheoryData<int, float, float>();
        for (int id = 1; id <= 31; id++)
        {
            // Samples stay inside the range; at t = 0 curve 17 gives 2^-10, not 0.
            foreach (float t in new[] { 0.25f, 0.5f, 0.75f })
            {
                data.Add(id, t, 1.70158f);
                // Only the elastic and back curves read the overshoot. The second value lies below
                // 1, so the elastic ones also take the p / 4 branch. That makes 93 + 18 = 111
                // cases.
                if (id is >= 23 and <= 28)
                    data.Add(id, t, 0.70158f);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Curve_MatchesTheStandardEquation(int id, float t, float overshoot) =>
        Assert.Equal(Standard(id, t, overshoot), EaseCurves.Evaluate((Ease)id, t, overshoot), 5);

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.75f)]
    public void Unset_RunsOutQuadratic_JumpToEnd_IsAtTheEnd_Custom_RunsLinear(float t)
    {
        Assert.Equal(EaseCurves.Evaluate(Ease.OutQuad, t), EaseCurves.Evaluate(Ease.Unset, t));
        Assert.Equal(1f, EaseCurves.Evaluate(Ease.JumpToEnd, t));
        Assert.Equal(t, EaseCurves.Evaluate(Ease.Custom, t));
    }

    // The count says how often the value crosses between start and end.
    [Theory]
    [InlineData(Ease.Flash, 1f, 0.25f, 0.25f)]
    [InlineData(Ease.Flash, 2f, 0.25f, 0.5f)]
    [InlineData(Ease.Flash, 2f, 0.75f, 0.5f)]
    [InlineData(Ease.Flash, 2f, 1f, 0f)]
    [InlineData(Ease.Flash, 3f, 1f, 1f)]
    [InlineData(Ease.Flash, 0.70158f, 0.5f, 0.5f)]
    [InlineData(Ease.InFlash, 2f, 0.25f, 0.25f)]
    [InlineData(Ease.OutFlash, 2f, 0.25f, 0.75f)]
    [InlineData(Ease.InOutFlash, 2f, 0.75f, 0.5f)]
    public void Flash_CrossesAsOftenAsItsCount(Ease ease, float count, float t, float expected) =>
        Assert.Equal(expected, EaseCurves.Evaluate(ease, t, count), 5);
}
