namespace Engine.Render;

/// <summary>Drawing order bands of materials: lower first. Queues above <see cref="GeometryLast"/> draw back to front.</summary>
public static class RenderQueue
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    public const int AlphaTest = 2450;
    public const int Transparent = 3000;
    public const int Overlay = 4000;

    /// <summary>The last queue drawn front to back; everything after it is the transparent range.</summary>
    public const int GeometryLast = 2500;

    public static bool IsTransparent(int queue) => queue > GeometryLast;

    /// <summary>A queue from its number or band name with an optional offset ("Transparent+10").</summary>
    public static bool TryParse(string text, out int queue)
    {
        queue = 0;
        if (string.IsNullOrWhiteSpace(text))
            return false;
        text = text.Trim();
        if (int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out queue))
            return true;
        int sign = text.IndexOfAny(['+', '-']);
        string band = sign < 0 ? text : text[..sign];
        int offset = 0;
        if (sign >= 0 && !int.TryParse(text[sign..], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out offset))
            return false;
        int? baseQueue = band.ToLowerInvariant() switch
        {
            "background" => Background,
            "geometry" => Geometry,
            "alphatest" => AlphaTest,
            "transparent" => Transparent,
            "overlay" => Overlay,
            _ => null,
        };
        if (baseQueue is null)
            return false;
        queue = baseQueue.Value + offset;
        return true;
    }
}
