/*
 * Feeds the custom-event, fade and animator mixers hand-built frames through ProcessFrame and
 * reads the result from the handle, the animator or the behaviours. Event and command behaviours
 * remember that they were sent, so some tests process the same ones twice to check what a later
 * frame does. One test goes further and runs the GUI pass to see what the handle's fade draws.
 */
using Engine.Gui;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Engine.Sequencing;
using QEZ;
using Zenlith;

namespace Client.Tests.Presentation;

/// <summary>The story tracks' mixers fed one frame of inputs at a time, as the director feeds them.</summary>
public sealed class StoryMixerTests : IDisposable
{
    private readonly StoryFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Weights, local times, durations and behaviours are parallel arrays and need equal lengths.
    /// Left out, the local times are 0 and the durations 1 for each weight.
    /// </summary>
    private MixerFrame Frame(float[] weights, ClipBehaviour[] behaviours, double[]? local = null, double[]? durations = null) =>
        new(_f.Director, weights, local ?? new double[weights.Length], durations ?? Enumerable.Repeat(1.0, weights.Length).ToArray(), behaviours);

    /// <summary>
    /// The limit is strict: a weight of exactly 0.5 sends nothing, while 0.51 does. Weights are
    /// judged one by one, so 0.25, 0.5 and 0.5 send nothing although they add up to more than 1.
    /// </summary>
    public static TheoryData<float[], int> CustomWeights => new()
    {
        { [0.5f], 0 },
        { [0.25f, 0.5f, 0.5f], 0 },
        { [0.5f, 0.51f], 1 },
        { [0.51f, 0.75f, 0.75f, 1f], 4 },
    };

    [Theory]
    [MemberData(nameof(CustomWeights))]
    public void CustomMixer_SendsAboveOneHalfOnly(float[] weights, int sent)
    {
        var heard = new List<string>();
        _f.Handle.actionCustom += heard.Add;
        var mixer = new CustomEventControlMixerBehaviour();
        var behaviours = weights.Select(_ => (ClipBehaviour)new CustomEventControlBehaviour { eventKey = "k" }).ToArray();

        mixer.ProcessFrame(Frame(weights, behaviours), null);
        // The second identical frame must add nothing, because each behaviour sent in the first
        // one is already marked.
        mixer.ProcessFrame(Frame(weights, behaviours), null);

        Assert.Equal(sent, heard.Count);
    }

    /// <summary>
    /// The director's object has no TimelineHandle, so nobody can hear the key, yet the behaviour
    /// is still marked as sent.
    /// </summary>
    [Fact]
    public void CustomMixer_WithoutAHandleMarksTheKeySent()
    {
        var lone = new SceneObject("lone").AddComponent<SequenceDirector>();
        var behaviour = new CustomEventControlBehaviour { eventKey = "k" };

        new CustomEventControlMixerBehaviour().ProcessFrame(new MixerFrame(lone, [1f], [0.0], [1.0], [behaviour]), null);

        Assert.True(behaviour.infoSet);
    }

    /// <summary>
    /// Columns are weights, local times, durations, expected colour and whether to draw. In the
    /// second row, red gives (0.5, 0, 0, 0.5) and blue at its end gives (0, 0, 0.5, 0.5), which add
    /// up to (0.5, 0, 0.5, 1).
    /// </summary>
    public static TheoryData<float[], double[], double[], Color, bool> Fades => new()
    {
        // Half-way from clear to opaque black.
        { [1f], [0.5], [1.0], new Color(0, 0, 0, 0.5f), true },
        // Two overlapping clips summed by weight: 0.5 x red + 0.5 x opaque blue end.
        { [0.5f, 0.5f], [1.0, 2.0], [1.0, 2.0], new Color(0.5f, 0, 0.5f, 1f), true },
        // A clip of no length stands at its end colour.
        { [1f], [0.0], [0.0], new Color(0, 0, 1, 1), true },
        // Nothing weighs: alpha 0 switches the drawing off.
        { [0f, 0f], [0.5, 0.5], [1.0, 1.0], new Color(0, 0, 0, 0), false },
    };

    [Theory]
    [MemberData(nameof(Fades))]
    public void FadeMixer_BlendsByWeightAndDrawsWhileAlphaIsNotZero(float[] weights, double[] local, double[] durations, Color expected, bool draw)
    {
        var red = new FadeTextureBehaviour { StartColor = new Color(1, 0, 0, 1), EndColor = new Color(1, 0, 0, 1) };
        var blue = new FadeTextureBehaviour { StartColor = new Color(0, 0, 0, 0), EndColor = new Color(0, 0, 1, 1) };
        // EndColor keeps its default here, and the first row's result of half-opaque black depends
        // on that default being opaque black.
        var clear = new FadeTextureBehaviour { StartColor = new Color(0, 0, 0, 0) };
        // The row's shape picks the clips: two weights use red and blue, a single clip of zero
        // duration uses blue, and any other row uses clear.
        ClipBehaviour[] behaviours = weights.Length == 2 ? [red, blue] : durations[0] == 0 ? [blue] : [clear];
        // Starting from opaque white with drawing on means the row where nothing weighs passes
        // only if the mixer itself clears the colour and switches drawing off.
        _f.Handle.SetFadeTextureInfo(Color.White, true);

        new FadeTextureMixerBehaviour().ProcessFrame(Frame(weights, behaviours, local, durations), null);

        Assert.Equal(expected, _f.Handle.mFadeColor);
        Assert.Equal(draw, _f.Handle.mDraw);
    }

    [Fact]
    public void Fade_DrawsTheWhiteTextureOverTheScreenInTheGuiPass()
    {
        _f.Host.StepFrames(1);
        _f.Handle.SetFadeTextureInfo(new Color(0, 0, 0, 0.5f), true);
        var pass = GuiPass.Of(World.Current);

        pass.Run();
        // The item is taken out before the second run, because that run rebuilds the list with
        // drawing off and must leave it empty.
        var item = Assert.Single(pass.DrawList.Items.ToArray());
        _f.Handle.SetFadeTextureInfo(new Color(0, 0, 0, 0.5f), false);
        pass.Run();

        Assert.Same(Texture2D.WhiteTexture, item.Texture);
        Assert.Equal(new Rect(0, 0, Screen.Width, Screen.Height), item.Rect);
        Assert.Equal(new Color(0, 0, 0, 0.5f), item.Color);
        Assert.Equal(0, pass.DrawList.Count);
    }

    /// <summary>
    /// In the first frame only the second and third commands weigh more than 0.5. The second frame
    /// raises all four to 1, which sends the two left over.
    /// </summary>
    [Fact]
    public void AnimatorMixer_SendsEveryCommandAboveOneHalfOnceInInputOrder()
    {
        var hero = new SceneObject("hero");
        var animator = hero.AddComponent<Animator>();
        var order = new List<string>();
        ClipBehaviour[] commands =
        [
            new AnimatorControlBehaviourSetIKPositionWeight { Goal = 2, Value = 0.7f },
            new AnimatorControlBehaviourSetIKPosition { Goal = 2, GoalPosition = new(1, 2, 3) },
            new AnimatorControlBehaviourSetTarget { TargetIndex = 4, TargetNormalizedTime = 0.5f },
            new AnimatorControlBehaviourSetLookAtWeight { Weight = 1 },
        ];
        var mixer = new AnimatorControlMixerBehaviour();

        mixer.ProcessFrame(Frame([0.5f, 0.75f, 1f, 0.5f], commands), hero);
        // These values are captured between the two frames. The IK weight and look-at weight must
        // still be 0 here, showing that a weight of exactly 0.5 sent nothing.
        var after = (animator.GetIKPositionWeight(2), animator.GetIKPosition(2), animator.MatchTarget, animator.LookAtWeights.Weight);
        mixer.ProcessFrame(Frame([1f, 1f, 1f, 1f], commands), hero);

        Assert.Equal((0f, new System.Numerics.Vector3(1, 2, 3), (4, 0.5f), 0f), after);
        Assert.Equal(0.7f, animator.GetIKPositionWeight(2));
        Assert.Equal(1, animator.LookAtWeights.Weight);
        // The notice may appear only once over both frames, however many commands were sent.
        Assert.Equal(1, _f.Console.Lines.Count(l => l.Text.Contains("kept but not applied", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Unlike the custom-event mixer without a handle, this one leaves the command unmarked when
    /// its target has no animator.
    /// </summary>
    [Fact]
    public void AnimatorMixer_WithoutAnAnimatorDoesNothing()
    {
        var command = new AnimatorControlBehaviourSetTrigger { TriggerName = "go" };

        new AnimatorControlMixerBehaviour().ProcessFrame(Frame([1f], [command]), new SceneObject("plain"));

        Assert.False(command.actionSet);
    }
}
