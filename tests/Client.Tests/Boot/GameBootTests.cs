/*
 * Drives GameBoot through small scenes written as JSON, most of which name a level that does not
 * exist, so the boot runs its whole course and ends in a known load error. The tests look at what
 * the boot leaves behind: the logo texture, the diagnostics object kept across scene loads, the
 * stored interface preference and the recorded boot error. Files that the boot reads, such as the
 * logo or the cached file information, must be in place before LoadScene. Later results come from
 * a routine and need stepped frames.
 */
using System.Collections;
using Client.Tests.Support;
using Engine.Files;
using Engine.Render;
using Engine.Scene;
using Engine.Serialization;
using Engine.Ui;
using QEZ;
using Zenlith;

namespace Client.Tests.Boot;

/// <summary>The boot scene's component: the logo, the kept diagnostics object, the preference and a failed level.</summary>
public sealed class GameBootTests : BootFixture
{
    /// <summary>
    /// The diagnostics field refers to the object with id 1 in the same scene. Neither the bundle
    /// nor the scene named in the fields is supplied, so the level load is bound to fail.
    /// </summary>
    private const string BootWithLogoWidget = """
        {"objects": [
          {"name": "UI Root", "children": [{"name": "Camera", "children": [
            {"name": "Texture", "components": [{"kind": "UiTexture"}]}]}]},
          {"id": 1, "name": "Diagnostics", "components": [{"kind": "QEZ.DiagnosticsSystem"}]},
          {"name": "Boot", "components": [{"kind": "QEZ.GameBoot",
            "fields": {"bundleName": "levels/missing", "sceneName": "Missing", "newInterfaceActive": false, "diagnostics": {"ref": 1}}}]}
        ]}
        """;

    /// <summary>
    /// Has neither the logo widget nor a diagnostics object, so the boot must cope with both being
    /// absent.
    /// </summary>
    private const string BootWithoutLogoWidget = """
        {"objects": [{"name": "Boot", "components": [{"kind": "QEZ.GameBoot",
          "fields": {"bundleName": "levels/missing", "sceneName": "Missing", "newInterfaceActive": false}}]}]}
        """;

    /// <summary>
    /// Enters a level directly, without a GameBoot, for the case where no boot has stored the
    /// preference.
    /// </summary>
    private const string LevelWithGameManager = """{"objects": [{"name": "GameManager", "components": [{"kind": "QEZ.GameManager"}]}]}""";

    public GameBootTests()
    {
        World.AddSceneSource(new TextSceneSource()
            .Add("Boot", BootWithLogoWidget)
            .Add("BareBoot", BootWithoutLogoWidget)
            .Add("Game", LevelWithGameManager));
    }

    // The packaged file, the width the widget's texture then has (0: none), whether an error is logged.
    public static TheoryData<byte[]?, int, bool> LogoFiles => new()
    {
        { LogoPng(), 8, false },
        { null, 0, false },
        { "hello"u8.ToArray(), 0, true },
    };

    [Theory]
    [MemberData(nameof(LogoFiles))]
    public void ShowLogo_PutsThePackagedImageIntoTheWidgetOnlyWhenItDecodes(byte[]? file, int expectedWidth, bool logsError)
    {
        // The image is read while the scene loads, and the checks follow without a step, so the
        // file has to be published first.
        if (file is not null)
            Package(GameBoot.LogoFile, file);

        World.LoadScene("Boot");

        var texture = SceneObject.Find(GameBoot.LogoWidgetPath)!.GetComponent<UiTexture>()!.MainTexture;
        // A missing texture counts as width 0. No file gives 0 and no error, the five bytes of
        // "hello" give 0 and an error that names the file, and the 8 by 4 image gives 8.
        Assert.Equal(expectedWidth, texture?.Width ?? 0);
        Assert.Equal(logsError, Console.Errors.Any(e => e.Contains(GameBoot.LogoFile, StringComparison.Ordinal)));
    }

    [Fact]
    public void Scripts_ReachTheKeptDiagnosticsObject()
    {
        World.LoadScene("Boot");
        var host = new SceneObject("LuaManager").AddComponent<LuaManager>();

        // Fetches the object twice and compares inside Lua, so the script must see the same object
        // both times and not two different wrappers.
        host.lua!.DoString("local o = QEZ.DevHelper.GetiagnosticsSystemObj() name = o.Name kept = o == QEZ.DevHelper.GetiagnosticsSystemObj()");

        Assert.Equal(("Diagnostics", true), (host.lua.GetGlobal("name"), host.lua.GetGlobal("kept")));
    }

    [Fact]
    public void BootingTwice_KeepsTheFirstDiagnosticsObjectAndNotTheSecond()
    {
        World.LoadScene("Boot");
        var first = SceneObject.Find("Diagnostics")!;

        World.LoadScene("Boot");

        var all = SceneObject.FindAll<DiagnosticsSystem>();
        // The first object outlives the second load because it was moved to the persistent scene.
        // The reloaded scene brings its own copy, which stays an ordinary scene object and does
        // not replace the kept one.
        Assert.Equal(2, all.Count);
        Assert.Same(first, GameBoot.s_DiagnosticsSystem);
        Assert.Same(first, DevHelper.GetiagnosticsSystemObj());
        Assert.True(first.IsAlive && first.Scene.IsPersistent);
        var second = Assert.Single(all, d => d.SceneObject != first);
        Assert.False(second.SceneObject.Scene.IsPersistent);
    }

    [Fact]
    public void BootWithoutTheLogoWidget_ReportsItAndStillRunsTheBootRoutine()
    {
        World.LoadScene("BareBoot");
        Assert.Contains(Console.Errors, e => e.Contains(GameBoot.LogoWidgetPath, StringComparison.Ordinal));

        Step(3);

        Assert.True(GameBoot.HasSetNewInterfaceFlag);
        // The scene's false is stored as 0. The default of -1 tells a stored 0 from a key that was
        // never written.
        Assert.Equal(0, Preferences.GetInt(GameBoot.NewInterfaceActiveKey, -1));
    }

    [Fact]
    public void BootOfAMissingLevel_ReportsTheLoadErrorAndLeavesTheBootScene()
    {
        World.LoadScene("Boot");

        Assert.True(StepUntil(() => Console.Errors.Any(e => e.StartsWith("Load Game Level Error!=>", StringComparison.Ordinal)), 200));
        // Runs on after the first report so that a repeated error would show up in the Single
        // check below.
        Step(10);

        Assert.Equal(["Boot"], World.LoadedScenes.Select(s => s.Name));
        Assert.Single(Console.Errors, e => e.StartsWith("Load Game Level Error!=>", StringComparison.Ordinal));
        Assert.StartsWith("Load Game Level Error!=>", GameBoot.BootError);
    }

    /// <summary>
    /// Yields once before throwing, so the exception comes from a later step and not from the call
    /// that starts the routine.
    /// </summary>
    private static IEnumerator ThrowsAfterOneStep()
    {
        yield return null;
        throw new InvalidOperationException("no shader bundle");
    }

    [Fact]
    public void BootRoutineThatThrows_IsRecordedAsTheBootError()
    {
        LoadEmptyScene();
        // Reported wraps the routine and turns its exception into BootError and a console entry.
        // The text is built from the exception's type name and message, and nothing is recorded
        // until the throw happens.
        Scheduler.RunRoutine(GameBoot.Reported(ThrowsAfterOneStep()));
        Assert.Null(GameBoot.BootError);

        Step(3);

        Assert.Equal("the boot routine stopped: InvalidOperationException: no shader bundle", GameBoot.BootError);
        Assert.Contains(Console.Errors, e => e.StartsWith("GameBoot::bootGame error!the boot routine stopped", StringComparison.Ordinal));
    }

    [Fact]
    public void BootWithAMalformedCachedFileInfo_RefusesItAndGoesOnToTheLevel()
    {
        var cache = Path.Combine(AppPaths.PersistentDataPath, "AssetCache");
        Directory.CreateDirectory(cache);
        // Written into the persistent cache before the load, because the boot reads it on its way
        // to the level.
        File.WriteAllBytes(Path.Combine(cache, AssetCacheStore.FileInfoFileName), Assets.FileInfoHostileTests.DanglingMemberReference());

        World.LoadScene("Boot");

        // Reaching the level's load error proves that the boot got past the refused file and did
        // not stop there.
        Assert.True(StepUntil(() => Console.Errors.Any(e => e.StartsWith("Load Game Level Error!=>", StringComparison.Ordinal)), 200),
            string.Join("\n", Console.Errors));
        Assert.Contains(Log.Items, i => i.Message.StartsWith("The bundle file information was refused", StringComparison.Ordinal));
        Assert.DoesNotContain(Console.Errors, e => e.Contains("threw", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, 0, 1)]
    [InlineData(true, 0, 0)]
    [InlineData(true, 1, 1)]
    public void EnteringTheLevel_StoresNewInterfaceActiveOnlyWhenNoBootDid(bool booted, int bootValue, int expected)
    {
        // 7 is none of the expected results, so a value left untouched would be noticed.
        Preferences.SetInt(GameBoot.NewInterfaceActiveKey, 7);
        if (booted)
            GameBoot.SetNewInterfaceActive(bootValue != 0);

        World.LoadScene("Game");

        Assert.True(GameBoot.HasSetNewInterfaceFlag);
        // With no boot the level stores 1. After a boot that stored 0 the value stays 0, so
        // entering the level must not overwrite the boot's choice.
        Assert.Equal(expected, Preferences.GetInt(GameBoot.NewInterfaceActiveKey));
    }

    /// <summary>
    /// Width and height differ, so the width check would catch the two being swapped.
    /// </summary>
    private static byte[] LogoPng()
    {
        var image = new Texture2D(8, 4);
        image.SetPixel32(0, 0, new Engine.Mathematics.Color32(255, 0, 0));
        return image.EncodeToPng();
    }

    private static void Package(string logical, byte[] bytes) => PackagedContent.Publish((logical, bytes));
}
