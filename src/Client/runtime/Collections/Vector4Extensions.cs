using System.Numerics;

namespace Zenlith;

public static class Vector4Extensions
{
    /// <summary>Reads "(x, y, z, w)"; fails with a format or index error.</summary>
    public static Vector4 Parse(string text)
    {
        Span<float> v = stackalloc float[4];
        VectorText.Read(text, v);
        return new Vector4(v[0], v[1], v[2], v[3]);
    }
}
