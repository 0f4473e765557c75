using Engine.Diagnostics;
using Engine.Scene;

namespace Engine.Render;

/// <summary>
/// A full-screen step on a camera's object: once the camera's pass is drawn, each enabled effect
/// in component order gets the image so far and a destination, the last one the camera's own
/// target. An effect checks at start that the device and its shader can run it and switches
/// itself off when not; materials it made go with it.
/// </summary>
public abstract class ImageEffect : Component
{
    private readonly List<Material> _createdMaterials = [];

    /// <summary>Whether the device runs image effects at all; the backend says.</summary>
    public static bool DeviceSupportsImageEffects { get; set; } = true;

    /// <summary>Whether the device can give cameras a depth texture; the backend says.</summary>
    public static bool DeviceSupportsDepthTextures { get; set; } = true;

    /// <summary>The result of the last support check.</summary>
    public bool isSupported { get; private set; } = true;

    /// <summary>Draws <paramref name="source"/> into <paramref name="destination"/> (the camera's target when none), through <see cref="Graphics.Blit(Texture, RenderTexture?)"/>.</summary>
    protected internal abstract void OnRenderImage(RenderTexture source, RenderTexture? destination);

    /// <summary>What the effect needs to run; the start step asks once.</summary>
    public virtual bool CheckResources() => isSupported;

    protected bool CheckSupport(bool needDepth)
    {
        isSupported = true;
        if (!DeviceSupportsImageEffects || (needDepth && !DeviceSupportsDepthTextures))
        {
            NotSupported();
            return false;
        }
        if (needDepth && GetComponent<Camera>() is { } camera)
            camera.DepthTextureMode |= DepthTextureMode.Depth;
        return true;
    }

    /// <summary>The given material when it already uses the shader; else a new one of the shader, or none (and the effect off) when the shader is missing or cannot run.</summary>
    protected Material? CheckShaderAndCreateMaterial(Shader? shader, Material? material)
    {
        if (shader is null)
        {
            EngineConsole.Error($"Missing shader in {GetType().Name} on '{Name}'");
            Enabled = false;
            return null;
        }
        if (material is { IsAlive: true } && ReferenceEquals(material.Shader, shader))
            return material;
        if (!shader.IsSupported)
        {
            NotSupported();
            EngineConsole.Error($"The shader {shader.Name} of {GetType().Name} on '{Name}' is not supported on this device");
            return null;
        }
        var made = new Material(shader) { HideFlags = HideFlags.DontSave, Name = shader.Name };
        _createdMaterials.Add(made);
        return made;
    }

    /// <summary>
    /// The usual check of an effect with one material of one shader and no depth: support, then the
    /// material (made when needed), reporting when the effect had to switch itself off.
    /// </summary>
    protected bool CheckResources(Shader? shader, ref Material? material)
    {
        CheckSupport(false);
        material = CheckShaderAndCreateMaterial(shader, material);
        if (!isSupported)
            ReportAutoDisable();
        return isSupported;
    }

    /// <summary>Destroys a material the effect holds; the next frame it runs makes a new one.</summary>
    protected static void DropMaterial(ref Material? material)
    {
        if (material is not null)
            DestroyImmediate(material);
        material = null;
    }

    protected void ReportAutoDisable() =>
        EngineConsole.Warning($"The image effect {GetType().Name} on '{Name}' has been disabled as it is not supported on this device");

    protected internal override void OnStart() => CheckResources();

    protected internal override void OnDestroy()
    {
        foreach (var material in _createdMaterials)
            DestroyImmediate(material);
        _createdMaterials.Clear();
    }

    private void NotSupported()
    {
        isSupported = false;
        Enabled = false;
    }
}

[Flags]
public enum DepthTextureMode
{
    None = 0,
    Depth = 1,
}
