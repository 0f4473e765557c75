using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Engine.Diagnostics;
using Engine.Lua;
using Engine.Mathematics;
using Engine.Scene;

namespace Quenfold;

/// <summary>Text and object utilities of the facades, also callable by the scripts.</summary>
[LuaClass("Quenfold.Tools")]
public sealed class Tools
{
    /// <summary>Whole-word patterns run against script text; a pathological one is cut off.</summary>
    private static readonly TimeSpan MatchTimeout = TimeSpan.FromMilliseconds(200);

    // Scripts may make one; it has no members of its own.
    [LuaMember]
    public Tools()
    {
    }

    // Each call builds in its own builder: a value whose text conversion calls formatString again
    // cannot overwrite the outer result.
    [LuaMember]
    public static string formatString(string format, object? value) =>
        Format(format, value);

    [LuaMember]
    public static string formatString(string format, object? value1, object? value2) =>
        Format(format, value1, value2);

    [LuaMember]
    public static string formatString(string format, object? value1, object? value2, object? value3) =>
        Format(format, value1, value2, value3);

    [LuaMember]
    public static string formatString(string format, params object?[] values) =>
        Format(format, values);

    private static string Format(string format, params object?[] values)
    {
        var builder = new StringBuilder(200);
        builder.AppendFormat(CultureInfo.InvariantCulture, format ?? "", values);
        return builder.ToString();
    }

    /// <summary>Sets the layer of the object and, depth first, of every descendant.</summary>
    [LuaMember]
    public static void setLayerRecursively(SceneObject go, int layer)
    {
        if (EngineObject.IsNullOrDead(go))
            return;
        go.Layer = layer;
        foreach (var child in go.Transform.Children)
            setLayerRecursively(child.SceneObject, layer);
    }

    /// <summary>"[RRGGBB]": each channel times 255, truncated, kept within 0-255; alpha ignored.</summary>
    [LuaMember]
    public static string ColorToBBCode(Color color) =>
        string.Format(CultureInfo.InvariantCulture, "[{0:X2}{1:X2}{2:X2}]", Channel(color.R), Channel(color.G), Channel(color.B));

    [LuaMember]
    public static bool isDisLonger(float distance, Vector3 from, Vector3 to) =>
        distance * distance > (to - from).LengthSquared();

    /// <summary>The file name without its extension; a path without an extension is an argument error.</summary>
    [LuaMember]
    public static string GetPathFileName(string path)
    {
        int slash = path.LastIndexOf('/');
        int dot = path.LastIndexOf('.');
        if (dot < 0 || dot < slash)
            throw new ArgumentException("the path has no file extension: " + path, nameof(path));
        return path.Substring(slash + 1, dot - slash - 1);
    }

    [LuaMember]
    public static string? GetPathForder(string path)
    {
        int at = path?.LastIndexOf('/') ?? -1;
        if (at < 0)
            at = path?.LastIndexOf('\\') ?? -1;
        if (at < 0)
        {
            EngineConsole.Error("Tool::GetPathForder error!invalid file path=" + path);
            return null;
        }
        return path![..(at + 1)];
    }

    /// <summary>The child's path below the ancestor ("B/C"), or from the root when the ancestor is not above it.</summary>
    [LuaMember]
    public static string? FindChildPath(Transform? child, Transform? ancestor)
    {
        if (child is null)
            return null;
        var path = new StringBuilder(child.SceneObject.Name);
        for (var parent = child.Parent; parent is not null && parent != ancestor; parent = parent.Parent)
            path.Insert(0, parent.SceneObject.Name + "/");
        return path.ToString();
    }

    /// <summary>Whether the word occurs as a whole word; the word is matched literally.</summary>
    [LuaMember]
    public static bool IsWholeWordMatch(string text, string word) => GetWholeWordMatchCount(text, word) > 0;

    [LuaMember]
    public static int GetWholeWordMatchCount(string text, string word)
    {
        if (string.IsNullOrEmpty(text) || string.IsNullOrEmpty(word))
            return 0;
        try
        {
            return Regex.Matches(text, $@"\b{Regex.Escape(word)}\b", RegexOptions.CultureInvariant, MatchTimeout).Count;
        }
        catch (RegexMatchTimeoutException)
        {
            EngineConsole.Error($"Tools.GetWholeWordMatchCount gave up on '{word}' after {MatchTimeout.TotalMilliseconds} ms");
            return 0;
        }
    }

    private static int Channel(float value) => Math.Clamp((int)(value * 255), 0, 255);
}
