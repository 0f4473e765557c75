using System.Globalization;
using Engine.Diagnostics;
using QEZ;

// Runs a Lua file, or a folder of scripts from its "main", in the headless host and prints the log.
//   ScriptRunner <file.lua | folder> [--frames N] [--ms-per-frame M]
if (args.Length == 0 || args[0] is "-h" or "--help")
{
    Console.WriteLine("usage: ScriptRunner <file.lua | folder> [--frames N] [--ms-per-frame M]");
    return args.Length == 0 ? 2 : 0;
}

int frames = 1;
double msPerFrame = 1000.0 / 60;
for (int i = 1; i < args.Length; i++)
{
    if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
        frames = Math.Max(0, n);
    else if (args[i] == "--ms-per-frame" && i + 1 < args.Length && double.TryParse(args[++i], NumberStyles.Float, CultureInfo.InvariantCulture, out var ms))
        msPerFrame = ms;
    else
    {
        Console.Error.WriteLine($"unknown argument '{args[i]}'");
        return 2;
    }
}

EngineConsole.EchoToStandardError = false;
var run = new ScriptRun { Path = args[0], Frames = frames, MillisecondsPerFrame = msPerFrame };
bool ok = run.Execute();
foreach (var line in run.Log)
{
    string prefix = line.Level switch
    {
        ConsoleLevel.Warning => "[warning] ",
        ConsoleLevel.Error => "[error] ",
        _ => "",
    };
    Console.WriteLine(prefix + line.Text);
}
return ok ? 0 : 1;
