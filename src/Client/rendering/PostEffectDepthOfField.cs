/*
 * Draws the camera image through one material, made on demand from a shader found by name.
 * CheckResources runs again for each image, since disabling drops the material, and both settings
 * are sent just before the blit, so a changed field takes effect on the next image.
 */
using Engine.Render;
using Engine.Scene;

namespace Glimra;

/// <summary>A depth-of-field blur on a camera: sharp at the focal distance, blurred away from it; the camera keeps a depth texture for it.</summary>
[ComponentKind("PostEffectDepthOfField")]
public sealed class PostEffectDepthOfField : ImageEffect
{
    public const string ShaderName = "Glimra/PostEffectDepthOfField";
    private static readonly int BlurSpreadId = Shader.PropertyToId("_BlurSpread");
    private static readonly int FocalDistanceId = Shader.PropertyToId("_FocalDistance");

    public Shader? shader;
    public Material? material;
    public float blurSpread = 1f;
    public float focalDistance = 0.2f;

    public override bool CheckResources() => CheckResources(shader, ref material);

    protected override void OnCreate() => shader ??= QEZ.ShaderHolder.Singleton().Find(ShaderName);

    /// <summary>
    /// The flag is added with OR, so depth modes already set on the camera stay; an object without
    /// a camera is left alone.
    /// </summary>
    protected override void OnEnable()
    {
        if (GetComponent<Camera>() is { } camera)
            camera.DepthTextureMode |= DepthTextureMode.Depth;
    }

    protected override void OnDisable() => DropMaterial(ref material);

    protected override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        // With no usable material the source is still copied, so the destination receives an
        // unblurred image.
        if (!CheckResources() || material is null)
        {
            Graphics.Blit(source, destination);
            return;
        }
        material.SetFloat(BlurSpreadId, blurSpread);
        material.SetFloat(FocalDistanceId, focalDistance);
        Graphics.Blit(source, destination, material, -1);
    }
}
