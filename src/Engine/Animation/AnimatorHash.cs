using System.Text;

namespace Engine.Animation;

/// <summary>
/// The one 32-bit hash of parameter, state and tag names: FNV-1a over the name's UTF-8 bytes. It is
/// fixed so that hashes the scripts or saved data keep stay valid across builds.
/// </summary>
public static class AnimatorHash
{
    private const uint OffsetBasis = 2166136261;
    private const uint Prime = 16777619;

    public static int Of(string? name)
    {
        uint hash = OffsetBasis;
        if (string.IsNullOrEmpty(name))
            return unchecked((int)hash);
        Span<byte> small = stackalloc byte[256];
        int count = Encoding.UTF8.GetMaxByteCount(name.Length) <= small.Length
            ? Encoding.UTF8.GetBytes(name, small)
            : -1;
        ReadOnlySpan<byte> bytes = count >= 0 ? small[..count] : Encoding.UTF8.GetBytes(name);
        foreach (byte b in bytes)
            hash = unchecked((hash ^ b) * Prime);
        return unchecked((int)hash);
    }
}
