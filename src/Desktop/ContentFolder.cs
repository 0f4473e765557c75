namespace Desktop;

/// <summary>
/// Finds the "content" folder: the copy the build puts beside the executable, else the one at
/// the top of a source checkout the executable runs from.
/// </summary>
internal static class ContentFolder
{
    public const string FolderName = "content";

    public static string? Find(string? startDirectory = null)
    {
        var start = startDirectory ?? AppContext.BaseDirectory;
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, FolderName);
            if (Directory.Exists(Path.Combine(candidate, "shaders")))
                return candidate;
        }
        return null;
    }
}
