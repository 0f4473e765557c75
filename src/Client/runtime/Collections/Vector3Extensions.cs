using System.Numerics;

namespace Zenlith;

public static class Vector3Extensions
{
    /// <summary>Reads "(x, y, z)"; fails with a format or index error.</summary>
    public static Vector3 Parse(string text)
    {
        Span<float> v = stackalloc float[3];
        VectorText.Read(text, v);
        return new Vector3(v[0], v[1], v[2]);
    }
}
