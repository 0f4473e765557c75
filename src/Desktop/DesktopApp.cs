/*
 * Turns the command line into one run of the engine and an exit code. Run checks the options,
 * display and content folder in turn, then hands over to RunHeadless or RunWindow. Both create a
 * world, boot it through Start, step it, and tear everything down in finally blocks whose order
 * matters. A screenshot run goes through RunWindow with a hidden window, and its picture is
 * written only after that window has closed.
 */
using System.Globalization;
using Desktop.Backend;
using Engine.Diagnostics;
using Engine.Frames;
using Engine.Render;
using Engine.Scene;

namespace Desktop;

/// <summary>The executable: reads the options, boots the world and runs it in the chosen mode.</summary>
public static class DesktopApp
{
    public const string Title = "Zenlith";

    /// <summary>Runs to the end and returns the process exit code.</summary>
    public static int Run(IReadOnlyList<string> args, Func<string, string?>? environment = null)
    {
        // The default covers threads started later and the second line covers this one, so numbers
        // are formatted and parsed alike whatever the system locale.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;

        var options = DesktopOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"Desktop: {error}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return ExitCodes.BadArguments;
        }
        // Answered before the display and content checks, so the help text also prints on a
        // machine that has neither.
        if (options.ShowHelp)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return ExitCodes.Ok;
        }
        if (options.Mode != RunMode.Headless && !DisplayCheck.HasDisplay(environment))
        {
            Console.Error.WriteLine($"Desktop: {DisplayCheck.NoDisplayMessage}");
            return ExitCodes.NoDisplay;
        }
        var content = ContentFolder.Find();
        if (content is null)
        {
            Console.Error.WriteLine($"Desktop: no '{ContentFolder.FolderName}' folder beside {AppContext.BaseDirectory} or above it");
            return ExitCodes.NoContent;
        }

        // Set before either runner creates its world, so code that runs during boot already sees
        // the requested size.
        Screen.SetSize(options.Width, options.Height);
        return options.Mode == RunMode.Headless ? RunHeadless(options, content) : RunWindow(options, content);
    }

    private static int RunHeadless(DesktopOptions options, string content)
    {
        // Each step advances the clock by 1000/60, about 16.67 ms, however long it really took;
        // the default 120 frames therefore cover two seconds of world time.
        var world = new World(new FakeClock(1000.0 / 60));
        GameSession? session = null;
        try
        {
            // A return from here still passes through the finally block, so a failed boot also
            // disposes the world.
            if (!Start(world, content, options, out session))
                return ExitCodes.BootFailed;
            for (int i = 0; i < options.Frames && !world.QuitRequested; i++)
            {
                world.Step();
                // The fixed clock makes frames free; loading and socket threads still need real time
                // to answer, as a drawn frame would give them.
                Thread.Sleep(1);
            }
            world.Quit();
        }
        finally
        {
            // The world goes first because its teardown may still log through the session's
            // appenders. The session is null after a failed start and in a --scene run.
            world.Dispose();
            session?.Dispose();
        }
        // Start succeeding only means that the boot scene loaded. A boot that fails in a later
        // frame leaves its error here, and this turns it into a failing exit code.
        if (QEZ.GameBoot.BootError is { } failure)
        {
            Console.Error.WriteLine($"Desktop: the boot failed: {failure}");
            return ExitCodes.BootFailed;
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Ran {options.Frames} frames headless"));
        return ExitCodes.Ok;
    }

    /// <summary>
    /// Teardown runs from the inside out: audio device, world, window, then session. The nested try
    /// blocks give that order, since the window's using ends after the inner finally and before the
    /// outer one.
    /// </summary>
    private static int RunWindow(DesktopOptions options, string content)
    {
        bool screenshot = options.Mode == RunMode.Screenshot;
        // Screenshots step a fixed clock, so the same scene always gives the same picture.
        var world = new World(screenshot ? new FakeClock(1000.0 / 60) : new SystemClock());
        GameSession? session = null;
        Engine.Render.Texture2D? capture = null;
        try
        {
            using var window = RaylibWindow.Open(options.Width, options.Height, Title, hidden: screenshot);
            // Screenshot runs step a fixed clock; they mix on the null device, which follows that clock.
            var audio = screenshot ? null : RaylibAudioDevice.Open(Engine.Audio.AudioSystem.Current.Mixer);
            if (audio is not null)
                Engine.Audio.AudioSystem.Current.UseDevice(audio);
            try
            {
                if (!Start(world, content, options, out session))
                    return ExitCodes.BootFailed;
                // Frame numbers count from 0, so the default 3 screenshot frames make frame 2 the
                // last. An open-ended window run has 0 frames and gets -1, which goes unused
                // because the callback tests screenshot first.
                int last = options.Frames - 1;
                window.Run(world, options.Frames, frame =>
                {
                    if (screenshot && frame == last)
                        window.Renderer.RequestCapture();
                });
                world.Quit();
                // Collected while the window is still open, as its renderer owns the capture; it
                // stays null when the window closed before the requested frame.
                capture = window.Renderer.TakeCapture();
            }
            finally
            {
                audio?.Dispose();
                // The world goes while the window (and its GL context) still stands.
                world.Dispose();
            }
        }
        finally
        {
            session?.Dispose();
        }
        return screenshot ? WriteScreenshot(capture, options.ScreenshotPath!) : ExitCodes.Ok;
    }

    /// <summary>Boots the game, or with --scene loads that scene of the content folder instead.</summary>
    private static bool Start(World world, string content, DesktopOptions options, out GameSession? session)
    {
        // Stays null on the --scene path, which has no session to dispose: that run opens no log
        // file and starts no demo server.
        session = null;
        // Hooked before anything loads, so preferences changed during boot are also covered when
        // the world quits.
        world.SavingAtQuit += Engine.Files.Preferences.SaveIfChanged;
        UseMicrophone(options);
        if (options.Scene is { } scene)
            return Boot.LoadFirstScene(world, content, scene);
        session = GameSession.Start(world, content, options);
        return session is not null;
    }

    /// <summary>The WAV stand-in named by --microphone, else the sound system's capture devices; maybe none.</summary>
    private static void UseMicrophone(DesktopOptions options)
    {
        var microphone = Engine.Audio.Microphone.Current;
        if (options.MicrophoneFile is { } file)
        {
            var standIn = Engine.Audio.WavMicrophone.Open(file);
            // A file that does not open leaves an empty device list; it does not fall back to the
            // real capture devices.
            microphone.UseDevices(standIn is null ? [] : [standIn]);
            return;
        }
        microphone.UseDevices(OpenAlCapture.List());
    }

    private static int WriteScreenshot(Engine.Render.Texture2D? capture, string path)
    {
        if (capture is null)
        {
            Console.Error.WriteLine("Desktop: the window closed before the screenshot frame");
            return ExitCodes.ScreenshotFailed;
        }
        try
        {
            var full = Path.GetFullPath(path);
            // Creates missing parent folders and does nothing when they exist, so "out/a/shot.png"
            // works in an empty directory.
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, capture.EncodeToPng());
            Console.WriteLine($"Wrote {full} ({capture.Width}x{capture.Height})");
            return ExitCodes.Ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            EngineConsole.Error($"The screenshot could not be written to '{path}': {e.Message}");
            return ExitCodes.ScreenshotFailed;
        }
    }

    /// <summary>
    /// Each outcome has its own number so that a calling script can tell them apart. BootFailed
    /// covers both a start that fails at once and a headless boot error found after the run.
    /// </summary>
    public static class ExitCodes
    {
        public const int Ok = 0;
        public const int BootFailed = 1;
        public const int BadArguments = 2;
        public const int NoDisplay = 3;
        public const int NoContent = 4;
        public const int ScreenshotFailed = 5;
    }
}
