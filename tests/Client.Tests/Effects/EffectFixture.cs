using Client.Tests.Pools;
using Engine.Scene;
using QEZ;

namespace Client.Tests.Effects;

/// <summary>
/// The game level's pool and an effect manager over effect templates "effects/{id}" (an
/// <c>EffectControl</c> and an <c>EffectLevelFilter</c> on each; 5000 is a projectile with an <c>ActorFlyer</c>), weights {1001: 5},
/// [2000-2999: 3] and [2500-2600: 9] at threshold 4. An unused pool lives on for 30 seconds.
/// </summary>
public abstract class EffectFixture : GamePoolFixture
{
    protected static readonly int[] EffectIds = [1001, 1002, 2500, 3000];

    protected EffectFixture()
    {
        foreach (int id in EffectIds)
        {
            AddBundle($"effects/{id}", Template($"effects/{id}.template", $"{id}",
                """{"kind":"EffectControl","fields":{"delay":0,"duration":1,"fadeout":0}}""",
                """{"kind":"EffectLevelFilter","fields":{}}""",
                Strategy(0, -1, 30)));
        }
        AddBundle("effects/5000", Template("effects/5000.template", "5000",
            """{"kind":"EffectControl","fields":{"delay":0,"duration":5,"fadeout":0}}""",
            """{"kind":"ActorFlyer","fields":{"speed":28}}""",
            Strategy(0, -1, 30)));
        PublishBundles();
        Manager = new SceneObject("EffectManager").AddComponent<EffectManager>();
        Manager.m_ResPath = "effects/{0}";
        Manager.m_IndependentWidget[1001] = 5;
        Manager.m_IntervalWidget.Add(new EffectManager.IntervalData { start = 2000, end = 2999, widget = 3 });
        Manager.m_IntervalWidget.Add(new EffectManager.IntervalData { start = 2500, end = 2600, widget = 9 });
        Manager.Widget = 4;
    }

    protected EffectManager Manager { get; }

    /// <summary>Asks the manager for the effect and steps until it answers.</summary>
    protected SceneObject? Load(int id, bool forceGet = false, EffectLevelFilter.LevelType fixedLev = EffectLevelFilter.LevelType.None)
    {
        bool answered = false;
        SceneObject? instance = null;
        Manager.GetEffect(id, i =>
        {
            instance = i;
            answered = true;
        }, forceGet, true, fixedLev);
        StepUntil(() => answered, $"effect {id}");
        return instance;
    }
}
