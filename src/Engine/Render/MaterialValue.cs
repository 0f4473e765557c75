using System.Numerics;
using Engine.Mathematics;

namespace Engine.Render;

/// <summary>One value a material sets, by property id.</summary>
public readonly struct MaterialValue
{
    internal MaterialValue(int id, ShaderPropertyKind kind, Vector4 vector, Matrix4x4 matrix, Texture? texture)
    {
        Id = id;
        Kind = kind;
        Vector = vector;
        Matrix = matrix;
        Texture = texture;
    }

    public int Id { get; }

    public ShaderPropertyKind Kind { get; }

    /// <summary>Colour and vector values; float and int values in X.</summary>
    public Vector4 Vector { get; }

    public Matrix4x4 Matrix { get; }

    public Texture? Texture { get; }

    public float Float => Vector.X;

    public int Int => (int)Vector.X;

    public Color Color => new(Vector.X, Vector.Y, Vector.Z, Vector.W);
}
