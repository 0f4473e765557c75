using Engine.Diagnostics;
using Engine.Frames;
using Engine.Hosting;
using Engine.Scene;

namespace QEZ;

/// <summary>
/// Runs scripts in the host with no window, for authors and tests: a Lua file (its folder is the
/// script bundle) or a folder of scripts (run from "main"), for a number of frames on a fake clock.
/// </summary>
public sealed class ScriptRun
{
    public const string BundleName = "lua/scripts";

    /// <summary>A .lua file, or a folder holding main.lua.</summary>
    public required string Path { get; init; }

    public int Frames { get; init; } = 1;

    public double MillisecondsPerFrame { get; init; } = 1000.0 / 60;

    /// <summary>Lines of the engine console, in order, as the run wrote them.</summary>
    public List<ConsoleLine> Log { get; } = [];

    /// <summary>Runs to the end; true when the script loaded and ran with no error logged.</summary>
    public bool Execute()
    {
        string full = System.IO.Path.GetFullPath(Path);
        bool isFile = File.Exists(full);
        if (!isFile && !Directory.Exists(full))
        {
            Log.Add(new ConsoleLine(ConsoleLevel.Error, $"No script or folder at {full}"));
            return false;
        }
        string folder = isFile ? System.IO.Path.GetDirectoryName(full)! : full;
        string script = isFile ? System.IO.Path.GetFileNameWithoutExtension(full) : "main";

        void Sink(ConsoleLine line)
        {
            lock (Log)
                Log.Add(line);
        }

        EngineConsole.AddSink(Sink);
        try
        {
            using var host = new HeadlessHost(new FakeClock(MillisecondsPerFrame));
            // Scripts run routines (downloads, unzipping) on the framework scheduler, as in the game.
            Zenlith.Scheduler.Start();
            LuaManager.ScriptBundles = new FolderScriptBundleSource(folder, BundleName);
            var manager = new SceneObject("LuaManager").AddComponent<LuaManager>();
            manager.luaBundlePrefix = "lua/";
            manager.InitStart();
            try
            {
                manager.DoFile(script);
            }
            catch (Exception e)
            {
                // DoFile has logged the script error with its traceback already.
                if (e is not Engine.Lua.LuaException)
                    EngineConsole.Error(e.Message);
                return false;
            }
            host.StepFrames(Frames);
            manager.Close();
        }
        finally
        {
            EngineConsole.RemoveSink(Sink);
        }
        lock (Log)
            return Log.All(l => l.Level != ConsoleLevel.Error);
    }
}
