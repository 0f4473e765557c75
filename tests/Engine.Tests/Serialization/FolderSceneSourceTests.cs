/*
 * Tests scenes kept as files in one folder: which names FolderSceneSource accepts, and whether a
 * saved scene loads back. Each case works in its own temporary folder, which Dispose deletes with
 * its contents. Probe is registered first because loading has to make it from its name.
 */
using Engine.Hosting;
using Engine.Scene;
using Engine.Serialization;
using Engine.Tests.Scene;

namespace Engine.Tests.Serialization;

public sealed class FolderSceneSourceTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("scenes-").FullName;

    public FolderSceneSourceTests() => ComponentRegistry.Register<Probe>();

    [Theory]
    [InlineData("Boot", true)]
    [InlineData("Missing", false)]
    [InlineData("../Outside", false)]
    [InlineData("sub/Inner", false)]
    [InlineData("", false)]
    public void HasScene_KnowsOnlyFileNamesInsideTheFolder(string name, bool expected)
    {
        // Every name above has a file where a careless path join would find it.
        var levels = Directory.CreateDirectory(Path.Combine(_folder, "levels")).FullName;
        var sub = Directory.CreateDirectory(Path.Combine(levels, "sub")).FullName;
        File.WriteAllText(Path.Combine(levels, "Boot.scene.json"), """{ "objects": [] }""");
        // Joined to the levels folder, "../Outside" leads to this existing file, so the expected
        // false must come from the name being turned down.
        File.WriteAllText(Path.Combine(_folder, "Outside.scene.json"), """{ "objects": [] }""");
        File.WriteAllText(Path.Combine(sub, "Inner.scene.json"), """{ "objects": [] }""");

        Assert.Equal(expected, new FolderSceneSource(levels).HasScene(name));
    }

    [Fact]
    public void SavedScene_LoadsBackFromTheFolder()
    {
        var source = new FolderSceneSource(_folder);
        var scene = _host.World.ActiveScene;
        var root = new SceneObject("saved root");
        root.AddComponent<Probe>().Label = "from file";
        var hidden = new SceneObject("not saved") { HideFlags = HideFlags.DontSave };

        // Saved before LoadScene, because loading replaces the active scene and destroys the
        // objects made above.
        Assert.True(source.Save(scene, "Level"));
        _host.World.AddSceneSource(source);
        _host.World.LoadScene("Level");

        // With the first root dead, the Find below can only meet the loaded one.
        Assert.False(root.IsAlive);
        Assert.False(hidden.IsAlive);
        Assert.Equal("from file", SceneObject.Find("saved root")!.GetComponent<Probe>()!.Label);
        Assert.Null(SceneObject.Find("not saved"));
    }

    public void Dispose()
    {
        // The host goes first, so the folder is still there while the world shuts down.
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
