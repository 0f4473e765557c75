/*
 * Fires animator events at the hero and checks what its halt, shake, sound, footstep and move
 * triggers do. Triggers are added to the actor's lists before Init, and role, target and handlers
 * are set after it. Hit-stops work on the static time scale and share a static count of running
 * stops, so one left running would affect whatever comes next. Sounds play through an audio
 * manager that the sound tests add themselves.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Frames;
using Engine.Scene;
using Zenlith;
using GameAudio = QEZ.AudioManager;

namespace Client.Tests.Effects;

/// <summary>Hit-stop, camera-shake, sound, footstep and move triggers on the hero.</summary>
public sealed class ActorTriggerTests : ActorFixture
{
    public override void Dispose()
    {
        // The time scale is static and would outlive a test that fails in the middle of a
        // hit-stop.
        Time.TimeScale = 1;
        base.Dispose();
    }

    /// <summary>
    /// Adds to the data it is given, so that a second character can have a stop of its own.
    /// </summary>
    private ActorHaltTrigger Halt(ActorObjectData data, float seconds = 0.2f, float slowDown = 0.1f)
    {
        var halt = new ActorHaltTrigger { eventName = "hit", haltTime = seconds, slowDown = slowDown };
        data.halts.Add(halt);
        return halt;
    }

    [Fact]
    public void HitStop_OnTheMainRole_SlowsTheGameForItsRealTime_AndElsewhereDoesNothing()
    {
        Halt(Actor);
        Actor.Init();
        Actor.IsMainRole = true;
        var scales = new List<float>();

        Fire("hit");
        for (int i = 0; i < 3; i++)
        {
            // Read before each step. The stop has to count real time: 0.2 s measured at a scale of
            // 0.1 would last 2 s, and the third reading would still be 0.1.
            scales.Add(Time.TimeScale);
            Step();
        }
        Actor.IsMainRole = false;
        Fire("hit");

        Assert.Equal([0.1f, 0.1f, 1f], scales);
        Assert.Equal(1f, Time.TimeScale);
    }

    public static TheoryData<string, Action<ActorObject>> EndCases => new()
    {
        { "reset", a => a.Reset() },
        { "disabled", a => a.Enabled = false },
        { "destroyed", a => SceneObject.DestroyImmediate(a.SceneObject) },
    };

    [Theory]
    [MemberData(nameof(EndCases))]
    public void HitStop_EndsWithItsCharacter(string name, Action<ActorObject> end)
    {
        // At 5 s the stop cannot run out by itself within the test, so only the action under test
        // can end it.
        Halt(Actor, seconds: 5);
        Actor.Init();
        Actor.IsMainRole = true;
        Fire("hit");
        Step();

        end(Actor);

        // The case name stands on both sides so that a failure shows which ending went wrong.
        Assert.Equal((name, 1f, 0), (name, Time.TimeScale, ActorHaltTrigger.RunningStops));
    }

    [Fact]
    public void OverlappingHitStops_ShareTheSavedScale_TheLastToEndRestoresIt()
    {
        Halt(Actor, seconds: 0.15f, slowDown: 0.5f);
        var other = new SceneObject("other").AddComponent<ActorObject>();
        other.SceneObject.AddComponent<Animator>();
        Halt(other, seconds: 0.35f, slowDown: 0.2f);
        Actor.Init();
        other.Init();
        Actor.IsMainRole = other.IsMainRole = true;
        // The scale that must come back at the end. If the second stop saved the scale it found,
        // it would restore the first one's 0.5.
        Time.TimeScale = 0.8f;

        Fire("hit");
        // Fire reaches only the hero's animator, so the other character gets its event directly.
        other.GetComponent<AnimatorEventDispatcher>()!.DispatchEvent("hit", "", default);
        Step(2);
        float whileOtherRuns = Time.TimeScale;
        Step(2);

        Assert.Equal((0.2f, 0.8f), (whileOtherRuns, Time.TimeScale));
    }

    [Fact]
    public void CameraShake_WithoutACameraManager_DoesNothing()
    {
        Actor.cameraShakes.Add(new ActorCameraShakeTrigger { eventName = "hit" });
        Actor.Init();
        Actor.IsMainRole = true;

        Fire("hit");

        // The role did reach the trigger, so it is not for want of it that the shake does nothing.
        Assert.True(Actor.cameraShakes[0].isMainRole);
    }

    /// <summary>
    /// The end handler is expected to receive this event parameter, lunge.
    /// </summary>
    private ActorMoveTrigger Move(float toTargetSpeed = 10, float stopDis = 2)
    {
        var move = new ActorMoveTrigger
        {
            eventName = "dash",
            eventParam = "lunge",
            moveType = ActorMoveTrigger.MoveType.TargetMove,
            toTargetSpeed = toTargetSpeed,
            stopDis = stopDis,
        };
        Actor.moves!.Add(move);
        return move;
    }

    // Target distance along x, speed → where the hero ends and the end handler's calls.
    [Theory]
    [InlineData(5f, 10f, 3f, "lunge")]
    [InlineData(1.5f, 10f, 0f, "")]
    [InlineData(5f, 0f, 0f, "")]
    [InlineData(0f, 10f, 0f, "")]
    public void TargetMove_StopsShortOfTheTarget_AndReportsTheEnd(float distance, float speed, float moved, string ends)
    {
        Move(speed);
        var ended = new List<string>();
        Actor.Init();
        // In the last case the target lies at the origin. The hero starts 3 units away, which
        // would leave 1 unit to move before the stop distance of 2, yet it is expected to stay: a
        // target position of zero counts as none.
        Actor.Transform.Position = distance == 0 ? new Vector3(-3, 0, 0) : Vector3.Zero;
        Actor.SetMoveTargetPosGet(() => new Vector3(distance, 0, 0));
        Actor.SetMoveEndAction(ended.Add);

        // With the target at 5 and a stop distance of 2 the hero covers 3 units, in 0.3 s at speed
        // 10. At 1.5 it is already close enough, so there is neither a move nor an end call.
        Fire("dash", "lunge");
        StepSeconds(1);

        float from = distance == 0 ? -3 : 0;
        Assert.Equal(moved, Actor.Transform.Position.X - from, 3);
        Assert.Equal(ends, string.Join(",", ended));
    }

    /// <summary>
    /// The target and speed are those of the case that moves 3 units, so only the layer holds the
    /// hero still.
    /// </summary>
    [Fact]
    public void Move_OnAModelShownInTheUi_NeverMoves()
    {
        Move();
        Actor.SceneObject.Layer = Layers.NameToLayer("UIModelShow");
        Actor.Init();
        Actor.SetMoveTargetPosGet(() => new Vector3(5, 0, 0));

        Fire("dash", "lunge");
        StepSeconds(1);

        Assert.Equal(Vector3.Zero, Actor.Transform.Position);
    }

    /// <summary>
    /// 4000 samples at 8000 a second make a clip of half a second, which the tests can play to its
    /// end in a few steps.
    /// </summary>
    private static AudioItem Sound(string name) => new()
    {
        Name = name,
        playMode = AudioItem.AudioPlayMode.SequencePick,
        subItems = [new AudioSubItem { audioClip = AudioClip.Create(name, new float[4000], 1, 8000), weight = 1 }],
    };

    [Fact]
    public void Footstep_PlaysWithTheSoundSwitchOff_TheSoundTriggerDoesNot()
    {
        var audio = AddManager<GameAudio>("Audio");
        // Turns sound effects off. The sound trigger obeys this switch and the footstep trigger
        // does not.
        audio.SetEffectFlag(false);
        Actor.footsteps.Add(new ActorFootstepTrigger { eventName = "step", audioItem = Sound("step") });
        Actor.sounds.Add(new ActorSoundTrigger { eventName = "shout", audioItem = Sound("shout") });
        Actor.Init();

        Fire("step");
        Fire("shout");
        Step();

        var playing = SceneObject.FindAll<AudioSource>().Where(s => s.IsPlaying).Select(s => s.Clip!.Name);
        Assert.Equal(["step"], playing);
        Assert.Equal(0, Actor.sounds[0].PlayingCount);
    }

    [Fact]
    public void Sounds_StopWhenTheCharacterIsDisabled_AndFinishedOnesLeaveTheList()
    {
        AddManager<GameAudio>("Audio");
        var shout = new ActorSoundTrigger { eventName = "shout", audioItem = Sound("shout") };
        Actor.sounds.Add(shout);
        Actor.Init();

        Fire("shout");
        Fire("shout");
        // Two events in a row play side by side; the second does not replace the first.
        int playing = shout.PlayingCount;
        Step(8);
        int afterTheEnd = shout.PlayingCount;
        Fire("shout");
        // Has to stop the sound at once, since no frame is stepped before the checks.
        Actor.Enabled = false;

        Assert.Equal((2, 0, 0), (playing, afterTheEnd, shout.PlayingCount));
        Assert.DoesNotContain(SceneObject.FindAll<AudioSource>(), s => s.IsPlaying);
    }
}
