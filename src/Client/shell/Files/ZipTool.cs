/*
 * Offers compression in memory and zip archives on disk, built on SharpZipLib. The byte-array
 * decompressors share ReadCapped, which bounds their output, while the three extracting methods
 * resolve their paths first and then drive a ZipExtraction entry by entry. They differ in how
 * failure reaches the caller: CreateZip, ExtractZip and ZipDirectory throw, CompressFile and
 * UnZipFileSync return false, and UnZipFile passes a message to its completion callback. UnZipFile
 * only validates and starts; UnZipRoutine does the work in steps, giving control back to the
 * scheduler between progress reports.
 */
using System.Collections;
using System.Globalization;
using Engine.Diagnostics;
using Engine.Lua;
using ICSharpCode.SharpZipLib;
using ICSharpCode.SharpZipLib.BZip2;
using ICSharpCode.SharpZipLib.Checksum;
using ICSharpCode.SharpZipLib.GZip;
using ICSharpCode.SharpZipLib.Zip;
using QEZ;
using Zenlith;

/// <summary>
/// Byte-array compression (bzip2, gzip) and zip archives for the scripts and the device layer: whole
/// folders zipped, with the archive password when asked, and archives extracted at once or as a
/// scheduler routine reporting progress. Every path goes through the scripts' path guard.
/// </summary>
[LuaClass("ZipTool")]
public static class ZipTool
{
    private const int CopyChunk = 4096;
    private const int GzipReadChunk = 1024;

    /// <summary>
    /// Receives a fraction of the archive: 0 before the first entry, then the share of compressed
    /// bytes done, and 1 at the end even when the extraction failed.
    /// </summary>
    public delegate void UnZipDelegate(float progress);

    /// <summary>What <see cref="ZipDirectory"/> made.</summary>
    [LuaClass("ZipTool.ZipInfo")]
    public sealed class ZipInfo
    {
        /// <summary>
        /// Length in bytes of the finished archive, headers included.
        /// </summary>
        [LuaMember]
        public long Size { get; set; }

        [LuaMember]
        public string Md5 { get; set; } = "";

        /// <summary>
        /// Sum of the file lengths before compression, added up by AddTree.
        /// </summary>
        [LuaMember]
        public long NopatchSize { get; set; }
    }

    [LuaMember]
    public static byte[]? BZIP2Compress(byte[] data, int compressLevel)
    {
        if (data is null)
        {
            EngineConsole.Error("一要压缩的数据为空！！");
            return null;
        }
        using var output = new MemoryStream();
        // The level is clamped to the range bzip2 knows, so 0 becomes 1 and 12 becomes 9.
        // Disposing the compressor writes its last block, which must happen before ToArray;
        // IsStreamOwner = false keeps the memory stream open through that.
        using (var bzip = new BZip2OutputStream(output, Math.Clamp(compressLevel, 1, 9)) { IsStreamOwner = false })
            bzip.Write(data, 0, data.Length);
        return output.ToArray();
    }

    [LuaMember]
    public static byte[]? BZIP2DeCompress(byte[] buffer)
    {
        if (buffer is null)
        {
            EngineConsole.Error("要解压的数据为空！！");
            return null;
        }
        using var input = new BZip2InputStream(new MemoryStream(buffer));
        // Corrupt input and output above the limit both surface as exceptions; only null input
        // gives a null result.
        return ReadCapped(input, CopyChunk);
    }

    [LuaMember]
    public static byte[]? GZIPCompress(byte[] data)
    {
        if (data is null)
        {
            EngineConsole.Error("一要压缩的数据为空！！");
            return null;
        }
        using var output = new MemoryStream();
        // The inner using ends before ToArray so that the gzip trailer is already in the output.
        using (var gzip = new GZipOutputStream(output) { IsStreamOwner = false })
            gzip.Write(data, 0, data.Length);
        return output.ToArray();
    }

    [LuaMember]
    public static byte[]? GZIPDecompress(byte[] data)
    {
        if (data is null)
        {
            EngineConsole.Error("要压缩的数据为空！！");
            return null;
        }
        using var input = new GZipInputStream(new MemoryStream(data));
        return ReadCapped(input, GzipReadChunk);
    }

    [LuaMember]
    public static void CreateZip(string zipFileName, string sourceDirectory, bool recurse, string fileFilter)
    {
        if (string.IsNullOrEmpty(sourceDirectory))
            throw new ArgumentNullException("SourceZipDirectory");
        if (string.IsNullOrEmpty(zipFileName))
            throw new ArgumentNullException("TargetZipName");
        string source = GuardRead(sourceDirectory, "ZipTool.CreateZip");
        if (!Directory.Exists(source))
            throw new DirectoryNotFoundException("SourceDirecotry");
        // The extension is tested on the name as the caller gave it, and before the write guard
        // resolves it, so a wrong extension is reported ahead of a refused path.
        if (!IsZip(zipFileName))
            throw new ArgumentException("TargetZipName  is not zip");
        new FastZip().CreateZip(GuardWrite(zipFileName, "ZipTool.CreateZip"), source, recurse, fileFilter);
    }

    [LuaMember]
    public static void ExtractZip(string zipFileName, string targetDirectory, string fileFilter)
    {
        if (string.IsNullOrEmpty(zipFileName))
            throw new ArgumentNullException("ZIPFileName");
        string zip = GuardRead(zipFileName, "ZipTool.ExtractZip");
        if (!File.Exists(zip))
            throw new FileNotFoundException("zipFileName");
        if (!IsZip(zipFileName))
            throw new ArgumentException("ZipFileName is not Zip ");
        string target = GuardWrite(targetDirectory, "ZipTool.ExtractZip");
        Directory.CreateDirectory(target);
        using var extraction = new ZipExtraction(zip, target, fileFilter);
        // The loop body is empty because ExtractNext does the work. It ends on End or Failed
        // alike, and only the Error text tells the two apart.
        while (extraction.ExtractNext(out _) is ZipExtraction.Outcome.Written or ZipExtraction.Outcome.Skipped)
        {
        }
        if (extraction.Error.Length != 0)
            throw new InvalidDataException(extraction.Error);
    }

    /// <summary>The files directly in the folder into one archive (level 9; the level argument has no effect).</summary>
    [LuaMember]
    public static bool CompressFile(string dirPath, string zipFilePath, int compressLevel)
    {
        if (string.IsNullOrEmpty(dirPath) || !ScriptPathGuard.TryResolveForRead(dirPath, "ZipTool.CompressFile", out var folder) || !Directory.Exists(folder))
            return false;
        // Only an empty name is derived from the folder, with one trailing separator removed
        // first: "data/maps/" gives "data/maps.zip" beside the folder, not inside it.
        if (zipFilePath == "")
            zipFilePath = (dirPath.EndsWith('/') || dirPath.EndsWith('\\') ? dirPath[..^1] : dirPath) + ".zip";
        if (!ScriptPathGuard.TryResolveForWrite(zipFilePath, "ZipTool.CompressFile", out var archive))
            return false;
        try
        {
            using var zip = new ZipOutputStream(File.Create(archive));
            zip.SetLevel(9);
            var buffer = new byte[CopyChunk];
            // Subfolders are not entered, and each entry is named by the bare file name.
            foreach (var file in Directory.EnumerateFiles(folder))
            {
                // Opening an entry also closes the one before it, so no explicit close is needed
                // inside the loop.
                zip.PutNextEntry(new ZipEntry(Path.GetFileName(file)) { DateTime = DateTime.Now });
                using var input = File.OpenRead(file);
                int read;
                while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
                    zip.Write(buffer, 0, read);
            }
            // Writes the central directory while still inside the try, so that a failure here is
            // logged and returned as false.
            zip.Finish();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SharpZipBaseException or ArgumentException)
        {
            EngineConsole.Error(e.Message);
            return false;
        }
    }

    [LuaMember]
    public static ZipInfo ZipDirectory(string DirectoryToZip, string ZipedPath, string ZipedFileName, bool IsEncrypt)
    {
        string source = GuardRead(DirectoryToZip, "ZipTool.ZipDirectory");
        if (!Directory.Exists(source))
            throw new FileNotFoundException("指定的目录: " + DirectoryToZip + " 不存在!");
        // The trailing separator has to go first, because GetFileName returns an empty string for
        // a path that ends in one.
        if (string.IsNullOrEmpty(ZipedFileName))
            ZipedFileName = Path.GetFileName(source.TrimEnd(Path.DirectorySeparatorChar));
        string archive = GuardWrite(Path.Combine(ZipedPath ?? "", ZipedFileName + ".zip"), "ZipTool.ZipDirectory");
        var info = new ZipInfo();
        // The block must close the archive before its length and MD5 are taken below; until then
        // the central directory may not be on disk.
        using (var zip = new ZipOutputStream(File.Create(archive)))
        {
            zip.SetLevel(9);
            // The entry names keep their backslashes; the stream's default transform would turn them into "/".
            zip.NameTransform = null;
            // Has to be set before the first entry is opened, since an entry takes its encryption
            // from the stream's password at that moment.
            if (IsEncrypt)
                zip.Password = FileTransferSettings.ZipPassword;
            // The empty parent puts the folder's content at the archive's root; the folder's own
            // name does not appear in the entry names.
            AddTree(zip, source, "", info);
        }
        info.Size = new FileInfo(archive).Length;
        info.Md5 = Util.md5file(archive);
        return info;
    }

    [LuaMember]
    public static bool UnZipFileSync(string zipFilePath, string unZipDir)
    {
        if (zipFilePath == "" || !ScriptPathGuard.TryResolveForRead(zipFilePath, "ZipTool.UnZipFileSync", out var zip) || !File.Exists(zip))
            return false;
        // An empty target means a folder beside the archive, named after it: "/x/data.zip"
        // extracts to "/x/data". The derived path still has to pass the write guard.
        if (unZipDir == "")
            unZipDir = Path.Combine(Path.GetDirectoryName(zip)!, Path.GetFileNameWithoutExtension(zip));
        if (!ScriptPathGuard.TryResolveForWrite(unZipDir, "ZipTool.UnZipFileSync", out var target))
            return false;
        try
        {
            Directory.CreateDirectory(target);
            using var extraction = new ZipExtraction(zip, target);
            while (extraction.ExtractNext(out _) is ZipExtraction.Outcome.Written or ZipExtraction.Outcome.Skipped)
            {
            }
            // Entries written before a failure stay on disk, so false does not mean that the
            // target is untouched.
            if (extraction.Error.Length == 0)
                return true;
            EngineConsole.Error(extraction.Error);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SharpZipBaseException or ArgumentException)
        {
            EngineConsole.Error(e.Message);
            return false;
        }
    }

    /// <summary>Extracts as a scheduler routine, reporting progress each time <paramref name="progressUpdateStep"/> archive bytes were done.</summary>
    [LuaMember]
    public static void UnZipFile(string zipFilePath, string unZipDir, UnZipDelegate? onUnZipDel, Action<string>? onComplete, long progressUpdateStep)
    {
        if (zipFilePath == "" || zipFilePath is null)
        {
            onComplete?.Invoke("Zip file path is Empty!");
            return;
        }
        if (!ScriptPathGuard.TryResolveForRead(zipFilePath, "ZipTool.UnZipFile", out var zip) || !File.Exists(zip))
        {
            onComplete?.Invoke("Zip file not Exit:" + zipFilePath);
            return;
        }
        if (string.IsNullOrEmpty(unZipDir))
        {
            onComplete?.Invoke("UnZipDir is Empty!");
            return;
        }
        if (!ScriptPathGuard.TryResolveForWrite(unZipDir, "ZipTool.UnZipFile", out var target))
        {
            onComplete?.Invoke($"ZipTool.UnZipFile refused the path '{unZipDir}'");
            return;
        }
        try
        {
            Directory.CreateDirectory(target);
            Scheduler.RunRoutine(UnZipRoutine(zip, target, onUnZipDel, onComplete, progressUpdateStep));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            onComplete?.Invoke(e.ToString());
        }
    }

    private static IEnumerator UnZipRoutine(string zip, string target, UnZipDelegate? onProgress, Action<string>? onComplete, long progressStep)
    {
        onProgress?.Invoke(0);
        yield return null;
        string error = "";
        ZipExtraction? extraction = null;
        // Opening is kept apart from the loop because C# allows no yield return inside a try that
        // has a catch; the message is carried in error to the end instead.
        try
        {
            extraction = new ZipExtraction(zip, target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or SharpZipBaseException)
        {
            error = e.ToString();
        }
        if (extraction is not null)
        {
            // The archive stays open across the yields and is closed when the loop ends or the
            // enumerator is disposed.
            using (extraction)
            {
                long total = extraction.ArchiveLength, done = 0, step = 0;
                while (true)
                {
                    var outcome = extraction.ExtractNext(out long compressed);
                    // Skipped entries, such as folders, add nothing to the progress and do not
                    // yield; End and Failed leave the loop.
                    if (outcome != ZipExtraction.Outcome.Written)
                    {
                        if (outcome != ZipExtraction.Outcome.Skipped)
                            break;
                        continue;
                    }
                    done += compressed;
                    step += compressed;
                    // At most one report follows an entry, and the remainder carries over. With a
                    // step of 1000, an entry of 2500 bytes reports once and leaves 1500; a
                    // following entry of 100 reports again and leaves 600. A step of 0 reports
                    // after every written entry.
                    if (step >= progressStep)
                    {
                        step -= progressStep;
                        // The total is the whole archive file, headers included, while done counts
                        // compressed data only, so the fraction normally stays below 1 until the
                        // final call.
                        onProgress?.Invoke(total == 0 ? 0 : (float)done / total);
                        yield return null;
                    }
                }
                error = extraction.Error;
            }
        }
        // Runs after a failure too, so the text given to onComplete is what tells success, when it
        // is empty, from failure.
        onProgress?.Invoke(1);
        onComplete?.Invoke(error);
    }

    /// <summary>
    /// Walks the tree depth first, extending parent by one folder name and a backslash per level,
    /// so a file a.txt in sub becomes "sub\a.txt". A folder without files leaves no entry.
    /// </summary>
    private static void AddTree(ZipOutputStream zip, string directory, string parent, ZipInfo info)
    {
        foreach (var path in Directory.EnumerateFileSystemEntries(directory))
        {
            if (Directory.Exists(path))
            {
                AddTree(zip, path, parent + Path.GetFileName(path) + "\\", info);
                continue;
            }
            // The whole file is held in memory, so that its size and checksum are known before the
            // entry's header is written.
            var content = File.ReadAllBytes(path);
            info.NopatchSize += content.Length;
            var crc = new Crc32();
            crc.Update(content);
            zip.PutNextEntry(new ZipEntry(parent + Path.GetFileName(path))
            {
                DateTime = DateTime.Now,
                Size = content.Length,
                Crc = crc.Value,
            });
            zip.Write(content, 0, content.Length);
        }
    }

    private static byte[] ReadCapped(Stream input, int chunk)
    {
        long limit = FileTransferSettings.DecompressLimitBytes;
        using var output = new MemoryStream();
        var buffer = new byte[chunk];
        int read;
        while ((read = input.Read(buffer, 0, buffer.Length)) > 0)
        {
            // Checked before the chunk is stored, so the output never grows past the limit; a
            // result of exactly the limit is accepted.
            if (output.Length + read > limit)
                throw new InvalidDataException(string.Create(CultureInfo.InvariantCulture,
                    $"The data decompresses to more than the limit of {limit} bytes (DecompressLimitBytes)"));
            output.Write(buffer, 0, read);
        }
        return output.ToArray();
    }

    /// <summary>
    /// Judges the extension alone, in any letter case, and not the content. Callers rule out null
    /// and empty names beforehand.
    /// </summary>
    private static bool IsZip(string path) => Path.GetExtension(path).ToUpperInvariant() == ".ZIP";

    /// <summary>
    /// Turns a refusal into an exception for the methods that throw. Callers must go on with the
    /// returned full path, which is the one the guard resolved.
    /// </summary>
    private static string GuardRead(string path, string caller) =>
        ScriptPathGuard.TryResolveForRead(path, caller, out var full) ? full : throw new UnauthorizedAccessException($"{caller} refused the path '{path}'");

    private static string GuardWrite(string path, string caller) =>
        ScriptPathGuard.TryResolveForWrite(path, caller, out var full) ? full : throw new UnauthorizedAccessException($"{caller} refused the path '{path}'");
}
