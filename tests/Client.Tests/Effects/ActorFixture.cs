using Engine.Scene;
using QEZ;
using Zenlith;

namespace Client.Tests.Effects;

/// <summary>A hero (animator, actor object, a "hand" node) over the effect fixture, with the scheduler running.</summary>
public abstract class ActorFixture : EffectFixture
{
    protected static readonly AssetID Id1001 = new("effects/1001", "1001");
    protected static readonly AssetID Id5000 = new("effects/5000", "5000");

    protected ActorFixture()
    {
        Scheduler.Start();
        LogSystem.AddAppender(_log);
        var hero = new SceneObject("hero");
        Animator = hero.AddComponent<Animator>();
        Hand = new SceneObject("hand").Transform;
        Hand.SetParent(hero.Transform, false);
        Hand.LocalPosition = new(0.5f, 1, 0);
        Actor = hero.AddComponent<ActorObject>();
    }

    private readonly LogConsole _log = new();

    protected Animator Animator { get; }

    protected Transform Hand { get; }

    protected ActorObject Actor { get; }

    public override void Dispose()
    {
        LogSystem.RemoveAppender(_log);
        base.Dispose();
    }

    protected void Fire(string eventName, string param = "") =>
        Animator.GetOrAddComponent<AnimatorEventDispatcher>().DispatchEvent(eventName, param, default);

    /// <summary>Initialises the actor and steps until the pools its triggers registered have their templates.</summary>
    protected void InitLoaded(params AssetID[] pools)
    {
        Actor.Init();
        StepUntil(() => pools.All(id => Pool.PoolOf(id)?.Template is not null), "the trigger pools");
    }
}
