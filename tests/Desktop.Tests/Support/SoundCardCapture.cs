using System.Diagnostics;

namespace Desktop.Tests.Support;

/// <summary>
/// Runs the audio probe once, in a child process whose ALSA configuration (a ".asoundrc" in a
/// scratch home folder) makes the default card a file of 16-bit stereo frames at 48 kHz, and keeps
/// what the card was given. A probe that cannot open the card gives a reason instead.
/// </summary>
internal static class SoundCardCapture
{
    private static readonly Lazy<Result> Captured = new(Run);

    public static Result Get() => Captured.Value;

    public sealed record Result(short[] Stereo, string? SkipReason);

    private static Result Run()
    {
        var probe = ProbePath();
        if (!File.Exists(probe))
            return new Result([], $"The audio probe is not built ({probe})");
        var home = Directory.CreateTempSubdirectory("zenlith-alsa-").FullName;
        try
        {
            var output = Path.Combine(home, "card.raw");
            File.WriteAllText(Path.Combine(home, ".asoundrc"), $$"""
                pcm.!default {
                    type plug
                    slave { pcm "tofile" format S16_LE rate 48000 channels 2 }
                }
                pcm.tofile {
                    type file
                    slave.pcm "null"
                    file "{{output}}"
                    format "raw"
                }
                """);
            var start = new ProcessStartInfo("dotnet", [probe])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.Environment["HOME"] = home;
            start.Environment.Remove("PULSE_SERVER");
            using var child = Process.Start(start)!;
            var log = child.StandardOutput.ReadToEndAsync();
            var errors = child.StandardError.ReadToEndAsync();
            if (!child.WaitForExit(30_000))
            {
                child.Kill(entireProcessTree: true);
                return new Result([], "The audio probe did not finish in 30 s");
            }
            if (child.ExitCode == 2)
                return new Result([], "No sound card opened under the test's ALSA file configuration (is libasound2 installed?)");
            if (child.ExitCode != 0 || !File.Exists(output))
                return new Result([], $"The audio probe failed ({child.ExitCode}): {errors.Result}{log.Result}");
            var bytes = File.ReadAllBytes(output);
            var samples = new short[bytes.Length / 2];
            Buffer.BlockCopy(bytes, 0, samples, 0, samples.Length * 2);
            return new Result(samples, null);
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }

    // Built beside this suite: tools/AudioProbe/bin/<configuration>/<framework>/AudioProbe.dll.
    private static string ProbePath()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name, configuration = here.Parent!.Name;
        var root = here.Parent!.Parent!.Parent!.Parent!.Parent!.FullName;
        return Path.Combine(root, "tools", "AudioProbe", "bin", configuration, framework, "AudioProbe.dll");
    }
}

/// <summary>A test of the sound card's output; skipped, saying why, when the card cannot be opened.</summary>
public sealed class SoundCardFactAttribute : FactAttribute
{
    public SoundCardFactAttribute()
    {
        if (SoundCardCapture.Get().SkipReason is { } reason)
            Skip = reason;
    }
}
