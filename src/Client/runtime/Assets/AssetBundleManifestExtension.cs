using System.Globalization;
using Engine.Bundles;

namespace Zenlith;

/// <summary>The content version text: a hash over every bundle's digest in manifest order.</summary>
public static class AssetBundleManifestExtension
{
    /// <summary>
    /// Upper-case hexadecimal, at least four digits. A missing file info hashes every digest as the
    /// empty text; a missing manifest gives the empty text.
    /// </summary>
    public static string CalculateVersion(this BundleManifest? manifest, BundleFileInfo? fileInfo)
    {
        if (manifest is null)
            return "";
        int h = 397;
        unchecked
        {
            foreach (var name in manifest.GetAllAssetBundles())
                h = TextHash(fileInfo?.GetMd5(name) ?? "") ^ (h * 397);
            foreach (var name in manifest.GetAllAssetBundlesWithVariant())
                h = TextHash(fileInfo?.GetMd5(name) ?? "") ^ (h * 397);
        }
        return h.ToString("X4", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A fixed 32-bit text hash (two interleaved multiply-by-33 streams), stable across runs and
    /// machines, unlike the runtime's randomised string hash.
    /// </summary>
    public static int TextHash(string text)
    {
        unchecked
        {
            int a = 5381, b = 5381;
            int i = 0;
            while (i < text.Length && text[i] != '\0')
            {
                a = (a * 33) ^ text[i++];
                if (i >= text.Length || text[i] == '\0')
                    break;
                b = (b * 33) ^ text[i++];
            }
            return a + b * 1566083941;
        }
    }
}
