// Writes the demo's sounds into content/sounds as 16-bit mono WAV files at 11,025 Hz: a music
// loop, a tap and a waterfall's rush. Everything comes from fixed formulas and a fixed-seed noise,
// so each run writes the same bytes.
using System.Buffers.Binary;

const int Rate = 11025;
var folder = args.Length > 0 ? args[0] : Path.Combine(FindRoot(), "content", "sounds");
Directory.CreateDirectory(folder);
Write("music.wav", Music());
Write("tap.wav", Tap());
Write("waterfall.wav", Waterfall());
return 0;

// Four bars of a plucked arpeggio over a held fifth; the last note rings into the first, so it loops.
static float[] Music()
{
    double[] notes = [261.63, 329.63, 392.00, 523.25, 392.00, 329.63, 293.66, 349.23];
    const double noteSeconds = 0.25;
    var samples = new float[(int)(notes.Length * noteSeconds * Rate)];
    for (int i = 0; i < samples.Length; i++)
    {
        double t = (double)i / Rate;
        int note = (int)(t / noteSeconds);
        double inNote = t - note * noteSeconds;
        double pluck = Math.Sin(2 * Math.PI * notes[note] * t) * Math.Exp(-inNote * 6);
        double pad = 0.5 * (Math.Sin(2 * Math.PI * 130.81 * t) + Math.Sin(2 * Math.PI * 196.00 * t));
        samples[i] = (float)(0.45 * pluck + 0.15 * pad);
    }
    return samples;
}

// A short knock: a falling tone with a fast decay.
static float[] Tap()
{
    var samples = new float[(int)(0.25 * Rate)];
    for (int i = 0; i < samples.Length; i++)
    {
        double t = (double)i / Rate;
        double hertz = 900 - 1600 * t;
        samples[i] = (float)(0.8 * Math.Sin(2 * Math.PI * hertz * t) * Math.Exp(-t * 18));
    }
    return samples;
}

// Low-passed noise from a fixed seed, faded at both ends so the loop joins without a click.
static float[] Waterfall()
{
    var samples = new float[Rate];
    uint state = 0x2545F491;
    double low = 0;
    for (int i = 0; i < samples.Length; i++)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        double white = state / (double)uint.MaxValue * 2 - 1;
        low += (white - low) * 0.2;
        samples[i] = (float)(0.6 * low);
    }
    const int join = 400;
    for (int i = 0; i < join; i++)
    {
        float mix = (float)i / join;
        samples[i] = samples[i] * mix + samples[samples.Length - join + i] * (1 - mix);
    }
    return samples[..^join];
}

void Write(string name, float[] samples)
{
    var file = new byte[44 + samples.Length * 2];
    "RIFF"u8.CopyTo(file);
    BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), file.Length - 8);
    "WAVEfmt "u8.CopyTo(file.AsSpan(8));
    BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(16), 16);
    BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(20), 1);
    BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(22), 1);
    BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(24), Rate);
    BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(28), Rate * 2);
    BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(32), 2);
    BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(34), 16);
    "data"u8.CopyTo(file.AsSpan(36));
    BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(40), samples.Length * 2);
    for (int i = 0; i < samples.Length; i++)
    {
        var sample = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * 32767);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(44 + i * 2), sample);
    }
    File.WriteAllBytes(Path.Combine(folder, name), file);
    Console.WriteLine($"{name}: {samples.Length} samples");
}

static string FindRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "Zenlith.slnx")))
            return dir.FullName;
    }
    throw new DirectoryNotFoundException("Zenlith.slnx not found above " + AppContext.BaseDirectory);
}
