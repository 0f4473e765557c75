/*
 * Writes a configured texture offset and tiling into one material of the renderer on the same
 * object, once at start and again whenever Refresh is called.
 */
using System.Numerics;
using Engine.Render;
using Engine.Scene;

namespace QEZ;

/// <summary>Gives one material of its renderer a fixed texture offset and tiling at start.</summary>
[ComponentKind("FixedUv")]
public sealed class FixedUv : Component
{
    public int materialIndex;
    public string texName = "_MainTex";
    public Vector2 uvTiling = Vector2.One;
    public Vector2 uvOffset = Vector2.Zero;

    public void Refresh()
    {
        if (GetComponent<Renderer>() is not { } renderer)
            return;
        var materials = renderer.Materials;
        // Index 0 takes renderer.Material, others look into Materials; an index out of range gives
        // null and changes nothing.
        var material = materialIndex != 0 ? (materialIndex > 0 && materialIndex < materials.Length ? materials[materialIndex] : null) : renderer.Material;
        if (material is null)
            return;
        // Default values are not written, so the material keeps its own offset or tiling.
        if (uvOffset != Vector2.Zero)
            material.SetTextureOffset(texName, uvOffset);
        if (uvTiling != Vector2.One)
            material.SetTextureScale(texName, uvTiling);
    }

    protected override void OnStart() => Refresh();
}
