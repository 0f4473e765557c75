using System.Globalization;
using ICSharpCode.SharpZipLib;
using ICSharpCode.SharpZipLib.Checksum;
using ICSharpCode.SharpZipLib.Core;
using ICSharpCode.SharpZipLib.Zip;
using Zenlith;

/// <summary>
/// The one extraction loop of the zip tool, entry by entry. An entry is written only when its name
/// ("\" and "/" alike) stays inside the target, it is no symbolic link, and no existing file or folder
/// on its way is a link; all entries together stop at the extraction limit. The first refused or
/// failing entry ends the extraction with <see cref="Error"/>; the entries before it stay. Encrypted
/// entries open with the archive password setting.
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
        _zip = new ZipFile(zipPath) { Password = FileTransferSettings.ZipPassword };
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
        // The package reports corrupt compressed data with its base exception, not only ZipException.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SharpZipBaseException or ArgumentException or NotSupportedException)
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
        Stream input;
        try
        {
            input = _zip.GetInputStream(entry);
        }
        catch (ZipException e) when (entry.IsCrypted)
        {
            return Fail(WrongPassword(entry, e.Message));
        }
        using (input)
        {
            try
            {
                return Copy(entry, input, full);
            }
            catch (SharpZipBaseException e) when (entry.IsCrypted)
            {
                // A wrong password passes the one-byte check now and then; the data then fail to inflate.
                File.Delete(full);
                return Fail(WrongPassword(entry, e.Message));
            }
        }
    }

    private Outcome Copy(ZipEntry entry, Stream input, string full)
    {
        var crc = new Crc32();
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
                crc.Update(new ArraySegment<byte>(_buffer, 0, read));
                output.Write(_buffer, 0, read);
            }
        }
        // The reader does not check the checksum; damaged data (or a wrong password that slipped
        // through) would otherwise land as a good file.
        if (entry.HasCrc && crc.Value != entry.Crc)
        {
            File.Delete(full);
            return Fail(entry.IsCrypted
                ? WrongPassword(entry, "the content does not match its checksum")
                : $"The zip entry '{entry.Name}' is damaged: its content does not match its checksum; it is not extracted");
        }
        return Outcome.Written;
    }

    private static string WrongPassword(ZipEntry entry, string detail) =>
        $"The zip entry '{entry.Name}' is encrypted and the archive password (ZipPassword) does not open it: {detail}";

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
