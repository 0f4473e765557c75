using Engine.Lua;
using Engine.Render;
using Engine.Scene;

namespace Quenfold;

/// <summary>
/// The scripts swap and read the materials of renderers: the renderer's private copies or the shared
/// materials, whole or one slot at a time. A missing renderer does nothing and reads as nil; a negative
/// slot, or one past the most a renderer may have, fails the script.
/// </summary>
[LuaClass("Quenfold.RendererFunction")]
public static class RendererFunction
{
    /// <summary>The most slots a script may give a renderer: a stray index must not grow a list of millions.</summary>
    public const int MaxMaterialSlots = 64;

    [LuaMember]
    public static void SetMaterial(Renderer? r, Material? material)
    {
        if (Alive(r))
            r!.Material = material;
    }

    [LuaMember]
    public static void SetMaterialAtIndex(Renderer? r, Material? material, int index)
    {
        CheckSlot(index, grows: true);
        if (Alive(r))
            r!.Materials = WithSlot(r.Materials, index, material);
    }

    [LuaMember]
    public static void SetSharedMaterial(Renderer? r, Material? material)
    {
        if (Alive(r))
            r!.SharedMaterial = material;
    }

    [LuaMember]
    public static void SetSharedMaterialAtIndex(Renderer? r, Material? material, int index)
    {
        CheckSlot(index, grows: true);
        if (Alive(r))
            r!.SharedMaterials = WithSlot(r.SharedMaterials, index, material);
    }

    [LuaMember]
    public static Material? GetMaterial(Renderer? r) => Alive(r) ? r!.Material : null;

    /// <summary>The private copy in the slot; nil past the last slot.</summary>
    [LuaMember]
    public static Material? GetMaterialAtIndex(Renderer? r, int index)
    {
        CheckSlot(index, grows: false);
        if (!Alive(r) || index >= r!.MaterialCount)
            return null;
        return r.Materials[index];
    }

    [LuaMember]
    public static Material? GetSharedMaterial(Renderer? r) => Alive(r) ? r!.SharedMaterial : null;

    [LuaMember]
    public static Material? GetSharedMaterialAtIndex(Renderer? r, int index)
    {
        CheckSlot(index, grows: false);
        if (!Alive(r) || index >= r!.MaterialCount)
            return null;
        return r.SharedMaterials[index];
    }

    [LuaMember]
    public static int GetMaterialCount(Renderer? r) => Alive(r) ? r!.MaterialCount : 0;

    /// <summary>Removes the slot (later slots move down); past the last slot nothing happens.</summary>
    [LuaMember]
    public static void RemoveMaterialAtIndex(Renderer? r, int index)
    {
        CheckSlot(index, grows: false);
        if (Alive(r) && index < r!.MaterialCount)
            r.Materials = WithoutSlot(r.Materials, index);
    }

    [LuaMember]
    public static void RemoveSharedMaterialAtIndex(Renderer? r, int index)
    {
        CheckSlot(index, grows: false);
        if (Alive(r) && index < r!.MaterialCount)
            r.SharedMaterials = WithoutSlot(r.SharedMaterials, index);
    }

    /// <summary>The skinned mesh's root bone becomes the object; a renderer of another kind fails the script.</summary>
    [LuaMember]
    public static void SetSkinMeshRenderRootBone(Renderer? r, SceneObject? bone)
    {
        if (!Alive(r) || EngineObject.IsNullOrDead(bone))
            return;
        if (r is not SkinnedMeshRenderer skinned)
            throw new InvalidCastException($"SetSkinMeshRenderRootBone: '{r!.SceneObject.Name}' has a {r.GetType().Name}, not a skinned mesh renderer");
        skinned.RootBone = bone!.Transform;
    }

    private static void CheckSlot(int index, bool grows)
    {
        if (index < 0)
            throw new ArgumentOutOfRangeException(nameof(index), index, "a material slot cannot be negative");
        if (grows && index >= MaxMaterialSlots)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"a renderer has at most {MaxMaterialSlots} material slots");
    }

    // Empty slots are added up to the index, as a renderer's list is written back whole.
    private static Material?[] WithSlot(Material?[] slots, int index, Material? material)
    {
        var list = new List<Material?>(slots);
        while (list.Count <= index)
            list.Add(null);
        list[index] = material;
        return [.. list];
    }

    private static Material?[] WithoutSlot(Material?[] slots, int index)
    {
        var list = new List<Material?>(slots);
        list.RemoveAt(index);
        return [.. list];
    }

    private static bool Alive(Renderer? r) => !EngineObject.IsNullOrDead(r);
}
