/*
 * Checks three separate things: the global shader values set by the top light, the load tickets of
 * AsyncWaitQueue, and asset fields that load by key. The matrix tests track an object, step a
 * frame so that the matrix is published, and send world points through Footprint to read it back.
 * The field tests put FakeLoader in the static loader hook and deliver results by hand, so each
 * test decides when a load ends and with what. Dispose clears that hook, so the next test starts
 * without a loader.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Frames;
using Engine.Hosting;
using Engine.Render;
using Engine.Scene;
using Glimra;
using Zenlith;

namespace Client.Tests.Rendering;

/// <summary>The top light's published matrix, the load tickets and the key-referenced asset fields.</summary>
public sealed class TopLightAndTicketTests : IDisposable
{
    private static readonly int ProjectorMatrix = Shader.PropertyToId("TQL_SceneTopLightWorld2ProjectorMatrix");
    private readonly HeadlessHost _host;

    public TopLightAndTicketTests()
    {
        ClientState.Reset();
        _host = new HeadlessHost(new FakeClock());
    }

    public void Dispose()
    {
        _host.Dispose();
        UnreferenceAssetFieldFuncs.SerializeStringToAssetFunc = null;
        ClientState.Reset();
    }

    /// <summary>
    /// Maps a world point into the light's space, where the tracked object is at 0 and the sides of
    /// the lit square are at 1. Vector3.Transform does not divide by w, so this suits a matrix
    /// without perspective.
    /// </summary>
    private static Vector3 Footprint(Vector3 world) => Vector3.Transform(world, Shader.GetGlobalMatrix(ProjectorMatrix));

    [Fact]
    public void TopLight_FollowsTheTrackedObject_EdgesOfTheFootprintAtOne()
    {
        var hero = new SceneObject("hero");
        hero.Transform.Position = new Vector3(3, 0, 4);
        TopLightProjector.SetPosTracking(hero);
        _host.StepFrames(1);

        var centre = Footprint(new Vector3(3, 0, 4));
        Assert.True(centre.Length() < 1e-5f, $"{centre}");
        // Half the range lies on each side of the target: 7.5 here, for a range of 15.
        var edge = Footprint(new Vector3(3 + 7.5f, 0, 4));
        Assert.True(MathF.Abs(edge.X - 1) < 1e-5f, $"{edge}");
        var below = Footprint(new Vector3(3, -1, 4));
        // One unit below the target gives a depth of -2, so depth has its own scale and does not
        // follow the range.
        Assert.True(MathF.Abs(below.Z + 2) < 1e-5f, $"depth {below}");
    }

    [Fact]
    public void TopLight_RangeChangeRepublishesForAStillTarget_DisablePublishesIdentity()
    {
        var hero = new SceneObject("hero");
        TopLightProjector.SetPosTracking(hero);
        _host.StepFrames(1);
        // The target stays still, so only the change of range can cause the matrix to be published
        // again. With 30 the edge moves to x = 15.
        TopLightProjector.SetRange(30);
        _host.StepFrames(1);
        Assert.True(MathF.Abs(Footprint(new Vector3(15, 0, 0)).X - 1) < 1e-5f);

        TopLightProjector.SetEnable(false);

        // No frame is stepped after SetEnable, so the identity has to be published within the call
        // itself.
        Assert.Equal(Matrix4x4.Identity, Shader.GetGlobalMatrix(ProjectorMatrix));
    }

    /// <summary>
    /// NaN and infinity need their own rows: each comparison such as range &lt;= 0 is false for
    /// NaN, and infinity counts as positive, so a sign test alone would let both through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void TopLight_RangeOfNoSize_IsRefusedWithALog(float range)
    {
        var lines = new List<ConsoleLine>();
        EngineConsole.AddSink(lines.Add);
        try
        {
            TopLightProjector.SetRange(range);
        }
        finally
        {
            EngineConsole.RemoveSink(lines.Add);
        }
        Assert.Equal(TopLightProjector.DefaultRange, TopLightProjector.singleton().Range);
        Assert.Contains(lines, l => l.Text.StartsWith("TopLightProjector::SetRange error!", StringComparison.Ordinal));
    }

    [Fact]
    public void TopLight_IntensityAndPower_AreGlobalsThatMakeNoProjector()
    {
        TopLightProjector.SetIntensity(0.8f);
        TopLightProjector.SetPower(3);

        Assert.Equal(0.8f, Shader.GetGlobalFloat(Shader.PropertyToId("TQL_SceneTopLightIntensity")));
        Assert.Equal(3f, Shader.GetGlobalFloat(Shader.PropertyToId("TQL_SceneTopLightPower")));
        Assert.Null(SceneObject.Find("P_TopLightProjector"));
        // Existing reads the projector without making one, so the check does not create what it
        // looks for.
        Assert.Null(TopLightProjector.Existing);
    }

    /// <summary>
    /// Tickets count up from 0 for each key. Starting ticket 1 makes 0 stale, and completing 1 uses
    /// it up. The next start gives 2 and not 0, so a late answer to an old load cannot pass for the
    /// new one. A key that was not started has nothing to complete.
    /// </summary>
    [Fact]
    public void Tickets_OnlyTheLatestCompletes_AndNumbersNeverComeBack()
    {
        var queue = AsyncWaitQueue.Singleton();

        Assert.Equal(0, queue.AsyncStart("cube"));
        Assert.Equal(1, queue.AsyncStart("cube"));
        Assert.False(queue.AsyncComplete("cube", 0));
        Assert.True(queue.AsyncComplete("cube", 1));
        Assert.False(queue.AsyncComplete("cube", 1));
        Assert.Equal(2, queue.AsyncStart("cube"));
        Assert.False(queue.AsyncComplete("never", 0));
        Assert.False(queue.AsyncComplete("cube", 0));
    }

    /// <summary>
    /// Keeps each request's callback without calling it, so a load stays open until the test
    /// delivers.
    /// </summary>
    private sealed class FakeLoader
    {
        public readonly List<(string Key, Action<EngineObject?> Done)> Loads = [];

        public void Load(string key, Action<EngineObject?> done) => Loads.Add((key, done));
    }

    [Fact]
    public void Field_ThreeRequestsDuringOneLoad_OneLoadThreeAnswersInOrder_ThenCached()
    {
        var loader = new FakeLoader();
        UnreferenceAssetFieldFuncs.SerializeStringToAssetFunc = loader.Load;
        var field = new UnreferenceMaterialField("materials/gold");
        var answers = new List<string>();
        var gold = new Material(new Shader("TicketTests", [new ShaderPass("", "", "")])) { Name = "gold" };

        for (int i = 0; i < 3; i++)
        {
            // A for loop has one variable for all its turns, so without this copy the lambdas
            // would all print 3 when the load ends.
            int n = i;
            field.GetAsset(m => answers.Add($"{n}:{m?.Name}"));
        }
        Assert.Single(loader.Loads);
        loader.Loads[0].Done(gold);
        // The asset is already held, so this request is answered at once and starts no second
        // load.
        field.GetAsset(m => answers.Add($"later:{m?.Name}"));

        Assert.Equal(["0:gold", "1:gold", "2:gold", "later:gold"], answers);
        Assert.Single(loader.Loads);
    }

    public static TheoryData<string, EngineObject?> BadDeliveries => new()
    {
        { "failed load", null },
        { "wrong type", Texture2D.WhiteTexture },
    };

    [Theory]
    [MemberData(nameof(BadDeliveries))]
    public void Field_ABadDeliveryAnswersNone_AndTheNextRequestLoadsAgain(string name, EngineObject? delivered)
    {
        var loader = new FakeLoader();
        UnreferenceAssetFieldFuncs.SerializeStringToAssetFunc = loader.Load;
        var field = new UnreferenceMaterialField("materials/gold");
        // Starts as a real material, so a null at the end proves that the callback ran and was
        // given null.
        Material? answer = new(new Shader("TicketTests", [new ShaderPass("", "", "")]));

        field.GetAsset(m => answer = m);
        loader.Loads[0].Done(delivered);
        // A bad delivery must not be cached, so this request has to reach the loader as the second
        // load.
        field.GetAsset(_ => { });

        Assert.True(answer is null, name);
        Assert.Equal(2, loader.Loads.Count);
    }

    [Fact]
    public void Field_WithAnEmptyKeyOrNoLoaderYet_AnswersNoneAtOnce()
    {
        var answers = new List<Material?>();
        // The first field has no key, and the second has a key but no loader is set. Both
        // callbacks must run before GetAsset returns, since nothing would answer them later.
        new UnreferenceMaterialField("").GetAsset(answers.Add);
        new UnreferenceMaterialField("materials/gold").GetAsset(answers.Add);

        Assert.Equal([null, null], answers);
    }
}
