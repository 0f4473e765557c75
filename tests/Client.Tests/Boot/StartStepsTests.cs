/*
 * Checks what the client sets up around its first scene: the scheduler, the main-thread task
 * queue, the audio recorder and the function that loads an asset from a string key. Loading a
 * scene triggers that setup, so the tests load one first and then use the static entry points.
 * StartProbe, a component placed in a scene, records whether the setup was complete at its
 * creation and at its start. The key query test works on InputState directly and loads no scene.
 */
using Engine.Input;
using Engine.Scene;
using Engine.Serialization;
using Glimra;
using QEZ;
using Zenlith;
using Scheduler = Zenlith.Scheduler;

namespace Client.Tests.Boot;

/// <summary>The four start steps around the first scene, the main-thread task queue and the scripts' key query.</summary>
public sealed class StartStepsTests : BootFixture
{
    public StartStepsTests()
    {
        // The scene text in the first test names the probe by its full type name, so the type is
        // registered before that scene loads.
        ComponentRegistry.Register<StartProbe>();
        // The field is static and outlives a test instance. Cleared here, a non-null value shows
        // that this test's start steps have set it.
        UnreferenceAssetFieldFuncs.SerializeStringToAssetFunc = null;
    }

    [Fact]
    public void FirstScene_ItsObjectsAreCreatedBeforeTheStartSteps_AndStartAfterThem()
    {
        World.AddSceneSource(new TextSceneSource().Add("First", """{"objects": [{"name": "probe", "components": [{"kind": "Client.Tests.Boot.StartProbe"}]}]}"""));

        World.LoadScene("First");
        Step();

        var probe = SceneObject.Find("probe")!.GetComponent<StartProbe>()!;
        // False then true puts the start steps between the two callbacks: the object was created
        // before them and started after them.
        Assert.Equal((false, true), (probe.SawStepsAtCreation, probe.SawStepsAtStart));
        foreach (var name in new[] { Scheduler.ObjectName, ToMainThread.ObjectName, AudioRecorder.ObjectName })
            Assert.True(SceneObject.Find(name)?.Scene.IsPersistent, name);
        Assert.Equal(HideFlags.HideAndDontSave, ToMainThread.Instance!.SceneObject.HideFlags);
        Assert.Equal(HideFlags.HideAndDontSave, AudioRecorder.Instance!.SceneObject.HideFlags);
    }

    [Fact]
    public void ToMainThread_RunsTasksFromAnyThreadNextFrameInPostingOrder_PastAFailingOne()
    {
        LoadEmptyScene();
        var ran = new List<int>();
        var poster = new Thread(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                // The lambda needs its own copy: captured directly, the loop variable would be
                // shared by the posted tasks and read after the loop had moved on.
                int n = i;
                ToMainThread.PostTask(n == 20 ? () => throw new InvalidOperationException("task 20 fails") : () => ran.Add(n));
            }
        });
        poster.Start();
        poster.Join();
        // The poster has finished by now, so an empty list shows that posting runs nothing itself
        // and that the tasks wait for the next step.
        Assert.Empty(ran);

        Step();

        Assert.Equal(Enumerable.Range(0, 50).Where(n => n != 20), ran);
        Assert.Single(Console.Errors, e => e.Contains("task 20 fails", StringComparison.Ordinal));
    }

    [Fact]
    public void KeyLoader_WithoutAResourceManager_AnswersNoneAtOnce()
    {
        LoadEmptyScene();
        bool answered = false;
        // Starts as a real texture, so that the null seen later must have come from the callback.
        EngineObject? got = Texture();

        UnreferenceAssetFieldFuncs.SerializeStringToAssetFunc!("textures/sky.png", asset => (answered, got) = (true, asset));

        Assert.True(answered);
        Assert.Null(got);
        Assert.Contains(Console.Errors, e => e.Contains("textures/sky.png", StringComparison.Ordinal));
    }

    [Fact]
    public void KeyField_AskedBeforeTheResourceManagerExists_AnswersNone_AndLoadsWhenAskedAgainLater()
    {
        LoadEmptyScene();
        var field = new UnreferenceTexturelField("Textures/Sky.png");
        var answers = new List<EngineObject?>();
        // The early null must not be remembered by the field: the same instance is asked again
        // below, once a manager exists, and then delivers the texture.
        field.GetAsset(answers.Add);
        Assert.Equal([null], answers);

        var resources = new SceneObject("ResourceManager").AddComponent<ResourceManager>();
        var load = new Client.Tests.Resources.FakeLoad("", "");
        resources.beginLoad = (_, _, _) => load;
        var sky = Texture();
        field.GetAsset(answers.Add);
        Step();
        load.Finish(sky);
        Step();

        Assert.Equal([null, sky], answers);
    }

    [Fact]
    public void KeyLoader_LoadsTheKeyAsAResourcePathOnTheNormalQueue()
    {
        LoadEmptyScene();
        var resources = new SceneObject("ResourceManager").AddComponent<ResourceManager>();
        var load = new Client.Tests.Resources.FakeLoad("", "");
        string? asked = null;
        // Records how the key is split: "Textures/Sky.png" gives the lower-cased path
        // "textures/sky.png" as bundle and "Sky", with its case kept and extension dropped, as
        // asset.
        resources.beginLoad = (bundle, asset, _) => { asked = bundle + ":" + asset; return load; };
        var sky = Texture();
        EngineObject? got = null;

        UnreferenceAssetFieldFuncs.SerializeStringToAssetFunc!("Textures/Sky.png", asset => got = asset);
        // The load begins in this step and is handed over in the one after Finish, so the counts
        // between them see it in flight.
        Step();
        Assert.Equal((1, 0), (resources.NormalLoadingCount, resources.FreeLoadingCount));
        load.Finish(sky);
        Step();

        Assert.Equal("textures/sky.png:Sky", asked);
        Assert.Same(sky, got);
    }

    [Theory]
    [InlineData("R", Key.R, 1)]
    [InlineData("Escape", Key.Escape, 1)]
    [InlineData("Digit1", Key.Digit1, 1)]
    [InlineData("r", Key.R, 0)]
    [InlineData("R", Key.T, 0)]
    [InlineData("18", Key.R, 0)]
    [InlineData("-1", Key.R, 0)]
    [InlineData("None", Key.R, 0)]
    [InlineData("", Key.R, 0)]
    [InlineData("Bogus", Key.R, 0)]
    public void KeyState_AnswersByKeyNameOnly(string name, Key pressed, int expected)
    {
        // The press must show as both down and held in the same frame. After BeginFrame the
        // release shows as up and no longer as down. Names that differ in case, numeric text and
        // unknown names answer 0 throughout.
        InputState.SetKey(pressed, down: true);

        Assert.Equal((expected, expected), (KeyState.GetKeyDown(name), KeyState.GetKey(name)));
        InputState.BeginFrame();
        InputState.SetKey(pressed, down: false);
        Assert.Equal((0, expected), (KeyState.GetKeyDown(name), KeyState.GetKeyUp(name)));
    }

    private static Engine.Render.Texture2D Texture() => new(1, 1);
}

/// <summary>Records whether the start steps had run when its creation and start steps ran.</summary>
public sealed class StartProbe : Component
{
    public bool SawStepsAtCreation { get; private set; }

    public bool SawStepsAtStart { get; private set; }

    protected override void OnCreate() => SawStepsAtCreation = StepsRan;

    protected override void OnStart() => SawStepsAtStart = StepsRan;

    /// <summary>
    /// All four conditions are needed, so a probe that ran halfway through the start steps would
    /// record false.
    /// </summary>
    private static bool StepsRan =>
        Scheduler.Instance is not null && ToMainThread.Instance is not null && AudioRecorder.Instance is not null
        && UnreferenceAssetFieldFuncs.SerializeStringToAssetFunc is not null;
}
