using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Render;

public enum LightType
{
    /// <summary>Light from far away along the object's +Z, the same everywhere.</summary>
    Directional,

    /// <summary>Light from the object's position, fading to nothing at <see cref="Light.Range"/>.</summary>
    Point,
}

/// <summary>A light that shines on renderers whose layer is in its culling mask.</summary>
[SingleOnObject]
[ComponentKind("Light")]
public sealed class Light : Component
{
    private static List<Light> EnabledLights => World.Current.Services.Get<RenderLists>().Lights;

    [field: Saved]
    public LightType Type { get; set; } = LightType.Directional;

    [field: Saved]
    public Color Color { get; set; } = Color.White;

    [field: Saved]
    public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in world units.</summary>
    [field: Saved]
    public float Range { get; set; } = 10f;

    [field: Saved]
    public int CullingMask { get; set; } = -1;

    /// <summary>The way a directional light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>Enabled lights on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<Light> ActiveLights => EnabledLights;

    public bool Illuminates(int layer) => (CullingMask & (1 << layer)) != 0;

    protected internal override void OnEnable()
    {
        if (!EnabledLights.Contains(this))
            EnabledLights.Add(this);
    }

    protected internal override void OnDisable() => EnabledLights.Remove(this);
}
