using System.Numerics;

namespace Engine.Render;

/// <summary>
/// The reference skinner: each vertex carried by the weighted sum of its bones' palette matrices
/// (row-vector, mesh space to the renderer's space). The window backend does the same in the vertex
/// shader; tests and headless bounds use this one.
/// </summary>
public static class MeshSkinner
{
    /// <summary>
    /// Skins positions (and normals, when both spans are non-empty). A vertex without weights, and a
    /// bone outside the palette, keep the bind pose.
    /// </summary>
    public static void Skin(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<BoneWeight> weights,
        ReadOnlySpan<Matrix4x4> palette, Span<Vector3> skinnedPositions, Span<Vector3> skinnedNormals)
    {
        if (skinnedPositions.Length < positions.Length)
            throw new ArgumentException("the output is shorter than the positions", nameof(skinnedPositions));
        bool withNormals = normals.Length == positions.Length && skinnedNormals.Length >= normals.Length;
        for (int v = 0; v < positions.Length; v++)
        {
            if (v >= weights.Length || !Blend(weights[v], palette, out var m))
            {
                skinnedPositions[v] = positions[v];
                if (withNormals)
                    skinnedNormals[v] = normals[v];
                continue;
            }
            skinnedPositions[v] = Vector3.Transform(positions[v], m);
            if (withNormals)
            {
                var n = Vector3.TransformNormal(normals[v], m);
                float length = n.Length();
                skinnedNormals[v] = length > 1e-12f ? n / length : normals[v];
            }
        }
    }

    /// <summary>One vertex's skinning matrix; false when it has no weight at all.</summary>
    public static bool Blend(in BoneWeight w, ReadOnlySpan<Matrix4x4> palette, out Matrix4x4 matrix)
    {
        matrix = default;
        float total = 0;
        Add(ref matrix, ref total, w.Bone0, w.Weight0, palette);
        Add(ref matrix, ref total, w.Bone1, w.Weight1, palette);
        Add(ref matrix, ref total, w.Bone2, w.Weight2, palette);
        Add(ref matrix, ref total, w.Bone3, w.Weight3, palette);
        return total > 0;
    }

    private static void Add(ref Matrix4x4 sum, ref float total, int bone, float weight, ReadOnlySpan<Matrix4x4> palette)
    {
        if (weight == 0)
            return;
        var m = (uint)bone < (uint)palette.Length ? palette[bone] : Matrix4x4.Identity;
        sum += m * weight;
        total += weight;
    }
}
