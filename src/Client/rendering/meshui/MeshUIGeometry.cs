using System.Numerics;
using Engine.Mathematics;

namespace Glimra;

/// <summary>Positions, texture coordinates and colours of a run of quads, one entry of each per vertex.</summary>
public sealed class MeshUIGeometry
{
    public BetterList<Vector3> Verts { get; } = new();

    public BetterList<Vector2> Uvs { get; } = new();

    public BetterList<Color> Colors { get; } = new();

    public int Count => Verts.size;

    /// <summary>Makes the positions the matrix applied to each source point (affine).</summary>
    public void ApplyTransform(BetterList<Vector3> sourceVerts, in Matrix4x4 matrix)
    {
        Verts.Clear();
        for (int i = 0; i < sourceVerts.size; i++)
            Verts.Add(Vector3.Transform(sourceVerts.buffer![i], matrix));
    }

    /// <summary>Appends every vertex of this geometry to the three lists.</summary>
    public void WriteToBuffers(BetterList<Vector3> positions, BetterList<Vector2> uvs, BetterList<Color> colors)
    {
        for (int i = 0; i < Verts.size; i++)
        {
            positions.Add(Verts.buffer![i]);
            uvs.Add(i < Uvs.size ? Uvs.buffer![i] : default);
            colors.Add(i < Colors.size ? Colors.buffer![i] : Color.White);
        }
    }

    /// <summary>
    /// Writes the positions after the list's count into its existing backing array. A list too
    /// short (the widget grew without a full refill) is grown rather than written past.
    /// </summary>
    public void WriteVertsToBuffer(BetterList<Vector3> positions)
    {
        for (int i = 0; i < Verts.size; i++)
        {
            if (positions.buffer is null || positions.size >= positions.buffer.Length)
            {
                positions.Add(Verts.buffer![i]);
                continue;
            }
            positions.buffer[positions.size++] = Verts.buffer![i];
        }
    }

    public void Clear()
    {
        Verts.Clear();
        Uvs.Clear();
        Colors.Clear();
    }

    public void ClearVert() => Verts.Clear();
}
