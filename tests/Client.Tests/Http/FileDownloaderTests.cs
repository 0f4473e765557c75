/*
 * Tests the file downloader against a loopback server, from the first HEAD through the ranged GET
 * to the finished file. Content gathers in a temporary file under DownloadCache, which a later
 * request may resume, and reaches the destination only once it is accepted. DownloadFile returns
 * before the outcome is known, so tests step frames until the callback has stored its error in
 * _result and counted itself in _calls. An empty error means success. A test that downloads twice
 * must reset _calls in between.
 */
using Client.Tests.Support;
using QEZ;

namespace Client.Tests.Http;

public sealed class FileDownloaderTests : HttpFixture
{
    private static readonly byte[] Body = Bytes(300);
    private static readonly string BodyMd5 = Md5(Body);

    private string? _result;
    private int _calls;

    /// <summary>
    /// An empty md5 asks for no content check. Every request made here reports into the same two
    /// fields.
    /// </summary>
    private FileDownloader.Request Request(string md5 = "", string localPath = "dl/a.bin", FileDownloader.ProcessDetails? details = null) => new()
    {
        url = Url("/file"),
        localPath = localPath,
        md5 = md5,
        proccessData = details,
        onComplete = error =>
        {
            _result = error;
            _calls++;
        },
    };

    /// <summary>
    /// The MD5 is part of the name, in the case it was given: a.bin-&lt;md5&gt;.temp, or a.bin.temp
    /// without one. Requests with different MD5s therefore don't share a partial file.
    /// </summary>
    private string TempPath(string md5 = "") => Path.Combine(Data, "DownloadCache", "a.bin" + (md5.Length == 0 ? "" : "-" + md5) + ".temp");

    private string Destination => Path.Combine(Data, "dl", "a.bin");

    private void WriteTemp(byte[] content, string md5 = "")
    {
        Directory.CreateDirectory(Path.GetDirectoryName(TempPath(md5))!);
        File.WriteAllBytes(TempPath(md5), content);
    }

    /// <summary>
    /// Needs _calls at 0, or the wait ends at once with the previous result. The two extra frames
    /// give a wrongly repeated callback the chance to be counted.
    /// </summary>
    private string? Download(FileDownloader.Request request)
    {
        FileDownloader.DownloadFile(request);
        StepUntil(() => _calls > 0);
        Step(2);
        Assert.Equal(1, _calls);
        return _result;
    }

    private LocalHttpServer.RecordedRequest OnlyGet() => Assert.Single(Server.Requests, r => r.Method == "GET");

    [Fact]
    public void PartialTemporaryFile_ResumesWithAnOpenRange_AndStartsProgressAtItsLength()
    {
        // The missing 200 bytes are throttled to 20 at a time, so progress can be read before the
        // transfer has moved on from its starting 100.
        Server.Serve("/file", new LocalHttpServer.Route { Body = Body, ETag = "\"v1\"", ThrottleBytes = 20, ThrottleDelay = TimeSpan.FromMilliseconds(20) });
        WriteTemp(Body[..100], BodyMd5);
        var details = new FileDownloader.ProcessDetails();

        FileDownloader.DownloadFile(Request(BodyMd5, details: details));
        StepUntil(() => Server.Count("/file", "GET") == 1);
        Assert.Equal(100, details.downloadedLength);
        Assert.Equal(300, details.contentLength);
        Assert.Equal(1f / 3, details.progress, 4);
        StepUntil(() => _calls > 0);

        Assert.Equal("", _result);
        Assert.Equal("bytes=100-", OnlyGet().Header("Range"));
        Assert.Equal(Body, File.ReadAllBytes(Destination));
        Assert.False(File.Exists(TempPath(BodyMd5)));
        Assert.Equal(300, details.downloadedLength);
    }

    [Fact]
    public void WholeTemporaryFile_WithMatchingUpperCaseMd5_CompletesAtTheNextStepWithoutAGet()
    {
        Server.Serve("/file", Body);
        string upper = BodyMd5.ToUpperInvariant();
        WriteTemp(Body, upper);

        FileDownloader.DownloadFile(Request(upper));
        // Even with nothing left to fetch, the callback must not run inside DownloadFile.
        Assert.Equal(0, _calls);
        StepUntil(() => _calls > 0);

        Assert.Equal("", _result);
        Assert.Equal(0, Server.Count("/file", "GET"));
        Assert.Equal(Body, File.ReadAllBytes(Destination));
    }

    /// <summary>
    /// Seed 7 gives bytes that differ from Body, so keeping any of them would spoil the result. The
    /// server that ignores ranges is still asked for bytes=100-, and its whole-file answer must
    /// replace those 100 bytes. In the other cases the decision falls before the GET, which asks
    /// from 0.
    /// </summary>
    public static TheoryData<string, byte[], LocalHttpServer.Route, bool, string> StartsOver => new()
    {
        { "a temporary file longer than the file", Bytes(400, 7), new LocalHttpServer.Route { Body = Body }, true, "bytes=0-" },
        { "a server ignoring ranges", Bytes(100, 7), new LocalHttpServer.Route { Body = Body, IgnoreRange = true }, true, "bytes=100-" },
        { "no resuming asked", Body[..100], new LocalHttpServer.Route { Body = Body }, false, "bytes=0-" },
        { "a whole file with a wrong MD5", Bytes(300, 7), new LocalHttpServer.Route { Body = Body }, true, "bytes=0-" },
    };

    [Theory]
    [MemberData(nameof(StartsOver))]
    public void TemporaryFileThatCannotBeResumed_IsWrittenFromTheStart(string why, byte[] temp, LocalHttpServer.Route route, bool useBreakpoint, string range)
    {
        Server.Serve("/file", route);
        WriteTemp(temp, BodyMd5);
        var request = Request(BodyMd5);
        request.useBreakpoint = useBreakpoint;

        Assert.True(Download(request) == "", why);
        Assert.Equal(range, OnlyGet().Header("Range"));
        Assert.Equal(Body, File.ReadAllBytes(Destination));
    }

    [Fact]
    public void WholeTemporaryFileWithAKnownValidator_IsConfirmedByA416()
    {
        Server.Serve("/file", new LocalHttpServer.Route { Body = Body, ETag = "\"v1\"" });
        WriteTemp(Body);
        // Without an MD5, the stored validator is what vouches for the 300 bytes on disk. The
        // range starts at the very end, so a 416 means that nothing is missing.
        File.WriteAllText(TempPath() + ".validator", "\"v1\"");

        Assert.Equal("", Download(Request()));
        var get = OnlyGet();
        Assert.Equal("bytes=300-", get.Header("Range"));
        Assert.Equal("\"v1\"", get.Header("If-Range"));
        Assert.Equal(Body, File.ReadAllBytes(Destination));
    }

    [Fact]
    public void Md5Mismatch_IsReported_AndTheTemporaryFileStays()
    {
        Server.Serve("/file", Body);
        // Well formed with its 32 digits, so the request is accepted and fails only once the
        // content is checked.
        string wrong = new('0', 32);

        Assert.Equal("Download file md5 verify failed", Download(Request(wrong)));
        Assert.Equal(Body, File.ReadAllBytes(Path.Combine(Data, "DownloadCache", "a.bin-" + wrong + ".temp")));
        Assert.False(File.Exists(Destination));
    }

    /// <summary>
    /// The MD5 becomes part of a file name, so a path in it is refused, as is a destination that
    /// climbs out of the data folder or ends in a separator.
    /// </summary>
    public static TheoryData<string, string, string> Refused => new()
    {
        { "../x", "dl/a.bin", "is not 32 hexadecimal digits" },
        { "", "../../outside.bin", "is refused" },
        { "", "dl/", "names no file" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void UnsafeMd5OrPath_IsReportedAtTheNextStep_AndNothingIsSent(string md5, string localPath, string error)
    {
        FileDownloader.DownloadFile(Request(md5, localPath));
        Assert.Equal(0, _calls);
        Step(2);

        Assert.Equal(1, _calls);
        Assert.Contains(error, _result);
        // Not even a HEAD goes out, so the checks come before any traffic.
        Assert.Empty(Server.Requests);
    }

    /// <summary>
    /// A null route stands for a refused connection. The text "onnection" leaves out the first
    /// letter to match either case.
    /// </summary>
    public static TheoryData<LocalHttpServer.Route?, string> HeadFailures => new()
    {
        { new LocalHttpServer.Route { Status = 404 }, "answered status 404" },
        { new LocalHttpServer.Route { Body = [1, 2, 3], ChunkedRepeats = 1 }, "gave no Content-Length" },
        { null, "onnection" },
    };

    [Theory]
    [MemberData(nameof(HeadFailures))]
    public void FailingHead_IsReportedAfterDownloadFileReturns(LocalHttpServer.Route? route, string error)
    {
        var request = Request();
        if (route is null)
            request.url = "http://127.0.0.1:1/file";
        else
            Server.Serve("/file", route);

        FileDownloader.DownloadFile(request);
        Assert.Equal(0, _calls);
        StepUntil(() => _calls > 0);

        Assert.Contains(error, _result);
        Assert.Equal(0, Server.Count("/file", "GET"));
    }

    [Fact]
    public void DroppedTransfer_IsResumedFromTheTemporaryFile()
    {
        var body = Bytes(1 << 20, 3);
        Server.Serve("/file", new LocalHttpServer.Route { Body = body, ETag = "\"v1\"", CutAfter = 4 * (1 << 20) / 10 });
        var request = Request(Md5(body));
        request.readStep = 16 * 1024;

        Assert.NotEqual("", Download(request));
        // The cut comes at 419430 bytes, but the file may hold fewer, so the expected range is
        // taken from its actual length.
        long kept = new FileInfo(TempPath(Md5(body))).Length;
        Assert.InRange(kept, 1, 4 * (1 << 20) / 10);

        Server.Serve("/file", new LocalHttpServer.Route { Body = body, ETag = "\"v1\"" });
        // The same request is sent again, so it finds the same temporary file; the count must
        // start from 0 for Download to wait.
        _calls = 0;
        Assert.Equal("", Download(request));
        var resumed = Server.Requests.Last(r => r.Method == "GET");
        Assert.Equal($"bytes={kept}-", resumed.Header("Range"));
        // The first response's ETag has to be kept along with the partial file to be sent here.
        Assert.Equal("\"v1\"", resumed.Header("If-Range"));
        Assert.Equal(body, File.ReadAllBytes(Destination));
    }

    [Fact]
    public void FileReplacedBetweenTransfers_AnswersTheIfRangeWithTheWholeFile_AndStartsOver()
    {
        var first = Bytes(64 * 1024, 4);
        var second = Bytes(48 * 1024, 5);
        Server.Serve("/file", new LocalHttpServer.Route { Body = first, ETag = "\"v1\"", CutAfter = 20_000 });
        // With no MD5, both transfers share a temporary name and only the ETag reveals the change.
        // The server answers the outdated If-Range with the whole new file, which must not be
        // appended to the old bytes.
        var request = Request();
        request.readStep = 4096;
        Assert.NotEqual("", Download(request));

        Server.Serve("/file", new LocalHttpServer.Route { Body = second, ETag = "\"v2\"" });
        _calls = 0;
        Assert.Equal("", Download(request));

        Assert.Equal("\"v1\"", Server.Requests.Last(r => r.Method == "GET").Header("If-Range"));
        Assert.Equal(second, File.ReadAllBytes(Destination));
    }

    [Fact]
    public void GetAnsweringAnUnexpectedStatus_FailsWithIt()
    {
        // 202 is in the success range, yet it must not be taken as delivering the file.
        Server.Serve("/file", new LocalHttpServer.Route { Status = 202, Body = Body });

        Assert.Contains("answered status 202", Download(Request()));
        Assert.False(File.Exists(Destination));
    }

    [Fact]
    public void DestinationIsReplaced_AndARequestWithoutProgressRecordCompletes()
    {
        Server.Serve("/file", Body);
        Directory.CreateDirectory(Path.GetDirectoryName(Destination)!);
        File.WriteAllText(Destination, "old");

        Assert.Equal("", Download(Request()));
        Assert.Equal(Body, File.ReadAllBytes(Destination));
    }
}
