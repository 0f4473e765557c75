/*
 * Checks how an attacher turns its list of slots into live effect instances, and what becomes of
 * those instances when slots change. The Attacher helper builds a small hierarchy and fills the
 * slot list by hand; Settle then runs frames until the loads have landed. The tests change slots
 * through the component or through its static facade, then look at the list, the hierarchy and the
 * pool of the asset concerned. Loads take frames to finish, so whether a test steps before or
 * after a change decides which path it covers.
 */
using System.Numerics;
using Engine.Scene;
using QEZ;
using Zenlith;

namespace Client.Tests.Effects;

/// <summary>An attacher's keyed slots: loading, late arrivals, visibility, cleaning and combining.</summary>
public sealed class EffectAttacherTests : EffectFixture
{
    private static readonly AssetID Id1001 = new("effects/1001", "1001");
    private static readonly AssetID Id1002 = new("effects/1002", "1002");

    /// <summary>
    /// Builds a root with a child named "hand" and an attacher holding the given slots. The hand is
    /// parented before the loop because a slot's parent is looked up by name under the root; a null
    /// name leaves the slot's parent null.
    /// </summary>
    private static EffectAttacher Attacher(string name, params (string Key, int Id, string? Parent)[] slots)
    {
        var root = new SceneObject(name);
        var hand = new SceneObject("hand");
        hand.Transform.SetParent(root.Transform, false);
        hand.Layer = 5;
        var attacher = root.AddComponent<EffectAttacher>();
        foreach (var (key, id, parent) in slots)
        {
            attacher.m_Data.Add(new EffectAttacher.Data
            {
                key = key,
                effectId = id,
                parent = parent is null ? null : root.Transform.Find(parent),
                offset = new Vector3(0, 1, 0),
            });
        }
        return attacher;
    }

    // Loads finish on the loader's own time: step until every shown slot with an effect holds one.
    private void Settle(params EffectAttacher[] attachers)
    {
        // A frame runs before the condition counts, so a change made just before the call has been
        // through an update.
        Step();
        // A slot with no effect id, or a hidden one, counts as settled without an instance.
        // Returning from here therefore says nothing about whether a hidden slot would load later.
        StepUntil(() => attachers.All(a => a.m_Data.All(d => d.effectId <= 0 || !d.visible || d.obj is not null)), "the slots");
    }

    [Fact]
    public void FirstFrame_FillsTheSlotsUnderTheirParents()
    {
        var attacher = Attacher("hero", ("aura", 1001, null), ("glow", 1002, "hand"), ("none", 0, null));

        Settle(attacher);

        var (aura, glow) = (attacher.m_Data[0].obj!, attacher.m_Data[1].obj!);
        Assert.Same(attacher.Transform, aura.Transform.Parent);
        Assert.Equal(new Vector3(0, 1, 0), glow.Transform.LocalPosition);
        // The 5 is the layer the helper gave the hand, so the instance must match its parent's
        // layer as well as hang under it.
        Assert.Equal(("hand", 5), (glow.Transform.Parent!.SceneObject.Name, glow.Layer));
        Assert.Null(attacher.m_Data[2].obj);
    }

    /// <summary>
    /// Ways to make a pending load unwanted: another id in the slot, an emptied slot, an emptied
    /// list, or a destroyed owner.
    /// </summary>
    public static TheoryData<string, Action<EffectAttacher>> LateCases => new()
    {
        { "id changed", a => a.ChangeData("aura", 1002) },
        { "cleaned", a => a.CleanData("aura") },
        { "cleared", a => a.ClearAllData() },
        { "destroyed", a => SceneObject.DestroyImmediate(a.SceneObject) },
    };

    [Theory]
    [MemberData(nameof(LateCases))]
    public void Arrival_AfterTheSlotChanged_GoesBackToThePool(string name, Action<EffectAttacher> change)
    {
        var attacher = Attacher("hero", ("aura", 1001, null));
        Step();
        // The load must still be pending here, or the change below would meet a filled slot
        // instead of a late arrival.
        Assert.Null(attacher.m_Data[0].obj);

        change(attacher);
        // While the pool does not exist the comparison with null is false, so stepping goes on
        // until the unwanted instance is parked.
        StepUntil(() => Pool.PoolOf(Id1001)?.CachedCount > 0, "the give-back");
        // Extra frames give a second give-back, or a late attach, time to show up in the count.
        Step(10);

        Assert.Equal((name, 1), (name, Pool.PoolOf(Id1001)!.CachedCount));
    }

    [Fact]
    public void ChangeData_ToTheSameId_KeepsTheInstance_AndAnotherIdSwapsIt()
    {
        var attacher = Attacher("hero", ("aura", 1001, null));
        Settle(attacher);
        var first = attacher.m_Data[0].obj;

        EffectAttacherFunction.ChangeData(attacher, "aura", 1001);
        // Read before the next call, which replaces the instance.
        var kept = attacher.m_Data[0].obj;
        EffectAttacherFunction.ChangeData(attacher, "aura", 1002);
        Settle(attacher);

        Assert.Same(first, kept);
        Assert.Equal("1002", attacher.m_Data[0].obj!.Name);
        Assert.True(Pool.PoolOf(Id1001)!.IsParked(first!));
    }

    [Fact]
    public void Visibility_HidesTheInstance_AndAHiddenChangedSlotLoadsWhenShown()
    {
        var attacher = Attacher("hero", ("aura", 1001, null));
        Settle(attacher);
        var shown = attacher.m_Data[0].obj!;

        EffectAttacherFunction.SetVisible(attacher, "aura", false);
        bool hidden = !shown.ActiveSelf;
        attacher.ChangeData("aura", 1002);
        Settle(attacher);
        // Settle accepts a hidden slot without an instance, so these frames give a wrongly started
        // load time to arrive.
        Step(10);
        bool loadedWhileHidden = attacher.m_Data[0].obj is not null;
        EffectAttacherFunction.SetAllVisible(attacher, true);
        Settle(attacher);

        Assert.True(hidden);
        Assert.False(loadedWhileHidden);
        Assert.True(attacher.m_Data[0].obj!.ActiveSelf);
    }

    [Fact]
    public void ClearAllData_EmptiesKeyedSlotsAndRestoresTheirVisibility_CleanDataRemovesThem()
    {
        var attacher = Attacher("hero", ("aura", 1001, null), ("", 1002, null));
        // Hidden now but visible by default: the slot loads nothing, and clearing must turn its
        // flag back to true.
        attacher.m_Data[0].visible = false;
        attacher.m_Data[0].defaultVisble = true;
        Settle(attacher);

        EffectAttacherFunction.ClearAllData(attacher);
        // Both values are taken now because the next call empties the list they are read from.
        var (auraVisible, unkeyedKept) = (attacher.m_Data[0].visible, attacher.m_Data[1].obj is not null);
        EffectAttacherFunction.CleanData(attacher, "");

        Assert.Equal((true, true), (auraVisible, unkeyedKept));
        Assert.Empty(attacher.m_Data);
        Assert.Equal(1, Pool.PoolOf(Id1002)!.CachedCount);
    }

    [Fact]
    public void CombineData_WithTransfer_MovesEverySlotAndLiveInstance_AndEmptiesTheSource()
    {
        var weapon = Attacher("weapon", ("blade", 1001, "hand"), ("gem", 1002, null));
        var hero = Attacher("hero", ("old", 1001, null));
        Settle(weapon, hero);
        var blade = weapon.m_Data[0].obj;
        var old = hero.m_Data[0].obj!;
        Assert.NotNull(blade);

        // The last argument is 1 here and 0 in the next test: with 1 the slots and their instances
        // move over, with 0 the source keeps its own.
        EffectAttacherFunction.CombineData(hero, "weapon", weapon, 0, 1);

        Assert.Empty(weapon.m_Data);
        // Incoming slots go after the existing one and take the key passed to the call, losing
        // "blade" and "gem".
        Assert.Equal(["old", "weapon", "weapon"], hero.m_Data.Select(d => d.key));
        Assert.Same(blade, hero.m_Data[1].obj);
        // The parent is matched by name in the receiving hierarchy, so the blade leaves the
        // weapon's hand for the hero's.
        Assert.Same(hero.Transform.Find("hand"), blade!.Transform.Parent);
        Assert.Equal(Vector3.Zero, blade.Transform.LocalPosition);
        Assert.Same(old, hero.m_Data[0].obj);
    }

    [Fact]
    public void CombineData_WithoutTransfer_LoadsItsOwn_AndSkipsParentsItLacks()
    {
        var weapon = Attacher("weapon", ("blade", 1001, "hand"), ("gem", 1002, null));
        // This object has no "hand" child, so the blade slot has nowhere to go and just the gem
        // slot is taken over.
        var bare = new SceneObject("bare").AddComponent<EffectAttacher>();
        Settle(weapon);

        EffectAttacherFunction.CombineData(bare, "", weapon, 0, 0);
        Settle(bare);

        Assert.Equal(2, weapon.m_Data.Count);
        Assert.Single(bare.m_Data);
        Assert.Equal(1002, bare.m_Data[0].effectId);
        Assert.NotSame(weapon.m_Data[1].obj, bare.m_Data[0].obj);
        Assert.NotNull(bare.m_Data[0].obj);
        Assert.Equal(-1, EffectAttacherFunction.GetLevel(null));
        // Both attachers hold a live 1002 instance, so none may be parked.
        Assert.Equal(0, Pool.PoolOf(Id1002)!.CachedCount);
    }
}
