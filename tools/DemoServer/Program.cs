/*
 * Reads the port and scramble key from the arguments, then starts a DemoGameServer and blocks the
 * main thread until the Ctrl+C handler sets an event. A bad argument returns 2 before a server is
 * created.
 */
using System.Globalization;
using DemoServer;

// Runs the demo game server until Ctrl+C: DemoServer [--port N] [--key K] (K decimal or 0x hex).
int port = DemoServerOptions.DefaultPort;
int? key = null;
for (int i = 0; i < args.Length; i++)
{
    string? value = i + 1 < args.Length ? args[i + 1] : null;
    switch (args[i])
    {
        case "--port" when int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int p) && p is > 0 and < 65536:
            port = p;
            i++;
            break;
        case "--key" when TryParseKey(value, out int k):
            key = k;
            i++;
            break;
        default:
            Console.Error.WriteLine($"Unknown or bad argument '{args[i]}'. Usage: DemoServer [--port N] [--key K]");
            return 2;
    }
}

using var server = new DemoGameServer(new DemoServerOptions { Port = port, ScrambleKey = key, Log = Console.WriteLine });
server.Start();
using var stop = new ManualResetEventSlim();
Console.CancelKeyPress += (_, e) =>
{
    // Cancelling the default termination lets the main thread wake, return 0 and dispose the
    // server on the way out.
    e.Cancel = true;
    stop.Set();
};
stop.Wait();
return 0;

static bool TryParseKey(string? text, out int key)
{
    key = 0;
    if (text is null)
        return false;
    // Eight hex digits can parse to a negative int (0xFFFFFFFF gives -1), hence the lower bound;
    // NumberStyles.None already refuses a sign in decimal.
    return text.StartsWith("0x", StringComparison.OrdinalIgnoreCase)
        ? int.TryParse(text.AsSpan(2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out key) && key is >= 0 and <= 0xFFFF
        : int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out key) && key <= 0xFFFF;
}
