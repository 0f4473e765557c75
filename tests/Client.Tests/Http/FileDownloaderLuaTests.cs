/*
 * Drives the downloader from Lua against the loopback server, checking that scripts can fill in a
 * request, get the completion callback and read the progress record. Results come back through Lua
 * globals, which the tests read after stepping frames.
 */
namespace Client.Tests.Http;

public sealed class FileDownloaderLuaTests : HttpLuaFixture
{
    [Fact]
    public void ScriptDownload_WritesTheFile_AndPublishesProgress()
    {
        var body = Bytes(5000);
        Server.Serve("/a.bin", body);
        // The defaults global joins values from fresh requests with ones read back from r, so one
        // comparison covers both. The MD5 is passed in upper case and must still match.
        Run($$"""
            local r = QEZ.FileDownloader.Request.New()
            r.url = "{{Url("/a.bin")}}"
            r.localPath = "dl/a.bin"
            r.md5 = "{{Md5(body).ToUpperInvariant()}}"
            r.readStep = 1024
            r.useBreakpoint = true
            details = QEZ.FileDownloader.ProcessDetails.New()
            r.proccessData = details
            r.onComplete = function(err) finished = err end
            defaults = tostring(QEZ.FileDownloader.Request.New().md5 == "") .. tostring(QEZ.FileDownloader.Request.New().useBreakpoint)
              .. QEZ.FileDownloader.Request.New().readStep .. tostring(r.proccessData == details) .. tostring(r.onComplete ~= nil)
              .. tostring(r.url ~= nil) .. r.localPath
            QEZ.FileDownloader.DownloadFile(r)
            """);

        // The global stays nil until the callback runs; success sets it to an empty string, which
        // is not null.
        StepUntil(() => Lua.GetGlobal("finished") is not null);

        Assert.Equal("truetrue262144truetruetruedl/a.bin", Lua.GetGlobal("defaults"));
        Assert.Equal("", Lua.GetGlobal("finished"));
        Assert.Equal("5000 5000 1", Eval("details.contentLength .. ' ' .. details.downloadedLength .. ' ' .. details.progress"));
        Assert.True(Eval("details.speed >= 0") is true);
        Assert.Equal(body, File.ReadAllBytes(Path.Combine(Data, "dl", "a.bin")));
    }

    [Fact]
    public void ProgressRecord_IsReadOnlyForScripts() =>
        Assert.Equal(false, Eval("pcall(function() QEZ.FileDownloader.ProcessDetails.New().downloadedLength = 5 end)"));
}
