using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;

namespace Glimra;

/// <summary>The scene part of a level: its reflection cube map and the top light's values.</summary>
public sealed partial class QualityScene : EngineAsset
{
    /// <summary>The layer whose blocks take the scene cube map.</summary>
    public const int QualityObjLayer = QEZ.Layers.QualityScene;

    public bool enableReflectionCubemap;
    public UnreferenceCubmapField reflectionCubemap = new();
    public bool enableTopLight;
    public float topLightRange;
    public float topLightIntensity = 0.5f;
    public float topLightPower = 1f;
    private bool dirty = true;

    public bool EnableReflectionCubemap { get => enableReflectionCubemap; set { enableReflectionCubemap = value; dirty = true; } }

    public UnreferenceCubmapField ReflectionCubemap { get => reflectionCubemap; set { reflectionCubemap = value ?? new(); dirty = true; } }

    public bool EnableTopLight { get => enableTopLight; set { enableTopLight = value; dirty = true; } }

    public float TopLightRange { get => topLightRange; set { topLightRange = value; dirty = true; } }

    public float TopLightIntensity { get => topLightIntensity; set { topLightIntensity = value; dirty = true; } }

    public float TopLightPower { get => topLightPower; set { topLightPower = value; dirty = true; } }

    public bool IsDirty => dirty;

    public void setDirty() => dirty = true;

    public void CleanDirty() => dirty = false;
}

/// <summary>The character part of a level: its reflection cube map.</summary>
public sealed partial class QualityCharacter : EngineAsset
{
    /// <summary>The layer whose blocks take the character cube map.</summary>
    public const int QualityObjLayer = QEZ.Layers.QualityRole;

    public bool enableReflectionCubemap;
    public UnreferenceCubmapField reflectionCubemap = new();
    private bool dirty = true;

    public bool EnableReflectionCubemap { get => enableReflectionCubemap; set { enableReflectionCubemap = value; dirty = true; } }

    public UnreferenceCubmapField ReflectionCubemap { get => reflectionCubemap; set { reflectionCubemap = value ?? new(); dirty = true; } }

    public bool IsDirty => dirty;

    public void setDirty() => dirty = true;

    public void CleanDirty() => dirty = false;
}

/// <summary>The bloom part of a level, in the bloom effect's own terms.</summary>
public sealed partial class QualityBloom : EngineAsset
{
    public PostEffectBloom.DownSampleQuality downSampleQuality = PostEffectBloom.DownSampleQuality.Middle;
    public int downSampleMultiple = 4;
    public float threshhold = 0.25f;
    public float intensity;
    public PostEffectBloom.BlurQuality blurQuality = PostEffectBloom.BlurQuality.Low;
    public float blurSpread = 1f;
    public int blurIterations = 1;
    private bool dirty = true;

    public PostEffectBloom.DownSampleQuality DownSampleQuality { get => downSampleQuality; set { downSampleQuality = value; dirty = true; } }

    public int DownSampleMultiple { get => downSampleMultiple; set { downSampleMultiple = value; dirty = true; } }

    public float Threshhold { get => threshhold; set { threshhold = value; dirty = true; } }

    public float Intensity { get => intensity; set { intensity = value; dirty = true; } }

    public PostEffectBloom.BlurQuality BlurQuality { get => blurQuality; set { blurQuality = value; dirty = true; } }

    public float BlurSpread { get => blurSpread; set { blurSpread = value; dirty = true; } }

    public int BlurIterations { get => blurIterations; set { blurIterations = value; dirty = true; } }

    public bool IsDirty => dirty;

    public void setDirty() => dirty = true;

    public void CleanDirty() => dirty = false;
}

/// <summary>The bloom effect of the main camera, as the levels configure it.</summary>
public static class QualityBloomHandle
{
    /// <summary>The main camera's bloom; with <paramref name="add"/> one is added when it has none. None without a main camera.</summary>
    public static PostEffectBloom? getBloom(bool add)
    {
        var camera = Camera.Main;
        if (camera is null)
            return null;
        var bloom = camera.SceneObject.GetComponent<PostEffectBloom>();
        if (bloom is null && add)
        {
            // Added switched off: it switches on carrying the level's values.
            bloom = camera.SceneObject.AddComponent<PostEffectBloom>();
            bloom.Enabled = false;
        }
        return bloom;
    }

    public static void ActivitySetting(QualityBloom config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (getBloom(true) is not { } bloom)
            return;
        bloom.downSampleQuality = config.downSampleQuality;
        bloom.downSampleMultiple = config.downSampleMultiple;
        bloom.threshhold = config.threshhold;
        bloom.intensity = config.intensity;
        bloom.blurQuality = config.blurQuality;
        bloom.blurSpread = config.blurSpread;
        bloom.blurIterations = config.blurIterations;
        bloom.Enabled = true;
    }

    public static void Disable()
    {
        if (getBloom(false) is { } bloom)
            bloom.Enabled = false;
    }
}

/// <summary>The materials of one material family, one per level, loaded on first request.</summary>
public sealed partial class QualityMaterialConfig : EngineAsset
{
    public string?[]? matKeys;
    public UnreferenceMaterialField?[]? matValues;
    private Dictionary<string, UnreferenceMaterialField>? lookup;

    public Dictionary<string, UnreferenceMaterialField> Lookup
    {
        get
        {
            if (lookup is not null)
                return lookup;
            lookup = new Dictionary<string, UnreferenceMaterialField>(StringComparer.Ordinal);
            if (matKeys is null || matValues is null)
                return lookup;
            int count = Math.Min(matKeys.Length, matValues.Length);
            for (int i = 0; i < count; i++)
            {
                if (matKeys[i] is { } key && matValues[i] is { } entry)
                    lookup.TryAdd(key, entry);
            }
            return lookup;
        }
    }

    /// <summary>Answers (level, material or none): at once for a level it lacks or a cached material, else when the load arrives.</summary>
    public void GetMaterial(string qualityName, Action<string, Material?> asynGet)
    {
        ArgumentNullException.ThrowIfNull(asynGet);
        if (qualityName is null || !Lookup.TryGetValue(qualityName, out var field))
        {
            asynGet(qualityName!, null);
            return;
        }
        // A cached material answers without a closure: a switch visits every quality renderer.
        if (field.TryGetLoaded(out var loaded))
            asynGet(qualityName, loaded);
        else
            field.GetAsset(material => asynGet(qualityName, material));
    }
}
