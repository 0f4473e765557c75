using System.Globalization;
using System.Text;
using Engine.Files;

namespace Zenlith;

/// <summary>
/// Writes every module log line to a text file, flushed line by line. The default file is
/// "DiagnosisLog.txt" in "Log" under the persistent data folder, started afresh on each open.
/// </summary>
public sealed class LogFile : ILogAppender, IDisposable
{
    public const string FolderName = "Log";
    public const string FileName = "DiagnosisLog.txt";

    private readonly StreamWriter _writer;

    /// <summary>Opens the default file; fails with the file system's error when it cannot be made.</summary>
    public LogFile()
        : this(System.IO.Path.Combine(DefaultFolder(), FileName))
    {
    }

    /// <summary>Opens (and overwrites) the given file, making its folder when missing.</summary>
    public LogFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        var folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        _writer = new StreamWriter(Path, append: false, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false))
        {
            AutoFlush = true,
        };
    }

    public string Path { get; }

    public static string DefaultFolder() => System.IO.Path.GetFullPath(System.IO.Path.Combine(AppPaths.PersistentDataPath, FolderName));

    public static string FormatLine(in LogItem item) => string.Format(
        CultureInfo.InvariantCulture,
        "[{0}][{1}][{2}]: {3}",
        SeverityName(item.Severity),
        item.ModuleName,
        item.RecordTime.ToString("G", CultureInfo.InvariantCulture),
        item.Message);

    public void AppendLog(LogItem item)
    {
        string line = FormatLine(item);
        lock (_writer)
            _writer.WriteLine(line);
    }

    public void Dispose()
    {
        lock (_writer)
            _writer.Dispose();
    }

    internal static string SeverityName(LogSeverity severity) => severity switch
    {
        LogSeverity.Debug => "Debug",
        LogSeverity.Info => "Info",
        LogSeverity.Warning => "Warning",
        LogSeverity.Error => "Error",
        _ => ((int)severity).ToString(CultureInfo.InvariantCulture),
    };
}
