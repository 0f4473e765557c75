using System.Globalization;

namespace Desktop;

public enum RunMode
{
    /// <summary>A window, until it is closed.</summary>
    Window,

    /// <summary>A window for a set number of frames, then the last frame written as a PNG.</summary>
    Screenshot,

    /// <summary>Frames without any window or GPU.</summary>
    Headless,
}

/// <summary>The command line of the executable.</summary>
public sealed record DesktopOptions
{
    public const string Usage = """
        Usage: Desktop [options]
          (no options)            open a window and run until it is closed
          --screenshot FILE       render, write the last frame to FILE as a PNG and exit
          --headless              run without a window (never touches the GPU)
          --frames N              run N frames, then exit (screenshot default 3, headless default 120)
          --width W --height H    window size in pixels (default 1280 x 720)
          --server HOST:PORT      the game server the scripts connect to (default: a demo server
                                  started in this process on 127.0.0.1)
          --no-demo-server        start no demo server; without --server the game plays offline
          --scene NAME            show a scene of the content folder instead of booting the game
                                  (--scene Demo: the rendering demo)
          --expansion-url URL     where the scripts download the expansion files from (default none)
          --expansion-folder DIR  the folder the expansion files live under (default: the
                                  persistent data folder)
          --microphone FILE.wav   a WAV file stands in for the microphone, fed at the frame
                                  clock's pace (default: the sound system's capture devices)
          --help                  show this text
        """;

    public RunMode Mode { get; init; } = RunMode.Window;

    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run; 0 runs until the window closes.</summary>
    public int Frames { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool ShowHelp { get; init; }

    /// <summary>The game server's host named by --server; null for the in-process demo server (or none).</summary>
    public string? ServerHost { get; init; }

    public int ServerPort { get; init; }

    /// <summary>False with --no-demo-server or --server: no demo server starts in the process.</summary>
    public bool StartDemoServer { get; init; } = true;

    /// <summary>A built-in scene to show instead of the game's boot; null boots the game.</summary>
    public string? Scene { get; init; }

    /// <summary>The address the expansion files are downloaded from; empty when none is given.</summary>
    public string ExpansionUrl { get; init; } = "";

    /// <summary>The folder standing in for a device's external storage; null for the persistent data folder.</summary>
    public string? ExpansionFolder { get; init; }

    /// <summary>A WAV file that stands in for the microphone; null for the sound system's capture devices.</summary>
    public string? MicrophoneFile { get; init; }

    /// <summary>Reads the arguments; on a mistake returns null and says what was wrong.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string error)
    {
        error = "";
        string? screenshot = null, serverHost = null, scene = null, expansionUrl = null, expansionFolder = null, microphone = null;
        int serverPort = 0;
        bool headless = false, help = false, noDemoServer = false;
        int? frames = null;
        int width = 1280, height = 720;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            switch (arg)
            {
                case "--help" or "-h":
                    help = true;
                    break;
                case "--headless":
                    headless = true;
                    break;
                case "--no-demo-server":
                    noDemoServer = true;
                    break;
                case "--server":
                    if (!TryTakeValue(args, ref i, out var address) || !TryAddress(address, out serverHost, out serverPort))
                        return Fail("--server needs HOST:PORT with a port from 1 to 65535", out error);
                    break;
                case "--scene":
                    if (!TryTakeValue(args, ref i, out scene) || string.IsNullOrWhiteSpace(scene))
                        return Fail("--scene needs a scene name", out error);
                    break;
                case "--expansion-url":
                    if (!TryTakeValue(args, ref i, out expansionUrl) || !Uri.TryCreate(expansionUrl, UriKind.Absolute, out var url) || url.Scheme is not ("http" or "https"))
                        return Fail("--expansion-url needs an http or https address", out error);
                    break;
                case "--expansion-folder":
                    if (!TryTakeValue(args, ref i, out expansionFolder) || string.IsNullOrWhiteSpace(expansionFolder))
                        return Fail("--expansion-folder needs a folder", out error);
                    break;
                case "--microphone":
                    if (!TryTakeValue(args, ref i, out microphone) || string.IsNullOrWhiteSpace(microphone))
                        return Fail("--microphone needs a WAV file", out error);
                    break;
                case "--screenshot":
                    if (!TryTakeValue(args, ref i, out screenshot) || string.IsNullOrWhiteSpace(screenshot))
                        return Fail("--screenshot needs a file name", out error);
                    break;
                case "--frames" or "--width" or "--height":
                    if (!TryTakeValue(args, ref i, out var text) || !TryPositive(text, out int value))
                        return Fail($"{arg} needs a whole number above zero", out error);
                    if (arg == "--frames")
                        frames = value;
                    else if (arg == "--width")
                        width = value;
                    else
                        height = value;
                    break;
                default:
                    return Fail($"unknown option '{arg}'", out error);
            }
        }
        if (headless && screenshot is not null)
            return Fail("--headless draws nothing, so it cannot take a --screenshot", out error);
        var mode = headless ? RunMode.Headless : screenshot is not null ? RunMode.Screenshot : RunMode.Window;
        return new DesktopOptions
        {
            Mode = mode,
            ScreenshotPath = screenshot,
            Frames = frames ?? mode switch
            {
                RunMode.Screenshot => 3,
                RunMode.Headless => 120,
                _ => 0,
            },
            Width = width,
            Height = height,
            ShowHelp = help,
            ServerHost = serverHost,
            ServerPort = serverPort,
            StartDemoServer = !noDemoServer && serverHost is null,
            Scene = scene,
            ExpansionUrl = expansionUrl ?? "",
            ExpansionFolder = expansionFolder is null ? null : Path.GetFullPath(expansionFolder),
            MicrophoneFile = microphone is null ? null : Path.GetFullPath(microphone),
        };
    }

    private static bool TryTakeValue(IReadOnlyList<string> args, ref int i, out string value)
    {
        value = "";
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            return false;
        value = args[++i];
        return true;
    }

    // The port follows the last ':' so that a bracketed IPv6 host keeps its own colons.
    private static bool TryAddress(string text, out string? host, out int port)
    {
        host = null;
        port = 0;
        int colon = text.LastIndexOf(':');
        if (colon <= 0 || !TryPositive(text[(colon + 1)..], out port) || port > 65535)
            return false;
        host = text[..colon].Trim('[', ']');
        return host.Length > 0;
    }

    private static bool TryPositive(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value > 0;

    private static DesktopOptions? Fail(string message, out string error)
    {
        error = message;
        return null;
    }
}
