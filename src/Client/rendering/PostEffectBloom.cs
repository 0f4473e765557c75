using System.Numerics;
using Engine.Render;
using Engine.Scene;

namespace Glimra;

/// <summary>
/// Bloom on a camera: the image is downsampled to 1/<see cref="downSampleMultiple"/> of its size,
/// blurred in pairs of passes as many times as asked, and laid back over the image. The quality
/// levels copy their settings in.
/// </summary>
[ComponentKind("PostEffectBloom")]
public sealed class PostEffectBloom : ImageEffect
{
    public const string ShaderName = "Glimra/PostEffectBloom";
    private static readonly int ParameterId = Shader.PropertyToId("_Parameter");
    private static readonly int BloomId = Shader.PropertyToId("_Bloom");

    public enum DownSampleQuality
    {
        Low = 0,
        Middle = 1,
        High = 2,
    }

    public enum BlurQuality
    {
        Low = 0,
        High = 1,
    }

    public DownSampleQuality downSampleQuality = DownSampleQuality.Middle;
    public int downSampleMultiple = 4;
    public float threshhold = 0.25f;
    public float intensity;
    public BlurQuality blurQuality = BlurQuality.Low;
    public float blurSpread = 1f;
    public int blurIterations = 1;
    public Shader? shader;
    public Material? material;

    /// <summary>The downsample pass: 1, 2 or 3 by quality, 1 for anything else.</summary>
    public int geteDownSamplePass() => downSampleQuality switch
    {
        DownSampleQuality.Middle => 2,
        DownSampleQuality.High => 3,
        _ => 1,
    };

    /// <summary>The first blur pass of an iteration (the second is one more): 6 for high quality, 4 otherwise.</summary>
    public int geteBlurPassStartIndex() => blurQuality == BlurQuality.High ? 6 : 4;

    public override bool CheckResources() => CheckResources(shader, ref material);

    protected override void OnCreate() => shader ??= QEZ.ShaderHolder.Singleton().Find(ShaderName);

    protected override void OnDisable() => DropMaterial(ref material);

    protected override void OnRenderImage(RenderTexture source, RenderTexture? destination)
    {
        if (!CheckResources() || material is null)
        {
            Graphics.Blit(source, destination);
            return;
        }
        source.Filter = FilterMode.Bilinear;
        // A multiple below 1 would divide by zero or grow the buffers; a buffer is at least a pixel.
        int multiple = Math.Max(1, downSampleMultiple);
        int width = Math.Max(1, source.Width / multiple);
        int height = Math.Max(1, source.Height / multiple);
        var buffer = Temporary(width, height);
        material.SetVector(ParameterId, new Vector4(threshhold, intensity, 0, 0));
        Graphics.Blit(source, buffer, material, geteDownSamplePass());
        int blur = geteBlurPassStartIndex();
        for (int i = 1; i <= blurIterations; i++)
        {
            material.SetVector(ParameterId, new Vector4(threshhold, intensity, blurSpread * i, 0));
            var across = Temporary(width, height);
            Graphics.Blit(buffer, across, material, blur);
            RenderTexture.ReleaseTemporary(buffer);
            buffer = Temporary(width, height);
            Graphics.Blit(across, buffer, material, blur + 1);
            RenderTexture.ReleaseTemporary(across);
        }
        material.SetTexture(BloomId, buffer);
        Graphics.Blit(source, destination, material, 0);
        RenderTexture.ReleaseTemporary(buffer);
    }

    private static RenderTexture Temporary(int width, int height)
    {
        var texture = RenderTexture.GetTemporary(width, height);
        texture.Filter = FilterMode.Bilinear;
        return texture;
    }
}
