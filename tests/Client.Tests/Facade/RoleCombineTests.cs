/*
 * Tests how a character body takes on parts such as wings, mounts and weapons through keyed slots.
 * Attach slots hang a part under a root object, while skinned slots bind a part's mesh to the
 * body's skeleton by bone name. Body and Sword build the two sides, the facade or the component
 * moves parts between them, and Held shows what a slot contains. A slot only refers to its part:
 * emptying it does not destroy the part, and a skinned part gets its own bones back.
 */
using System.Numerics;
using Client.Tests.Lua;
using Engine.Render;
using Engine.Scene;
using Quenfold;

namespace Client.Tests.Facade;

/// <summary>Dressing a character: slots by key, attachment points, emptying, moving parts between bodies.</summary>
public sealed class RoleCombineTests : IDisposable
{
    private readonly LuaHostFixture _f = new();

    /// <summary>
    /// Builds a body with three usable attach slots, a skinned one and an attach slot without a
    /// root for the error case. The component is added before its slots are filled, so enabling it
    /// at that moment finds no parts to place.
    /// </summary>
    private static RoleCombine Body(string name)
    {
        var body = new SceneObject(name);
        var rc = body.AddComponent<RoleCombine>();
        foreach (var key in new[] { "wing", "ride", "ride1" })
        {
            var root = new SceneObject(key + "Root");
            root.Transform.SetParent(body.Transform, keepWorldPose: false);
            // The offset keeps the root away from the body's origin, so a part's local zero means
            // the slot and not the body.
            root.Transform.LocalPosition = new Vector3(0, 1, 0);
            rc.combineObjs!.Add(new RoleCombine.CombineData { key = key, type = RoleCombine.CombeineType.Attach, root = root });
        }
        var skeleton = Child(body, "Skeleton");
        Child(Child(skeleton, "Hips"), "Hand");
        rc.combineObjs!.Add(new RoleCombine.CombineData { key = "weapon", type = RoleCombine.CombeineType.Skinned, root = skeleton });
        rc.combineObjs!.Add(new RoleCombine.CombineData { key = "rootless", type = RoleCombine.CombeineType.Attach });
        return rc;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        return child;
    }

    // A weapon with its own bones: Hips, a Tassel no skeleton has, and Hand.
    private static (SceneObject Part, SkinnedMeshRenderer Skin, Transform[] OwnBones) Sword()
    {
        var sword = new SceneObject("sword");
        var hips = Child(sword, "Hips");
        var own = new[] { hips.Transform, Child(hips, "Tassel").Transform, Child(hips, "Hand").Transform };
        var skin = Child(sword, "blade").AddComponent<SkinnedMeshRenderer>();
        // The renderer gets a copy of the list, so own still holds the sword's original bones
        // whatever happens to the renderer's array.
        skin.Bones = [.. own];
        skin.RootBone = hips.Transform;
        return (sword, skin, own);
    }

    private static Transform Bone(RoleCombine rc, string path) => rc.Transform.Find("Skeleton/" + path)!;

    /// <summary>
    /// Throws when the key has no slot, so a null result means that the slot exists and is empty.
    /// </summary>
    private static SceneObject? Held(RoleCombine rc, string key) => rc.combineObjs!.First(s => s.key == key).combineObj;

    [Fact]
    public void ChangeWing_HangsThePartAtTheSlotRoot()
    {
        var rc = Body("hero");
        var wing = new SceneObject("wing");
        // Position and scale start out odd on purpose: the part must lose both and take the slot
        // root's pose.
        wing.Transform.LocalPosition = new Vector3(4, 4, 4);
        wing.Transform.LocalScale = new Vector3(3, 3, 3);

        RoleCombineFunction.ChangeWing(rc, wing);

        Assert.Same(wing, Held(rc, "wing"));
        Assert.Equal("wingRoot", wing.Transform.Parent!.SceneObject.Name);
        Assert.Equal(Vector3.Zero, wing.Transform.LocalPosition);
        Assert.Equal(Vector3.One, wing.Transform.LocalScale);
    }

    [Fact]
    public void ChangeWing_WithNil_EmptiesTheSlotAndLeavesTheFormerWingWhereItIs()
    {
        var rc = Body("hero");
        var wing = new SceneObject("wing");
        RoleCombineFunction.ChangeWing(rc, wing);

        RoleCombineFunction.ChangeWing(rc, null);

        Assert.Null(Held(rc, "wing"));
        // Emptying clears the reference alone. The wing keeps its parent and stays alive, so
        // whoever supplied it must move or destroy it.
        Assert.Equal("wingRoot", wing.Transform.Parent!.SceneObject.Name);
        Assert.True(wing.IsAlive);
    }

    [Theory]
    [InlineData("x", "RoleCombine::Attach error!attach data not exist!!key=x")]
    [InlineData("rootless", "RoleCombine::Attach error!there are no attach root!!key=rootless")]
    public void Attach_ToASlotItCannotUse_LogsAndChangesNothing(string key, string error)
    {
        var rc = Body("hero");
        var part = new SceneObject("part");

        var returned = rc.Attach(key, part);

        // A successful Attach returns the slot's former part. On failure the new part itself comes
        // back, so the caller can tell that it was not taken.
        Assert.Same(part, returned);
        Assert.Null(part.Transform.Parent);
        Assert.Contains(error, _f.Console.Errors);
    }

    /// <summary>
    /// The first row fails on the unknown key. The second has a valid slot, but its bare object
    /// carries no skinned mesh, and the slot must stay empty.
    /// </summary>
    [Theory]
    [InlineData("x", "RoleCombine::CombineSkinnedMesh error!attach data not exist!!key=x")]
    [InlineData("weapon", "RoleCombine::CombineSkinnedMesh error!combine obj has not skinnedmeshrenderer!!key=weapon")]
    public void ChangeWeapon_NeedsASlotAndASkinnedMesh(string key, string error)
    {
        var rc = Body("hero");

        RoleCombineFunction.CombineSkinnedMesh(rc, key, new SceneObject("sword"));

        Assert.Contains(error, _f.Console.Errors);
        Assert.Null(Held(rc, "weapon"));
    }

    [Fact]
    public void ChangeWeapon_BindsThePartToTheSkeleton_AndNilGivesItsBonesBack()
    {
        var rc = Body("hero");
        var (sword, skin, own) = Sword();

        RoleCombineFunction.ChangeWeapon(rc, sword);

        Assert.Same(sword, Held(rc, "weapon"));
        // A skinned part is parented to the body itself, not to a bone, and its root bone becomes
        // the skeleton's top object instead of Hips.
        Assert.Same(rc.Transform, sword.Transform.Parent);
        Assert.Same(rc.Transform.Find("Skeleton"), skin.RootBone);
        // Hips and Hand match by name and switch to the body's bones. No bone is called Tassel, so
        // index 1 keeps the sword's own.
        Assert.Equal([Bone(rc, "Hips"), own[1], Bone(rc, "Hips/Hand")], skin.Bones);

        RoleCombineFunction.ChangeWeapon(rc, null);

        Assert.Null(Held(rc, "weapon"));
        // The bones and the root bone both return to the sword's own, so binding must remember the
        // originals before replacing them.
        Assert.Equal(own, skin.Bones);
        Assert.Same(own[0], skin.RootBone);
    }

    [Fact]
    public void ChangeBody_RebindsTheWeaponToTheNewSkeleton()
    {
        var source = Body("old");
        var target = Body("new");
        var (sword, skin, own) = Sword();
        RoleCombineFunction.ChangeWeapon(source, sword);

        RoleCombineFunction.ChangeBody(source, target);

        Assert.Null(Held(source, "weapon"));
        Assert.Same(sword, Held(target, "weapon"));
        Assert.Equal([Bone(target, "Hips"), own[1], Bone(target, "Hips/Hand")], skin.Bones);

        // After two bindings Clear still restores the sword's own bones. Had the second binding
        // saved the current ones as originals, the old body's bones would come back here.
        RoleCombineFunction.Clear(target);
        Assert.Equal(own, skin.Bones);
    }

    [Fact]
    public void ChangeBody_MovesEveryOccupiedSlotToTheTarget()
    {
        var source = Body("old");
        var target = Body("new");
        var wing = new SceneObject("wing");
        var mount = new SceneObject("mount");
        RoleCombineFunction.ChangeWing(source, wing);
        RoleCombineFunction.ChangeRider1(source, mount);

        RoleCombineFunction.ChangeBody(source, target);

        Assert.Same(wing, Held(target, "wing"));
        Assert.Same(mount, Held(target, "ride1"));
        // The source's ride slot was empty, so the target's stays empty too.
        Assert.Null(Held(target, "ride"));
        // The wing's parent is the target's wingRoot and the parent above that is the target body,
        // so the part has really moved and not just changed slots.
        Assert.Same(target.SceneObject, wing.Transform.Parent!.Parent!.SceneObject);
    }

    [Fact]
    public void ChangeBody_FromADestroyedSource_DoesNothing()
    {
        var source = Body("old");
        var target = Body("new");
        RoleCombineFunction.ChangeWing(source, new SceneObject("wing"));
        EngineObject.DestroyImmediate(source);

        RoleCombineFunction.ChangeBody(source, target);

        Assert.Null(Held(target, "wing"));
    }

    [Fact]
    public void Clear_EmptiesEverySlotWithoutDestroyingParts()
    {
        var rc = Body("hero");
        var wing = new SceneObject("wing");
        RoleCombineFunction.ChangeWing(rc, wing);
        RoleCombineFunction.ChangeRider(rc, new SceneObject("horse"));

        RoleCombineFunction.Clear(rc);

        // The check covers the slots that never held a part as well, including the rootless one,
        // so Clear must cope with empty slots.
        Assert.All(rc.combineObjs!, s => Assert.Null(s.combineObj));
        Assert.True(wing.IsAlive);
    }

    // The weights of a mesh name bones by their place: dropping an unmatched bone shifted every later one.
    [Fact]
    public void RebindBones_KeepsLengthAndOrder_AnUnmatchedBoneStaysThePartsOwn()
    {
        var skeleton = new SceneObject("skeleton");
        var hips = new SceneObject("Hips");
        hips.Transform.SetParent(skeleton.Transform, keepWorldPose: false);
        var hand = new SceneObject("Hand");
        hand.Transform.SetParent(hips.Transform, keepWorldPose: false);
        var partHips = new SceneObject("Hips").Transform;
        var partTassel = new SceneObject("Tassel").Transform;
        var partHand = new SceneObject("Hand").Transform;

        var bones = new List<Transform>();
        RoleCombine.CollectBones(skeleton.Transform, bones);
        // Index 1 has no match and keeps the part's Tassel, so Hand stays at index 2, where the
        // mesh weights expect it. The miss is logged.
        var rebound = RoleCombine.RebindBones([partHips, partTassel, partHand], bones, skeleton.Transform, "weapon");

        Assert.Equal([hips.Transform, partTassel, hand.Transform], rebound);
        Assert.True(_f.Console.Contains("no bone named 'Tassel'"));
    }

    [Fact]
    public void Attach_ASecondPart_AnswersTheFirst_AndTheRiderIsTheRideSlotsPart()
    {
        var rc = Body("hero");
        var (a, b, horse) = (new SceneObject("a"), new SceneObject("b"), new SceneObject("horse"));

        var first = rc.Attach("wing", a);
        var second = rc.Attach("wing", b);
        rc.Attach("ride", horse);

        // The first Attach finds an empty slot and answers null. The second answers a, which gives
        // the caller the replaced part to deal with.
        Assert.Null(first);
        Assert.Same(a, second);
        Assert.Equal(Vector3.Zero, b.Transform.LocalPosition);
        Assert.Same(horse, rc.GetRider());
    }

    [Fact]
    public void Enable_PutsThePresetPartsInPlace_AndSkeletonBonesSkipInactiveBranches()
    {
        var rc = Body("hero");
        var (sword, skin, own) = Sword();
        var wing = new SceneObject("wing");
        // The hand is switched off before binding, so bone collection passes over it and the sword
        // keeps its own third bone.
        Bone(rc, "Hips/Hand").SceneObject.SetActive(false);
        // The parts are written straight into the slots, as saved data would have them, so nothing
        // is attached or bound yet.
        rc.combineObjs!.First(s => s.key == "wing").combineObj = wing;
        rc.combineObjs!.First(s => s.key == "weapon").combineObj = sword;

        // The component was already enabled when it was added, so it has to go off and on again
        // for the enabling step to run with the slots filled.
        rc.Enabled = false;
        rc.Enabled = true;

        Assert.Equal("wingRoot", wing.Transform.Parent!.SceneObject.Name);
        Assert.Equal([Bone(rc, "Hips"), own[1], own[2]], skin.Bones);
        // A part placed by enabling must also have its original bones remembered, so emptying the
        // slot restores them.
        rc.CombineSkinnedMesh("weapon", null);
        Assert.Equal(own, skin.Bones);
    }

    [Fact]
    public void Keys_ReadFromAScript()
    {
        var result = _f.Eval("local F = Quenfold.RoleCombineFunction result = F.s_KeyWing .. F.s_KeyRide .. F.s_KeyWeapon .. F.s_KeyRide1");

        Assert.Equal("wingrideweaponride1", result);
    }

    public void Dispose() => _f.Dispose();
}
