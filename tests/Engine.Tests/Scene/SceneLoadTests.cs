/*
 * Checks how a world loads and unloads scenes: in place of the others, beside them, at the next
 * frame, and under a name that no source has. The constructor hands a headless host's world a few
 * text scenes of one object each. The tests load them by name, then look at the loaded scene list,
 * at what SceneObject.Find returns and at the journal the Probe components write. An object in a
 * scene text shares its name with its probe's label, so an entry such as "boot object:destroy"
 * tells which object it came from.
 */
using Engine.Diagnostics;
using Engine.Frames;
using Engine.Hosting;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Tests.Scene;

public sealed class SceneLoadTests : IDisposable
{
    private readonly HeadlessHost _host = new(new FakeClock());
    private readonly TextSceneSource _scenes = new();

    public SceneLoadTests()
    {
        // The scene texts name their component by the kind "Probe", so the kind is registered
        // before a test loads one.
        ComponentRegistry.Register<Probe>();
        _scenes.Add("Boot", Scene("boot object"));
        _scenes.Add("Game", Scene("game object"));
        _scenes.Add("Extra", Scene("extra object"));
        _host.World.AddSceneSource(_scenes);
        // The journal is static and outlives the test instance, so entries from an earlier test
        // would otherwise satisfy a Contains check here.
        Probe.Journal.Clear();
    }

    /// <summary>
    /// With two dollar signs only doubled braces interpolate, so the single braces stay as JSON.
    /// The name is used twice, for the object and for its probe's label.
    /// </summary>
    private static string Scene(string objectName) =>
        $$"""{ "objects": [ { "name": "{{objectName}}", "components": [ { "kind": "Probe", "fields": { "Label": "{{objectName}}" } } ] } ] }""";

    [Fact]
    public void SingleLoad_DestroysWhatIsNotKeptAndKeepsWhatIs()
    {
        _host.World.LoadScene("Boot");
        // Made after Boot is loaded and marked as kept, so it and "boot object" both exist when
        // Game arrives and only the mark sets them apart.
        var kept = new SceneObject("kept");
        SceneObject.KeepAcrossSceneLoads(kept);
        var boot = SceneObject.Find("boot object")!;

        var game = _host.World.LoadScene("Game", SceneLoadMode.Single);

        Assert.False(boot.IsAlive);
        Assert.True(kept.IsAlive);
        Assert.Same(game, _host.World.ActiveScene);
        Assert.Equal(["Game"], _host.World.LoadedScenes.Select(s => s.Name));
        Assert.NotNull(SceneObject.Find("kept"));
        Assert.Contains("boot object:destroy", Probe.Journal);
    }

    [Fact]
    public void AdditiveLoad_KeepsTheLoadedScenes()
    {
        var boot = _host.World.LoadScene("Boot");

        _host.World.LoadScene("Extra", SceneLoadMode.Additive);

        // An additive load leaves the active scene alone: Boot stays active and Extra is only
        // appended to the list.
        Assert.Same(boot, _host.World.ActiveScene);
        Assert.Equal(["Boot", "Extra"], _host.World.LoadedScenes.Select(s => s.Name));
        Assert.NotNull(SceneObject.Find("boot object"));
        Assert.NotNull(SceneObject.Find("extra object"));
    }

    [Fact]
    public void UnloadScene_DestroysItsObjectsOnly()
    {
        _host.World.LoadScene("Boot");
        var extra = _host.World.LoadScene("Extra", SceneLoadMode.Additive)!;

        _host.World.UnloadScene(extra);

        Assert.Null(SceneObject.Find("extra object"));
        Assert.NotNull(SceneObject.Find("boot object"));
        Assert.False(extra.IsLoaded);
    }

    [Fact]
    public void UnloadScene_DestroysItsRootsFromTheLast()
    {
        // Builds five roots, r1 to r5, each with a probe labelled like its object, so the journal
        // gives the order in which they are destroyed.
        _scenes.Add("Crowd", $$"""{ "objects": [ {{string.Join(",", Enumerable.Range(1, 5).Select(i =>
            $$"""{ "name": "r{{i}}", "components": [ { "kind": "Probe", "fields": { "Label": "r{{i}}" } } ] }"""))}} ] }""");
        _host.World.LoadScene("Boot");
        var crowd = _host.World.LoadScene("Crowd", SceneLoadMode.Additive)!;
        Probe.Journal.Clear();

        _host.World.UnloadScene(crowd);

        // Keeps only the destroy entries, since unloading may journal other hooks too, and cuts
        // "r5:destroy" down to "r5".
        Assert.Equal(["r5", "r4", "r3", "r2", "r1"], Probe.Journal.Where(e => e.EndsWith(":destroy")).Select(e => e.Split(':')[0]));
        Assert.Equal(0, crowd.RootCount);
        Assert.NotNull(SceneObject.Find("boot object"));
    }

    [Fact]
    public void AsyncLoad_IsDoneAtTheStartOfTheNextFrame()
    {
        _host.World.LoadScene("Boot");
        SceneLoad? seen = null;

        var load = _host.World.LoadSceneAsync("Game");
        load.Completed += l => seen = l;
        // Asking for the load changes nothing yet: the old scene's object is still found until a
        // frame is stepped.
        Assert.False(load.IsDone);
        Assert.True(load.KeepWaiting);
        Assert.NotNull(SceneObject.Find("boot object"));

        _host.StepFrames(1);

        Assert.True(load.IsDone);
        Assert.Same(load, seen);
        Assert.Equal("Game", load.Scene!.Name);
        Assert.Null(SceneObject.Find("boot object"));
        // Loaded before this frame's starts: the new objects started and stepped in the same frame.
        Assert.Contains("game object:frame", Probe.Journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void UnknownScene_IsLoggedAndLoadsNothing(bool async)
    {
        using var console = new ConsoleCapture();
        // The active scene is compared with this one at the end, to show that a failed load does
        // not replace it.
        var before = _host.World.ActiveScene;

        if (async)
        {
            var load = _host.World.LoadSceneAsync("Nowhere");
            int completions = 0;
            load.Completed += _ => completions++;
            Assert.True(load.IsDone);
            Assert.Null(load.Scene);
            // The load failed before anyone could listen: a late listener still hears of it, once.
            _host.StepFrames(1);
            Assert.Equal(1, completions);
        }
        else
        {
            Assert.Null(_host.World.LoadScene("Nowhere"));
        }

        Assert.Same(before, _host.World.ActiveScene);
        Assert.Contains(console.Errors, e => e.Contains("'Nowhere'", StringComparison.Ordinal));
    }

    [Fact]
    public void CompletionHandlerThatThrows_IsLoggedAndTheFrameGoesOn()
    {
        using var console = new ConsoleCapture();
        var load = _host.World.LoadSceneAsync("Game");
        // The handler runs inside the frame step. If its exception escaped, StepFrames would throw
        // here and the new object would never reach its frame hook.
        load.Completed += _ => throw new InvalidOperationException("handler broke");

        _host.StepFrames(1);

        Assert.True(load.IsDone);
        Assert.Contains(console.Errors, e => e.Contains("handler broke", StringComparison.Ordinal));
        Assert.Contains("game object:frame", Probe.Journal);
    }

    public void Dispose() => _host.Dispose();
}
