/*
 * Checks that the static Preferences store brings typed values back from its file, and how it
 * treats damaged files, an empty key and quitting. xUnit builds a new instance for every test
 * case, so each one gets its own temporary folder. The constructor points AppPaths at that folder
 * and then reloads, which drops values held in memory from before. Tests mostly save, reload and
 * then read, because a value read after a reload must have come from disk.
 */
using Engine.Diagnostics;
using Engine.Files;
using Engine.Hosting;

namespace Engine.Tests.Files;

public sealed class PreferencesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("prefs-").FullName;
    private readonly ConsoleCapture _console = new();

    public PreferencesTests()
    {
        AppPaths.PersistentDataPath = _folder;
        Preferences.Reload();
    }

    private string FilePath => Path.Combine(_folder, Preferences.FileName);

    [Fact]
    public void SavedValues_ComeBackAfterAReload()
    {
        Preferences.SetInt("NewInterfaceActive", 1);
        Preferences.SetFloat("volume", 0.75f);
        // JSON has no number for infinity, so this value comes back only if the store writes it in
        // some other form.
        Preferences.SetFloat("never", float.NegativeInfinity);
        Preferences.SetString("name", "玩家 \"one\"");
        Assert.True(Preferences.Save());

        Preferences.Reload();

        Assert.Equal(1, Preferences.GetInt("NewInterfaceActive"));
        Assert.Equal(0.75f, Preferences.GetFloat("volume"));
        Assert.Equal(float.NegativeInfinity, Preferences.GetFloat("never"));
        Assert.Equal("玩家 \"one\"", Preferences.GetString("name"));
    }

    [Fact]
    public void UnsavedValues_AreLostOnReload()
    {
        Preferences.SetInt("a", 1);

        Preferences.Reload();

        Assert.False(Preferences.HasKey("a"));
        Assert.False(File.Exists(FilePath));
    }

    [Theory]
    [InlineData("int", 7, 7, 0f, "")]
    [InlineData("float", 2.5f, -1, 2.5f, "")]
    [InlineData("string", "x", -1, 0f, "x")]
    public void Value_IsReadOnlyAsTheKindItWasStoredAs(string kind, object value, int asInt, float asFloat, string asString)
    {
        switch (kind)
        {
            case "int":
                Preferences.SetInt("key", (int)value);
                break;
            case "float":
                Preferences.SetFloat("key", (float)value);
                break;
            default:
                Preferences.SetString("key", (string)value);
                break;
        }

        // A value stored as another kind counts as missing and is not converted: the float 2.5
        // read as an int gives the passed default -1, not 2.
        Assert.Equal(asInt, Preferences.GetInt("key", -1));
        Assert.Equal(asFloat, Preferences.GetFloat("key"));
        Assert.Equal(asString, Preferences.GetString("key"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAll_RemoveAndAreSaved()
    {
        Preferences.SetInt("a", 1);
        Preferences.SetInt("b", 2);
        Preferences.SetInt("c", 3);
        Preferences.DeleteKey("a");
        Preferences.Save();
        Preferences.Reload();
        Assert.Equal((false, true), (Preferences.HasKey("a"), Preferences.HasKey("b")));

        Preferences.DeleteAll();
        Preferences.Save();
        Preferences.Reload();
        Assert.False(Preferences.HasKey("c"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("""{ "version": 1 }""")]
    public void DamagedFile_IsLoggedReadAsEmptyAndKeptUntilTheNextSave(string damaged)
    {
        // The constructor has already reloaded, yet the damage written here is still noticed, so
        // the store must read the file on a later access and not only inside Reload. The inputs
        // are broken JSON, an array at the root and an object without entries.
        File.WriteAllText(FilePath, damaged);

        Assert.Equal(5, Preferences.GetInt("anything", 5));
        // Setting and deleting change memory alone; the damaged text must stay as it was until
        // Save replaces it.
        Preferences.SetInt("fresh", 1);
        Preferences.DeleteKey("fresh");

        Assert.Equal(damaged, File.ReadAllText(FilePath));
        Assert.Contains(_console.Errors, e => e.Contains(FilePath, StringComparison.Ordinal));

        Preferences.SetInt("fresh", 2);
        Assert.True(Preferences.Save());
        Preferences.Reload();
        Assert.Equal(2, Preferences.GetInt("fresh"));
    }

    [Fact]
    public void DamagedEntry_IsDroppedAndTheOthersLoad()
    {
        File.WriteAllText(FilePath, """{ "entries": { "good": { "int": 4 }, "bad": { "int": "four" }, "odd": 3 } }""");

        Assert.Equal(4, Preferences.GetInt("good"));
        Assert.False(Preferences.HasKey("bad"));
        Assert.False(Preferences.HasKey("odd"));
    }

    [Fact]
    public void EmptyKey_IsRefusedAndReadsAsTheDefault()
    {
        // The set, the read and the key check log one error between them.
        Preferences.SetInt("", 3);

        Assert.Equal(9, Preferences.GetInt("", 9));
        Assert.False(Preferences.HasKey(""));
        Assert.Single(_console.Errors);
    }

    [Fact]
    public void Quit_SavesChangedPreferences()
    {
        using var host = new HeadlessHost();
        Preferences.SetString("left", "at quit");

        host.World.Quit();
        // Drops the values in memory, so the one read next must have been written by Quit.
        Preferences.Reload();

        Assert.Equal("at quit", Preferences.GetString("left"));
    }

    public void Dispose()
    {
        _console.Dispose();
        Preferences.Reload();
        AppPaths.ResetToDefaults();
        Directory.Delete(_folder, recursive: true);
    }
}
