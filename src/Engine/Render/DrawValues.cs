using System.Numerics;
using Engine.Mathematics;

namespace Engine.Render;

/// <summary>
/// The shader values one draw sees, by property id, in the order they are laid over one another:
/// the frame's lighting, then the global values, then the material's, then the renderer's block.
/// A later layer wins for an id. The backend sets uniforms from this; tests read it.
/// </summary>
public sealed class DrawValues
{
    /// <summary>"_WorldSpaceLightPos0": toward the main light (its negated forward axis), w 0.</summary>
    public static readonly int MainLightDirectionId = Shader.PropertyToId("_WorldSpaceLightPos0");

    /// <summary>"_LightColor0": the main light's colour times its intensity.</summary>
    public static readonly int MainLightColorId = Shader.PropertyToId("_LightColor0");

    /// <summary>"glstate_lightmodel_ambient": the world's ambient colour.</summary>
    public static readonly int AmbientId = Shader.PropertyToId("glstate_lightmodel_ambient");

    /// <summary>"_CustomReflectionCubemap": the world's custom reflection as the pass draws with it; only a cubemap property of that name takes it.</summary>
    public static readonly int CustomReflectionId = Shader.PropertyToId("_CustomReflectionCubemap");

    private readonly List<MaterialValue> _values = [];
    private readonly Dictionary<int, int> _index = [];

    public IReadOnlyList<MaterialValue> Values => _values;

    /// <summary>Fills this set for <paramref name="draw"/> under the world's settings as they stand now.</summary>
    public void Resolve(in FrameDraw draw) => Resolve(draw, RenderSettings.Capture());

    /// <summary>Fills this set for <paramref name="draw"/> of a pass drawn under <paramref name="environment"/>, replacing what it held.</summary>
    public void Resolve(in FrameDraw draw, in RenderEnvironment environment)
    {
        _values.Clear();
        _index.Clear();
        var sun = MainLight(draw.Layer);
        var toLight = sun is null ? Directions.Up : -sun.Transform.Forward;
        Put(new MaterialValue(MainLightDirectionId, ShaderPropertyKind.Vector, new Vector4(toLight, 0), default, null));
        var color = sun is null ? default : sun.Color * sun.Intensity;
        Put(new MaterialValue(MainLightColorId, ShaderPropertyKind.Color, new Vector4(color.R, color.G, color.B, color.A), default, null));
        var ambient = environment.Ambient;
        Put(new MaterialValue(AmbientId, ShaderPropertyKind.Color, new Vector4(ambient.R, ambient.G, ambient.B, ambient.A), default, null));
        if (environment.CustomReflection is { IsAlive: true } reflection)
            Put(new MaterialValue(CustomReflectionId, ShaderPropertyKind.Texture, default, default, reflection));
        PutAll(Shader.GlobalValues);
        PutAll(draw.Material.Values);
        if (draw.PropertyBlock is { } block)
            PutAll(block.Values);
    }

    public bool TryGet(int id, out MaterialValue value)
    {
        bool found = _index.TryGetValue(id, out int at);
        value = found ? _values[at] : default;
        return found;
    }

    /// <summary>The strongest enabled directional light that reaches the layer, or none.</summary>
    public static Light? MainLight(int layer)
    {
        Light? sun = null;
        var lights = Light.ActiveLights;
        for (int i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light.Type != LightType.Directional || !light.Illuminates(layer) || light.Intensity <= 0)
                continue;
            if (sun is null || light.Intensity > sun.Intensity)
                sun = light;
        }
        return sun;
    }

    private void PutAll(IReadOnlyList<MaterialValue> values)
    {
        for (int i = 0; i < values.Count; i++)
            Put(values[i]);
    }

    private void Put(in MaterialValue value)
    {
        if (_index.TryGetValue(value.Id, out int at))
            _values[at] = value;
        else
        {
            _index[value.Id] = _values.Count;
            _values.Add(value);
        }
    }
}
