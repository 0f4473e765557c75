using System.Numerics;

namespace Zenlith;

public static class Vector2Extensions
{
    /// <summary>Reads "(x, y)"; fails with a format or index error.</summary>
    public static Vector2 Parse(string text)
    {
        Span<float> v = stackalloc float[2];
        VectorText.Read(text, v);
        return new Vector2(v[0], v[1]);
    }
}
