/*
 * Tests the script functions that read, set and remove a renderer's material slots. Two families
 * are compared: the plain functions work on the renderer's private copies, the shared ones on the
 * materials as assigned. Slot indices follow one rule set: reading or removing past the end is
 * harmless, setting past the end grows the list, and a negative index or one of 64 and up when
 * setting is a script error. Most tests start from OneSlot and call the facade directly, and those
 * that expect a script error go through Lua.
 */
using Client.Tests.Lua;
using Engine.Render;
using Engine.Scene;
using Quenfold;

namespace Client.Tests.Facade;

/// <summary>Material slots of a renderer set, read and removed by the scripts.</summary>
public sealed class RendererFunctionTests : IDisposable
{
    private readonly LuaHostFixture _f = new();

    /// <summary>
    /// The shader has one pass with empty entry points, enough for a material to exist. The name is
    /// what tells a material from its private copy, which gains " (Instance)".
    /// </summary>
    private static Material MakeMaterial(string name) =>
        new(new Shader("plain", [new ShaderPass("", "void main() {}", "void main() {}")])) { Name = name };

    private static MeshRenderer OneSlot(string name = "m0")
    {
        var r = new SceneObject("model").AddComponent<MeshRenderer>();
        r.SharedMaterial = MakeMaterial(name);
        return r;
    }

    [Fact]
    public void SetMaterialAtIndex_PastTheEnd_GrowsWithEmptySlots()
    {
        var r = OneSlot();
        var m = MakeMaterial("m");

        // One slot exists, so writing index 3 adds empty slots 1 and 2 and gives four in all.
        RendererFunction.SetMaterialAtIndex(r, m, 3);

        // The private copies are written back, so the first slot holds the renderer's copy of m0.
        Assert.Equal(4, RendererFunction.GetMaterialCount(r));
        Assert.Equal(["m0 (Instance)", null, null, "m"], r.SharedMaterials.Select(s => s?.Name));
        Assert.Same(m, RendererFunction.GetSharedMaterialAtIndex(r, 3));
        Assert.Null(RendererFunction.GetMaterialAtIndex(r, 1));
        Assert.Null(RendererFunction.GetMaterialAtIndex(r, 4));
    }

    [Fact]
    public void SetSharedMaterialAtIndex_LeavesTheOtherSlotsShared()
    {
        var r = OneSlot();
        var first = r.SharedMaterial;
        var m = MakeMaterial("m");

        RendererFunction.SetSharedMaterialAtIndex(r, m, 1);

        Assert.Equal([first, m], r.SharedMaterials);
        // Asking for the plain material hands out the renderer's own copy, so it must differ from
        // the shared one still in slot 0.
        Assert.NotSame(first, RendererFunction.GetMaterial(r));
    }

    [Fact]
    public void RemoveAtIndex_MovesLaterSlotsDown_PastTheEndDoesNothing()
    {
        var r = OneSlot();
        var a = MakeMaterial("a");
        var b = MakeMaterial("b");
        RendererFunction.SetSharedMaterialAtIndex(r, a, 1);
        RendererFunction.SetSharedMaterialAtIndex(r, b, 2);

        // Index 5 is past the three slots and changes nothing. Removing index 0 then shifts a and
        // b down to 0 and 1.
        RendererFunction.RemoveSharedMaterialAtIndex(r, 5);
        Assert.Equal(3, RendererFunction.GetMaterialCount(r));
        RendererFunction.RemoveSharedMaterialAtIndex(r, 0);

        Assert.Equal([a, b], r.SharedMaterials);
    }

    // A stray index used to grow the slot list to its size, one empty slot at a time.
    [Theory]
    [InlineData("SetMaterialAtIndex(r, nil, 64)")]
    [InlineData("SetSharedMaterialAtIndex(r, nil, 1000000000)")]
    [InlineData("SetMaterialAtIndex(r, nil, -1)")]
    [InlineData("GetMaterialAtIndex(r, -1)")]
    [InlineData("RemoveMaterialAtIndex(r, -1)")]
    public void BadSlot_IsAScriptError(string call)
    {
        var r = OneSlot();
        _f.Lua.SetGlobal("r", r);

        // The call is wrapped in a function so that pcall catches its error. pcall then returns
        // false first, and tostring uses just that first value.
        var result = _f.Eval($"result = tostring(pcall(function() Quenfold.RendererFunction.{call} end))");

        Assert.Equal("false", result);
        // The count must still be 1: a bad index has to be refused before any slot is added.
        Assert.Equal(1, r.MaterialCount);
    }

    [Fact]
    public void SlotUnderTheLimit_IsTaken()
    {
        var r = OneSlot();

        // Index 63 is the highest one accepted and fills the list to 64 slots, while 64 is refused
        // above.
        RendererFunction.SetMaterialAtIndex(r, null, 63);

        Assert.Equal(64, r.MaterialCount);
    }

    [Fact]
    public void DeadRenderer_DoesNothingAndReadsAsNil()
    {
        var r = OneSlot();
        // The C# reference stays non-null after the destroy, so the facade has to test whether the
        // renderer is alive, not just compare with null.
        EngineObject.DestroyImmediate(r);

        RendererFunction.SetMaterial(r, MakeMaterial("x"));

        Assert.Null(RendererFunction.GetMaterial(r));
        Assert.Null(RendererFunction.GetSharedMaterialAtIndex(r, 0));
        Assert.Equal(0, RendererFunction.GetMaterialCount(r));
    }

    [Fact]
    public void SetSkinMeshRenderRootBone_SetsASkinnedRenderersRoot_OtherRenderersFailTheScript()
    {
        var skin = new SceneObject("skin").AddComponent<SkinnedMeshRenderer>();
        var hips = new SceneObject("Hips");
        _f.Lua.SetGlobal("skin", skin);
        _f.Lua.SetGlobal("plain", OneSlot());
        _f.Lua.SetGlobal("hips", hips);

        var result = _f.Eval("""
            local R = Quenfold.RendererFunction
            R.SetSkinMeshRenderRootBone(skin, hips)
            result = tostring(pcall(R.SetSkinMeshRenderRootBone, plain, hips))
            """);

        // The script passes a scene object, and the renderer stores that object's transform.
        Assert.Same(hips.Transform, skin.RootBone);
        Assert.Equal("false", result);
    }

    public void Dispose() => _f.Dispose();
}
