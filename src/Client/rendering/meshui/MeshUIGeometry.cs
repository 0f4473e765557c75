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
        int n = Verts.size;
        if (n == 0)
            return;
        // Padded to the position count first: a widget's lists are equal in length after a full
        // rebuild, but the combined lists must stay in step whatever a widget holds.
        Append(positions, Verts, n, default);
        Append(uvs, Uvs, n, default);
        Append(colors, Colors, n, Color.White);
    }

    private static void Append<T>(BetterList<T> to, BetterList<T> from, int n, T pad)
    {
        int at = to.size;
        if (to.buffer is null || to.buffer.Length < at + n)
            to.AllocateMore(at + n);
        int copied = Math.Min(n, from.size);
        if (copied > 0)
            Array.Copy(from.buffer!, 0, to.buffer!, at, copied);
        for (int i = copied; i < n; i++)
            to.buffer![at + i] = pad;
        to.size = at + n;
    }

    /// <summary>
    /// Writes the positions after the list's count into its existing backing array. A list too
    /// short (the widget grew without a full refill) is grown rather than written past.
    /// </summary>
    public void WriteVertsToBuffer(BetterList<Vector3> positions)
    {
        int n = Verts.size;
        if (n == 0)
            return;
        if (positions.buffer is null || positions.buffer.Length < positions.size + n)
            positions.AllocateMore(positions.size + n);
        Array.Copy(Verts.buffer!, 0, positions.buffer!, positions.size, n);
        positions.size += n;
    }

    public void Clear()
    {
        Verts.Clear();
        Uvs.Clear();
        Colors.Clear();
    }

    public void ClearVert() => Verts.Clear();
}
