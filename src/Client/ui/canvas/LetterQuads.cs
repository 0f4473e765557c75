using System.Runtime.InteropServices;
using Engine.Canvas;

namespace Zenlith;

/// <summary>The letter effects' shared pass: moves each character's six stream vertices right, line by line.</summary>
internal static class LetterQuads
{
    public const int VerticesPerCharacter = 6;

    /// <summary>The alignment's column: left 0, centred 0.5, right 1.</summary>
    public static float ColumnFactor(TextAnchor alignment) => ((int)alignment % 3) * 0.5f;

    /// <summary>
    /// Moves character j of each line by unit x (its advance count) - f x unit x (n - 1), where the
    /// advance count is j, or the characters before j whose following gap is not skipped.
    /// </summary>
    public static void Spread(List<UIVertex> stream, string text, float unit, float f, int[]? skips)
    {
        var vertices = CollectionsMarshal.AsSpan(stream);
        int c = 0;
        int lineStart = 0;
        while (lineStart <= text.Length)
        {
            int end = text.IndexOf('\n', lineStart);
            if (end < 0)
                end = text.Length;
            int n = end - lineStart;
            float advance = 0;
            for (int j = 0; j < n; j++)
            {
                int first = c * VerticesPerCharacter;
                if (first + VerticesPerCharacter - 1 >= vertices.Length)
                    return;
                float move = unit * advance - f * (unit * (n - 1));
                for (int k = first; k < first + VerticesPerCharacter; k++)
                    vertices[k].Position.X += move;
                if (!Skipped(skips, j, n))
                    advance += 1;
                c++;
            }
            // The line break has a quad of its own.
            c++;
            if (end == text.Length)
                break;
            lineStart = end + 1;
        }
    }

    // An entry s >= 0 names index s; s < 0 names index n - 1 + s.
    private static bool Skipped(int[]? skips, int index, int n)
    {
        if (skips is null)
            return false;
        foreach (int s in skips)
        {
            if ((s >= 0 ? s : n - 1 + s) == index)
                return true;
        }
        return false;
    }
}
