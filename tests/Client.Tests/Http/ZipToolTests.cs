/*
 * Checks ZipTool's compression, archive creation and three ways of extracting, on files in the
 * fixture's data folder. `Archive` builds archives with chosen entry names and link flags, and
 * `Run` pipes bytes through system tools as an independent check of the formats. `UnZipFile` works
 * over steps and ends with a text, empty on success, while `UnZipFileSync` returns a bool and
 * `ExtractZip` throws, so refusal tests check all three. Limits and the password are static
 * settings, which tests restore in `finally` blocks.
 */
using System.Diagnostics;
using System.Text;
using ICSharpCode.SharpZipLib.Zip;
using Zenlith;

namespace Client.Tests.Http;

public sealed class ZipToolTests : HttpFixture
{
    private readonly List<string> _progress = [];
    /// <summary>
    /// Null until extraction ends, then empty for success or the error text; `UnZip` waits on the
    /// change from null.
    /// </summary>
    private string? _completed;

    private string InData(params string[] parts) => Path.Combine([Data, .. parts]);

    private static void WriteFile(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    private void UnZip(string zip, string target, long step = 0)
    {
        // Progress is kept as text with at most two decimals in the invariant culture, so
        // comparisons depend neither on the machine's locale nor on float rounding.
        ZipTool.UnZipFile(zip, target, p => _progress.Add(p.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)), e => _completed = e, step);
        StepUntil(() => _completed is not null);
    }

    /// <summary>An archive with the given entries; a null body makes a directory entry.</summary>
    private string Archive(string name, params (string Name, byte[]? Body, bool Link)[] entries)
    {
        string path = InData(name);
        // With no name transform, names such as `../x` or `x\two.txt` are not normalised on the
        // way in, which the path tests rely on.
        using var zip = new ZipOutputStream(File.Create(path)) { NameTransform = null };
        foreach (var (entryName, body, link) in entries)
        {
            var entry = new ZipEntry(entryName);
            if (link)
            {
                // Host system 3 is Unix, which makes the upper 16 bits of the external attributes
                // a Unix file mode. 0xA1FF is the symbolic link type 0xA000 plus permissions 0777.
                // Shifted left by 16 it no longer fits a positive int, hence the unchecked cast.
                entry.HostSystem = 3;
                entry.ExternalFileAttributes = unchecked((int)(0xA1FFu << 16));
            }
            zip.PutNextEntry(entry);
            if (body is not null)
                zip.Write(body, 0, body.Length);
        }
        return path;
    }

    private static byte[] Run(string command, string arguments, byte[] input)
    {
        using var process = Process.Start(new ProcessStartInfo(command, arguments) { RedirectStandardInput = true, RedirectStandardOutput = true })!;
        var output = new MemoryStream();
        // Reading starts before the input is written. Otherwise the tool could block on a full
        // output pipe while this side blocks writing to it.
        var reading = process.StandardOutput.BaseStream.CopyToAsync(output);
        process.StandardInput.BaseStream.Write(input);
        // Closing the input signals its end; without it the tool would wait for more and the read
        // would not finish.
        process.StandardInput.Close();
        reading.Wait();
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
        return output.ToArray();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(9)]
    public void Bzip2_AtEachLevel_IsReadByTheSystemTool_AndReadsItsOutput(int level)
    {
        // The phrase takes 18 bytes in UTF-8, so 5000 repeats make 90,000 bytes.
        var data = Encoding.UTF8.GetBytes(string.Concat(Enumerable.Repeat("语音 voice data ", 5000)));

        // Each direction is paired with the system tool, so an error shared by the compressor and
        // the decompressor cannot cancel itself out.
        Assert.Equal(data, Run("bzip2", "-dc", ZipTool.BZIP2Compress(data, level)!));
        Assert.Equal(data, ZipTool.BZIP2DeCompress(Run("bzip2", $"-c -{level}", data)));
    }

    [Fact]
    public void Gzip_RoundTrips_AndIsReadByTheSystemTool()
    {
        var data = Bytes(10_000);

        Assert.Equal(data, ZipTool.GZIPDecompress(ZipTool.GZIPCompress(data)!));
        Assert.Equal(data, Run("gzip", "-dc", ZipTool.GZIPCompress(data)!));
    }

    [Fact]
    public void NullData_IsLogged_AndGivesNull()
    {
        Assert.Null(ZipTool.BZIP2Compress(null!, 5));
        Assert.Null(ZipTool.GZIPCompress(null!));
        Assert.Null(ZipTool.BZIP2DeCompress(null!));
        Assert.Null(ZipTool.GZIPDecompress(null!));

        // The log is compared whole and in order, so each of the four calls adds exactly one
        // message and raises nothing.
        Assert.Equal(["一要压缩的数据为空！！", "一要压缩的数据为空！！", "要解压的数据为空！！", "要压缩的数据为空！！"], Console.Errors);
    }

    [Fact]
    public void Decompressors_StopAtTheirLimit()
    {
        long previous = FileTransferSettings.DecompressLimitBytes;
        FileTransferSettings.DecompressLimitBytes = 50_000;
        try
        {
            // 100,000 zero bytes compress to far less than the 50,000 limit, so the limit has to
            // count the bytes coming out, not those going in.
            var bomb = new byte[100_000];
            Assert.Contains("DecompressLimitBytes", Assert.Throws<InvalidDataException>(() => ZipTool.BZIP2DeCompress(ZipTool.BZIP2Compress(bomb, 9)!)).Message);
            Assert.Contains("DecompressLimitBytes", Assert.Throws<InvalidDataException>(() => ZipTool.GZIPDecompress(ZipTool.GZIPCompress(bomb)!)).Message);
        }
        finally
        {
            FileTransferSettings.DecompressLimitBytes = previous;
        }
    }

    [Fact]
    public void CompressFile_WithoutAnArchivePath_ZipsTheTopLevelFilesBesideTheFolder()
    {
        WriteFile(InData("d", "one.txt"), "1");
        WriteFile(InData("d", "two.txt"), "22");
        WriteFile(InData("d", "sub", "deep.txt"), "333");

        // The relative `d/` is taken from the data folder. An empty archive path gives `d.zip`
        // next to the folder, and `sub/deep.txt` is left out because only the top level is zipped.
        Assert.True(ZipTool.CompressFile("d/", "", 1));

        using var zip = new ZipFile(InData("d.zip"));
        Assert.Equal(["one.txt", "two.txt"], zip.Cast<ZipEntry>().Select(e => e.Name).Order());
    }

    [Fact]
    public void ZipDirectory_NamesEntriesWithBackslashes_AndSummarisesTheArchive()
    {
        WriteFile(InData("a", "b", "c.txt"), "hello there");
        Directory.CreateDirectory(InData("out"));

        // An empty archive name falls back to the folder's name, which gives `out/a.zip`.
        var info = ZipTool.ZipDirectory("a", "out", "", false);

        using (var zip = new ZipFile(InData("out", "a.zip")))
        {
            var entry = Assert.Single(zip.Cast<ZipEntry>());
            // The name is relative to the zipped folder and joined with a backslash, unlike
            // `CreateZip`, whose entries use a forward slash.
            Assert.Equal("b\\c.txt", entry.Name);
            Assert.Equal(new ICSharpCode.SharpZipLib.Checksum.Crc32().Let(c => c.Update("hello there"u8.ToArray())), entry.Crc);
        }
        // 11 is the length of "hello there" before compression, whereas `Size` and `Md5` describe
        // the finished archive file.
        Assert.Equal(11, info.NopatchSize);
        Assert.Equal(new FileInfo(InData("out", "a.zip")).Length, info.Size);
        Assert.Equal(Md5(File.ReadAllBytes(InData("out", "a.zip"))), info.Md5);
    }

    [Fact]
    public void EncryptedArchive_OpensWithTheSettingsPasswordOnly()
    {
        WriteFile(InData("secret", "s.txt"), "classified");
        ZipTool.ZipDirectory("secret", "", "locked", true);

        using (var zip = new ZipFile(InData("locked.zip")) { Password = "580294" })
        using (var reader = new StreamReader(zip.GetInputStream(zip.GetEntry("s.txt"))))
            Assert.Equal("classified", reader.ReadToEnd());
        // The failure may come from opening the entry or from reading it, so both lie inside the
        // lambda and any exception type is accepted.
        using (var zip = new ZipFile(InData("locked.zip")))
            Assert.ThrowsAny<Exception>(() => new StreamReader(zip.GetInputStream(zip.GetEntry("s.txt"))).ReadToEnd());
    }

    [Theory]
    [InlineData("580294", true)]
    [InlineData("111111", false)]
    [InlineData("", false)]
    public void EncryptedArchive_IsExtractedWithThePasswordSetting_AndRefusedWithAnother(string password, bool opens)
    {
        WriteFile(InData("secret", "s.txt"), "classified");
        ZipTool.ZipDirectory("secret", "", "locked", true);
        string previous = FileTransferSettings.ZipPassword;
        // The archive was made under the earlier setting, so changing the password only now
        // affects extraction alone.
        FileTransferSettings.ZipPassword = password;
        try
        {
            UnZip("locked.zip", "async");
            bool sync = ZipTool.UnZipFileSync("locked.zip", "sync");
            // The exception is recorded rather than asserted, because the same line has to succeed
            // in one case and throw in the others.
            var extract = Record.Exception(() => ZipTool.ExtractZip("locked.zip", "extract", ""));

            // A refused entry must leave no file at all, which appears here as null; an empty or
            // garbled file would fail the comparison.
            foreach (var target in new[] { "async", "sync", "extract" })
                Assert.Equal(opens ? "classified" : null, File.Exists(InData(target, "s.txt")) ? File.ReadAllText(InData(target, "s.txt")) : null);
            Assert.Equal(opens, sync);
            if (opens)
            {
                Assert.Equal("", _completed);
                Assert.Null(extract);
                return;
            }
            // One message reaches the caller in three ways: the completion text, the console log
            // beside a false result, and an InvalidDataException.
            const string refused = "is encrypted and the archive password (ZipPassword) does not open it";
            Assert.Contains(refused, _completed);
            Assert.Contains(Console.Errors, e => e.Contains(refused, StringComparison.Ordinal));
            Assert.Contains(refused, Assert.IsType<InvalidDataException>(extract).Message);
        }
        finally
        {
            FileTransferSettings.ZipPassword = previous;
        }
    }

    [Fact]
    public void DamagedEntry_IsNotExtracted_AndFailsTheExtraction()
    {
        string zip = InData("damaged.zip");
        var content = "a stored entry whose bytes get damaged"u8.ToArray();
        using (var output = new ZipOutputStream(File.Create(zip)))
        {
            // Stored keeps the content uncompressed, so its bytes can be found again in the
            // archive. The size and checksum are given up front, and the checksum is that of the
            // undamaged content.
            output.PutNextEntry(new ZipEntry("d.txt")
            {
                CompressionMethod = CompressionMethod.Stored,
                Size = content.Length,
                Crc = new ICSharpCode.SharpZipLib.Checksum.Crc32().Let(c => c.Update(content)),
            });
            output.Write(content, 0, content.Length);
        }
        var bytes = File.ReadAllBytes(zip);
        // Flips every bit of the fourth content byte, turning `t` (0x74) into 0x8B. The headers
        // stay intact, so only the checksum can reveal the change.
        bytes[bytes.AsSpan().IndexOf(content) + 3] ^= 0xFF;
        File.WriteAllBytes(zip, bytes);

        UnZip(zip, "out");

        Assert.Contains("is damaged", _completed);
        Assert.False(ZipTool.UnZipFileSync(zip, "sync"));
        // The damage is known only once the entry has been read, so a file written along the way
        // must not remain.
        Assert.False(File.Exists(InData("out", "d.txt")) || File.Exists(InData("sync", "d.txt")));
    }

    [Fact]
    public void UnZipFile_WithStepZero_ReportsAfterEachFile_AndKeepsTheContent()
    {
        // The two files use different separators, yet both belong in the folder `x`.
        string zip = Archive("p.zip", ("x/", null, false), ("x/one.txt", "1"u8.ToArray(), false), ("x\\two.txt", "22"u8.ToArray(), false));

        ZipTool.UnZipFile(zip, "out", p => _progress.Add(p.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)), e => _completed = e, 0);
        // The zero is reported inside the call itself, before any step has run; the later reports
        // come as the test steps.
        Assert.Equal(["0"], _progress);
        StepUntil(() => _completed is not null);

        Assert.Equal("", _completed);
        // One report at the start, one after each of the two files and the closing 1 make four.
        // The directory entry adds none.
        Assert.Equal(4, _progress.Count);
        Assert.Equal(("0", "1"), (_progress[0], _progress[^1]));
        Assert.Equal("22", File.ReadAllText(InData("out", "x", "two.txt")));
    }

    [Fact]
    public void DirectoriesOnlyArchive_MakesTheFolders_AndReportsZeroThenOne()
    {
        string zip = Archive("dirs.zip", ("e/", null, false), ("e/f/", null, false));

        UnZip(zip, "out");

        // With no files there are no reports in between, only the opening 0 and the closing 1.
        Assert.Equal(["0", "1"], _progress);
        Assert.True(Directory.Exists(InData("out", "e", "f")));
    }

    [Theory]
    [InlineData("", "out", "Zip file path is Empty!")]
    [InlineData("missing.zip", "out", "Zip file not Exit:missing.zip")]
    [InlineData("real.zip", "", "UnZipDir is Empty!")]
    public void UnZipFile_BadArguments_AreReportedToOnComplete(string zip, string target, string message)
    {
        // The valid archive is made for every row, so in the third row the empty target is the
        // only thing wrong.
        Archive("real.zip", ("a.txt", [1], false));

        ZipTool.UnZipFile(zip, target, null, e => _completed = e, 0);

        // No step runs before this check, so bad arguments must be reported during the call. A
        // null progress callback is accepted too.
        Assert.Equal(message, _completed);
    }

    [Fact]
    public void ArgumentChecks_RaiseTheirMessages()
    {
        // `src` and `not.rar` exist so that the first two checks fail on the file extension and
        // not on a missing path.
        Directory.CreateDirectory(InData("src"));
        File.WriteAllText(InData("not.rar"), "");

        Assert.Equal("TargetZipName  is not zip", Assert.Throws<ArgumentException>(() => ZipTool.CreateZip("x.rar", "src", true, "")).Message);
        Assert.Equal("ZipFileName is not Zip ", Assert.Throws<ArgumentException>(() => ZipTool.ExtractZip("not.rar", "t", "")).Message);
        Assert.Equal("指定的目录: x 不存在!", Assert.Throws<FileNotFoundException>(() => ZipTool.ZipDirectory("x", "", "", false)).Message);
        Assert.Equal("SourceDirecotry", Assert.Throws<DirectoryNotFoundException>(() => ZipTool.CreateZip("x.zip", "nope", true, "")).Message);
    }

    [Fact]
    public void CreateAndExtract_WithAFileFilter_KeepOnlyTheMatchingFiles()
    {
        WriteFile(InData("src", "keep.txt"), "k");
        WriteFile(InData("src", "drop.bin"), "d");
        WriteFile(InData("src", "sub", "deep.txt"), "dd");

        // The last argument is a regular expression on file names, and an empty one lets
        // everything through. Filtering while creating and filtering while extracting are checked
        // separately, the second on the unfiltered archive.
        ZipTool.CreateZip("all.zip", "src", true, "");
        ZipTool.CreateZip("txt.zip", "src", true, @"\.txt$");
        ZipTool.ExtractZip("all.zip", "t", @"\.bin$");

        using (var zip = new ZipFile(InData("txt.zip")))
            Assert.Equal(["keep.txt", "sub/deep.txt"], zip.Cast<ZipEntry>().Select(e => e.Name).Order());
        Assert.Equal(["drop.bin"], Directory.GetFiles(InData("t"), "*", SearchOption.AllDirectories).Select(Path.GetFileName));
    }

    /// <summary>
    /// A row holds the archive's name, its entries and a part of the expected error. The nested
    /// parent climbs one level above the target once backslashes count as separators. The last two
    /// rows run into the 10,000-byte limit set by the test: one by a single 20,000-byte entry, the
    /// other by the sum, as 4 + 3 * 4000 = 12,004 passes it at the third entry.
    /// </summary>
    public static TheoryData<string, (string, byte[]?, bool)[], string> Hostile => new()
    {
        { "parent", [("../x", [1], false)], "outside the target" },
        { "absolute", [("/etc/x", [1], false)], "absolute path" },
        { "drive", [("C:\\x", [1], false)], "absolute path" },
        { "nested parent", [("a\\..\\..\\x", [1], false)], "outside the target" },
        { "link entry", [("ln", "/etc/passwd"u8.ToArray(), true)], "symbolic link" },
        { "under a link", [("link/x", [1], false)], "through the link" },
        { "bomb", [("bomb", new byte[20_000], false)], "ZipExtractionLimitBytes" },
        { "total", [("t1", new byte[4000], false), ("t2", new byte[4000], false), ("t3", new byte[4000], false)], "ZipExtractionLimitBytes" },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void HostileArchive_WritesNothingOutside_KeepsTheEntriesBefore_AndFails(string name, (string, byte[]?, bool)[] entries, string error)
    {
        // The folder lies beside the data folder, and each target holds a link to it. An entry
        // `link/x` would therefore land here if extraction followed the link, although its path
        // looks as if it were inside the target.
        string outside = Path.Combine(Path.GetDirectoryName(Data)!, "outside");
        Directory.CreateDirectory(outside);
        foreach (var target in new[] { "out", "sync", "extract" })
        {
            Directory.CreateDirectory(InData(target));
            File.CreateSymbolicLink(InData(target, "link"), outside);
        }
        // A harmless entry comes first, to show that files extracted before the refused one are
        // kept.
        string zip = Archive(name + ".zip", [("first.txt", "kept"u8.ToArray(), false), .. entries]);
        long previous = FileTransferSettings.ZipExtractionLimitBytes;
        FileTransferSettings.ZipExtractionLimitBytes = 10_000;
        try
        {
            UnZip(zip, "out");
            Assert.Contains(error, _completed);
            Assert.Equal("kept", File.ReadAllText(InData("out", "first.txt")));

            Assert.False(ZipTool.UnZipFileSync(zip, "sync"));
            Assert.Contains(Console.Errors, e => e.Contains(error, StringComparison.Ordinal));
            // The same error text is expected from all three ways of extracting, each working in
            // its own target folder.
            Assert.Contains(error, Assert.Throws<InvalidDataException>(() => ZipTool.ExtractZip(zip, "extract", "")).Message);

            Assert.Empty(Directory.GetFileSystemEntries(outside));
            Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(Data)!, "x")));
            // The limit is hit while this entry is being extracted, so no partly written file may
            // be left.
            Assert.False(File.Exists(InData("out", "bomb")));
        }
        finally
        {
            FileTransferSettings.ZipExtractionLimitBytes = previous;
        }
    }
}

/// <summary>
/// Lets a checksum be computed inside an expression: `Update` returns nothing, so `Let` runs it on
/// the new Crc32 and hands back the resulting value.
/// </summary>
internal static class CrcExtensions
{
    public static long Let(this ICSharpCode.SharpZipLib.Checksum.Crc32 crc, Action<ICSharpCode.SharpZipLib.Checksum.Crc32> update)
    {
        update(crc);
        return crc.Value;
    }
}
