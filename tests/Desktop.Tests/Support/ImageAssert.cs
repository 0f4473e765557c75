using System.Globalization;
using Engine.Mathematics;
using Engine.Render;

namespace Desktop.Tests.Support;

/// <summary>How far a capture may stray from its gold image: per channel, and in how many pixels.</summary>
public sealed record ImageTolerance(int ChannelThreshold, double MaxDifferingFraction)
{
    /// <summary>Software GL gives the same picture run after run; this leaves room for edge pixels only.</summary>
    public static readonly ImageTolerance Default = new(ChannelThreshold: 6, MaxDifferingFraction: 0.002);
}

/// <summary>
/// Compares captures with Gold/&lt;name&gt;.png. A mismatch writes the actual image and a diff, a
/// missing gold writes a candidate; both go to GoldOutput beside the test binaries and the test fails.
/// </summary>
public static class ImageAssert
{
    public static string OutputFolder => Path.Combine(AppContext.BaseDirectory, "GoldOutput");

    public static void MatchesGold(Engine.Render.Texture2D actual, string name, ImageTolerance tolerance)
    {
        var goldPath = Path.Combine(AppContext.BaseDirectory, "Gold", name + ".png");
        if (!File.Exists(goldPath))
        {
            var candidate = Write(actual, name + ".candidate.png");
            Assert.Fail($"No gold image for '{name}'. A candidate is at {candidate}; review it and copy it to tests/Desktop.Tests/Gold/{name}.png");
        }
        var gold = Engine.Render.Texture2D.Decode(File.ReadAllBytes(goldPath), name)
            ?? throw new InvalidDataException($"{goldPath} is not a PNG");
        if (gold.Width != actual.Width || gold.Height != actual.Height)
        {
            var written = Write(actual, name + ".actual.png");
            Assert.Fail($"'{name}' is {actual.Width}x{actual.Height}, its gold {gold.Width}x{gold.Height}; actual at {written}");
        }

        if (Compare(gold, actual, name, tolerance) is { } failure)
            Assert.Fail(failure);
    }

    /// <summary>Two pictures drawn two ways must agree under the tolerance; a failure writes both and their difference.</summary>
    public static void Matches(Engine.Render.Texture2D expected, Engine.Render.Texture2D actual, string name, ImageTolerance tolerance)
    {
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        if (Compare(expected, actual, name, tolerance) is { } failure)
            Assert.Fail($"{failure}; expected at {Write(expected, name + ".expected.png")}");
    }

    private static string? Compare(Engine.Render.Texture2D gold, Engine.Render.Texture2D actual, string name, ImageTolerance tolerance)
    {
        var diff = new Engine.Render.Texture2D(actual.Width, actual.Height);
        int differing = 0;
        var a = actual.Pixels;
        var g = gold.Pixels;
        var pixels = new Color32[a.Length];
        for (int i = 0; i < a.Length; i++)
        {
            int worst = Math.Max(Math.Max(Math.Abs(a[i].R - g[i].R), Math.Abs(a[i].G - g[i].G)), Math.Abs(a[i].B - g[i].B));
            bool differs = worst > tolerance.ChannelThreshold;
            if (differs)
                differing++;
            pixels[i] = differs ? new Color32(255, 0, 255) : new Color32((byte)(g[i].R / 4), (byte)(g[i].G / 4), (byte)(g[i].B / 4));
        }
        int allowed = (int)(a.Length * tolerance.MaxDifferingFraction);
        if (differing <= allowed)
            return null;
        diff.SetPixels32(pixels);
        var actualPath = Write(actual, name + ".actual.png");
        var diffPath = Write(diff, name + ".diff.png");
        return string.Create(CultureInfo.InvariantCulture,
            $"'{name}' differs from its gold in {differing} pixels (at most {allowed} may); actual at {actualPath}, diff at {diffPath}");
    }

    public static string Write(Engine.Render.Texture2D image, string fileName)
    {
        Directory.CreateDirectory(OutputFolder);
        var path = Path.Combine(OutputFolder, fileName);
        File.WriteAllBytes(path, image.EncodeToPng());
        return path;
    }
}
