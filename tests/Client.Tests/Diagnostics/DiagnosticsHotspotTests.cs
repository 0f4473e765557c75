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

    [Fact]
    public void Pulse_IsDrawnOverTheSpotsPixels()
    {
        using var f = Overlay();
        // sin(t) > 0.5 from about 0.52 s on: the tip pulse is visible.
        f.Frames(10);

        var pulse = f.DrawList.Items.ToArray().First(i => i.Kind == GuiDrawKind.Texture && i.Texture == Texture2D.WhiteTexture);

        Assert.Equal(new Rect(0, 0, 96, 192), pulse.Rect);
        Assert.Equal(DiagnosticsHotspot.PulseAlpha(MathF.Sin(Engine.Frames.Time.TimeSinceStart)), pulse.Color.A, 3);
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
