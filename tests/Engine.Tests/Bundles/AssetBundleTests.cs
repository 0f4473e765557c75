/*
 * Takes bundles through their whole life: an image is built in memory, written to a temporary file
 * and opened through AssetBundle, then its assets are looked up, decoded, unloaded or refused.
 * Each test gets its own host, folder and console capture, which Dispose releases. The decoder
 * registry, the scene builder, the shader registry and the count of held template roots are
 * static. For that reason tests compare the count with one taken beforehand, and put the scene
 * builder back when done.
 */
using Engine.Bundles;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Tests.Bundles;

public sealed class AssetBundleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly BundleFiles _files = new();
    private readonly ConsoleCapture _console = new();

    /// <summary>
    /// Two entries share the short name login and differ in kind and letter case. The data entry
    /// comes first, and the lookup tests count on that order. The array is shared by the tests, so
    /// clone it before changing a byte.
    /// </summary>
    private static readonly byte[] Sample = BundleFiles.Image(
        ("lua/main.lua.bytes", AssetKinds.Bytes, "print(1)"),
        ("ui/login.asset.json", AssetKinds.Data, "{}"),
        ("ui/Login.txt", AssetKinds.Text, "login text"));

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(4096)]
    public void LoadFromFile_AtTheFileByteOffset_ReadsEveryAsset(int leadingBytes)
    {
        // The image starts leadingBytes into the file, behind filler, so offsets inside the bundle
        // must be counted from its own start and not from the file's.
        var path = _files.Write("b", Sample, leadingBytes);

        var bundle = AssetBundle.LoadFromFile(path, leadingBytes);

        Assert.NotNull(bundle);
        Assert.Equal(["lua/main.lua.bytes", "ui/login.asset.json", "ui/Login.txt"], bundle.GetAllAssetNames());
        Assert.Equal("print(1)", bundle.LoadAsset<TextAsset>("lua/main.lua.bytes")!.Text);
        // The entry was written as ui/Login.txt, so a full path must match whatever its letter
        // case.
        Assert.Equal("login text", bundle.LoadAsset<TextAsset>("ui/login.txt")!.Text);
    }

    // The first page of a bundle is read when it opens; assets inside it, across its end and past it
    // must read the same, wherever the bundle starts in its file.
    [Theory]
    [InlineData(0)]
    [InlineData(4000)]
    public void LoadAsset_InsideAcrossAndPastTheFirstPage_ReadsEveryAssetWhole(int leadingBytes)
    {
        string small = "small", large = new('L', 6000), after = "after";
        var path = _files.Write("b", BundleFiles.Image(
            ("a.txt", AssetKinds.Text, small),
            ("b.txt", AssetKinds.Text, large),
            ("c.txt", AssetKinds.Text, after)), leadingBytes);

        var bundle = AssetBundle.LoadFromFile(path, leadingBytes)!;

        // Assets are read in the reverse of the order they were written, so a load that merely
        // went on from where the last one stopped would give the wrong text.
        Assert.Equal(after, bundle.LoadAsset<TextAsset>("c")!.Text);
        Assert.Equal(large, bundle.LoadAsset<TextAsset>("b")!.Text);
        Assert.Equal(small, bundle.LoadAsset<TextAsset>("a")!.Text);
        var request = AssetBundle.LoadFromFile(path, leadingBytes)!.LoadAssetAsync("a");
        // The wait is bounded at five seconds, so a request that never finishes cannot spin here
        // for ever.
        SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(5));
        Assert.Equal(small, (request.Asset as TextAsset)?.Text);
    }

    [Fact]
    public void LoadFromFileAsync_FinishesWithTheSameBundleContent()
    {
        var path = _files.Write("b", Sample, 3);

        var request = AssetBundle.LoadFromFileAsync(path, 3);
        // Blocks until the request is done without stepping the host, so opening must not depend
        // on a frame being run.
        var bundle = request.WaitForCompletion();

        Assert.True(request.IsDone);
        Assert.False(request.KeepWaiting);
        Assert.Equal(3, bundle!.Entries.Count);
    }

    /// <summary>
    /// The type decides between entries of one short name: login gives the data entry for RawAsset
    /// and the text entry for TextAsset. With no type the first entry written wins. Both login and
    /// login.asset reach login.asset.json, so a short name may drop one extension or both. A name
    /// that matches with the wrong type, such as main.lua asked for as RawAsset, gives null.
    /// </summary>
    [Theory]
    [InlineData("ui/login.asset.json", typeof(RawAsset), "ui/login.asset.json")]
    [InlineData("LOGIN", typeof(TextAsset), "ui/Login.txt")]
    [InlineData("login", typeof(RawAsset), "ui/login.asset.json")]
    [InlineData("login.asset", null, "ui/login.asset.json")]
    [InlineData("login", null, "ui/login.asset.json")]
    [InlineData("main.lua", typeof(TextAsset), "lua/main.lua.bytes")]
    [InlineData("missing", null, null)]
    [InlineData("main.lua", typeof(RawAsset), null)]
    public void LoadAsset_MatchesPathOrShortNameAndType(string name, Type? type, string? expectedEntry)
    {
        var bundle = AssetBundle.LoadFromFile(_files.Write("b", Sample))!;

        var asset = bundle.LoadAsset(name, type);

        if (expectedEntry is null)
        {
            Assert.Null(asset);
            return;
        }
        // The full path names a single entry and typeof(object) accepts whatever type it decodes
        // to. The comparison by reference also needs the bundle to hand out one instance per
        // entry, however the entry was asked for.
        var expected = bundle.LoadAsset(expectedEntry, typeof(object));
        Assert.Same(expected, asset);
    }

    [Fact]
    public void LoadAsset_OfAnUnregisteredKind_CarriesItsKindAndBytes()
    {
        var bundle = AssetBundle.LoadFromFile(_files.Write("b", Sample))!;

        var raw = bundle.LoadAsset<RawAsset>("login");

        // Nothing here registers a decoder for the data kind, so the entry comes back as a
        // RawAsset with its bytes untouched. Its name is the short one, without the folder and
        // both extensions.
        Assert.Equal(AssetKinds.Data, raw!.Kind);
        Assert.Equal("{}"u8.ToArray(), raw.Bytes);
        Assert.Equal("login", raw.Name);
    }

    [Fact]
    public void Unload_KeepingLoadedObjects_StillDestroysItsTemplatesAndTheirObjects()
    {
        var bundle = AssetBundle.LoadFromFile(_files.Write("t", BundleFiles.Image(
            ("props/crate.template.json", AssetKinds.Template, """{"version": 1, "objects": [{"name": "Crate"}]}"""),
            ("props/notes.txt", AssetKinds.Text, "kept"))))!;
        var template = bundle.LoadAsset<Engine.Serialization.ObjectTemplate>("crate")!;
        var root = template.Root;
        var text = bundle.LoadAsset<TextAsset>("notes")!;
        // Taken after the load, when the template's root is already counted; destroying that one
        // template must therefore lower the count by exactly one.
        int held = Engine.Serialization.ObjectTemplate.HeldRootCount;

        bundle.Unload(false);

        // Unload(false) spares the text asset but not the template, because nothing called Hold on
        // it. The root goes with its template.
        Assert.False(template.IsAlive);
        Assert.False(root.IsAlive);
        Assert.Equal(held - 1, Engine.Serialization.ObjectTemplate.HeldRootCount);
        Assert.True(text.IsAlive);
        Assert.Equal("kept", text.Text);
    }

    // Bundles outlive a world (a restarted host unloads them after its world went): their templates'
    // dormant objects go then without one.
    [Fact]
    public void Unload_AfterTheWorldWasDisposed_StillDestroysItsTemplates()
    {
        var bundle = AssetBundle.LoadFromFile(_files.Write("t", BundleFiles.Image(
            ("props/crate.template.json", AssetKinds.Template, """{"version": 1, "objects": [{"id": 1, "name": "Crate", "components": [{"kind": "Probe"}], "children": [{"id": 2, "name": "Lid"}]}]}"""))))!;
        var template = bundle.LoadAsset<ObjectTemplate>("crate")!;
        var root = template.Root;
        // The child is fetched while the tree is alive, so the test can see that destruction
        // reaches below the root.
        var lid = root.Transform.GetChild(0).SceneObject;
        int held = ObjectTemplate.HeldRootCount;
        // The world must be gone before the unload, which is the case under test. The test class's
        // own Dispose disposes the host again afterwards, so a second call has to be harmless.
        _host.Dispose();

        bundle.Unload(false);

        Assert.False(World.HasCurrent);
        Assert.False(template.IsAlive);
        Assert.False(root.IsAlive);
        Assert.False(lid.IsAlive);
        Assert.Equal(held - 1, ObjectTemplate.HeldRootCount);
    }

    /// <summary>
    /// With two holds and none let go, Unload(false) leaves the template alive until the second
    /// LetGo. With both let go beforehand no keeper is left, so the unload itself ends it.
    /// Unload(true) destroys it even while one hold stands.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false, true)]
    [InlineData(2, 0, false, true)]
    [InlineData(2, 2, false, false)]
    [InlineData(1, 0, true, false)]
    public void Unload_KeepsAHeldTemplateUntilItsLastKeeperLetsGo(int holds, int letGosBefore, bool unloadAll, bool aliveAfterUnload)
    {
        var bundle = AssetBundle.LoadFromFile(_files.Write("t", BundleFiles.Image(
            ("props/crate.template.json", AssetKinds.Template, """{"version": 1, "objects": [{"name": "Crate"}]}"""))))!;
        var template = bundle.LoadAsset<ObjectTemplate>("crate")!;
        var root = template.Root;
        int held = ObjectTemplate.HeldRootCount;
        for (int i = 0; i < holds; i++)
            Assert.True(template.Hold());
        for (int i = 0; i < letGosBefore; i++)
            template.LetGo();

        bundle.Unload(unloadAll);

        Assert.Equal(aliveAfterUnload, template.IsAlive);
        Assert.Equal(aliveAfterUnload, root.IsAlive);
        if (aliveAfterUnload)
        {
            // A template that outlives its bundle must still work in full: it is found from its
            // root, and copies can be made of it.
            Assert.Same(template, ObjectTemplate.Of(root));
            Assert.Equal("Crate (Copy)", SceneObject.Instantiate(root)?.Name);
            // Lets go of all holds but one. With holds 2 and letGosBefore 0 the loop runs once,
            // the root must still be alive, and the LetGo after the check destroys it.
            for (int i = letGosBefore; i < holds - 1; i++)
                template.LetGo();
            Assert.True(root.IsAlive);
            template.LetGo();
        }
        Assert.False(template.IsAlive);
        Assert.False(root.IsAlive);
        Assert.Equal(held - 1, ObjectTemplate.HeldRootCount);
        // A destroyed template keeps nobody's hold, and a let-go too many changes nothing.
        Assert.False(template.Hold());
        template.LetGo();
        Assert.Equal(0, template.KeeperCount);
    }

    [Fact]
    public void Instantiate_OfADestroyedTemplatesObject_LogsAnErrorAndGivesNull()
    {
        var bundle = AssetBundle.LoadFromFile(_files.Write("t", BundleFiles.Image(
            ("props/crate.template.json", AssetKinds.Template, """{"version": 1, "objects": [{"name": "Crate"}]}"""))))!;
        var template = bundle.LoadAsset<ObjectTemplate>("crate")!;
        var root = template.Root;

        bundle.Unload(false);

        Assert.Null(SceneObject.Instantiate(root));
        Assert.Null(template.Instantiate());
        // Both calls must log: one error for the copy made through the root and one for the copy
        // made through the template. Loading and unloading must add none.
        Assert.Equal(2, _console.Errors.Count());
    }

    [Fact]
    public void LoadAssetAsync_DecodesOnceAndMatchesTheSyncLoad()
    {
        var bundle = AssetBundle.LoadFromFile(_files.Write("b", Sample))!;

        var request = bundle.LoadAssetAsync("main.lua", typeof(TextAsset));
        // No frame is stepped while waiting, so the request has to finish without the host's frame
        // loop.
        while (!request.IsDone)
            Thread.Yield();

        // The same instance from both ways shows that the asynchronous load stores its result in
        // the bundle, where the later synchronous one finds it instead of decoding again.
        Assert.Same(bundle.LoadAsset("main.lua", typeof(TextAsset)), request.Asset);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Unload_DestroysTakenAssetsOnlyWhenAsked(bool unloadAllLoadedObjects, bool stillAlive)
    {
        var bundle = AssetBundle.LoadFromFile(_files.Write("b", Sample))!;
        var asset = bundle.LoadAsset<TextAsset>("main.lua")!;

        bundle.Unload(unloadAllLoadedObjects);

        Assert.Equal(stillAlive, asset.IsAlive);
        Assert.False(bundle.IsAlive);
        // The bundle is dead whichever way it was unloaded, and a load from it then gives null
        // instead of throwing.
        Assert.Null(bundle.LoadAsset("main.lua"));
    }

    /// <summary>
    /// Bad images for the refusal test, each with a label that is shown when its row fails. The
    /// damaged ones are changed in one place only, so a refusal can be put down to that place.
    /// </summary>
    public static TheoryData<string, byte[]> NotBundles()
    {
        var good = Sample;
        var badMagic = (byte[])good.Clone();
        // The edits follow the image's header: the magic starts at byte 0, the version at byte 4
        // and the entry count at byte 8.
        badMagic[0] = (byte)'X';
        var badVersion = (byte[])good.Clone();
        badVersion[4] = 9;
        var hugeCount = (byte[])good.Clone();
        // A reader that believed this count would try to make room for about two billion entries,
        // so it has to be checked against the bytes that are there.
        BitConverter.GetBytes(int.MaxValue).CopyTo(hugeCount, 8);
        // The cuts hit different stages of reading: 10 bytes end in the middle of the count that
        // starts at byte 8, 24 bytes end inside the entry table, and dropping the last 3 bytes
        // leaves a whole table with too little data behind it.
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "text", "hello, not a bundle at all"u8.ToArray() },
            { "bad magic", badMagic },
            { "unknown version", badVersion },
            { "absurd entry count", hugeCount },
            { "cut in the header", good[..10] },
            { "cut in the table", good[..24] },
            { "cut in the data", good[..^3] },
        };
    }

    [Theory]
    [MemberData(nameof(NotBundles))]
    public void LoadFromFile_OfANonBundle_IsRefusedWithAnError(string what, byte[] bytes)
    {
        var path = _files.Write("x", bytes);

        Assert.Null(AssetBundle.LoadFromFile(path));
        Assert.Null(AssetBundle.LoadFromFileAsync(path).WaitForCompletion());
        Assert.False(AssetBundle.CheckImage(bytes, out var reason));
        Assert.NotEmpty(reason);
        // Exactly two errors are expected, one from the synchronous open and one from the
        // asynchronous one. CheckImage reports through its reason and must not log this message
        // too.
        Assert.True(_console.Errors.Count(e => e.Contains("is not a bundle")) == 2, what);
    }

    [Fact]
    public void LoadFromFile_OfAMissingFile_ReturnsNullWithAnError()
    {
        // The folder exists and only the file is missing, so the error concerns the file alone.
        Assert.Null(AssetBundle.LoadFromFile(Path.Combine(_files.Root, "none")));
        Assert.Single(_console.Errors);
    }

    [Fact]
    public void Decoders_RegisteredForAKind_DecideTheAssetType()
    {
        // The decoder builds its result from the name it is given. The address ends in a and not
        // in a.thing, so decoders receive the short name.
        AssetDecoders.Register("test-kind", (name, data) => new Uri("http://example.invalid/" + name));
        // An exception thrown by a decoder must stay inside the load, which turns it into a null
        // asset and a logged error.
        AssetDecoders.Register("test-broken", (_, _) => throw new InvalidDataException("no"));
        var bundle = AssetBundle.LoadFromFile(_files.Write("b", BundleFiles.Image(
            ("a.thing", "test-kind", ""), ("b.thing", "test-broken", ""))))!;

        Assert.Equal("http://example.invalid/a", bundle.LoadAsset<Uri>("a")!.ToString());
        Assert.Null(bundle.LoadAsset("b"));
        Assert.Contains(_console.Errors, e => e.Contains("could not be decoded"));
    }

    [Fact]
    public void EngineKinds_DecodeToTheirAssetTypesUnderTheirKeys()
    {
        var png = new Engine.Render.Texture2D(2, 3).EncodeToPng();
        const string source = "#shader Test/Bundled\n#pass\n#vertex\nvoid main() {}\n#fragment\nvoid main() {}\n";
        var writer = new BundleWriter();
        writer.Add("shaders/bundled.shader", AssetKinds.Shader, System.Text.Encoding.UTF8.GetBytes(source));
        writer.Add("textures/grass.png", AssetKinds.Texture, png);
        writer.Add("ui/panel.template.json", AssetKinds.Template, """{"objects": [{"name": "Panel"}]}"""u8.ToArray());
        // This entry holds only a shader's name, and loading it must give the very object that was
        // registered under that name, not a second shader.
        writer.Add("shaders/ref.shader.json", AssetKinds.Shader, """{"shader": "Test/Bundled"}"""u8.ToArray());
        var bundle = AssetBundle.LoadFromFile(_files.Write("b", writer.ToArray()))!;

        var texture = bundle.LoadAsset<Engine.Render.Texture2D>("grass")!;
        Assert.Equal((2, 3), (texture.Width, texture.Height));
        Assert.Equal("textures/grass.png", texture.AssetKey);
        // Cut to the first five characters, because an instance's name carries a suffix after the
        // template's own.
        Assert.Equal("Panel", bundle.LoadAsset<Engine.Serialization.ObjectTemplate>("panel")!.Instantiate()!.Name[..5]);
        var bundled = bundle.LoadAsset<Engine.Render.Shader>("bundled");
        Assert.Same(Engine.Render.Shader.Find("Test/Bundled"), bundled);
        Assert.Same(bundled, bundle.LoadAsset<Engine.Render.Shader>("ref"));
        // The shader registry is static and outlives the bundle, so the name is taken out again
        // for the sake of other tests.
        Engine.Render.Shader.Unregister("Test/Bundled");
    }

    [Fact]
    public void ScenesInALoadedBundle_LoadByNameUntilTheBundleIsUnloaded()
    {
        // The builder is static, so it is kept here and put back in the finally block even when an
        // assert fails.
        var previous = AssetDecoders.SceneBuilder;
        // Names the new object after the entry's bytes, so finding Hero later proves that the
        // builder ran and was given this entry's data.
        AssetDecoders.SceneBuilder = (name, data, scene) => _ = new SceneObject(System.Text.Encoding.UTF8.GetString(data));
        try
        {
            var bundle = AssetBundle.LoadFromFile(_files.Write("levels", BundleFiles.Image(
                ("levels/game.scene", AssetKinds.Scene, "Hero"))))!;

            Assert.Equal(["game"], bundle.GetAllScenePaths());
            // The scene is listed as game and asked for as Game, so scene names match without
            // regard to case.
            var scene = _host.World.LoadScene("Game");
            Assert.NotNull(scene);
            Assert.NotNull(SceneObject.Find("Hero"));

            bundle.Unload(false);
            Assert.False(_host.World.CanLoadScene("Game"));
        }
        finally
        {
            AssetDecoders.SceneBuilder = previous;
        }
    }

    public void Dispose()
    {
        _console.Dispose();
        _host.Dispose();
        _files.Dispose();
    }
}
