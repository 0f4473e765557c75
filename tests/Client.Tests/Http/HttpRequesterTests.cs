/*
 * Drives the Lua-facing HttpRequester against the local HTTP server and checks its order,
 * timeouts, failures and release. The constructor makes one requester whose callback appends a
 * line to the Lua table `got`, and `Got` joins that table so a test can compare the whole history
 * of callbacks. Held routes answer only after `Release`, which lets a test see what is in flight
 * before it allows the next step. Time moves only through `Step` and `StepUntil`.
 */
using System.Text;
using Client.Tests.Support;

namespace Client.Tests.Http;

public sealed class HttpRequesterTests : HttpLuaFixture
{
    public HttpRequesterTests()
    {
        // A record reads id:arg:text:length, so `2:a:one:3` is request 2 answered with the three
        // bytes of "one". The record is added before the error is raised, so a raising callback
        // still shows up in `Got`.
        Run("""
            got = {}
            requester = QEZ.OldPrjAdapter.HttpRequester.create()
            requester:setCallback(function(url, arg, text, length, id)
              got[#got + 1] = id .. ":" .. arg .. ":" .. text .. ":" .. length
              if arg == "raise" then error("callback broke") end
            end)
            """);
    }

    private string Got => (string)Eval("table.concat(got, ' ')")!;

    private LocalHttpServer.Route Held(string path, string text) =>
        Server.Serve(path, Encoding.UTF8.GetBytes(text), hold: true);

    [Fact]
    public void Gets_RunOneAtATime_WhileAPostRunsBesideThem()
    {
        var g1 = Held("/g1", "one");
        var g2 = Held("/g2", "two");
        var g3 = Held("/g3", "three");
        var post = Held("/p", "posted");
        // Gets return 2, 4 and 6 and the post returns 3, so an id does not tell the order of the
        // calls across the two kinds.
        var ids = (string)Eval($$"""
            requester:addRequest("{{Url("/g1")}}", "a", 0) .. " " ..
            requester:addRequest("{{Url("/g2")}}", "b", 0) .. " " ..
            requester:addRequest("{{Url("/g3")}}", "c", 0) .. " " ..
            requester:addPostRequest("{{Url("/p")}}", "d", 0, (function() local f = QEZ.OldPrjAdapter.HttpForm.New() f:AddField("k", "v w") return f end)())
            """)!;
        Assert.Equal("2 4 6 3", ids);

        StepUntil(() => Server.InFlight == 2);
        // Two in flight means one get and the post; `/g2` has not reached the server because `/g1`
        // is still held.
        Assert.Equal((1, 1, 0), (Server.Count("/g1"), Server.Count("/p"), Server.Count("/g2")));
        post.Release();
        StepUntil(() => Got == "3:d:posted:6");
        Assert.Equal("k=v+w", Encoding.UTF8.GetString(Assert.Single(Server.Requests, r => r.Path == "/p").Body));

        g1.Release();
        StepUntil(() => Server.Count("/g2") == 1);
        // `/g3` must still be waiting here, since finishing one get starts one more and not the
        // rest of the queue.
        Assert.Equal(0, Server.Count("/g3"));
        g2.Release();
        g3.Release();
        StepUntil(() => Got.EndsWith("6:c:three:5", StringComparison.Ordinal));
        Assert.Equal("3:d:posted:6 2:a:one:3 4:b:two:3 6:c:three:5", Got);
    }

    [Fact]
    public void NoTimeOut_WaitsForAHeldAnswer_AndATimeOutIsLoggedAndCalledBackEmpty()
    {
        var waited = Held("/wait", "late");
        Held("/never", "x");
        Run($"""requester:addRequest("{Url("/wait")}", "a", 0)""");
        Run($"""requester:addPostRequest("{Url("/never")}", "b", 1, QEZ.OldPrjAdapter.HttpForm.New())""");

        // The get has a timeout of 0 and the post a timeout of 1. After 180 steps only the post
        // has called back, with empty text and length 0, while the get keeps waiting.
        Step(180);
        Assert.Equal("3:b::0", Got);
        Assert.Contains($"HttpRequester::PostRequest error!!error=Request timeout,url={Url("/never")}", Console.Errors);
        waited.Release();
        StepUntil(() => Got.Contains("2:a:late:4", StringComparison.Ordinal));
    }

    [Fact]
    public void ErrorStatus_GivesEmptyText_AndARaisingCallbackIsLoggedAndTheQueueGoesOn()
    {
        Server.Serve("/fail", Encoding.UTF8.GetBytes("server broke"), status: 500);
        Server.Serve("/ok", "fine"u8.ToArray());
        Run($"""
            requester:addRequest("{Url("/fail")}", "a", 0)
            requester:addRequest("{Url("/ok")}", "raise", 0)
            requester:addRequest("{Url("/ok")}", "c", 0)
            """);

        StepUntil(() => Got.Contains("6:", StringComparison.Ordinal));
        // The 500 answer's body is not passed on: request 2 gets empty text. Request 4 raises, yet
        // 6 still runs after it.
        Assert.Equal("2:a::0 4:raise:fine:4 6:c:fine:4", Got);
        var failure = Assert.Single(Console.Errors, e => e.StartsWith("Call back fail.url=", StringComparison.Ordinal));
        Assert.StartsWith($"Call back fail.url={Url("/ok")},error=", failure);
        Assert.Contains("callback broke", failure);
    }

    [Fact]
    public void AfterRelease_NothingRunsOrIsCalled()
    {
        var held = Held("/held", "x");
        Run($"""requester:addRequest("{Url("/held")}", "a", 0)""");
        StepUntil(() => Server.InFlight == 1);
        Run($"""
            requester:release()
            requester:addRequest("{Url("/held")}", "b", 0)
            """);
        held.Release();

        // The steps give a late answer time to arrive; a count of 1 shows that the request added
        // after the release was not sent.
        Step(30);
        Assert.Equal("", Got);
        Assert.Equal(1, Server.Count("/held"));
    }

    [Fact]
    public void Create_WithoutAGameManager_Fails()
    {
        // The fixture made this game manager, so it has to be removed before `create` can fail for
        // want of one.
        Engine.Scene.EngineObject.DestroyImmediate(QEZ.GameManager.Singleton()!.SceneObject);
        Step();

        Assert.Contains("no game manager", Assert.Throws<Engine.Lua.LuaException>(QEZ.OldPrjAdapter.HttpRequester.create).Message);
    }
}
