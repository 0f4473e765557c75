using System.Globalization;
using ICSharpCode.SharpZipLib.Core;
using ICSharpCode.SharpZipLib.Zip;
using Zenlith;

/// <summary>
/// The one extraction loop of the zip tool, entry by entry. An entry is written only when its name
/// ("\" and "/" alike) stays inside the target, it is no symbolic link, and no existing file or folder
/// on its way is a link; all entries together stop at the extraction limit. The first refused or
/// failing entry ends the extraction with <see cref="Error"/>; the entries before it stay.
/// </summary>
internal sealed class ZipExtraction : IDisposable
{
    private const int UnixHost = 3;
    private const int TypeMask = 0xF000;
    private const int SymbolicLink = 0xA000;

    private readonly ZipFile _zip;
    private readonly string _target;
    private readonly NameFilter? _filter;
    private readonly long _limit;
    private readonly byte[] _buffer = new byte[2048];
    private long _written;
    private int _next;

    public ZipExtraction(string zipPath, string targetDirectory, string? fileFilter = null)
    {
        _target = Path.GetFullPath(targetDirectory);
        _filter = string.IsNullOrEmpty(fileFilter) ? null : new NameFilter(fileFilter);
        _limit = FileTransferSettings.ZipExtractionLimitBytes;
        _zip = new ZipFile(zipPath);
        ArchiveLength = new FileInfo(zipPath).Length;
    }

    public enum Outcome
    {
        Written,
        Skipped,
        End,
        Failed,
    }

    public long ArchiveLength { get; }

    /// <summary>Why the extraction stopped; empty while it goes on.</summary>
    public string Error { get; private set; } = "";

    /// <summary>Extracts the next entry; <paramref name="compressedSize"/> is its size in the archive.</summary>
    public Outcome ExtractNext(out long compressedSize)
    {
        compressedSize = 0;
        if (Error.Length != 0)
            return Outcome.Failed;
        if (_next >= _zip.Count)
            return Outcome.End;
        var entry = _zip[_next++];
        try
        {
            return Extract(entry, ref compressedSize);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ZipException or ArgumentException or NotSupportedException)
        {
            return Fail(e.ToString());
        }
    }

    public void Dispose() => _zip.Close();

    private Outcome Extract(ZipEntry entry, ref long compressedSize)
    {
        string name = entry.Name.Replace('\\', '/');
        if (_filter is not null && !_filter.IsMatch(name))
            return Outcome.Skipped;
        if (name.Contains('\0') || name.StartsWith('/') || name.Length >= 2 && name[1] == ':' || Path.IsPathRooted(name))
            return Fail($"The zip entry '{entry.Name}' has an absolute path; it is not extracted");
        string full = Path.GetFullPath(Path.Combine(_target, name));
        string prefix = _target.EndsWith(Path.DirectorySeparatorChar) ? _target : _target + Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, StringComparison.Ordinal) && full != _target)
            return Fail($"The zip entry '{entry.Name}' leads outside the target folder; it is not extracted");
        if (entry.HostSystem == UnixHost && ((entry.ExternalFileAttributes >> 16) & TypeMask) == SymbolicLink)
            return Fail($"The zip entry '{entry.Name}' is a symbolic link; it is not extracted");

        bool isFile = !entry.IsDirectory && !name.EndsWith('/');
        string folder = isFile ? Path.GetDirectoryName(full)! : full;
        if (ThroughLink(folder) is { } link)
            return Fail($"The zip entry '{entry.Name}' would be written through the link '{link}'; it is not extracted");
        Directory.CreateDirectory(folder);
        if (!isFile)
            return Outcome.Skipped;
        if (new FileInfo(full).LinkTarget is not null)
            return Fail($"The zip entry '{entry.Name}' would be written through the link '{full}'; it is not extracted");

        compressedSize = entry.CompressedSize;
        using (var input = _zip.GetInputStream(entry))
        using (var output = new FileStream(full, FileMode.Create, FileAccess.Write))
        {
            int read;
            while ((read = input.Read(_buffer, 0, _buffer.Length)) > 0)
            {
                _written += read;
                if (_written > _limit)
                {
                    output.Dispose();
                    File.Delete(full);
                    return Fail(string.Create(CultureInfo.InvariantCulture,
                        $"The extraction stops at '{entry.Name}': the archive unpacks to more than the limit of {_limit} bytes (ZipExtractionLimitBytes)"));
                }
                output.Write(_buffer, 0, read);
            }
        }
        return Outcome.Written;
    }

    /// <summary>The first existing link between the target (excluded) and the folder; null when none.</summary>
    private string? ThroughLink(string folder)
    {
        string relative = Path.GetRelativePath(_target, folder);
        if (relative == ".")
            return null;
        string path = _target;
        foreach (var part in relative.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
        {
            path = Path.Combine(path, part);
            if (new FileInfo(path).LinkTarget is not null)
                return path;
            if (!Directory.Exists(path))
                return null;
        }
        return null;
    }

    private Outcome Fail(string error)
    {
        Error = error;
        return Outcome.Failed;
    }
}
