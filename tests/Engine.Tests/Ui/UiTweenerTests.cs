/*
 * Steps position tweens on a clock that advances 100 ms a frame, so progress follows from the
 * frame count alone. Tween builds an object that moves from x 0 to x 10 in one second, which makes
 * x ten times the eased progress. The curve test needs no frames, since it calls the static Ease
 * directly. The remaining tests cover rewinding and the release of finish callbacks.
 */
using System.Numerics;
using Engine.Frames;
using Engine.Hosting;
using Engine.Scene;
using Engine.Ui;

namespace Engine.Tests.Ui;

/// <summary>The tweeners' progress on a fake clock of 0.1 s frames.</summary>
public sealed class UiTweenerTests : IDisposable
{
    private readonly HeadlessHost _host = new(new FakeClock(msPerFrame: 100));

    /// <summary>
    /// No play call is needed: a tween runs from the moment it is added, so the settings have to be
    /// in place before the first frame is stepped.
    /// </summary>
    private UiTweenPosition Tween(UiTweener.PlayStyle style, UiTweener.CurveStyle curve = UiTweener.CurveStyle.Linear)
    {
        var tween = new SceneObject("moved").AddComponent<UiTweenPosition>();
        (tween.From, tween.To, tween.Duration, tween.Style, tween.Curve) = (Vector3.Zero, new Vector3(10, 0, 0), 1, style, curve);
        return tween;
    }

    // Frames of 0.1 s: after 13 frames a once tween rests at the end, a loop is 0.3 into its second
    // round and a ping-pong 0.3 back from the end.
    [Theory]
    [InlineData(UiTweener.PlayStyle.Once, 10f, false)]
    [InlineData(UiTweener.PlayStyle.Loop, 3f, true)]
    [InlineData(UiTweener.PlayStyle.PingPong, 7f, true)]
    public void Style_DecidesWhatComesAfterTheEnd(UiTweener.PlayStyle style, float x, bool stillPlaying)
    {
        var tween = Tween(style);
        int finished = 0;
        tween.SetOnFinished(() => finished++);

        _host.StepFrames(13);

        // Compared to three decimals, because progress is built up from frame times that have no
        // exact binary form.
        Assert.Equal(x, tween.Transform.LocalPosition.X, 3);
        Assert.Equal(stillPlaying, tween.Enabled);
        Assert.Equal(stillPlaying ? 0 : 1, finished);
    }

    /// <summary>
    /// At the half-way point ease-in matches 0.5 * 0.5 = 0.25 and ease-out its mirror, 1 - 0.25.
    /// The bounce pair mirrors in the same way: 0.765625 + 0.234375 = 1. Whatever the shape, a
    /// curve must start at 0 and end at 1.
    /// </summary>
    [Theory]
    [InlineData(UiTweener.CurveStyle.Linear, 0.5f)]
    [InlineData(UiTweener.CurveStyle.EaseIn, 0.25f)]
    [InlineData(UiTweener.CurveStyle.EaseOut, 0.75f)]
    [InlineData(UiTweener.CurveStyle.EaseInOut, 0.5f)]
    [InlineData(UiTweener.CurveStyle.BounceOut, 0.765625f)]
    [InlineData(UiTweener.CurveStyle.BounceIn, 0.234375f)]
    public void Curve_ShapesTheHalfWayPoint(UiTweener.CurveStyle curve, float eased)
    {
        Assert.Equal(eased, UiTweener.Ease(curve, 0.5f), 4);
        Assert.Equal(0f, UiTweener.Ease(curve, 0), 4);
        Assert.Equal(1f, UiTweener.Ease(curve, 1), 4);
    }

    [Fact]
    public void ResetToBeginning_PutsTheObjectBackAtTheStartValueAtOnce()
    {
        var tween = Tween(UiTweener.PlayStyle.Once);
        _host.StepFrames(4);
        Assert.True(tween.Transform.LocalPosition.X > 0);

        // No frame follows before the check, so the reset itself has to write the start value to
        // the transform and not leave it for the next update.
        tween.ResetToBeginning();

        Assert.Equal((0f, 0f), (tween.TweenFactor, tween.Transform.LocalPosition.X));
    }

    [Fact]
    public void SetOnFinished_ReleasesTheNoticesItReplaces()
    {
        var tween = Tween(UiTweener.PlayStyle.Once);
        var owner = new Owner();
        // The tween is given only a delegate. Its target is the owner, and that is the one link by
        // which SetOnFinished can reach Dispose.
        tween.OnFinished.Add(owner.Notice);

        // Null installs nothing, yet it still clears the list and disposes the owners of the
        // callbacks it drops.
        tween.SetOnFinished(null);

        Assert.True(owner.Disposed);
        Assert.Empty(tween.OnFinished);
    }

    public void Dispose() => _host.Dispose();

    private sealed class Owner : IDisposable
    {
        public bool Disposed { get; private set; }

        /// <summary>
        /// Does nothing, but has to be an instance method so that the delegate carries its Owner.
        /// </summary>
        public void Notice()
        {
        }

        public void Dispose() => Disposed = true;
    }
}
