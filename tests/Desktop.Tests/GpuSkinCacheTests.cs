/*
 * Checks the palette size the skin cache reports for small generated meshes, where 0 means the
 * mesh is refused. The size is the larger of the bind pose count and the highest weighted bone
 * index plus one. The theory covers the limits case by case, and a separate test changes the
 * weights of a mesh already asked about.
 */
using System.Numerics;
using Desktop.Backend;
using Engine.Render;

namespace Desktop.Tests;

/// <summary>Which meshes bend in the vertex programs, and how much palette a draw of them sends.</summary>
public sealed class GpuSkinCacheTests : IDisposable
{
    private readonly GpuSkinCache _skins = new();

    /// <summary>
    /// Meshes are given as factories, so each is built inside its test. Weights list four bone
    /// indices, then four weights: bone 9 at 0.5 needs 10 entries over 2 bind poses, while bone 300
    /// at weight 0 leaves the answer at 2.
    /// </summary>
    public static TheoryData<string, Func<Mesh>, int> Meshes => new()
    {
        { "bind poses decide", () => Skinned(vertices: 3, bindPoses: 5, BoneWeight.Single(1)), 5 },
        { "a bone past the bind poses", () => Skinned(vertices: 3, bindPoses: 2, new BoneWeight(0, 9, 0, 0, 0.5f, 0.5f, 0, 0)), 10 },
        { "an unweighted bone counts for nothing", () => Skinned(vertices: 3, bindPoses: 2, new BoneWeight(0, 300, 0, 0, 1, 0, 0, 0)), 2 },
        { "the last bone the palette holds", () => Skinned(vertices: 3, bindPoses: 1, BoneWeight.Single(SkinnedSource.MaxBones - 1)), SkinnedSource.MaxBones },
        { "one bone past the palette", () => Skinned(vertices: 3, bindPoses: 1, BoneWeight.Single(SkinnedSource.MaxBones)), 0 },
        { "a weighted bone below zero", () => Skinned(vertices: 3, bindPoses: 1, BoneWeight.Single(-1)), 0 },
        { "no weights", () => Skinned(vertices: 3, bindPoses: 0), 0 },
        { "more vertices than an indexed upload takes", () => Skinned(vertices: ushort.MaxValue + 1, bindPoses: 1, BoneWeight.Single(0)), 0 },
    };

    [Theory]
    [MemberData(nameof(Meshes))]
    public void PaletteSize_CoversEveryWeightedBone_OrRefusesTheMesh(string why, Func<Mesh> make, int expected)
    {
        var mesh = make();

        Assert.True(expected == _skins.PaletteSize(mesh), why);
    }

    [Fact]
    public void PaletteSize_FollowsTheMeshsNewWeights()
    {
        var mesh = Skinned(vertices: 3, bindPoses: 2, BoneWeight.Single(0));
        Assert.Equal(2, _skins.PaletteSize(mesh));

        // Bone 200 lies past the palette, so a result remembered from the first weights would
        // still say 2 and fail.
        mesh.SetBoneWeights([BoneWeight.Single(200), BoneWeight.Single(0), BoneWeight.Single(0)]);

        Assert.Equal(0, _skins.PaletteSize(mesh));
    }

    // A fan of triangles; the first vertex carries the given weight, the rest bone 0.
    private static Mesh Skinned(int vertices, int bindPoses, BoneWeight? first = null)
    {
        var mesh = new Mesh("Skinned");
        mesh.SetVertices([.. Enumerable.Range(0, vertices).Select(i => new Vector3(i, i % 2, 0))]);
        // Just the first three vertices are indexed; further ones raise the vertex count without
        // adding triangles.
        mesh.SetIndices([0, 1, 2]);
        // Without a weight the mesh gets no bone weights at all, which is the "no weights" case.
        if (first is { } weight)
            mesh.SetBoneWeights([weight, .. Enumerable.Repeat(BoneWeight.Single(0), vertices - 1)]);
        mesh.BindPoses = [.. Enumerable.Repeat(Matrix4x4.Identity, bindPoses)];
        return mesh;
    }

    public void Dispose() => _skins.Dispose();
}
