using System.Numerics;
using Engine.Input;
using Engine.Scene;
using QEZ;
using Zenlith;

namespace Client.Tests.Boot;

/// <summary>
/// The demo's story and cutscene as "main" drives them through the script facades, headless, from
/// the built bundles: on T the hero is bound as profession 2, walks to the gate, the key is printed and
/// the screen fades to black; C then plays the cutscene with the hero found by name.
/// </summary>
public sealed class DemoStoryTests : BootFixture
{
    public DemoStoryTests()
    {
        DemoContent.BuildInto(PackagedRoot);
        World.AddSceneSource(DemoContent.BuiltInScenes());
    }

    private static TimelineHandle? Story => SceneObject.Find("Story")?.GetComponent<TimelineHandle>();

    [Fact]
    public void Story_BindsTheHeroWalksToTheGateSaysTheKeyAndFadesToBlack()
    {
        World.LoadScene("Boot");
        Assert.True(StepUntil(() => SceneObject.Find("StoryHero") != null), "the story's hero never came");
        PressKey(Key.T);
        bool started = StepUntil(() => Story?.GetDurationTime() > 0);
        Assert.True(started, "the story never started playing: " + string.Join(" | ", Console.Lines.Select(l => l.Text)));
        var story = Story!;
        var hero = SceneObject.Find("StoryHero")!;
        Assert.Same(hero.Transform, story.trackInfo[0].Resource);
        Assert.Equal(2, story.trackInfo[0].Prof);
        var wave = story.director!.Sequence!.Outputs![0].Clips[0].Asset;
        Assert.EndsWith("walk.clip", ((Engine.Sequencing.AnimationPlayableAsset)wave).Clip!.AssetKey, StringComparison.Ordinal);

        Assert.True(StepUntil(() => story.GetDurationTime() >= 5, 600));
        var gate = SceneObject.Find("Story/StoryGate")!.Transform.Position;
        Assert.True(Vector3.Distance(gate, hero.Transform.Position) < 0.01f, $"the hero stands at {hero.Transform.Position}, the gate at {gate}");
        Assert.True(story.mDraw);
        Assert.InRange(story.mFadeColor.A, 0.4f, 0.6f);

        Assert.True(StepUntil(() => !story.director.IsPlaying, 200));
        Assert.Equal(1f, story.mFadeColor.A, 0.05f);
        Assert.True(Console.Contains("story: gate"));
        Assert.True(Console.Contains("story: finished"));

        PressKey(Key.C);
        var cutscene = SceneObject.Find("StoryCutscene")!.GetComponent<Cutscene>()!;
        Assert.True(cutscene.IsPlaying);
        Assert.Same(hero.Transform, cutscene.FindGroup("lead")!.Actor);
        Assert.True(StepUntil(() => !cutscene.IsPlaying, 300));
        Assert.True(Vector3.Distance(new Vector3(0.9f, 0, 0.6f), hero.Transform.Position) < 0.01f, $"the cutscene left the hero at {hero.Transform.Position}");
        Assert.Empty(Console.Errors);
    }
}
