namespace Zenlith;

/// <summary>
/// Checks on the bundle names and digests that come from the manifest and the file information before
/// they become cache paths: they must never reach outside the cache folder.
/// </summary>
public static class CacheNames
{
    /// <summary>Relative, "/" separated, without empty, "." or ".." segments, backslashes or NUL.</summary>
    public static bool IsSafeName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Contains('\\') || name.Contains('\0') || name.Contains(':'))
            return false;
        if (name[0] == '/' || Path.IsPathRooted(name))
            return false;
        foreach (var segment in name.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..")
                return false;
        }
        return true;
    }

    /// <summary>Letters and digits only, so a digest adds no separator, "." or "-" to a file name.</summary>
    public static bool IsSafeDigest(string? digest)
    {
        if (string.IsNullOrEmpty(digest))
            return false;
        foreach (char c in digest)
        {
            if (!char.IsAsciiLetterOrDigit(c))
                return false;
        }
        return true;
    }

    /// <summary>True when the full form of <paramref name="path"/> lies strictly inside <paramref name="root"/>.</summary>
    public static bool IsUnder(string root, string path)
    {
        var fullRoot = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root)) + Path.DirectorySeparatorChar;
        var fullPath = Path.GetFullPath(path);
        return fullPath.StartsWith(fullRoot, StringComparison.Ordinal) && fullPath.Length > fullRoot.Length;
    }

    /// <summary>
    /// Whether <paramref name="fileName"/> is a version of the bundle whose last name component is
    /// <paramref name="baseName"/>: that name, "-", then a digest. "ui-extra-x" is not a version of "ui".
    /// </summary>
    public static bool IsVersionOf(string fileName, string baseName) =>
        fileName.Length > baseName.Length + 1
        && fileName.StartsWith(baseName, StringComparison.Ordinal)
        && fileName[baseName.Length] == '-'
        && IsSafeDigest(fileName[(baseName.Length + 1)..]);

    /// <summary>Whether <paramref name="digest"/> has the form of an MD5 digest: 32 hexadecimal digits.</summary>
    public static bool IsMd5(string? digest)
    {
        if (digest is null || digest.Length != 32)
            return false;
        foreach (char c in digest)
        {
            if (!char.IsAsciiHexDigit(c))
                return false;
        }
        return true;
    }
}
