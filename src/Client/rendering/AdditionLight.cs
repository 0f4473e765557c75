using System.Numerics;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;

namespace Glimra;

/// <summary>
/// One of four extra directional lights the library's shaders read as global values of its slot:
/// colour times intensity, and the direction toward the light. Black is published for the slot
/// while the light is off. The direction is taken when published, not followed every frame.
/// </summary>
[ComponentKind("AdditionLight")]
public sealed class AdditionLight : Component
{
    public enum LightLayer
    {
        Light0 = 0,
        Light1 = 1,
        Light2 = 2,
        Light3 = 3,
    }

    public static int MaxCount => ShaderPropertyName.MaxAdditionLightCount;

    public Color color = Color.White;
    public float intensity = 1f;
    public LightLayer layer = LightLayer.Light0;
    private Transform? tran;

    public Color Color
    {
        get => color;
        set
        {
            color = value;
            PublishColor();
        }
    }

    public float Intensity
    {
        get => intensity;
        set
        {
            intensity = value;
            PublishColor();
        }
    }

    /// <summary>Moving to another slot publishes into the new one and leaves the old one as it was.</summary>
    public LightLayer Layer
    {
        get => layer;
        set
        {
            layer = value;
            Refresh();
        }
    }

    public Transform tranCache => tran ??= Transform;

    /// <summary>Publishes colour and direction of this light's slot.</summary>
    public void Refresh()
    {
        PublishDirection();
        PublishColor();
    }

    public static void RefreshAll()
    {
        foreach (var light in SceneObject.FindAll<AdditionLight>())
        {
            if (light.IsActiveAndEnabled)
                light.Refresh();
        }
    }

    /// <summary>Writes this light into a block instead of the globals (direction, then colour), without applying it.</summary>
    public void FillMaterialPropertyBlock(RendererMaterialPropertyBlock property)
    {
        ArgumentNullException.ThrowIfNull(property);
        int slot = (int)layer;
        property.SetVector(ShaderPropertyName.GetAdditionLightDir(slot), Direction(), false);
        property.SetColor(ShaderPropertyName.GetAdditionLightColor(slot), color * intensity, false);
    }

    /// <summary>Takes a slot's direction and colour out of a block, without applying it.</summary>
    public static void CleanMaterialPropertyBlock(int layer, RendererMaterialPropertyBlock property)
    {
        ArgumentNullException.ThrowIfNull(property);
        property.RemoveVector(ShaderPropertyName.GetAdditionLightDir(layer), false);
        property.RemoveColor(ShaderPropertyName.GetAdditionLightColor(layer), false);
    }

    protected override void OnEnable() => Refresh();

    protected override void OnDisable() => ShaderParamHandler.SetGlobalColor(ShaderPropertyName.GetAdditionLightColor((int)layer), new Color(0, 0, 0, 1));

    private void PublishColor()
    {
        var published = IsActiveAndEnabled ? color * intensity : new Color(0, 0, 0, 1);
        ShaderParamHandler.SetGlobalColor(ShaderPropertyName.GetAdditionLightColor((int)layer), published);
    }

    private void PublishDirection() =>
        ShaderParamHandler.SetGlobalVector(ShaderPropertyName.GetAdditionLightDir((int)layer), Direction());

    private Vector4 Direction() => new(-tranCache.Forward, 0);
}
