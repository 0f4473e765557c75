using Engine.Render;
using Engine.Scene;

namespace Zenlith;

/// <summary>
/// The shared effect materials, one per effect and level (per mask texture and speed for the flash
/// mask), counted by their users: made on the first acquisition, destroyed with the last release.
/// An entry whose material was destroyed elsewhere gets a new material on its next acquisition, so
/// a dead material is never handed out. Main thread only.
/// </summary>
public static class UIEffectMaterialCache
{
    public static readonly int GrayLerpId = Shader.PropertyToId("_GrayLerp");
    public static readonly int DistanceId = Shader.PropertyToId("_Distance");
    public static readonly int MaskTexId = Shader.PropertyToId("_MaskTex");
    public static readonly int SpeedId = Shader.PropertyToId("_Speed");

    private static readonly Dictionary<byte, SharedUIMaterial> Grayscales = [];
    private static readonly Dictionary<byte, SharedUIMaterial> Blurs = [];
    private static readonly Dictionary<FlashMaskMaterialKey, SharedUIMaterial> FlashMasks = new(FlashMaskKeyComparer.Instance);

    public static Material AcquireGrayscale(byte level) => Acquire(Grayscales, level, () => NewGrayscale(level));

    public static Material AcquireBlur(byte level) => Acquire(Blurs, level, () => NewBlur(level));

    public static Material AcquireFlashMask(Texture mask, byte level)
    {
        ArgumentNullException.ThrowIfNull(mask);
        return Acquire(FlashMasks, new FlashMaskMaterialKey(mask.InstanceId, level), () => NewFlashMask(mask, level));
    }

    public static void ReleaseGrayscale(byte level) => Release(Grayscales, level);

    public static void ReleaseBlur(byte level) => Release(Blurs, level);

    public static void ReleaseFlashMask(Texture? mask, byte level)
    {
        if (mask is not null)
            Release(FlashMasks, new FlashMaskMaterialKey(mask.InstanceId, level));
    }

    /// <summary>The users of a grey level's entry; 0 when there is none.</summary>
    public static int GrayscaleUsers(byte level) => Grayscales.TryGetValue(level, out var e) ? e.users : 0;

    public static int BlurUsers(byte level) => Blurs.TryGetValue(level, out var e) ? e.users : 0;

    public static int FlashMaskUsers(Texture mask, byte level) =>
        FlashMasks.TryGetValue(new FlashMaskMaterialKey(mask.InstanceId, level), out var e) ? e.users : 0;

    private static Material Acquire<TKey>(Dictionary<TKey, SharedUIMaterial> map, TKey key, Func<Material> create) where TKey : notnull
    {
        if (map.TryGetValue(key, out var entry))
        {
            entry.users++;
            // Destroyed elsewhere: the entry keeps its count and gets a live material.
            if (!entry.material.IsAlive)
                entry.material = create();
            return entry.material;
        }
        var material = create();
        map[key] = new SharedUIMaterial(material);
        return material;
    }

    private static void Release<TKey>(Dictionary<TKey, SharedUIMaterial> map, TKey key) where TKey : notnull
    {
        if (!map.TryGetValue(key, out var entry))
            return;
        entry.users--;
        if (entry.users > 0)
            return;
        map.Remove(key);
        if (!World.HasCurrent)
            return;
        if (entry.material.IsAlive)
            EngineObject.Destroy(entry.material);
    }

    private static Material NewGrayscale(byte level)
    {
        var material = new Material(CanvasEffectShaders.Get(CanvasEffectShaders.Grayscale)) { Name = "UI Grayscale " + level };
        if (level > 0)
        {
            material.EnableKeyword("GRAYSCALE_LERP");
            material.SetFloat(GrayLerpId, level / 255f);
        }
        return material;
    }

    private static Material NewBlur(byte level)
    {
        var material = new Material(CanvasEffectShaders.Get(CanvasEffectShaders.Blur)) { Name = "UI Blur " + level };
        material.SetFloat(DistanceId, level * 0.05f / 255);
        return material;
    }

    private static Material NewFlashMask(Texture mask, byte level)
    {
        var material = new Material(CanvasEffectShaders.Get(CanvasEffectShaders.FlashMask)) { Name = "UI FlashMask " + level };
        material.SetTexture(MaskTexId, mask);
        material.SetFloat(SpeedId, level / 255f);
        return material;
    }
}
