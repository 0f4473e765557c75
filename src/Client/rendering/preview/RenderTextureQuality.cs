using System.Numerics;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Zenlith;

namespace Glimra;

/// <summary>A preview light set: ambient colour, main light and addition lights written into blocks, and the camera's pose.</summary>
[ComponentKind("RenderTextureQualitySetting")]
public sealed class RenderTextureQualitySetting : Component
{
    public Transform? cameraInfo;
    public Color ambientColor = Color.White;
    public Light? Sun;
    public AdditionLight?[]? additionLights;

    /// <summary>Writes the set into a block without activating it; a missing light takes its values out.</summary>
    public void SetupRendererMaterialProperty(RendererMaterialPropertyBlock materialProperty)
    {
        ArgumentNullException.ThrowIfNull(materialProperty);
        materialProperty.SetColor(ShaderPropertyName.BUILTIN_AMBIENT_COLOR, ambientColor, false);
        if (!IsNullOrDead(Sun))
            LightExtension.FillMaterialPropertyBlock(Sun!, materialProperty);
        else
            LightExtension.CleanMaterialPropertyBlock(materialProperty);
        if (additionLights is null)
        {
            for (int i = 0; i < AdditionLight.MaxCount; i++)
                AdditionLight.CleanMaterialPropertyBlock(i, materialProperty);
            return;
        }
        for (int i = 0; i < additionLights.Length; i++)
        {
            if (!IsNullOrDead(additionLights[i]))
                additionLights[i]!.FillMaterialPropertyBlock(materialProperty);
            else
                AdditionLight.CleanMaterialPropertyBlock(i, materialProperty);
        }
    }

    public void CleanRendererMaterialProperty(RendererMaterialPropertyBlock materialProperty)
    {
        ArgumentNullException.ThrowIfNull(materialProperty);
        materialProperty.RemoveColor(ShaderPropertyName.BUILTIN_AMBIENT_COLOR, false);
        LightExtension.CleanMaterialPropertyBlock(materialProperty);
        int slots = additionLights?.Length ?? AdditionLight.MaxCount;
        for (int i = 0; i < slots; i++)
            AdditionLight.CleanMaterialPropertyBlock(i, materialProperty);
    }

    /// <summary>Puts the camera object at the set's camera pose, or at its parent's origin with no rotation and unit scale.</summary>
    public void SetCameraInfo(SceneObject? obj)
    {
        if (obj is null)
            return;
        var t = obj.Transform;
        if (!IsNullOrDead(cameraInfo))
        {
            t.LocalPosition = cameraInfo!.LocalPosition;
            t.LocalRotation = cameraInfo.LocalRotation;
            t.LocalScale = cameraInfo.LocalScale;
            return;
        }
        t.LocalPosition = Vector3.Zero;
        t.LocalEulerAngles = Vector3.Zero;
        t.LocalScale = Vector3.One;
    }
}

/// <summary>On a preview holder: lights shown models with the set for their type and can pin their quality-aware renderers to a level.</summary>
[ComponentKind("RenderTextureQuality")]
public sealed class RenderTextureQuality : Component
{
    /// <summary>Preview light sets by model type.</summary>
    public sealed class Config : SerializableDictionary<string, RenderTextureQualitySetting?>;

    public RenderTextureQualitySetting? defaultConfig;
    public Config extensionConfigs = new();
    public string materialQualityName = "";
    private readonly HashSet<SceneObject> appliedSceneObject = [];
    private readonly List<RendererMaterialPropertyBlock> _blocks = [];

    internal int AppliedCount => appliedSceneObject.Count;

    public void ApplyConfig(string? configName, SceneObject? obj, SceneObject? camera)
    {
        var config = configName is not null && extensionConfigs.TryGetValue(configName, out var found) && !IsNullOrDead(found) ? found : defaultConfig;
        ApplyConfig(IsNullOrDead(config) ? null : config, obj, camera);
    }

    public void ApplyConfig(RenderTextureQualitySetting? config, SceneObject? obj, SceneObject? camera)
    {
        if (obj is null || IsNullOrDead(obj))
            return;
        _blocks.Clear();
        obj.GetComponentsInChildren(_blocks);
        foreach (var block in _blocks)
        {
            if (!string.IsNullOrEmpty(materialQualityName) && block.GetComponent<QualityRenderer>() is { } quality)
                quality.FixedQuality = materialQualityName;
            if (config is not null)
            {
                config.SetupRendererMaterialProperty(block);
                block.ActivityProperty();
            }
            appliedSceneObject.Add(block.SceneObject);
        }
        _blocks.Clear();
        config?.SetCameraInfo(camera);
    }

    /// <summary>Unpins and cleans every object it wrote, at once, and forgets them.</summary>
    public void Release()
    {
        foreach (var obj in appliedSceneObject)
        {
            if (IsNullOrDead(obj))
                continue;
            if (obj.GetComponent<QualityRenderer>() is { } quality)
                quality.FixedQuality = "";
            obj.GetComponent<RendererMaterialPropertyBlock>()?.Clean(true);
        }
        appliedSceneObject.Clear();
    }
}

/// <summary>Writes its preview light set into every block at or under its object while enabled, and takes it out when disabled.</summary>
[ComponentKind("RendererMaterialQualityHandle")]
public sealed class RendererMaterialQualityHandle : Component
{
    public RenderTextureQualitySetting? qualitySetting;
    private readonly List<RendererMaterialPropertyBlock> _blocks = [];

    protected override void OnCreate()
    {
        if (IsNullOrDead(qualitySetting))
            qualitySetting = GetComponent<RenderTextureQualitySetting>();
    }

    protected override void OnEnable() => EnableConfig();

    protected override void OnDisable() => DisableConfig();

    public void EnableConfig() => Each(true);

    public void DisableConfig() => Each(false);

    private void Each(bool setup)
    {
        if (IsNullOrDead(qualitySetting))
            return;
        _blocks.Clear();
        SceneObject.GetComponentsInChildren(_blocks, includeInactive: true);
        foreach (var block in _blocks)
        {
            if (setup)
                qualitySetting!.SetupRendererMaterialProperty(block);
            else
                qualitySetting!.CleanRendererMaterialProperty(block);
            block.ActivityProperty();
        }
        _blocks.Clear();
    }
}
