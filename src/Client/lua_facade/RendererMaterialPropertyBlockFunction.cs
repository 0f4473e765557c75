/*
 * Passes script writes and removals to a renderer's property block. Float, colour, matrix, vector
 * and texture each have a setter and a matching remover keyed by the same property id, and Clean
 * acts on the block as a whole. Each call first goes through IsAlive, then forwards with true as
 * its last argument, so a script that changes several properties applies the block once per call;
 * nothing is batched or remembered here.
 */
using System.Numerics;
using Engine.Lua;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Glimra;

namespace QEZ;

/// <summary>The scripts' writes into a renderer's block, by property id, applied at once; a missing block does nothing.</summary>
[LuaClass("QEZ.RendererMaterialPropertyBlockFunction")]
public static class RendererMaterialPropertyBlockFunction
{
    [LuaMember]
    public static void SetFloat(RendererMaterialPropertyBlock? com, int nameID, float value)
    {
        if (IsAlive(com))
            com!.SetFloat(nameID, value, true);
    }

    [LuaMember]
    public static void SetColor(RendererMaterialPropertyBlock? com, int nameID, Color colour)
    {
        // Colours and vectors go through separate block calls with no conversion here, so remove a
        // value with the remover of the kind that set it.
        if (IsAlive(com))
            com!.SetColor(nameID, colour, true);
    }

    [LuaMember]
    public static void SetMatrix(RendererMaterialPropertyBlock? com, int nameID, Matrix4x4 matrix)
    {
        if (IsAlive(com))
            com!.SetMatrix(nameID, matrix, true);
    }

    [LuaMember]
    public static void SetVector(RendererMaterialPropertyBlock? com, int nameID, Vector4 vector)
    {
        if (IsAlive(com))
            com!.SetVector(nameID, vector, true);
    }

    [LuaMember]
    public static void SetTexture(RendererMaterialPropertyBlock? com, int nameID, Texture? texture)
    {
        // The texture is not tested: null is forwarded as a value, which is a different call from
        // RemoveTexture.
        if (IsAlive(com))
            com!.SetTexture(nameID, texture, true);
    }

    [LuaMember]
    public static void RemoveFloat(RendererMaterialPropertyBlock? com, int nameID)
    {
        if (IsAlive(com))
            com!.RemoveFloat(nameID, true);
    }

    [LuaMember]
    public static void RemoveColor(RendererMaterialPropertyBlock? com, int nameID)
    {
        if (IsAlive(com))
            com!.RemoveColor(nameID, true);
    }

    [LuaMember]
    public static void RemoveMatrix(RendererMaterialPropertyBlock? com, int nameID)
    {
        if (IsAlive(com))
            com!.RemoveMatrix(nameID, true);
    }

    [LuaMember]
    public static void RemoveVector(RendererMaterialPropertyBlock? com, int nameID)
    {
        if (IsAlive(com))
            com!.RemoveVector(nameID, true);
    }

    [LuaMember]
    public static void RemoveTexture(RendererMaterialPropertyBlock? com, int nameID)
    {
        if (IsAlive(com))
            com!.RemoveTexture(nameID, true);
    }

    [LuaMember]
    public static void Clean(RendererMaterialPropertyBlock? com)
    {
        if (IsAlive(com))
            com!.Clean(true);
    }

    /// <summary>
    /// True only for a block that is neither null nor destroyed, which is what makes the com! in
    /// the callers hold.
    /// </summary>
    private static bool IsAlive(RendererMaterialPropertyBlock? com) => !EngineObject.IsNullOrDead(com);
}
