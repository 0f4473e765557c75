/*
 * Exercises the download events from both sides: Lua chunks add, remove and count handlers under
 * Zenlith.AssetManager, while C# raises the matching events on AssetManager. The events are
 * reached through static members, so the constructor resets the client state before it builds the
 * Lua host for each test. Handlers record what they heard in Lua globals, which the tests read
 * back.
 */
using Zenlith;

namespace Client.Tests.Lua;

/// <summary>The download events as scripts hold them: add, remove by function, count, and a closed state's handlers dropped.</summary>
public sealed class ScriptTextEventTests : IDisposable
{
    private readonly LuaHostFixture _host;

    public ScriptTextEventTests()
    {
        ClientState.Reset();
        _host = new LuaHostFixture();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void DownloadStartEvent_CallsEachAddedHandler_AndRemoveTakesOneOutByItsFunction()
    {
        _host.Lua.DoString("""
            heard = {}
            function f(url) heard[#heard + 1] = "f:" .. url end
            function g(url) heard[#heard + 1] = "g:" .. url end
            local e = Zenlith.AssetManager.DownloadStartEvent
            e:Add(f) e:Add(g) e:Add(f)
            """);
        AssetManager.ScriptDownloadStartEvent.Raise("a");
        // Only one of the two f entries goes, and it is the earlier one: the second raise gives
        // "g:b f:b". The fresh function matches no entry, so the count stays at 2.
        _host.Lua.DoString("""
            Zenlith.AssetManager.DownloadStartEvent:Remove(f)
            Zenlith.AssetManager.DownloadStartEvent:Remove(function() end)
            AssetManager_count = Zenlith.AssetManager.DownloadStartEvent:Count()
            """);
        AssetManager.ScriptDownloadStartEvent.Raise("b");

        _host.Lua.DoString("result = table.concat(heard, ' ')");
        Assert.Equal("f:a g:a f:a g:b f:b", _host.Lua.GetGlobal("result"));
        Assert.Equal(2.0, _host.Lua.GetGlobal("AssetManager_count"));
    }

    [Fact]
    public void Handlers_OfAClosedState_AreDroppedAtTheNextRaise()
    {
        _host.Lua.DoString("Zenlith.AssetManager.DownloadFinishEvent:Add(function(url) end)");
        var finish = AssetManager.ScriptDownloadFinishEvent;
        Assert.Equal(1, finish.Count());

        // Closing alone is not what the test relies on: the count is read only after a raise,
        // which must drop the dead handler without logging an error.
        _host.Manager.Close();
        finish.Raise("c");

        Assert.Equal(0, finish.Count());
        Assert.Empty(_host.Console.Errors);
    }
}
