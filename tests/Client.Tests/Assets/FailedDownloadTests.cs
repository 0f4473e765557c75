/*
 * Checks that a failed download is remembered: later loads of the bundle get the same error
 * without a new request until the bundle is unloaded, after which the next load tries the server
 * again.
 */
using Client.Tests.Support;
using Zenlith;

namespace Client.Tests.Assets;

public sealed class FailedDownloadTests : AssetFixture
{
    private readonly LocalHttpServer _server = new();

    [Fact]
    public void FailedBundle_KeepsItsErrorUntilUnloaded_ThenIsTriedAgain()
    {
        var image = TextBundle("a", "x");
        Install(("ui", image, []));
        AssetManager.DownloadingURL = _server.BaseUrl;
        _server.Serve("/ui", [], status: 404);

        var first = AssetManager.LoadObject("ui", "a", typeof(object));
        Assert.True(StepUntil(() => !first.KeepWaiting));
        // The second load is answered from the failed record, so it ends with the same 404 and the
        // request count stays at 1.
        var second = AssetManager.LoadObject("ui", "a", typeof(object));
        Assert.True(StepUntil(() => !second.KeepWaiting));

        Assert.Equal("404", first.Error);
        Assert.Equal("404", second.Error);
        Assert.Equal(1, _server.Count("/ui"));

        _server.Serve("/ui", image);
        // Removes the failed record at once, without the delay of a normal release. Serving the
        // good image alone would not help, since the stored error would still be returned.
        AssetManager.UnloadAsseBundleImmediate("ui");
        var third = AssetManager.LoadObject("ui", "a", typeof(object));
        Assert.True(StepUntil(() => !third.KeepWaiting));

        Assert.Null(third.Error);
        Assert.NotNull(third.GetObject());
        // The count runs on across both routes for the path: one failed request and one
        // successful.
        Assert.Equal(2, _server.Count("/ui"));
    }

    public override void Dispose()
    {
        _server.Dispose();
        base.Dispose();
    }
}
