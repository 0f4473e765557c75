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

    private UiTweenPosition Tween(UiTweenStyle style, UiTweenCurve curve = UiTweenCurve.Linear)
    {
        var tween = new SceneObject("moved").AddComponent<UiTweenPosition>();
        (tween.From, tween.To, tween.Duration, tween.Style, tween.Curve) = (Vector3.Zero, new Vector3(10, 0, 0), 1, style, curve);
        return tween;
    }

    // Frames of 0.1 s: after 13 frames a once tween rests at the end, a loop is 0.3 into its second
    // round and a ping-pong 0.3 back from the end.
    [Theory]
    [InlineData(UiTweenStyle.Once, 10f, false)]
    [InlineData(UiTweenStyle.Loop, 3f, true)]
    [InlineData(UiTweenStyle.PingPong, 7f, true)]
    public void Style_DecidesWhatComesAfterTheEnd(UiTweenStyle style, float x, bool stillPlaying)
    {
        var tween = Tween(style);
        int finished = 0;
        tween.SetOnFinished(() => finished++);

        _host.StepFrames(13);

        Assert.Equal(x, tween.Transform.LocalPosition.X, 3);
        Assert.Equal(stillPlaying, tween.Enabled);
        Assert.Equal(stillPlaying ? 0 : 1, finished);
    }

    [Theory]
    [InlineData(UiTweenCurve.Linear, 0.5f)]
    [InlineData(UiTweenCurve.EaseIn, 0.25f)]
    [InlineData(UiTweenCurve.EaseOut, 0.75f)]
    [InlineData(UiTweenCurve.EaseInOut, 0.5f)]
    [InlineData(UiTweenCurve.BounceOut, 0.765625f)]
    [InlineData(UiTweenCurve.BounceIn, 0.234375f)]
    public void Curve_ShapesTheHalfWayPoint(UiTweenCurve curve, float eased)
    {
        Assert.Equal(eased, UiTweener.Ease(curve, 0.5f), 4);
        Assert.Equal(0f, UiTweener.Ease(curve, 0), 4);
        Assert.Equal(1f, UiTweener.Ease(curve, 1), 4);
    }

    [Fact]
    public void ResetToBeginning_MovesTheObjectToTheStartOfItsDirection()
    {
        var tween = Tween(UiTweenStyle.Once);
        _host.StepFrames(4);

        tween.PlayReverse();
        tween.ResetToBeginning();

        Assert.Equal((1f, 10f), (tween.TweenFactor, tween.Transform.LocalPosition.X));
    }

    [Fact]
    public void SetOnFinished_ReleasesTheNoticesItReplaces()
    {
        var tween = Tween(UiTweenStyle.Once);
        var owner = new Owner();
        tween.onFinished.Add(owner.Notice);

        tween.SetOnFinished(null);

        Assert.True(owner.Disposed);
        Assert.Empty(tween.onFinished);
    }

    public void Dispose() => _host.Dispose();

    private sealed class Owner : IDisposable
    {
        public bool Disposed { get; private set; }

        public void Notice()
        {
        }

        public void Dispose() => Disposed = true;
    }
}
