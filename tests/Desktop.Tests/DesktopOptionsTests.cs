/*
 * Checks how DesktopOptions.Parse turns a command line into options or a named mistake, and how
 * DisplayCheck.HasDisplay judges the environment. The cases are written as single lines, which
 * Split cuts into arguments; the display check gets its variables from a dictionary instead of the
 * real environment.
 */
namespace Desktop.Tests;

public sealed class DesktopOptionsTests
{
    /// <summary>
    /// The default frame count follows the mode: 0 for a window, 120 headless and 3 for a
    /// screenshot, and --frames replaces it. The last row shows that the order of the options does
    /// not matter.
    /// </summary>
    [Theory]
    [InlineData("", RunMode.Window, 0, 1280, 720, null)]
    [InlineData("--frames 10", RunMode.Window, 10, 1280, 720, null)]
    [InlineData("--headless", RunMode.Headless, 120, 1280, 720, null)]
    [InlineData("--headless --frames 7", RunMode.Headless, 7, 1280, 720, null)]
    [InlineData("--screenshot out/shot.png", RunMode.Screenshot, 3, 1280, 720, "out/shot.png")]
    [InlineData("--width 640 --screenshot a.png --height 360 --frames 2", RunMode.Screenshot, 2, 640, 360, "a.png")]
    public void Parse_ReadsModesAndSizes(string line, RunMode mode, int frames, int width, int height, string? shot)
    {
        var options = DesktopOptions.Parse(Split(line), out var error);

        Assert.NotNull(options);
        Assert.Equal("", error);
        Assert.Equal((mode, frames, width, height, shot), (options.Mode, options.Frames, options.Width, options.Height, options.ScreenshotPath));
    }

    [Fact]
    public void Parse_Microphone_NamesTheStandInFile()
    {
        Assert.Null(DesktopOptions.Parse([], out _)!.MicrophoneFile);
        // A relative name comes back as a full path, resolved against the current directory.
        Assert.Equal(Path.GetFullPath("voice.wav"), DesktopOptions.Parse(["--microphone", "voice.wav"], out _)!.MicrophoneFile);
    }

    /// <summary>
    /// A mistake gives null options and a message. An option's name is not taken as the value of
    /// the one before it, so "--screenshot --frames 2" lacks a file name, and "1e3" is refused
    /// although it reads as 1000.
    /// </summary>
    [Theory]
    [InlineData("--frames", "--frames needs a whole number above zero")]
    [InlineData("--frames 0", "--frames needs a whole number above zero")]
    [InlineData("--frames -3", "--frames needs a whole number above zero")]
    [InlineData("--width 1e3", "--width needs a whole number above zero")]
    [InlineData("--screenshot --frames 2", "--screenshot needs a file name")]
    [InlineData("--headless --screenshot a.png", "cannot take a --screenshot")]
    [InlineData("--fullscreen", "unknown option '--fullscreen'")]
    [InlineData("--microphone", "--microphone needs a WAV file")]
    public void Parse_Mistakes_AreNamed(string line, string expected)
    {
        Assert.Null(DesktopOptions.Parse(Split(line), out var error));
        Assert.Contains(expected, error);
    }

    /// <summary>
    /// An empty or blank variable counts as unset, and either variable alone is enough.
    /// </summary>
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", " ", false)]
    [InlineData(":99", null, true)]
    [InlineData(null, "wayland-0", true)]
    public void HasDisplay_NeedsDisplayOrWaylandDisplay(string? display, string? wayland, bool expected)
    {
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        Assert.Equal(expected, DisplayCheck.HasDisplay(name => environment.GetValueOrDefault(name)));
    }

    /// <summary>
    /// Cuts at spaces with no regard for quotes, so a case cannot hold an argument with a space in
    /// it.
    /// </summary>
    private static string[] Split(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
}
