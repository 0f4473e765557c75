/*
 * Exercises ActorObject as the owner of hurt effects, of data combined under a key, and of
 * settings it hands down to its triggers. Hurt effects come from pools, so most tests register
 * entries, wait for the pools and then call PlayHurt. The choice goes from the actor's own entries
 * to the combined data and last to a static default, which the tests that rely on it set
 * themselves. Where a setting is passed on, the test reads it back from the trigger and not from
 * the actor.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Scene;
using Zenlith;
using HurtEffect = ActorObjectData.HurtEffect;

namespace Client.Tests.Effects;

/// <summary>The actor object: hurt effects, combined data, the settings it passes on, its reset and its timed-event overrides.</summary>
public sealed class ActorObjectTests : ActorFixture
{
    /// <summary>
    /// Builds the asset id from the number, so 1001 gives the same asset as the fixture's Id1001.
    /// </summary>
    private static HurtEffect Hurt(string action, int id) =>
        new() { SkillAction = action, EffectId = id, AssetId = new AssetID($"effects/{id}", $"{id}") };

    /// <summary>
    /// Throws unless exactly one effect is running, so it also guards against a second one playing
    /// unnoticed.
    /// </summary>
    private EffectControl PlayingHurt() => SceneObject.FindAll<EffectControl>().Single(e => !e.IsStopped);

    [Fact]
    public void PlayHurt_PlaysTheActionsEffectAtTheHit_FacingAway_AndTheFinishGivesItBack()
    {
        Actor.hurtEffects.Add(Hurt("slash", 1001));
        InitLoaded(Id1001);

        Actor.PlayHurt("slash", new Vector3(0, 1, 3));
        var effect = PlayingHurt();
        // The hit is 1 up and 3 ahead of the hero, yet the facing checked below is (0, 0, 1): the
        // height is left out of the direction. Both values are read before the finish sends the
        // effect back.
        var (at, facing) = (effect.Transform.Position, effect.Transform.Forward);
        StepSeconds(1.5);

        Assert.Equal(new Vector3(0, 1, 3), at);
        Assert.Equal(0, Vector3.Distance(Vector3.UnitZ, facing), 3);
        Assert.Equal(0, Actor.PlayingHurtEffects);
        Assert.True(Pool.PoolOf(Id1001)!.IsParked(effect.SceneObject));
    }

    [Fact]
    public void Destroy_WhileAHurtEffectPlays_GivesItBackOnce()
    {
        Actor.hurtEffects.Add(Hurt("slash", 1001));
        InitLoaded(Id1001);
        Actor.PlayHurt("slash", Vector3.One);
        var effect = PlayingHurt();

        SceneObject.DestroyImmediate(Actor.SceneObject);
        // Takes the returned instance out again, as a new user would, and plays it to its end. Had
        // the destroyed actor left its finish handler on it, that finish would park the instance
        // while the new user still holds it.
        var again = Pool.PoolOf(Id1001)!.pop()!;
        again.SetActive(true);
        effect.Reset();
        effect.Play();
        StepSeconds(1.5);

        Assert.Same(effect.SceneObject, again);
        Assert.False(Pool.PoolOf(Id1001)!.IsParked(again));
        Assert.Equal(0, effect.FinishEvent.Count);
    }

    /// <summary>
    /// A hit straight above leaves no horizontal direction to face, so the effect keeps the
    /// rotation of its template.
    /// </summary>
    [Fact]
    public void PlayHurt_StraightAbove_KeepsTheFacing()
    {
        Actor.hurtEffects.Add(Hurt("slash", 1001));
        InitLoaded(Id1001);
        var template = Pool.PoolOf(Id1001)!.Template!;

        Actor.PlayHurt("slash", new Vector3(0, 4, 0));

        Assert.Equal(template.Transform.Rotation, PlayingHurt().Transform.Rotation);
    }

    [Fact]
    public void PlayHurt_WithoutAnOwnEffect_TakesTheCombinedOneThenTheDefault()
    {
        // An entry with effect id 0 names the action but supplies no effect, so the search goes
        // on.
        Actor.hurtEffects.Add(Hurt("slash", 0));
        var weapon = new SceneObject("weapon").AddComponent<ActorObjectData>();
        // Only the first entry of each data for the action counts.
        weapon.hurtEffects.Add(Hurt("slash", 0));
        // Passed over for slash, since the first entry of this data already answered for the
        // action, but its pool is loaded all the same. The default effect set further down plays
        // from that pool.
        weapon.hurtEffects.Add(Hurt("slash", 1001));
        var mount = new SceneObject("mount").AddComponent<ActorObjectData>();
        mount.hurtEffects.Add(Hurt("slash", 1002));
        InitLoaded();
        Actor.CombineData("weapon", weapon);
        Actor.CombineData("mount", mount);
        StepUntil(() => Pool.PoolOf(Id1001)?.Template is not null && Pool.PoolOf(new AssetID("effects/1002", "1002"))?.Template is not null, "the pools");

        // Slash ends at the mount's 1002, and kick, which has no entry, at the default 1001. Had
        // the weapon's second entry been used, 1001 would show up twice.
        Actor.PlayHurt("slash", Vector3.One);
        Manager.m_ResPath = "Effects/{0}";
        ActorObject.SetDefaultHurtEff(1001, false);
        Actor.PlayHurt("kick", Vector3.One);

        Assert.Equal(["1001", "1002"], SceneObject.FindAll<EffectControl>().Where(e => !e.IsStopped).Select(e => e.Name).Order());
        Assert.Equal(new AssetID("effects/1001", "1001"), ActorObject.DefaultHurtEffect.AssetId);
    }

    [Fact]
    public void DefaultHurtEffect_WithoutAPool_PlaysNothing_AndSaysSoOnce()
    {
        // No entry registers a pool for 3000, so neither call finds one; the second must not
        // repeat the log line.
        ActorObject.SetDefaultHurtEff(3000, false);
        InitLoaded();

        Actor.PlayHurt("kick", Vector3.One);
        Actor.PlayHurt("kick", Vector3.One);

        Assert.Empty(SceneObject.FindAll<EffectControl>());
        Assert.Single(Console.Lines, l => l.Text.Contains("default hurt effect has no pool"));
    }

    [Fact]
    public void FilteredHurtEffect_LoadsOnlyOnceTheFilterIsIgnored_AndTheSameShowFlagPreloadsNothing()
    {
        Actor.hurtEffects.Add(Hurt("slash", 2500));
        InitLoaded();
        bool loadedWhileFiltered = Actor.hurtEffects[0].HasLoaded;

        // Added after the actor was initialised, so it has not loaded yet. It serves as a probe: a
        // call that sets a flag to the value it already has must not start a load.
        Actor.hurtEffects.Add(Hurt("kick", 1001));
        Actor.SetEffectShowEnable(true);
        bool sameShowFlagLoaded = Actor.hurtEffects[1].HasLoaded;
        Actor.SetIgnoreEffectFilter(false);
        bool sameIgnoreFlagLoaded = Actor.hurtEffects[1].HasLoaded;
        // The first real change of the flag, which lets the filtered entry load.
        Actor.SetIgnoreEffectFilter(true);

        Assert.Equal((false, false, true), (loadedWhileFiltered, sameShowFlagLoaded, sameIgnoreFlagLoaded));
        Assert.True(Actor.hurtEffects[0].HasLoaded);
    }

    [Fact]
    public void CombineData_PassesTheSettingsOn_AndAKeyInUseEndsTheOldData()
    {
        var first = new SceneObject("sword").AddComponent<ActorObjectData>();
        first.effects.Add(new ActorEffectTrigger { eventName = "attack", effectType = ActorEffectTrigger.EffectType.Flyer, assetId = Id5000 });
        first.halts.Add(new ActorHaltTrigger { eventName = "hit" });
        var second = new SceneObject("axe").AddComponent<ActorObjectData>();
        second.effects.Add(new ActorEffectTrigger { eventName = "attack", effectType = ActorEffectTrigger.EffectType.Flyer, assetId = Id5000 });
        var heard = new List<int>();
        InitLoaded();
        // The role and the listener are set before any data is combined, so the data has to
        // receive them when it joins.
        Actor.IsMainRole = true;
        Actor.ListenFlyerEvent((handle, _, _) => heard.Add(handle));

        Actor.CombineData("weapon", first);
        bool mainRolePassed = first.halts[0].isMainRole;
        // Reusing the key ends the first data. Its trigger stops listening, and the attack is
        // heard once, from the second trigger.
        Actor.CombineData("weapon", second);
        Fire("attack");

        Assert.True(mainRolePassed);
        Assert.Equal([second.effects[0].handle], heard);
        Assert.False(first.effects[0].IsListening);
        Assert.Equal([second], Actor.CombinedData);
        Actor.ClearData("");
        Assert.Empty(Actor.CombinedData);
    }

    /// <summary>
    /// The three settings are first moved away from the values Reset restores, so that each check
    /// can fail. Id 2500 is one the filter holds back, which makes isFilter true again once the
    /// filter counts.
    /// </summary>
    [Fact]
    public void Reset_ShowsEffects_StopsIgnoringTheFilter_AndDropsTheMainRole()
    {
        var trigger = new ActorEffectTrigger { eventName = "attack", effectId = 2500, assetId = Id1001 };
        Actor.effects.Add(trigger);
        Actor.halts.Add(new ActorHaltTrigger { eventName = "hit" });
        InitLoaded();
        Actor.IsMainRole = true;
        Actor.SetEffectShowEnable(false);
        Actor.SetIgnoreEffectFilter(true);

        Actor.Reset();

        Assert.False(Actor.IsMainRole);
        Assert.False(Actor.halts[0].isMainRole);
        Assert.True(trigger.m_Enable);
        Assert.False(trigger.m_IgnoreEffectFilter);
        Assert.True(trigger.isFilter);
    }

    [Fact]
    public void Init_MovesTheTimedEventsTheOverridesName_TheFirstOverrideWinning()
    {
        Animator.Controller = AnimatorController.FromJson("""
            { "layers": [ { "name": "Base", "states": [ { "name": "attack", "behaviours": [
                { "kind": "AnimatorTimelineBehaviour", "fields": { "timelineEvents": [
                    { "normalizedTime": 0.5, "action": { "eventName": "fire", "eventParam": "orb" } },
                    { "normalizedTime": 0.6, "action": { "eventName": "fire", "eventParam": "" } } ] } } ] } ] } ] }
            """, "actor.controller.json")!;
        Actor.timelineEventOverride.Add(new() { EventName = "fire", EventParam = "orb", NormalizedTime = 0.2f });
        Actor.timelineEventOverride.Add(new() { EventName = "fire", EventParam = "orb", NormalizedTime = 0.9f });
        Actor.timelineEventOverride.Add(new() { EventName = "fire", EventParam = "", NormalizedTime = 0.3f });

        // Overrides are matched on event name and parameter together: the orb event moves from 0.5
        // to 0.2 and the other from 0.6 to 0.3. The 0.9 entry names the orb event again and is
        // ignored.
        Actor.Init();

        var events = Animator.Machine.GetBehaviours<AnimatorTimelineBehaviour>().Single().TimelineEvents;
        Assert.Equal([0.2f, 0.3f], events.Select(e => e.NormalizedTime));
    }
}
