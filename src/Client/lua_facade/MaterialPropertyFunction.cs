/*
 * Passes script calls to a MaterialProperty after testing that the component is alive. The
 * component then makes a second test, on the material it keeps, so a setter can reach a live
 * component and still change nothing. SetShader and GetMainTexture are the exceptions that can
 * fail the calling script. Lua sees separate names for the component's overloads: those ending in
 * ById take an integer shader property id, the others a property name.
 */
using System.Numerics;
using Engine.Lua;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;

namespace Quenfold;

/// <summary>The scripts' calls on a <see cref="MaterialProperty"/>; a missing component does nothing.</summary>
[LuaClass("Quenfold.MaterialPropertyFunction")]
public static class MaterialPropertyFunction
{
    /// <summary>
    /// Replaces the material that all later calls act on; after a null, the value setters do
    /// nothing until another material is set or RefreshMaterial finds one.
    /// </summary>
    [LuaMember]
    public static void SetMaterial(MaterialProperty? mp, Material? material)
    {
        if (Alive(mp))
            mp!.SetMaterial(material);
    }

    [LuaMember]
    public static void SetVector(MaterialProperty? mp, string name, Vector4 value)
    {
        if (Alive(mp))
            mp!.SetVector(name, value);
    }

    [LuaMember]
    public static void SetFloat(MaterialProperty? mp, string name, float value)
    {
        if (Alive(mp))
            mp!.SetFloat(name, value);
    }

    [LuaMember]
    public static void SetColor(MaterialProperty? mp, string name, Color value)
    {
        if (Alive(mp))
            mp!.SetColor(name, value);
    }

    [LuaMember]
    public static void SetVectorById(MaterialProperty? mp, int id, Vector4 value)
    {
        if (Alive(mp))
            mp!.SetVector(id, value);
    }

    [LuaMember]
    public static void SetFloatById(MaterialProperty? mp, int id, float value)
    {
        if (Alive(mp))
            mp!.SetFloat(id, value);
    }

    [LuaMember]
    public static void SetIntById(MaterialProperty? mp, int id, int value)
    {
        if (Alive(mp))
            mp!.SetInt(id, value);
    }

    [LuaMember]
    public static void SetTextureById(MaterialProperty? mp, int id, Texture? value)
    {
        if (Alive(mp))
            mp!.SetTexture(id, value);
    }

    [LuaMember]
    public static void SetColorById(MaterialProperty? mp, int id, Color value)
    {
        if (Alive(mp))
            mp!.SetColor(id, value);
    }

    /// <summary>
    /// Throws when the component is alive but has no live material. With a material, a shader name
    /// that is not found leaves the current shader in place.
    /// </summary>
    [LuaMember]
    public static void SetShader(MaterialProperty? mp, string shaderName)
    {
        if (Alive(mp))
            mp!.SetShader(shaderName);
    }

    [LuaMember]
    public static void SetMainTexture(MaterialProperty? mp, Texture? texture)
    {
        if (Alive(mp))
            mp!.SetMainTexture(texture);
    }

    /// <summary>Used without a test: a missing component fails the calling script.</summary>
    [LuaMember]
    public static Texture? GetMainTexture(MaterialProperty? mp) =>
        (mp ?? throw new ArgumentNullException(nameof(mp), "GetMainTexture was given no MaterialProperty")).GetMainTexture();

    /// <summary>
    /// Takes the renderer's material again, dropping one given through SetMaterial; on an object
    /// without a renderer the component ends up with no material.
    /// </summary>
    [LuaMember]
    public static void RefreshMaterial(MaterialProperty? mp)
    {
        if (Alive(mp))
            mp!.RefreshMaterial();
    }

    private static bool Alive(MaterialProperty? mp) => !EngineObject.IsNullOrDead(mp);
}
