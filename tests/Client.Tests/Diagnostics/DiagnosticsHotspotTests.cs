using System.Numerics;
using Engine.Gui;
using Engine.Input;
using Engine.Mathematics;
using Engine.Render;
using QEZ;

namespace Client.Tests.Diagnostics;

/// <summary>The ways into the overlay: quick taps on a hot spot, hot keys, and where the spots sit and pulse.</summary>
public sealed class DiagnosticsHotspotTests
{
    private static readonly Rect Corner = new(0, 0, 0.1f, 0.05f);

    private static OverlayFixture Overlay(int width = 1080, int height = 1920) => new(width, height, s =>
    {
        s.hotspot.hotSpots = [Corner];
        s.hotspot.hotKeys = [Key.F12];
    });

    // Tap times in seconds after the first; whether the third tap opens the bench.
    public static TheoryData<double[], bool> Taps => new()
    {
        { [0, 0.3, 0.7], true },
        { [0, 0.3, 0.9], false },
        { [0, 0.6, 0.9, 1.2], true },
        { [0, 0.3], false },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void QuickTaps_OpenTheBenchOnTheThirdWithinHalfASecondOfEachOther(double[] times, bool opens)
    {
        using var f = Overlay();
        f.Frames(10);
        var tapFrames = times.Select(t => (int)Math.Round(t / OverlayFixture.SecondsPerFrame)).ToHashSet();
        for (int frame = 0; frame <= tapFrames.Max(); frame++)
        {
            if (tapFrames.Contains(frame))
                f.Click(10, 10);
            else
                f.Frame();
        }

        Assert.Equal(opens, f.System.BenchOpen);
    }

    [Fact]
    public void HotKey_OpensTheBench()
    {
        using var f = Overlay();

        f.Frame(() => InputState.SetKey(Key.F12, true));

        Assert.True(f.System.BenchOpen);
    }

    // A pixel from the top left of a 1080 x 1920 screen; whether a tap there lands on the spot.
    [Theory]
    [InlineData(1, 1, true)]
    [InlineData(95, 191, true)]
    [InlineData(97, 10, false)]
    [InlineData(10, 193, false)]
    public void Spot_CoversNinetySixByOneNinetyTwoPixels_AndIsTappedThere(float x, float y, bool inside)
    {
        using var f = Overlay();

        Assert.Equal(new Rect(0, 0, 96, 192), DiagnosticsHotspot.ToScreenRect(Corner));
        for (int i = 0; i < 3; i++)
            f.Click(x, y);

        Assert.Equal(inside, f.System.BenchOpen);
    }

    // Error tips, a new error, tip pulses; which pulse is drawn (red at 4t, white at t, or none).
    [Theory]
    [InlineData(true, true, true, "error")]
    [InlineData(false, true, true, "tip")]
    [InlineData(true, false, true, "tip")]
    [InlineData(true, false, false, "none")]
    public void Pulse_IsRedAfterAnError_WhiteAsATip_OverTheSpotsPixels(bool errorTips, bool newError, bool hotspotTips, string expected)
    {
        using var f = Overlay();
        f.System.generic.errorTips = errorTips;
        f.System.generic.hotspotTips = hotspotTips;
        // At 1.9 s both sin(t) and sin(4t) are above 0.5: either pulse shows.
        f.Frames(18);
        f.System.log.HasNewError = newError;
        f.Frame();

        var pulses = f.DrawList.Items.ToArray().Where(i => i.Kind == GuiDrawKind.Texture && i.Texture == Texture2D.WhiteTexture).ToArray();
        float t = Engine.Frames.Time.TimeSinceStart;
        if (expected == "none")
        {
            Assert.Empty(pulses);
            return;
        }
        var pulse = Assert.Single(pulses);
        Assert.Equal(new Rect(0, 0, 96, 192), pulse.Rect);
        var (green, alpha) = expected == "error" ? (0f, DiagnosticsHotspot.PulseAlpha(MathF.Sin(4 * t))) : (1f, DiagnosticsHotspot.PulseAlpha(MathF.Sin(t)));
        Assert.True(alpha > 0);
        Assert.Equal(green, pulse.Color.G);
        Assert.Equal(alpha, pulse.Color.A, 4);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.75f, 0.15f)]
    [InlineData(1f, 0.3f)]
    public void PulseAlpha_IsNothingUpToHalfAndAtMostPointThree(float sine, float alpha) =>
        Assert.Equal(alpha, DiagnosticsHotspot.PulseAlpha(sine), 5);

    [Theory]
    [InlineData(1080, 1920, 1.40625f, 1.5f)]
    [InlineData(1920, 1080, 1.5f, 1.40625f)]
    public void GuiScale_MapsTheReferenceScreenOntoTheWindow(int width, int height, float x, float y)
    {
        Screen.SetSize(width, height);
        try
        {
            Assert.Equal(new Vector2(x, y), DiagnosticsSystem.GuiScale());
        }
        finally
        {
            Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        }
    }
}
