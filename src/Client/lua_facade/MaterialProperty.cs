using System.Numerics;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;

namespace Quenfold;

/// <summary>
/// Keeps one material of its object (by default its renderer's private copy) and sets its shader
/// values, main texture and shader; with no material every setter does nothing.
/// </summary>
[ComponentKind("MaterialProperty", ComponentTypeId = 25)]
public sealed class MaterialProperty : Component
{
    public Material? material;

    private Material? Live => material is { IsAlive: true } ? material : null;

    protected override void OnCreate() => RefreshMaterial();

    /// <summary>The private material copy of the renderer on this object; none without a renderer.</summary>
    public void RefreshMaterial() => material = SceneObject.GetComponent<Renderer>()?.Material;

    public void SetMaterial(Material? value) => material = value;

    public void SetVector(string name, Vector4 value) => Live?.SetVector(name, value);

    public void SetVector(int id, Vector4 value) => Live?.SetVector(id, value);

    public void SetFloat(string name, float value) => Live?.SetFloat(name, value);

    public void SetFloat(int id, float value) => Live?.SetFloat(id, value);

    public void SetInt(string name, int value) => Live?.SetInt(name, value);

    public void SetInt(int id, int value) => Live?.SetInt(id, value);

    public void SetTexture(string name, Texture? value) => Live?.SetTexture(name, value);

    public void SetTexture(int id, Texture? value) => Live?.SetTexture(id, value);

    public void SetColor(string name, Color value) => Live?.SetColor(name, value);

    public void SetColor(int id, Color value) => Live?.SetColor(id, value);

    public void SetMainTexture(Texture? texture)
    {
        if (Live is { } m)
            m.MainTexture = texture;
    }

    public Texture? GetMainTexture() => Live?.MainTexture;

    /// <summary>
    /// Gives the material the named shader. The shader is looked up first, so a missing name is logged
    /// even then; with no material the call fails, and the script that asked hears of it.
    /// </summary>
    public void SetShader(string shaderName)
    {
        var shader = ShaderHolder.Singleton.Get(shaderName);
        if (Live is not { } m)
            throw new InvalidOperationException($"MaterialProperty on '{SceneObject.Name}' has no material to give shader '{shaderName}'");
        if (shader is not null)
            m.Shader = shader;
    }
}
