using System.Numerics;
using Engine.Mathematics;

namespace Engine.Render;

/// <summary>
/// Shader values for one renderer on top of its materials, by property id: renderers sharing a
/// material can still differ. A renderer keeps a copy of the block it was given, so writes to the
/// block afterwards show only once it is given again.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly List<MaterialValue> _values = [];

    /// <summary>The values in the order first set; a later write of an id replaces its value in place.</summary>
    public IReadOnlyList<MaterialValue> Values => _values;

    public bool IsEmpty => _values.Count == 0;

    /// <summary>Changes with every write and clear, so a holder can tell it changed.</summary>
    public int Version { get; private set; }

    public void Clear()
    {
        _values.Clear();
        Version++;
    }

    public void SetFloat(int id, float value) => Store(id, ShaderPropertyKind.Float, new Vector4(value, 0, 0, 0), default, null);

    public void SetColor(int id, Color value) =>
        Store(id, ShaderPropertyKind.Color, new Vector4(value.R, value.G, value.B, value.A), default, null);

    public void SetVector(int id, Vector4 value) => Store(id, ShaderPropertyKind.Vector, value, default, null);

    public void SetMatrix(int id, in Matrix4x4 value) => Store(id, ShaderPropertyKind.Matrix, default, value, null);

    /// <summary>A texture, or none: none still overrides the material's texture.</summary>
    public void SetTexture(int id, Texture? value) => Store(id, ShaderPropertyKind.Texture, default, default, value);

    /// <summary>The value set for an id, if any.</summary>
    public bool TryGet(int id, out MaterialValue value)
    {
        int at = IndexOf(id);
        value = at >= 0 ? _values[at] : default;
        return at >= 0;
    }

    /// <summary>Makes this block hold exactly what <paramref name="source"/> holds (none: nothing).</summary>
    public void CopyFrom(MaterialPropertyBlock? source)
    {
        if (ReferenceEquals(source, this))
            return;
        _values.Clear();
        if (source is not null)
            _values.AddRange(source._values);
        Version++;
    }

    /// <summary>Makes this block hold exactly these values (a material's, say).</summary>
    internal void CopyFrom(IReadOnlyList<MaterialValue> values)
    {
        _values.Clear();
        for (int i = 0; i < values.Count; i++)
            _values.Add(values[i]);
        Version++;
    }

    private void Store(int id, ShaderPropertyKind kind, Vector4 vector, Matrix4x4 matrix, Texture? texture)
    {
        var value = new MaterialValue(id, kind, vector, matrix, texture);
        int at = IndexOf(id);
        if (at >= 0)
            _values[at] = value;
        else
            _values.Add(value);
        Version++;
    }

    // Blocks hold a handful of values: a scan beats a map and allocates nothing.
    private int IndexOf(int id)
    {
        for (int i = 0; i < _values.Count; i++)
        {
            if (_values[i].Id == id)
                return i;
        }
        return -1;
    }
}
