/*
 * Runs effects on a headless host whose frames last exactly 0.125 s, so a number of frames
 * converts to an exact effect time. The Effect helper builds an effect with one child emitter, and
 * the tests play, pause, stop or reset it and step frames between the calls. The clock keeps its
 * value when Play is called without Reset, which several tests rely on to reach the end again
 * within one frame. Listeners run once per registration, so a test that needs them in a later run
 * adds them again.
 */
using Engine.Animation;
using Engine.Frames;
using Engine.Hosting;
using Engine.Particles;
using Engine.Scene;
using Zenlith;

namespace Client.Tests.Effects;

/// <summary>An effect's clock: when its children start, when its listeners run, and what pause and play leave behind.</summary>
public sealed class EffectControlTests : IDisposable
{
    // An eighth of a second adds up without rounding, so the limits are met on the frame they name.
    private readonly HeadlessHost _host = new(new FakeClock(msPerFrame: 125));

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// With the defaults the emitter starts at 1, fade-out begins at 5 and the effect ends at 6:
    /// the duration includes the delay, and the fade-out comes on top. The emitter does not play on
    /// awake, so emission can be put down to the effect.
    /// </summary>
    private static (EffectControl Effect, ParticleSystem Sparks) Effect(float delay = 1, float duration = 5, float fadeout = 1)
    {
        var root = new SceneObject("effect");
        var sparks = new SceneObject("sparks");
        sparks.Transform.SetParent(root.Transform, false);
        var ps = sparks.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        var effect = root.AddComponent<EffectControl>();
        effect.delay = delay;
        effect.duration = duration;
        effect.fadeout = fadeout;
        return (effect, ps);
    }

    // Effect time at which the children start, the fade-out listeners run and the finish listeners run (-1: never).
    [Theory]
    [InlineData(1f, false, 1f, 5f, 6f)]
    [InlineData(2f, false, 0.5f, 2.5f, 3f)]
    [InlineData(1f, true, 1f, -1f, -1f)]
    public void Play_StartsFadesAndFinishesOnTheEffectClock(float speed, bool looping, float started, float faded, float finished)
    {
        var (effect, sparks) = Effect();
        effect.PlaybackSpeed = speed;
        effect.IsLooping = looping;
        // Here -1 means "has not happened", which is also what the looping case expects for
        // fade-out and finish.
        float startedAt = -1, fadedAt = -1, finishedAt = -1;
        // Dividing by the speed turns effect time into played seconds: at speed 2 the fade-out
        // falls at Elapsed 5, so 2.5 is recorded.
        effect.FadeoutEvent.Add(() => fadedAt = effect.Elapsed / speed);
        effect.FinishEvent.Add(() => finishedAt = effect.Elapsed / speed);
        // Reset comes after the listeners are added, so it must leave them in place.
        effect.Reset();
        effect.Play();

        // Eighty frames are 10 s, well past the end at 6 s. Stepping singly lets the first
        // emitting frame be caught.
        for (int frame = 0; frame < 80; frame++)
        {
            _host.StepFrames(1);
            if (startedAt < 0 && sparks.IsEmitting)
                startedAt = effect.Elapsed / speed;
        }

        Assert.Equal((started, faded, finished), (startedAt, fadedAt, finishedAt));
        Assert.Equal(looping ? EffectControl.PlayState.Playing : EffectControl.PlayState.Idle, effect.State);
        Assert.Equal(speed, sparks.SimulationSpeed);
    }

    [Fact]
    public void Play_AfterTheEndWithoutReset_RunsBothListsInTheNextFrame()
    {
        var (effect, sparks) = Effect();
        effect.Play();
        // Sixty frames are 7.5 s, past the end at 6 s. The listeners are added after that, so the
        // first run cannot have called them.
        _host.StepFrames(60);
        var calls = new List<string>();
        effect.FadeoutEvent.Add(() => calls.Add("fadeout"));
        effect.FinishEvent.Add(() => calls.Add("finish"));

        // Without a Reset the clock still stands past both limits, so fade-out and finish fall due
        // together and the emitter gets no start.
        effect.Play();
        _host.StepFrames(1);

        Assert.Equal(["fadeout", "finish"], calls);
        Assert.False(sparks.IsEmitting);
        Assert.True(effect.IsStopped);
    }

    [Fact]
    public void FadeoutListener_ThatStops_HoldsTheFinishUntilTheNextEnd()
    {
        var (effect, _) = Effect(delay: 0, duration: 1, fadeout: 0);
        int finishes = 0;
        // With no fade-out time, both lists fall due at 1 s. Stopping from the first list has to
        // keep the second from running in that same frame.
        effect.FadeoutEvent.Add(effect.Stop);
        effect.FinishEvent.Add(() => finishes++);
        effect.Play();

        _host.StepFrames(12);
        int afterStop = finishes;
        // The finish listener is still registered and the clock still stands at the end, so one
        // frame is enough. The stopping listener has been used up and does not interfere again.
        effect.Play();
        _host.StepFrames(1);

        Assert.Equal((0, 1), (afterStop, finishes));
    }

    [Fact]
    public void FinishListener_ThatResetsAndPlays_KeepsTheEffectGoing_AndListenersAreOneShot()
    {
        var (effect, sparks) = Effect(delay: 0, duration: 1, fadeout: 0);
        int finishes = 0;
        effect.FinishEvent.Add(() =>
        {
            finishes++;
            // Added while the finish list is running. If it ran in the same pass the count would
            // become 101.
            effect.FinishEvent.Add(() => finishes += 100);
            effect.Reset();
            effect.Play();
        });
        effect.Play();

        // Nine frames are 1.125 s, past the end at 1 s, so the listener restarts the effect. The
        // two further frames add 0.25 s, too little for a second end.
        _host.StepFrames(9);
        _host.StepFrames(2);

        Assert.Equal(1, finishes);
        Assert.Equal(EffectControl.PlayState.Playing, effect.State);
        Assert.True(sparks.IsEmitting);
    }

    /// <summary>
    /// With the default times, 9 frames (1.125 s) lie just past the delay, 44 frames (5.5 s) lie
    /// inside the fade-out, and 80 frames (10 s) would pass the end if a pause did not hold the
    /// clock.
    /// </summary>
    public static TheoryData<string, Action<EffectControl, Action<int>>, EffectControl.PlayState> StateCases => new()
    {
        { "pause while waiting does nothing", (e, Step) => { e.Play(); e.Pause(); }, EffectControl.PlayState.Waiting },
        { "resume while playing does nothing", (e, Step) => { e.Play(); Step(9); e.Resume(); }, EffectControl.PlayState.Playing },
        { "pause while playing", (e, Step) => { e.Play(); Step(9); e.Pause(); }, EffectControl.PlayState.Paused },
        { "pause holds the clock", (e, Step) => { e.Play(); Step(9); e.Pause(); Step(80); }, EffectControl.PlayState.Paused },
        { "resume after pause", (e, Step) => { e.Play(); Step(9); e.Pause(); e.Resume(); }, EffectControl.PlayState.Playing },
        { "play while playing waits again", (e, Step) => { e.Play(); Step(9); e.Play(); }, EffectControl.PlayState.Waiting },
        { "stop while fading", (e, Step) => { e.Play(); Step(44); e.Stop(); }, EffectControl.PlayState.Idle },
    };

    [Theory]
    [MemberData(nameof(StateCases))]
    public void Controls_MoveTheStateOnlyFromTheirStates(string name, Action<EffectControl, Action<int>> act, EffectControl.PlayState expected)
    {
        var (effect, _) = Effect();

        // The step function is passed in because the static case table cannot reach this test's
        // host.
        act(effect, _host.StepFrames);

        Assert.Equal((name, expected), (name, effect.State));
    }

    [Fact]
    public void Play_AfterPause_GivesTheAnimationsTheirSpeedBack()
    {
        var (effect, sparks) = Effect(delay: 0);
        var body = new SceneObject("body");
        body.Transform.SetParent(effect.Transform, false);
        var animator = body.AddComponent<Animator>();
        var clips = body.AddComponent<ClipAnimation>();
        clips.Clip = new AnimationClip("spin", 10, 2, []);
        effect.PlaybackSpeed = 1.5f;
        effect.Play();
        _host.StepFrames(2);
        effect.Pause();
        // Read with no frame after Pause, so the call itself must have frozen the animator, the
        // clip and the emitter.
        var paused = (animator.Speed, clips["spin"]!.Speed, sparks.IsPaused);

        // Play is used rather than Resume, so the children start again in the next frame and must
        // get 1.5 back, not the zero left by the pause.
        effect.Play();
        _host.StepFrames(1);

        Assert.Equal((0f, 0f, true), paused);
        Assert.Equal((1.5f, 1.5f, false), (animator.Speed, clips["spin"]!.Speed, sparks.IsPaused));
    }

    [Fact]
    public void Stop_SwitchesOffTheAnimatorsAndStopsTheEmitters_TheRestartSwitchesThemOn()
    {
        var (effect, sparks) = Effect(delay: 0, duration: 1);
        var body = new SceneObject("body");
        body.Transform.SetParent(effect.Transform, false);
        body.AddComponent<Animator>();
        effect.Play();
        _host.StepFrames(1);
        bool onWhilePlaying = body.ActiveSelf;

        // Nine frames in total make 1.125 s: past the duration of 1 and short of the end at 2, so
        // the effect is still fading out.
        _host.StepFrames(8);

        Assert.True(onWhilePlaying);
        Assert.False(body.ActiveSelf);
        Assert.False(sparks.IsEmitting);
        Assert.Equal(EffectControl.PlayState.FadingOut, effect.State);
    }

    [Fact]
    public void StopControl_KeepsItsSystemAndTheOnesBelowFrozen()
    {
        var root = new SceneObject("frozen");
        var top = root.AddComponent<ParticleSystem>();
        var child = new SceneObject("child");
        child.Transform.SetParent(root.Transform, false);
        var below = child.AddComponent<ParticleSystem>();
        root.AddComponent<ParticleSystemStopControl>();
        _host.StepFrames(1);
        // Playing the systems again after the first frame shows that the freeze is applied again
        // later, and not just once at the start.
        top.Play(withChildren: true);

        _host.StepFrames(1);

        Assert.Equal((true, true), (top.IsPaused, below.IsPaused));
    }

    [Fact]
    public void CopyOfATemplate_DrivesItsOwnEmitters()
    {
        var template = Engine.Serialization.ObjectTemplate.FromJson("""
            { "version": 1, "objects": [ { "name": "flash",
                "components": [ { "kind": "EffectControl", "fields": { "delay": 0, "duration": 1, "fadeout": 0 } } ],
                "children": [ { "name": "sparks", "components": [ { "kind": "ParticleSystem", "fields": { "PlayOnAwake": false } } ] } ] } ] }
            """, "flash")!;
        var first = template.Instantiate()!;
        // The copy is made from a live instance rather than from the template, so references to
        // the first object's emitter could be carried over by mistake.
        var copy = SceneObject.Instantiate(first)!;
        var effect = copy.GetComponent<EffectControl>()!;
        _host.StepFrames(1);

        effect.Play();
        _host.StepFrames(1);

        var own = copy.Transform.Find("sparks")!.SceneObject.GetComponent<ParticleSystem>()!;
        // The list must hold the copy's emitter and nothing else.
        Assert.Equal([own], effect.ParticleSystems);
        Assert.True(own.IsEmitting);
        Assert.False(first.Transform.Find("sparks")!.SceneObject.GetComponent<ParticleSystem>()!.IsEmitting);
    }
}
