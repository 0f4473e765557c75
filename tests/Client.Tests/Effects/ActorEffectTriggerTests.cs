/*
 * Runs effect triggers on the hero of ActorFixture, from an animator event to the pooled effect or
 * the flyer handler it leads to. A test adds its triggers to the actor, initialises it, fires
 * events and steps the clock; those that need a real instance first wait for its pool's template
 * through InitLoaded. Pool counts then show whether an instance came back, and came back once. The
 * last tests drive ActorFlyer alone, without the actor or a pool.
 */
using System.Numerics;
using Engine.Frames;
using Engine.Scene;
using Zenlith;

namespace Client.Tests.Effects;

/// <summary>Effect triggers: matching, delay, attached effects and their give-back, projectiles and the flyer.</summary>
public sealed class ActorEffectTriggerTests : ActorFixture
{
    /// <summary>
    /// Adds the trigger to the actor, which has to happen before the actor is initialised for the
    /// trigger to be set up with it. The asset follows the type unless given: Id1001 for Attach,
    /// Id5000 for the flyer types. The default path is the fixture's hand node.
    /// </summary>
    private ActorEffectTrigger Trigger(ActorEffectTrigger.EffectType type, string param = "", AssetID? id = null, string path = "hand")
    {
        var trigger = new ActorEffectTrigger
        {
            eventName = "attack",
            eventParam = param,
            effectType = type,
            assetId = id ?? (type == ActorEffectTrigger.EffectType.Attach ? Id1001 : Id5000),
            effectId = 1001,
            referenceNodePath = path,
        };
        Actor.effects.Add(trigger);
        return trigger;
    }

    // Flyer handler calls as "handle param type" for each firing; the parameter is the trigger's own.
    [Theory]
    [InlineData(ActorEffectTrigger.EffectType.Flyer, "", "h  1|h  1")]
    [InlineData(ActorEffectTrigger.EffectType.TargetFlyer, "b", "h b 2")]
    public void Event_ReachesTheFlyerHandler_WithTheMatchingParameter(ActorEffectTrigger.EffectType type, string param, string expected)
    {
        var trigger = Trigger(type, param);
        var calls = new List<string>();
        Actor.Init();
        Actor.ListenFlyerEvent((handle, p, t) => calls.Add($"{(handle == trigger.handle ? "h" : "?")} {p} {t}"));

        // The Flyer case hears both attacks, the TargetFlyer case only the one fired with its own
        // parameter b. The event named other reaches neither.
        Fire("attack", "a");
        Fire("attack", "b");
        Fire("other", "b");

        Assert.Equal(expected, string.Join("|", calls));
    }

    [Fact]
    public void Delay_ActsAfterItsScaledTime_AndADestroyInBetweenCancels()
    {
        var kept = Trigger(ActorEffectTrigger.EffectType.Flyer);
        var dropped = Trigger(ActorEffectTrigger.EffectType.Flyer);
        kept.delay = dropped.delay = 0.5f;
        var calls = new List<int>();
        Actor.Init();
        Actor.ListenFlyerEvent((handle, _, _) => calls.Add(handle));

        Fire("attack");
        Step();
        // Both triggers are already counting down here, so this has to cancel a pending call and
        // not merely stop listening.
        dropped.Destroy();
        StepSeconds(0.3);
        // Taken short of the 0.5 s delay, to show that nothing fires early.
        int before = calls.Count;
        StepSeconds(0.2);

        Assert.Equal(0, before);
        Assert.Equal([kept.handle], calls);
    }

    /// <summary>
    /// A second handler on the event would make one firing act twice.
    /// </summary>
    [Fact]
    public void Init_Twice_ListensOnce()
    {
        var trigger = Trigger(ActorEffectTrigger.EffectType.Flyer);
        trigger.Init(Animator);
        trigger.Init(Animator);

        Assert.Equal(1, Animator.GetComponent<AnimatorEventDispatcher>()!.HandlerCount("attack"));
    }

    [Fact]
    public void AttachEvent_PlaysUnderTheNode_AndTheFinishGivesItBack()
    {
        var trigger = Trigger(ActorEffectTrigger.EffectType.Attach);
        trigger.layer = (int)ActorEffectTrigger.LayerType.FromParent;
        // FromParent has to carry this layer over to the effect, where the test reads it back.
        Actor.SceneObject.Layer = 9;
        InitLoaded(Id1001);

        Fire("attack");
        var effect = SceneObject.FindAll<EffectControl>().Single(e => e.Transform.Parent == Hand);
        // Read before stepping on, since the finished effect goes back to the pool and no longer
        // shows how it was played.
        var playing = (effect.State, effect.SceneObject.Layer, effect.Transform.LocalPosition);
        StepSeconds(1.5);

        Assert.Equal((EffectControl.PlayState.Waiting, 9, Vector3.Zero), playing);
        Assert.Equal(0, trigger.EffectsOut);
        Assert.True(Pool.PoolOf(Id1001)!.IsParked(effect.SceneObject));
    }

    /// <summary>
    /// The instance is taken from the pool before the missing node matters, so the trigger has to
    /// return it itself; no finish event would do so. No frame is stepped in between.
    /// </summary>
    [Fact]
    public void AttachEvent_WithoutAReferenceNode_GivesTheInstanceBackAtOnce()
    {
        var trigger = Trigger(ActorEffectTrigger.EffectType.Attach, path: "no/such/node");
        InitLoaded(Id1001);

        Fire("attack");

        Assert.Equal(0, trigger.EffectsOut);
        Assert.Equal(1, Pool.PoolOf(Id1001)!.CachedCount);
    }

    [Fact]
    public void Destroy_WithAnEffectOut_GivesItBackOnce_AndLetsGoOfThePool()
    {
        var trigger = Trigger(ActorEffectTrigger.EffectType.Attach);
        InitLoaded(Id1001);
        Fire("attack");
        var effect = SceneObject.FindAll<EffectControl>().Single(e => e.Transform.Parent == Hand);

        trigger.Destroy();
        // Long enough for the effect to have finished by itself. A finish handler left behind
        // would give the instance back a second time, and a trigger still listening would take it
        // out again on the next event; either would upset the counts below.
        StepSeconds(2);
        Fire("attack");

        Assert.Equal(0, effect.FinishEvent.Count);
        Assert.Equal(1, Pool.PoolOf(Id1001)!.CachedCount);
        Assert.Equal(0, Pool.PoolOf(Id1001)!.RefCount);
    }

    [Fact]
    public void FilteredEffect_InstallsNothing_UntilTheFilterIsIgnored()
    {
        var trigger = Trigger(ActorEffectTrigger.EffectType.Attach);
        // The filter holds back id 2500, while the helper's 1001 passes it.
        trigger.effectId = 2500;
        Actor.Init();
        bool installedFiltered = trigger.IsInstalled;

        Actor.SetIgnoreEffectFilter(true);

        Assert.Equal((false, true), (installedFiltered, trigger.IsInstalled));
    }

    [Fact]
    public void LaunchFlyer_ArrivesAndCallsBack_WithTheInstanceAlreadyBack()
    {
        var trigger = Trigger(ActorEffectTrigger.EffectType.Flyer);
        InitLoaded(Id5000);
        var dummy = new SceneObject("dummy").Transform;
        dummy.Position = Hand.Position + new Vector3(0, 0, 10);
        // Null means the callback never ran, false that it ran while the instance was still out;
        // both fail the check below.
        bool? backWhenCalled = null;

        bool found = Actor.LaunchFlyer(trigger.handle, dummy, () => backWhenCalled = Pool.PoolOf(Id5000)!.CachedCount == 1);
        StepSeconds(1);

        Assert.True(found);
        Assert.True(backWhenCalled);
        // An unknown handle is answered with false, and the callback is not kept for later.
        Assert.False(Actor.LaunchFlyer(-5, dummy, () => backWhenCalled = false));
        Assert.False(Actor.PlayEffect(-5, Vector3.Zero));
    }

    /// <summary>
    /// The effect behind Id1001 carries no ActorFlyer. The caller still gets its callback, at once
    /// and without a frame, so code waiting for the arrival is not left hanging.
    /// </summary>
    [Fact]
    public void LaunchFlyer_OfAnEffectWithoutAFlyer_LogsCallsBackAndGivesBack()
    {
        var trigger = Trigger(ActorEffectTrigger.EffectType.Flyer, id: Id1001);
        InitLoaded(Id1001);
        bool called = false;

        trigger.LaunchFlyer(new SceneObject("dummy").Transform, () => called = true);

        Assert.True(called);
        Assert.Contains(Console.Errors, e => e.Contains("发射法球失败!特效上没有挂载法球ActorFlyer组件！！"));
        Assert.Equal(1, Pool.PoolOf(Id1001)!.CachedCount);
    }

    [Fact]
    public void Flyer_TenUnitsAtSpeed28_StopsThenArrivesAfterAboutAThirdOfASecond()
    {
        // Short frames keep the measured time close to the flight time: 10 units at 28 a second
        // take about 0.357 s, inside the range checked below.
        Clock.MillisecondsPerFrame = 1000.0 / 60;
        var flyer = new SceneObject("orb").AddComponent<ActorFlyer>();
        var target = new SceneObject("target").Transform;
        target.Position = new Vector3(10, 0, 0);
        var events = new List<(ActorFlyer.Event Event, float At)>();
        float start = Time.TimeSinceStart;
        flyer.RegisterEvent((_, e) => events.Add((e, Time.TimeSinceStart - start)));
        flyer.SetTarget(target);
        Step();
        // The handler captures this variable, so setting it again makes the times count from the
        // start of the flight.
        start = Time.TimeSinceStart;

        Assert.True(flyer.BeginFly(null));
        StepSeconds(1);

        Assert.Equal([ActorFlyer.Event.Stop, ActorFlyer.Event.Arrive], events.Select(e => e.Event));
        Assert.InRange(events[1].At, 0.30f, 0.36f);
    }

    /// <summary>
    /// Here the frames keep the fixture's own length. The flight must still end with one Stop
    /// followed by one Arrive.
    /// </summary>
    [Fact]
    public void Flyer_OnLongFrames_StopsAtTheTargetRatherThanPastIt()
    {
        var flyer = new SceneObject("orb").AddComponent<ActorFlyer>();
        var target = new SceneObject("target").Transform;
        target.Position = new Vector3(10, 0, 0);
        var events = new List<ActorFlyer.Event>();
        flyer.SetTarget(target);
        flyer.BeginFly(events.Add);

        StepSeconds(1);

        Assert.Equal([ActorFlyer.Event.Stop, ActorFlyer.Event.Arrive], events);
    }

    [Fact]
    public void Flyer_WithoutATarget_RefusesToStart_AndALostTargetOnlyStops()
    {
        var flyer = new SceneObject("orb").AddComponent<ActorFlyer>();
        var events = new List<ActorFlyer.Event>();

        // The refused start logs an error and sends nothing to its callback, so the single Stop
        // expected below comes from the second flight.
        bool began = flyer.BeginFly(events.Add);
        var target = new SceneObject("target");
        // Far enough away that the flyer is still under way when the target is destroyed.
        target.Transform.Position = new Vector3(50, 0, 0);
        flyer.SetTarget(target.Transform);
        flyer.BeginFly(events.Add);
        Step();
        SceneObject.DestroyImmediate(target);
        Step();

        Assert.False(began);
        Assert.Contains(Console.Errors, e => e.Contains("BeginFlyer error!target is null"));
        Assert.Equal([ActorFlyer.Event.Stop], events);
    }
}
