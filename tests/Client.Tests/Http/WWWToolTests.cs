/*
 * Exercises the download, upload and form functions that Lua scripts call, against the local HTTP
 * server. The constructor defines the Lua callbacks `ok`, `fail` and `done`, which append to the
 * table `calls`; `Calls` joins it, so one comparison shows which callbacks ran and how often.
 * Requests finish over later steps, so a test starts one from Lua and steps until a callback is
 * recorded.
 */
using System.Text;

namespace Client.Tests.Http;

public sealed class WWWToolTests : HttpLuaFixture
{
    public WWWToolTests() => Run("""
        calls = {}
        function ok(bytes, url, savepath) calls[#calls + 1] = "ok:" .. tostring(bytes) .. ":" .. tostring(savepath) end
        function fail() calls[#calls + 1] = "fail" end
        function done() calls[#calls + 1] = "done" end
        """);

    private string Calls => (string)Eval("table.concat(calls, ' ')")!;

    private void StepUntilCalled() => StepUntil(() => Calls.Length > 0);

    [Theory]
    [InlineData(200, "dl/page.txt", true)]
    [InlineData(200, "", false)]
    [InlineData(404, "dl/page.txt", false)]
    public void DownLoad_DeliversAnyAnswer_AndSavesOnlyASuccessfulOne(int status, string savepath, bool saved)
    {
        Server.Serve("/page", "body"u8.ToArray(), status);

        Run($"""QEZ.WWWToolFunction.DownLoad("{Url("/page")}", "{savepath}", ok, fail)""");
        StepUntilCalled();

        // A 404 reaches the success callback with its body too; the status only decides whether
        // the file is saved and an error is logged.
        Assert.Equal($"ok:body:{savepath}", Calls);
        Assert.Equal(saved, File.Exists(Path.Combine(Data, "dl", "page.txt")));
        Assert.Equal(status != 200, Console.Errors.Any(e => e.Contains("answered status 404", StringComparison.Ordinal)));
    }

    [Fact]
    public void UnreachableHost_CallsFailFunOnce_AndLogsTheError()
    {
        Run("""QEZ.WWWToolFunction.DownLoad("http://127.0.0.1:1/x", "", ok, fail)""");
        StepUntilCalled();
        // Extra steps after the first callback would reveal a second one.
        Step(5);

        Assert.Equal("fail", Calls);
        Assert.NotEmpty(Console.Errors);
    }

    [Fact]
    public void UpLoadOfAMissingFile_LogsBothErrors_AndCallsNothing()
    {
        Run($"""QEZ.WWWToolFunction.UpLoad("{Url("/up")}", "missing.bin", done, fail)""");
        // No callback is expected, so there is nothing to wait for and a fixed number of steps is
        // used.
        Step(5);

        Assert.Equal("", Calls);
        var errors = Console.Errors.ToList();
        int missing = errors.IndexOf("文件不存在！");
        Assert.True(missing >= 0);
        // The empty-data error must come straight after the missing-file error, and no request may
        // reach the server.
        Assert.StartsWith("上传数据为空：", errors[missing + 1]);
        Assert.Empty(Server.Requests);
    }

    [Fact]
    public void UpLoad_PutsTheFileOrTheData()
    {
        Server.Serve("/up", []);
        File.WriteAllText(Path.Combine(Data, "up.bin"), "file content");

        // The first call leaves out the failure callback. Lua turns `\0` into a zero byte, so the
        // second upload checks that data is not cut off there.
        Run($"""
            QEZ.WWWToolFunction.UpLoad("{Url("/up")}", "up.bin", done)
            QEZ.WWWToolFunction.UpLoadData("{Url("/up")}", "raw\0bytes", done, fail)
            """);
        StepUntil(() => Calls == "done done");

        // Both uploads are started together, so the bodies are sorted rather than compared in
        // order of arrival.
        var puts = Server.Requests.Where(r => r.Method == "PUT").Select(r => Encoding.UTF8.GetString(r.Body)).Order().ToList();
        Assert.Equal(["file content", "raw\0bytes"], puts);
    }

    [Fact]
    public void SendForm_PostsOneUnnamedTextSection_AndAnErrorStatusIsASuccess()
    {
        Server.Serve("/form", [], 404);

        Run($"""QEZ.WWWToolFunction.SendForm("{Url("/form")}", "名字=x", done, fail)""");
        StepUntilCalled();

        Assert.Equal("done", Calls);
        var post = Assert.Single(Server.Requests);
        Assert.StartsWith("multipart/form-data", post.Header("Content-Type"));
        string body = Encoding.UTF8.GetString(post.Body);
        Assert.Contains("名字=x", body);
        // The text section carries no field name, so a server has to read it by its content.
        Assert.DoesNotContain("name=", body);
    }
}
