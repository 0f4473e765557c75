/*
 * Calls DesktopApp.Run inside the test process and checks its exit code together with the text it
 * prints. The constructor swaps the console's writers for string writers and points the data path
 * at a temporary folder; Dispose puts the writers back and deletes the folder. The environment
 * lookup is passed in, so the results do not depend on the machine having a display.
 */
using Engine.Files;

namespace Desktop.Tests;

public sealed class DesktopAppTests : IDisposable
{
    private readonly StringWriter _error = new();
    private readonly StringWriter _output = new();
    /// <summary>
    /// Field initialisers run before the constructor's body, so these two still catch the real
    /// writers.
    /// </summary>
    private readonly TextWriter _oldError = Console.Error;
    private readonly TextWriter _oldOutput = Console.Out;
    private readonly string _data = Path.Combine(Path.GetTempPath(), "zl-desktop-app-" + Guid.NewGuid().ToString("N"));

    public DesktopAppTests()
    {
        // The headless run writes preferences and the log: keep them out of the user's own folder.
        AppPaths.PersistentDataPath = _data;
        Console.SetError(_error);
        Console.SetOut(_output);
    }

    /// <summary>
    /// Answers null for whatever variable is asked, as on a machine with no display set.
    /// </summary>
    private static string? NoDisplay(string name) => null;

    [Theory]
    [InlineData("")]
    [InlineData("--screenshot x.png")]
    public void Run_WithAWindowButNoDisplay_ExitsWithTheReasonAndNeverOpensOne(string line)
    {
        // Dropping empty entries turns the empty line into no arguments at all, not into one empty
        // argument.
        int code = DesktopApp.Run(line.Split(' ', StringSplitOptions.RemoveEmptyEntries), NoDisplay);

        Assert.Equal(DesktopApp.ExitCodes.NoDisplay, code);
        Assert.Contains("neither DISPLAY nor WAYLAND_DISPLAY is set", _error.ToString());
    }

    [Fact]
    public void Run_Headless_StepsTheDemoWithoutADisplay()
    {
        int code = DesktopApp.Run(["--headless", "--frames", "4"], NoDisplay);

        Assert.Equal(DesktopApp.ExitCodes.Ok, code);
        Assert.Contains("Ran 4 frames headless", _output.ToString());
    }

    [Fact]
    public void Run_Headless_WhoseBootFails_ExitsWithTheReason()
    {
        // A damaged cached manifest bundle: the boot has no manifest, so the game level cannot load. (The
        // asset system keeps the cache folder of the first run in this process.)
        var cache = Zenlith.AssetManager.CachePath;
        Directory.CreateDirectory(cache);
        var manifest = Path.Combine(cache, "AssetBundle");
        File.WriteAllText(manifest, "<html>captive portal</html>");

        int code;
        try
        {
            code = DesktopApp.Run(["--headless", "--frames", "60"], NoDisplay);
        }
        finally
        {
            // The cache folder serves later runs in this process too, so the damaged file must go
            // even when the run throws.
            File.Delete(manifest);
        }

        Assert.Equal(DesktopApp.ExitCodes.BootFailed, code);
        Assert.Contains("Desktop: the boot failed: Load Game Level Error!=>", _error.ToString());
        // The failed boot must end the run before the summary that a completed headless run
        // prints.
        Assert.DoesNotContain("frames headless", _output.ToString());
    }

    [Fact]
    public void Run_BadArguments_PrintsUsage()
    {
        int code = DesktopApp.Run(["--frames", "lots"], NoDisplay);

        Assert.Equal(DesktopApp.ExitCodes.BadArguments, code);
        Assert.Contains("Usage: Desktop", _error.ToString());
    }

    public void Dispose()
    {
        Console.SetError(_oldError);
        Console.SetOut(_oldOutput);
        // A run that stops early may have written nothing, and deleting a missing folder would
        // throw.
        if (Directory.Exists(_data))
            Directory.Delete(_data, recursive: true);
    }
}
