using Engine.Hosting;
using Engine.Scene;
using Engine.Serialization;
using QEZ;
using Zenlith;

namespace Client.Tests.Facade;

/// <summary>Asset ids as scenes carry them: the resident ids of the game's pool.</summary>
public sealed class AssetIdSceneDataTests : IDisposable
{
    private const string Level = """
        { "version": 1, "objects": [
          { "name": "pool", "components": [
            { "kind": "QEZ.SceneObjectPool", "fields": { "m_AlwaysInPool": [
              { "bundleName": "prefabs/hero.prefab", "assetName": "hero" },
              { "bundleName": "prefabs/coin.prefab", "assetName": "coin" } ] } } ] } ] }
        """;

    private readonly HeadlessHost _host = new();

    // The id's fields could not be written once made, so scene data left every resident id empty.
    [Fact]
    public void SceneData_FillTheResidentIds()
    {
        ScriptComponentKinds.Register();
        _host.World.AddSceneSource(new TextSceneSource().Add("Level", Level));
        _host.World.LoadScene("Level");
        _host.StepFrames(1);

        var pool = SceneObject.Find("pool")!.GetComponent<QEZ.SceneObjectPool>()!;

        Assert.Equal([new AssetID("prefabs/hero.prefab", "hero"), new AssetID("prefabs/coin.prefab", "coin")], pool.m_AlwaysInPool);
    }

    public void Dispose() => _host.Dispose();
}
