/*
 * Drives an effect from Lua through the facades the script host exposes. The constructor publishes
 * one short effect as the global eff, and the tests run script text against it or against nil.
 * Eval hands back what the script left in result. Calls on a missing effect fall into two groups:
 * adding a listener raises a script error, while getters and plain commands answer zero or do
 * nothing.
 */
using Client.Tests.Lua;
using Engine.Scene;
using Zenlith;

namespace Client.Tests.Effects;

/// <summary>An effect driven from a script: its listeners, and the answers for a missing effect.</summary>
public sealed class EffectControlScriptTests : IDisposable
{
    private readonly LuaHostFixture _f = new();
    private readonly EffectControl _effect;

    /// <summary>
    /// The times are short so that a run, fade-out included, ends well within the frames a test
    /// steps.
    /// </summary>
    public EffectControlScriptTests()
    {
        _effect = new SceneObject("effect").AddComponent<EffectControl>();
        _effect.duration = 0.05f;
        _effect.fadeout = 0.05f;
        _f.Lua.SetGlobal("eff", _effect);
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void Listeners_AddedByTheFacadeAndTheEvents_RunOnce_AndRemovedOnesNever()
    {
        // Covers two ways to remove a listener: by the value the facade's adder returned, and by
        // passing the same function to the event again. Inline functions could not be removed the
        // second way, hence the named local.
        _f.Lua.DoString("""
            calls = {}
            local F = QEZ.EffectControlFunction
            F.AddFadeoutEvent(eff, function() calls[#calls + 1] = "fadeout" end)
            local dropped = F.AddFinishEvent(eff, function() calls[#calls + 1] = "dropped" end)
            F.RemoveFinishEvent(eff, dropped)
            local gone = function() calls[#calls + 1] = "gone" end
            eff.FinishEvent:Add(function() calls[#calls + 1] = "finish" end)
            eff.FinishEvent:Add(gone)
            eff.FinishEvent:Remove(gone)
            F.SetPlaybackSpeed(eff, 2)
            F.Play(eff)
            """);

        _f.Host.StepFrames(30);
        // F is assigned again because the earlier local ended with its chunk. The second full run
        // would append to calls again if listeners outlived their first run.
        _f.Lua.DoString("F = QEZ.EffectControlFunction; F.Reset(eff); F.Play(eff)");
        _f.Host.StepFrames(30);

        Assert.Equal("fadeout finish", _f.Eval("result = table.concat(calls, ' ')"));
        // The speed set in the script also has to survive the Reset and the second Play.
        Assert.Equal(2f, _effect.PlaybackSpeed);
    }

    [Theory]
    [InlineData("QEZ.EffectControlFunction.AddFinishEvent(nil, function() end)")]
    [InlineData("QEZ.EffectControlFunction.AddFadeoutEvent(nil, function() end)")]
    public void Adders_WithoutAnEffect_AreScriptErrors(string call)
    {
        // pcall turns the raised error into text; a call that succeeds yields 'no error', which
        // fails the check below.
        var error = _f.Eval($"local ok, e = pcall(function() {call} end) result = (not ok) and tostring(e) or 'no error'");

        Assert.Contains("effect is missing", (string)error!);
    }

    /// <summary>
    /// Flags reach the script as numbers, so an effect that has not been played answers 1 for
    /// stopped.
    /// </summary>
    [Theory]
    [InlineData("GetDuration(nil)", 0.0)]
    [InlineData("GetIsStopped(nil)", 0.0)]
    [InlineData("GetIsStopped(eff)", 1.0)]
    [InlineData("GetIsLooping(eff)", 0.0)]
    [InlineData("GetFadeout(eff)", 0.05)]
    [InlineData("GetPlaybackSpeed(nil)", 0.0)]
    public void Getters_AnswerTheValueOrZero(string call, double expected)
    {
        // These calls on nil must pass silently, since an error would end the test here.
        _f.Lua.DoString("QEZ.EffectControlFunction.Play(nil) QEZ.EffectControlFunction.SetIsLooping(nil, 1)");

        // Compared to four decimals because 0.05 is stored as a float and is not exactly the
        // double 0.05.
        Assert.Equal(expected, Convert.ToDouble(_f.Eval($"result = QEZ.EffectControlFunction.{call}")), 4);
    }

    [Theory]
    [InlineData("QEZ.EffectManagerFunction.CanPlay(1)")]
    [InlineData("QEZ.EffectManagerFunction.GetEffect(1, function() end)")]
    [InlineData("QEZ.EffectManagerFunction.SetWidget(3)")]
    public void ManagerFacade_WithoutAManager_IsAScriptError(string call)
    {
        var error = _f.Eval($"local ok, e = pcall(function() {call} end) result = (not ok) and tostring(e) or 'no error'");

        Assert.Contains("no EffectManager is registered", (string)error!);
    }

    [Fact]
    public void AttacherFacade_WithoutAnAttacher_DoesNothing()
    {
        // The calls share one chunk, so reaching the last line shows that none of them raised; -1
        // is the level given for a missing attacher.
        Assert.Equal(-1.0, Convert.ToDouble(_f.Eval("""
            local F = QEZ.EffectAttacherFunction
            F.ChangeData(nil, "a", 1) F.CleanData(nil, "") F.SetVisible(nil, "a", false) F.CombineData(nil, "a", nil, 1, 1)
            QEZ.EffectLevelFilterFunction.SetLevel(nil, 2)
            result = F.GetLevel(nil)
            """)));
    }
}
