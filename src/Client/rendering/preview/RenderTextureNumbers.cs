using Engine.Diagnostics;
using Engine.Render;

namespace Glimra;

/// <summary>
/// The scripts' numbers for render textures, mapped to what we draw with in one table: a size of
/// 1 to 4096, depth bits 0, 16 or 24, the colour formats, wrap and filter modes. A number outside
/// the table takes the default and is logged; anti-aliasing is taken and not used.
/// </summary>
public static class RenderTextureNumbers
{
    public const int MaxSize = 4096;
    public const int DefaultDepthBits = 24;

    // The colour formats a target can take; each draws as 8-bit RGBA here.
    private static readonly HashSet<int> ColourFormats = [0, 7];
    private static readonly Dictionary<int, WrapMode> Wraps = new() { [0] = WrapMode.Repeat, [1] = WrapMode.Clamp, [2] = WrapMode.Mirror };
    private static readonly Dictionary<int, FilterMode> Filters = new() { [0] = FilterMode.Point, [1] = FilterMode.Bilinear, [2] = FilterMode.Trilinear };

    public static int Size(int value) => Math.Clamp(value, 1, MaxSize);

    public static int DepthBits(int value)
    {
        if (value is 0 or 16 or 24)
            return value;
        EngineConsole.Warning($"Render texture depth bits {value} are not 0, 16 or 24; took {DefaultDepthBits}");
        return DefaultDepthBits;
    }

    /// <summary>True for a known colour format; an unknown one is logged and drawn in the default format.</summary>
    public static bool Format(int value)
    {
        if (ColourFormats.Contains(value))
            return true;
        EngineConsole.Warning($"Render texture format {value} is unknown; took the default colour format");
        return false;
    }

    public static WrapMode Wrap(int value)
    {
        if (Wraps.TryGetValue(value, out var mode))
            return mode;
        EngineConsole.Warning($"Render texture wrap mode {value} is unknown; took Repeat");
        return WrapMode.Repeat;
    }

    public static FilterMode Filter(int value)
    {
        if (Filters.TryGetValue(value, out var mode))
            return mode;
        EngineConsole.Warning($"Render texture filter mode {value} is unknown; took Bilinear");
        return FilterMode.Bilinear;
    }

    /// <summary>A new target from the scripts' numbers.</summary>
    public static RenderTexture Create(float width, float height, int depthBits, int format, int antiAliasing, int wrap, int filter)
    {
        _ = antiAliasing;
        Format(format);
        var texture = new RenderTexture(Size((int)width), Size((int)height), DepthBits(depthBits))
        {
            Wrap = Wrap(wrap),
            Filter = Filter(filter),
        };
        return texture;
    }
}
