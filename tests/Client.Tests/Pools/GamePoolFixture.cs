using Client.Tests.Resources;
using Engine.Scene;
using QEZ;
using Zenlith;
using GamePool = QEZ.SceneObjectPool;

namespace Client.Tests.Pools;

/// <summary>
/// The game level's managers (resource layer, scene-object pool, resident objects) over bundles of
/// templates with and without strategies, a text asset and a missing id.
/// </summary>
public abstract class GamePoolFixture : BundleFixture
{
    /// <summary>Kept parked without limit; the pool ends as soon as it is unreferenced.</summary>
    protected static readonly AssetID Hit = new("fx/hit.prefab", "Hit");

    /// <summary>An unreferenced pool survives 30 seconds.</summary>
    protected static readonly AssetID Aura = new("fx/aura.prefab", "Aura");

    /// <summary>A template without a strategy of its own.</summary>
    protected static readonly AssetID Bare = new("fx/bare.prefab", "Bare");

    protected static readonly AssetID Notes = new("fx/notes.txt", "notes");

    protected static readonly AssetID Missing = new("fx/none.prefab", "none");

    protected GamePoolFixture()
    {
        Resources = AddManager<ResourceManager>("GameManager");
        Pool = AddManager<GamePool>("SceneObjectPool");
        Resident = AddManager<ResidentObjectManager>("ResidentObjects");
        AddBundle(Hit.bundleName, Template("fx/hit.template", "Hit", Strategy(0, -1, 0)));
        AddBundle(Aura.bundleName, Template("fx/aura.template", "Aura", Strategy(0, -1, 30)));
        AddBundle(Bare.bundleName, Template("fx/bare.template", "Bare"));
        AddBundle(Notes.bundleName, Text("fx/notes.txt", "not a template"));
        PublishBundles();
    }

    protected ResourceManager Resources { get; }

    protected GamePool Pool { get; }

    protected ResidentObjectManager Resident { get; }

    protected static string Strategy(int cacheReleaseTime, int cacheMinCount, int poolReleaseTime) =>
        "{\"kind\":\"PoolStrategyComponent\",\"fields\":{\"Data\":" + StrategyJson(cacheReleaseTime, cacheMinCount, poolReleaseTime) + "}}";

    protected static string StrategyJson(int cacheReleaseTime, int cacheMinCount, int poolReleaseTime) =>
        $$"""{"cacheReleaseTime":{{cacheReleaseTime}},"cacheMinCount":{{cacheMinCount}},"poolReleaseTime":{{poolReleaseTime}}}""";

    /// <summary>Registers the id's pool and steps until its template has loaded or failed.</summary>
    protected GamePool.Pool? RegisterLoaded(AssetID id)
    {
        bool answered = false;
        Pool.RegisterPool(id, true, _ => answered = true);
        StepUntil(() => answered, $"the pool of {id}");
        return Pool.PoolOf(id);
    }

    /// <summary>A handed-in template in the active scene.</summary>
    protected static SceneObject MakeTemplate(string name)
    {
        var template = new SceneObject(name);
        template.AddComponent<Marker>();
        return template;
    }
}
