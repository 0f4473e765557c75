using Engine.Lua;
using Engine.Render;
using Engine.Scene;

namespace Quenfold;

/// <summary>The scripts swap the sky of a camera: the material of its sky box (component type id 49).</summary>
[LuaClass("Quenfold.SkyboxFunction")]
public static class SkyboxFunction
{
    [LuaMember]
    public static void SetMaterial(Skybox? skybox, Material? material)
    {
        if (!EngineObject.IsNullOrDead(skybox))
            skybox!.Material = material;
    }

    /// <summary>Reads the sky box as given: a missing one fails the script.</summary>
    [LuaMember]
    public static Material? GetMaterial(Skybox? skybox)
    {
        if (EngineObject.IsNullOrDead(skybox))
            throw new ArgumentNullException(nameof(skybox), "SkyboxFunction.GetMaterial: the sky box is missing or destroyed");
        return skybox!.Material;
    }
}
