using System.Numerics;
using Engine.Mathematics;

namespace Engine.Render;

public sealed partial class Material
{
    public static readonly int ColorId = Shader.PropertyToId("_Color");
    public static readonly int MainTextureId = Shader.PropertyToId("_MainTex");

    private readonly List<MaterialValue> _values = [];
    private readonly Dictionary<int, int> _valueIndex = [];

    /// <summary>The values this material sets, in the order first set.</summary>
    public IReadOnlyList<MaterialValue> Values => _values;

    /// <summary>The main colour ("_Color").</summary>
    public Color Color
    {
        get => GetColor(ColorId);
        set => SetColor(ColorId, value);
    }

    /// <summary>The main texture ("_MainTex").</summary>
    public Texture? MainTexture
    {
        get => GetTexture(MainTextureId);
        set => SetTexture(MainTextureId, value);
    }

    /// <summary>True when the material sets the value or its shader declares it.</summary>
    public bool HasProperty(int id) => _valueIndex.ContainsKey(id) || _shader.FindProperty(id) is not null;

    public bool HasProperty(string name) => HasProperty(Shader.PropertyToId(name));

    /// <summary>True when this material sets the value itself rather than drawing with the shader's default.</summary>
    public bool HasOwnValue(int id) => _valueIndex.ContainsKey(id);

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToId(name), value);

    public void SetColor(int id, Color value) =>
        Store(id, ShaderPropertyKind.Color, new Vector4(value.R, value.G, value.B, value.A), default, null);

    public Color GetColor(string name) => GetColor(Shader.PropertyToId(name));

    public Color GetColor(int id)
    {
        var v = GetVector(id);
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToId(name), value);

    public void SetFloat(int id, float value) => Store(id, ShaderPropertyKind.Float, new Vector4(value, 0, 0, 0), default, null);

    public float GetFloat(string name) => GetFloat(Shader.PropertyToId(name));

    public float GetFloat(int id) => GetVector(id).X;

    public void SetInt(string name, int value) => SetInt(Shader.PropertyToId(name), value);

    public void SetInt(int id, int value) => Store(id, ShaderPropertyKind.Int, new Vector4(value, 0, 0, 0), default, null);

    public int GetInt(string name) => GetInt(Shader.PropertyToId(name));

    public int GetInt(int id) => (int)GetVector(id).X;

    public void SetVector(string name, Vector4 value) => SetVector(Shader.PropertyToId(name), value);

    public void SetVector(int id, Vector4 value) => Store(id, ShaderPropertyKind.Vector, value, default, null);

    public Vector4 GetVector(string name) => GetVector(Shader.PropertyToId(name));

    /// <summary>The value as four numbers (colour, vector, or a float or int in X); the shader's default when unset.</summary>
    public Vector4 GetVector(int id)
    {
        if (_valueIndex.TryGetValue(id, out int at))
            return _values[at].Vector;
        return _shader.FindProperty(id)?.DefaultValue ?? default;
    }

    public void SetMatrix(string name, Matrix4x4 value) => SetMatrix(Shader.PropertyToId(name), value);

    public void SetMatrix(int id, Matrix4x4 value) => Store(id, ShaderPropertyKind.Matrix, default, value, null);

    public Matrix4x4 GetMatrix(string name) => GetMatrix(Shader.PropertyToId(name));

    public Matrix4x4 GetMatrix(int id) =>
        _valueIndex.TryGetValue(id, out int at) && _values[at].Kind == ShaderPropertyKind.Matrix ? _values[at].Matrix : Matrix4x4.Identity;

    /// <summary>Sets a texture; null clears it, so the shader's default texture draws.</summary>
    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyToId(name), value);

    public void SetTexture(int id, Texture? value) => Store(id, ShaderPropertyKind.Texture, default, default, value);

    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToId(name));

    /// <summary>The texture set, or null; a destroyed texture reads as null.</summary>
    public Texture? GetTexture(int id) =>
        _valueIndex.TryGetValue(id, out int at) && _values[at].Texture is { IsAlive: true } texture ? texture : null;

    /// <summary>Takes every value of <paramref name="source"/>, keeping values only this material sets.</summary>
    public void CopyPropertiesFrom(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        foreach (var v in source._values)
            Store(v.Id, v.Kind, v.Vector, v.Matrix, v.Texture);
    }

    private void Store(int id, ShaderPropertyKind kind, Vector4 vector, Matrix4x4 matrix, Texture? texture)
    {
        var value = new MaterialValue(id, kind, vector, matrix, texture);
        if (_valueIndex.TryGetValue(id, out int at))
        {
            _values[at] = value;
            return;
        }
        _valueIndex[id] = _values.Count;
        _values.Add(value);
    }
}
