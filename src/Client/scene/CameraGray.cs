/*
 * Passes the camera's rendered picture through a material that greys it by a set strength.
 * OnRenderImage asks the material property, which loads on first use, and copies source to
 * destination through the result, or plainly when there is none. SetIntensity and the render step
 * both write the strength, so a value put straight into the field takes effect at the next image.
 */
using Engine.Diagnostics;
using Engine.Render;
using Engine.Scene;
using Zenlith;

namespace QEZ;

/// <summary>Blends the camera's picture toward grey by <see cref="intensity"/>, through the grey-out material's "_Intensity".</summary>
[ComponentKind("CameraGray")]
public sealed partial class CameraGray : ImageEffect
{
    private static readonly int IntensityId = Shader.PropertyToId("_Intensity");

    public float intensity = 1;
    public AssetID materialAssetID;
    private Material? m_material;
    private bool _loadFailed;

    /// <summary>The grey-out material, loaded once by its asset id; a failed load is remembered, not retried every frame.</summary>
    public Material? material
    {
        get
        {
            // A material that has died is loaded again, while a remembered failure keeps returning
            // null without another load or error line.
            if (m_material is { IsAlive: true } || _loadFailed)
                return m_material;
            m_material = materialAssetID.IsEmpty ? null : AssetManager.LoadObjectSync(materialAssetID, typeof(Material)) as Material;
            if (m_material is null)
            {
                _loadFailed = true;
                EngineConsole.Error($"CameraGray on '{Name}' has no grey-out material ({materialAssetID.BundleName}/{materialAssetID.AssetName}); the picture is shown unchanged");
            }
            return m_material;
        }
        set
        {
            m_material = value;
            // Forgetting the failure lets a later read load by asset id again if null was set.
            _loadFailed = false;
        }
    }

    public void SetIntensity(float value)
    {
        // NaN is tested first because Math.Clamp would pass it through; 1.7 becomes 1.
        intensity = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, 1);
        material?.SetFloat(IntensityId, intensity);
    }

    protected override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if (material is not { } m)
        {
            Graphics.Blit(source, destination);
            return;
        }
        m.SetFloat(IntensityId, intensity);
        Graphics.Blit(source, destination, m);
    }
}
