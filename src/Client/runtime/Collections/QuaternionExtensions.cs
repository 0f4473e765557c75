using System.Numerics;

namespace Zenlith;

public static class QuaternionExtensions
{
    /// <summary>Reads "(x, y, z, w)"; fails with a format or index error.</summary>
    public static Quaternion Parse(string text)
    {
        Span<float> v = stackalloc float[4];
        VectorText.Read(text, v);
        return new Quaternion(v[0], v[1], v[2], v[3]);
    }
}
