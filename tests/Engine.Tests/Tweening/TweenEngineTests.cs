/*
 * Runs real tweens on a headless host with a fake clock, so each stepped frame advances time by a
 * fixed 0.1 s and positions can be worked out by hand. A typical test starts a tween on a fresh
 * object, steps frames, then checks the value and the journal that Watch fills from the play,
 * complete and kill callbacks. The time scale is static state that outlives a test, so Dispose
 * puts it back before the host goes away.
 */
using System.Numerics;
using Engine.Frames;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scene;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public sealed class TweenEngineTests : IDisposable
{
    // 0.1 s frames: a 1 s tween is at its half after five.
    private readonly HeadlessHost _host = new(new FakeClock(msPerFrame: 100));
    /// <summary>
    /// Callback names in the order they fired, so one comparison checks both order and number of
    /// calls.
    /// </summary>
    private readonly List<string> _journal = [];

    private static TweenEngine Engine => TweenEngine.Current;

    private static Transform NewObject(string name = "moved") => new SceneObject(name).Transform;

    /// <summary>
    /// Assigns the callbacks rather than adding to them, so a handler set on the tween earlier is
    /// lost, and one set later replaces the journal entry.
    /// </summary>
    private Tween Watch(Tween tween)
    {
        tween.OnPlay = () => _journal.Add("play");
        tween.OnComplete = () => _journal.Add("complete");
        tween.OnKill = () => _journal.Add("kill");
        return tween;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void LocalMove_StartsFromTheCurrentValue_EndsOnTheTarget_CallsPlayCompleteKillOnce()
    {
        var t = NewObject();
        t.LocalPosition = new Vector3(2, 0, 0);
        Watch(Engine.LocalMove(t, new Vector3(4, 2, 0), 1).SetEase(Ease.Linear));

        _host.StepFrames(5);
        AssertNear(new Vector3(3, 1, 0), t.LocalPosition);
        Assert.Equal(["play"], _journal);

        // Steps well past the end, 1.5 s in all, so a callback that fired again on a later frame
        // would show in the journal.
        _host.StepFrames(10);
        AssertNear(new Vector3(4, 2, 0), t.LocalPosition);
        Assert.Equal(["play", "complete", "kill"], _journal);
        Assert.Equal(0, Engine.ActiveCount);
    }

    [Fact]
    public void Tweens_RunOnTheScaledClock()
    {
        var t = NewObject();
        Engine.Move(t, new Vector3(10, 0, 0), 1).SetEase(Ease.Linear);
        // Ten frames are 1 s of real time but only 0.5 s scaled, so the linear move is at 5 of 10.
        Time.TimeScale = 0.5f;

        _host.StepFrames(10);

        AssertNear(new Vector3(5, 0, 0), t.Position);
    }

    [Fact]
    public void OneAxisMoves_ChangeOnlyTheirAxis_AndScaleAndAlphaReachTheirEnds()
    {
        var x = NewObject();
        x.LocalPosition = new Vector3(1, 2, 3);
        Engine.LocalMoveX(x, 5, 0.5f);
        var y = NewObject();
        y.LocalPosition = new Vector3(1, 2, 3);
        Engine.LocalMoveY(y, -2, 0.5f);
        var s = NewObject();
        Engine.Scale(s, new Vector3(2, 3, 4), 0.5f);
        float alpha = 1;
        // Alpha has no fixed target property: the tween reads its start through the getter and
        // writes through the setter. The object is passed alongside.
        Engine.Alpha(s, () => alpha, a => alpha = a, 0.25f, 0.5f);

        _host.StepFrames(5);

        AssertNear(new Vector3(5, 2, 3), x.LocalPosition);
        AssertNear(new Vector3(1, -2, 3), y.LocalPosition);
        AssertNear(new Vector3(2, 3, 4), s.LocalScale);
        Assert.Equal(0.25f, alpha, 5);
    }

    public static TheoryData<RotateMode, Vector3, Vector3, Vector3> RotateCases() => new()
    {
        // mode, start Euler angles, target, expected Euler angles at the half of a linear tween;
        // turned to face +x, a turn about the world x axis is a roll about its own z
        { RotateMode.Fast, Vector3.Zero, new Vector3(0, 270, 0), new Vector3(0, 315, 0) },
        { RotateMode.FastBeyond360, Vector3.Zero, new Vector3(0, 270, 0), new Vector3(0, 135, 0) },
        { RotateMode.FastBeyond360, Vector3.Zero, new Vector3(0, 400, 0), new Vector3(0, 200, 0) },
        { RotateMode.WorldAxisAdd, new Vector3(0, 90, 0), new Vector3(90, 0, 0), new Vector3(0, 90, 45) },
        { RotateMode.LocalAxisAdd, new Vector3(0, 90, 0), new Vector3(90, 0, 0), new Vector3(45, 90, 0) },
    };

    [Theory]
    [MemberData(nameof(RotateCases))]
    public void Rotate_ReadsTheTargetAsItsModeSays(RotateMode mode, Vector3 start, Vector3 to, Vector3 expectedAtHalf)
    {
        var t = NewObject();
        t.LocalRotation = Rotation.FromEuler(start);
        Engine.Rotate(t, to, 1, mode).SetEase(Ease.Linear);

        _host.StepFrames(5);

        var expected = Rotation.FromEuler(expectedAtHalf);
        // A quaternion and its negative are the same rotation, hence the absolute value. A dot
        // above 0.9999 allows about 1.6 degrees of error.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, t.LocalRotation)) > 0.9999f, $"got {t.LocalEulerAngles}");
    }

    [Fact]
    public void StraightPath_MovesAtConstantSpeedThroughEachPoint()
    {
        var t = NewObject();
        // Lengths 1 and 3: the corner is passed at a quarter of the time.
        Engine.LocalPath(t, Vector3.Zero, new Vector3(1, 0, 0), new Vector3(1, 3, 0), 1, PathType.Linear).SetEase(Ease.Linear);

        // The path is 4 units long in 1 s. After 0.2 s that is 0.8 along the first leg; after 0.5
        // s it is 2 units, one past the corner at (1, 0, 0).
        _host.StepFrames(2);
        AssertNear(new Vector3(0.8f, 0, 0), t.LocalPosition);
        _host.StepFrames(3);
        AssertNear(new Vector3(1, 1, 0), t.LocalPosition);
        _host.StepFrames(5);
        AssertNear(new Vector3(1, 3, 0), t.LocalPosition);
    }

    [Fact]
    public void CatmullRomPath_CurvesThroughTheMiddlePointAtEvenSteps()
    {
        var t = NewObject();
        Engine.LocalPath(t, Vector3.Zero, new Vector3(2, 2, 0), new Vector3(4, 0, 0), 1, PathType.CatmullRom).SetEase(Ease.Linear);
        // Seeded with the start point, so seen[i] is the position after i frames, at i tenths of
        // the path.
        var seen = new List<Vector3> { Vector3.Zero };
        for (int i = 0; i < 10; i++)
        {
            _host.StepFrames(1);
            seen.Add(t.LocalPosition);
        }

        // Symmetric points: the middle point at the half, the end at the end.
        AssertNear(new Vector3(2, 2, 0), seen[5], 1e-3f);
        AssertNear(new Vector3(4, 0, 0), seen[10]);
        // Not the straight corner line, and steps of near equal length (10 samples a segment).
        Assert.True(seen[2].Y > seen[2].X, $"got {seen[2]}");
        var steps = seen.Zip(seen.Skip(1), Vector3.Distance).ToList();
        Assert.True(steps.Max() / steps.Min() < 1.05f, string.Join(" ", steps));
    }

    [Fact]
    public void Kill_WithoutCompletion_LeavesTheObjectWhereItIs()
    {
        var t = NewObject();
        var tween = Watch(Engine.LocalMove(t, new Vector3(10, 0, 0), 1).SetEase(Ease.Linear));
        _host.StepFrames(3);

        tween.Kill();
        _host.StepFrames(10);

        AssertNear(new Vector3(3, 0, 0), t.LocalPosition);
        Assert.Equal(["play", "kill"], _journal);
    }

    [Fact]
    public void KillWithCompletion_JumpsToTheEnd()
    {
        var t = NewObject();
        var tween = Watch(Engine.LocalMove(t, new Vector3(10, 0, 0), 1));
        // One frame lets the tween start, so "play" is already logged before the kill.
        _host.StepFrames(1);

        tween.Kill(complete: true);

        AssertNear(new Vector3(10, 0, 0), t.LocalPosition);
        Assert.Equal(["play", "complete", "kill"], _journal);
    }

    [Fact]
    public void KillAll_StopsEveryTween_FromInsideACallbackToo()
    {
        var a = NewObject("a");
        var b = NewObject("b");
        Watch(Engine.LocalMove(a, new Vector3(10, 0, 0), 1));
        // Lasts one frame, so its completion calls KillAll while the engine is still stepping
        // tweens. It is not watched, so the journal holds the other tween's calls alone.
        var first = Engine.LocalMove(b, new Vector3(10, 0, 0), 0.1f);
        first.OnComplete = () => Engine.KillAll();

        _host.StepFrames(1);
        // Taken after the frame in which KillAll ran, because the other tween may already have
        // moved in it.
        var stoppedAt = a.LocalPosition;
        _host.StepFrames(10);

        Assert.Equal(stoppedAt, a.LocalPosition);
        Assert.Equal(["play", "kill"], _journal);
        Assert.Equal(0, Engine.ActiveCount);
    }

    [Fact]
    public void DestroyedObject_KillsItsTweenSilently()
    {
        var t = NewObject();
        Watch(Engine.LocalMove(t, new Vector3(10, 0, 0), 1));
        _host.StepFrames(2);

        EngineObject.DestroyImmediate(t.SceneObject);
        // The tween is checked on the next step, which finds its object gone. The kill callback
        // still runs; "complete" does not.
        _host.StepFrames(1);

        Assert.Equal(["play", "kill"], _journal);
        Assert.Equal(0, Engine.ActiveCount);
    }

    [Fact]
    public void KeepWhileFalse_KillsWithoutCompleting()
    {
        var t = NewObject();
        bool ownerAlive = true;
        var tween = Watch(Engine.LocalMove(t, new Vector3(10, 0, 0), 1));
        // Captures the local variable, so changing it later alters what the tween sees on its next
        // step.
        tween.KeepWhile = () => ownerAlive;
        _host.StepFrames(2);

        ownerAlive = false;
        _host.StepFrames(1);

        Assert.Equal(["play", "kill"], _journal);
    }

    [Fact]
    public void Pool_ReusesKilledTweensWithFreshSettings_AndClearEmptiesIt()
    {
        var t = NewObject();
        // A non-default ease and a callback are set so that leftovers would be noticed on reuse.
        var first = Engine.LocalMove(t, Vector3.One, 0.1f).SetEase(Ease.InBack, 3);
        first.OnComplete = () => _journal.Add("first");
        _host.StepFrames(2);
        Assert.Equal(1, Engine.PooledCount);

        var second = Engine.LocalMove(t, Vector3.Zero, 0.1f);

        // The same instance comes back, so a reference kept to a finished tween may later control
        // an unrelated one.
        Assert.Same(first, second);
        Assert.Equal(Ease.Unset, second.Ease);
        Assert.Null(second.OnComplete);
        Engine.Clear();
        Assert.Equal(0, Engine.PooledCount);
        Assert.Equal(0, Engine.ActiveCount);
    }

    [Fact]
    public void ZeroDuration_AndJumpToEnd_ReachTheEndAtTheFirstStep()
    {
        var a = NewObject("a");
        var b = NewObject("b");
        Engine.LocalMove(a, new Vector3(1, 0, 0), 0);
        // One 0.1 s frame is a fiftieth of this duration, so only the ease can explain arriving at
        // once.
        Engine.LocalMove(b, new Vector3(1, 0, 0), 5).SetEase(Ease.JumpToEnd);

        _host.StepFrames(1);

        Assert.Equal(new Vector3(1, 0, 0), a.LocalPosition);
        Assert.Equal(new Vector3(1, 0, 0), b.LocalPosition);
    }

    [Fact]
    public void ATweenStartedInACallback_FirstMovesNextFrame()
    {
        var a = NewObject("a");
        var b = NewObject("b");
        var tween = Engine.LocalMove(a, Vector3.One, 1);
        // Runs during the first step. The new tween sits out that frame and then gets a full 0.1
        // s, not a partial step.
        tween.OnPlay = () => Engine.LocalMove(b, new Vector3(1, 0, 0), 1).SetEase(Ease.Linear);

        _host.StepFrames(1);
        Assert.Equal(Vector3.Zero, b.LocalPosition);
        _host.StepFrames(1);

        AssertNear(new Vector3(0.1f, 0, 0), b.LocalPosition);
    }

    public void Dispose()
    {
        Time.TimeScale = 1;
        _host.Dispose();
    }
}
