/*
 * Checks the tween calls offered to scripts: what they animate, how numeric ids choose curves and
 * modes, and how tweens end early. Tests start tweens from Lua, or from C# with Lua functions as
 * callbacks, then step the host by whole frames and read the transforms, a call counter or the
 * tween engine's active count. Time comes from a fake clock, so progress can be worked out as
 * frames times 0.1 s over the duration. Several tests also check that the callbacks are released
 * when a tween is killed or cannot start.
 */
using System.Numerics;
using Client.Tests.Lua;
using Engine.Frames;
using Engine.Lua;
using Engine.Mathematics;
using Engine.Scene;
using Engine.Tweening;
using Engine.Ui;
using Quenfold;

namespace Client.Tests.Facade;

public sealed class TweenFunctionTests : IDisposable
{
    private readonly LuaHostFixture _f = new();

    // 0.1 s frames: a 1 s tween is at its half after five.
    public TweenFunctionTests() => ((FakeClock)_f.Host.Clock).MillisecondsPerFrame = 100;

    private void Step(int frames) => _f.Host.StepFrames(frames);

    /// <summary>
    /// Frame times add up in floating point, so positions are compared by distance and not exactly.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void FromLua_EveryMemberRuns()
    {
        var label = new SceneObject("label").AddComponent<UiLabel>();
        label.Color = new Color(1, 0.5f, 0.25f, 1);
        // Every tween in this script lasts 0.5 s, so the five frames stepped next finish them all.
        _f.Lua.DoString("""
            local T = Quenfold.TweenFunction
            log = {}
            local function note(s) return function() log[#log + 1] = s end end
            local function obj(name) return SceneObject.New(name) end
            local v = Vector3.New
            T.DoMove(obj('move'), v(0, 0, 0), v(1, 0, 0), 0.5, note('play'), note('move'), 1)
            T.DoLocalMove(obj('local'), v(0, 0, 0), v(0, 1, 0), 0.5, nil, note('local'), 26, 1.70158)
            local x = obj('x') x.Transform.LocalPosition = v(0, 5, 0)
            T.DoLocalMoveX(x, 2, 0.5, nil, nil, 1)
            local y = obj('y')
            T.DoLocalMoveY(y, 3, 0.5, nil, nil, 1, 0.5)
            T.DoAlpha(SceneObject.Find('label'), 1, 0, 0.5, nil, note('alpha'), 1)
            T.DoScale(obj('scale'), v(1, 1, 1), v(2, 2, 2), 0.5, nil, nil, 1)
            T.DoRotate(obj('rotate'), v(0, 0, 0), v(0, 90, 0), 0.5, nil, nil, 0)
            T.DoLocalMovePath(obj('path'), v(0, 0, 0), v(1, 0, 0), v(1, 1, 0), 0.5, nil, nil, 0)
            ids = T.GetEaseType(38) .. ' ' .. T.GetEaseType(-1) .. ' ' .. T.GetEaseType(0) .. ' ' .. T.GetEaseType(37)
              .. ' ' .. T.GetRotateMode(7) .. ' ' .. T.GetRotateMode(3) .. ' ' .. T.GetPathType(0) .. ' ' .. T.GetPathType(5)
            """);
        Step(5);

        // Ids 38 and -1 give the same curve, 28, while 0 and 37 come back unchanged; rotate mode 7
        // and path type 5 both become 1.
        Assert.Equal("28 28 0 37 1 3 0 1", _f.Lua.GetGlobal("ids"));
        // The start callback comes first, then the completions in the order in which the tweens
        // were made.
        Assert.Equal("play move local alpha", _f.Eval("result = table.concat(log, ' ')"));
        AssertNear(new Vector3(1, 0, 0), SceneObject.Find("move")!.Transform.Position);
        AssertNear(new Vector3(0, 1, 0), SceneObject.Find("local")!.Transform.LocalPosition);
        // The single-axis move leaves the other axes alone: the y of 5 set beforehand is still
        // there.
        AssertNear(new Vector3(2, 5, 0), SceneObject.Find("x")!.Transform.LocalPosition);
        AssertNear(new Vector3(0, 3, 0), SceneObject.Find("y")!.Transform.LocalPosition);
        Assert.Equal(new Color(1, 0.5f, 0.25f, 0), label.Color);
        AssertNear(new Vector3(2, 2, 2), SceneObject.Find("scale")!.Transform.LocalScale);
        AssertNear(new Vector3(0, 90, 0), SceneObject.Find("rotate")!.Transform.LocalEulerAngles, 1e-3f);
        AssertNear(new Vector3(1, 1, 0), SceneObject.Find("path")!.Transform.LocalPosition);

        // DoKillAll removes the first tween; the second is started to give Clear a running one,
        // and Clear must empty the pool as well as the active list.
        _f.Lua.DoString("""
            local T = Quenfold.TweenFunction
            T.DoLocalMove(SceneObject.Find('local'), Vector3.New(0, 0, 0), Vector3.New(5, 0, 0), 1, nil, nil, 1)
            T.DoKillAll()
            T.DoLocalMove(SceneObject.Find('local'), Vector3.New(0, 0, 0), Vector3.New(5, 0, 0), 1, nil, nil, 1)
            T.Clear()
            """);
        Step(2);
        Assert.Equal(0, TweenEngine.Current.ActiveCount);
        Assert.Equal(0, TweenEngine.Current.PooledCount);
    }

    // At the half of a 1 s tween; in back without an overshoot runs with 0.70158.
    [Theory]
    [InlineData("38", Ease.InOutBack, 0.70158f)]
    [InlineData("-1", Ease.InOutBack, 0.70158f)]
    [InlineData("26", Ease.InBack, 0.70158f)]
    [InlineData("26, 1.70158", Ease.InBack, 1.70158f)]
    [InlineData("0", Ease.OutQuad, 0.70158f)]
    [InlineData("36", Ease.JumpToEnd, 0.70158f)]
    public void EaseId_SelectsItsCurve(string easeArguments, Ease curve, float overshoot)
    {
        _f.Lua.DoString($"Quenfold.TweenFunction.DoLocalMove(SceneObject.New('o'), Vector3.New(0, 0, 0), Vector3.New(10, 0, 0), 1, nil, nil, {easeArguments})");

        Step(5);

        // The curve's value at the half is scaled by the distance of 10: for id 0, out quadratic,
        // x is 10 * 0.75 = 7.5.
        float expected = 10 * EaseCurves.Evaluate(curve, 0.5f, overshoot);
        Assert.Equal(expected, SceneObject.Find("o")!.Transform.LocalPosition.X, 3);
    }

    // Mode 7 is mode 1 (270 degrees the long way); the default curve is at 0.75 at the half, so
    // the seventh argument was not read as ease 7 (in-out quadratic, 0.5 at the half).
    [Fact]
    public void DoRotate_ModeSevenTurnsTheFullDifference_OnTheDefaultCurve()
    {
        _f.Lua.DoString("Quenfold.TweenFunction.DoRotate(SceneObject.New('o'), Vector3.New(0, 0, 0), Vector3.New(0, 270, 0), 1, nil, nil, 7, 3)");

        Step(5);

        // 270 * 0.75 is 202.5 degrees; the short way round would be at -67.5 instead. The absolute
        // dot product is used because a quaternion and its negative are the same rotation.
        var expected = Rotation.FromEuler(0, 270 * 0.75f, 0);
        Assert.True(MathF.Abs(Quaternion.Dot(expected, SceneObject.Find("o")!.Transform.LocalRotation)) > 0.9999f);
    }

    [Fact]
    public void DoLocalMovePath_AnyTypeButZero_Curves()
    {
        _f.Lua.DoString("""
            local v = Vector3.New
            Quenfold.TweenFunction.DoLocalMovePath(SceneObject.New('o'), v(0, 0, 0), v(2, 2, 0), v(4, 0, 0), 1, nil, nil, 5)
            """);

        Step(1);

        // A tenth along the straight line would have x equal to y; the curve rises faster.
        var p = SceneObject.Find("o")!.Transform.LocalPosition;
        Assert.True(p.Y > p.X, $"got {p}");
    }

    [Fact]
    public void DoKillAll_LeavesTheObjectWhereItIs_AndRunsNoCompletion()
    {
        _f.Lua.DoString("""
            done = 0
            Quenfold.TweenFunction.DoLocalMove(SceneObject.New('o'), Vector3.New(0, 0, 0), Vector3.New(10, 0, 0), 1, nil, function() done = done + 1 end, 1)
            """);
        Step(3);

        _f.Lua.DoString("Quenfold.TweenFunction.DoKillAll()");
        Step(10);

        // Ease 1 is linear: three frames of 0.1 s put x at 3, and the ten frames after the kill
        // move it no further.
        AssertNear(new Vector3(3, 0, 0), SceneObject.Find("o")!.Transform.LocalPosition);
        Assert.Equal(0L, Convert.ToInt64(_f.Lua.GetGlobal("done")));
    }

    [Fact]
    public void DoAlpha_WithoutAWidget_IsAScriptError()
    {
        var result = _f.Eval("""
            local ok, err = pcall(Quenfold.TweenFunction.DoAlpha, SceneObject.New('plain'), 0, 1, 1, function() end, nil, 1)
            result = tostring(ok) .. ' ' .. tostring(err)
            """);

        Assert.StartsWith("false ", (string)result!);
        Assert.Contains("has no UI widget", (string)result!);
        // The failure must leave no tween behind in the engine, even though a start callback was
        // passed.
        Assert.Equal(0, TweenEngine.Current.ActiveCount);
    }

    /// <summary>
    /// The start function adds 1 and the completion adds 10, so one counter tells them apart: 0
    /// means that neither ran, 1 the start alone, 11 both.
    /// </summary>
    private (LuaFunction Play, LuaFunction Complete) Functions()
    {
        _f.Lua.DoString("calls = 0 play = function() calls = calls + 1 end complete = function() calls = calls + 10 end");
        return (_f.Lua.GetFunction("play")!, _f.Lua.GetFunction("complete")!);
    }

    private long Calls => Convert.ToInt64(_f.Lua.GetGlobal("calls"));

    [Fact]
    public void DestroyedObject_KillsItsTweenSilently_AndReleasesTheFunctions()
    {
        var (play, complete) = Functions();
        var obj = new SceneObject("o");
        TweenFunction.DoLocalMove(obj, Vector3.Zero, Vector3.One, 1, play, complete, 1);
        Step(2);

        EngineObject.DestroyImmediate(obj);
        // Twenty frames are 2 s, well past the end of the 1 s tween, so a completion that was
        // still pending would have raised the count to 11.
        Step(20);

        Assert.Equal(1, Calls);
        Assert.False(play.IsValid);
        Assert.False(complete.IsValid);
        Assert.Equal(0, TweenEngine.Current.ActiveCount);
    }

    [Fact]
    public void DeadObjectAtTheCall_StartsNothing_AndReleasesTheFunctions()
    {
        var (play, complete) = Functions();
        var obj = new SceneObject("o");
        EngineObject.DestroyImmediate(obj);

        // The functions still have to be released although no tween exists to do it later. DoAlpha
        // takes a null object quietly, whereas a live object without a widget is an error.
        TweenFunction.DoMove(obj, Vector3.Zero, Vector3.One, 1, play, complete, 1);
        TweenFunction.DoAlpha(null, 0, 1, 1, null, null, 1);
        Step(20);

        Assert.Equal(0, Calls);
        Assert.False(play.IsValid);
        Assert.Equal(0, TweenEngine.Current.ActiveCount);
    }

    [Fact]
    public void Clear_KillsWithoutCompletion_AndReleasesTheFunctions()
    {
        var (play, complete) = Functions();
        TweenFunction.DoScale(new SceneObject("o"), Vector3.One, Vector3.Zero, 1, play, complete, 1);
        // One frame lets the start callback run, so the count of 1 below proves that Clear added
        // no completion.
        Step(1);

        TweenFunction.Clear();
        Step(20);

        Assert.Equal(1, Calls);
        Assert.False(complete.IsValid);
    }

    [Fact]
    public void ClosingTheLuaState_KillsItsTweensWhereTheyAre()
    {
        // One tween carries a Lua function and the other none, as both must stop with the state,
        // not just the one that would call into it.
        _f.Lua.DoString("""
            local v = Vector3.New
            Quenfold.TweenFunction.DoLocalMove(SceneObject.New('with'), v(0, 0, 0), v(10, 0, 0), 1, nil, function() end, 1)
            Quenfold.TweenFunction.DoLocalMove(SceneObject.New('without'), v(0, 0, 0), v(10, 0, 0), 1, nil, nil, 1)
            """);
        Step(2);

        _f.Manager.Close();
        Step(10);

        // Two of the ten frames were played before the close, so x stays at 10 * 0.2 = 2.
        AssertNear(new Vector3(2, 0, 0), SceneObject.Find("with")!.Transform.LocalPosition);
        AssertNear(new Vector3(2, 0, 0), SceneObject.Find("without")!.Transform.LocalPosition);
        Assert.Equal(0, TweenEngine.Current.ActiveCount);
        Assert.False(_f.Console.Contains("closed Lua state"));
    }

    [Fact]
    public void AScriptErrorInACompletion_IsLogged_AndOtherTweensGoOn()
    {
        // The failing tween ends on frame 2 and the other on frame 5, so b still has three frames
        // to run after the error.
        _f.Lua.DoString("""
            local v = Vector3.New
            Quenfold.TweenFunction.DoLocalMove(SceneObject.New('a'), v(0, 0, 0), v(1, 0, 0), 0.2, nil, function() error('boom') end, 1)
            Quenfold.TweenFunction.DoLocalMove(SceneObject.New('b'), v(0, 0, 0), v(1, 0, 0), 0.5, nil, nil, 1)
            """);

        Step(5);

        Assert.Contains(_f.Console.Errors, e => e.Contains("boom"));
        AssertNear(new Vector3(1, 0, 0), SceneObject.Find("b")!.Transform.LocalPosition);
    }

    public void Dispose() => _f.Dispose();
}
