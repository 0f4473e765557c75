using System.Numerics;
using Engine.Render;

namespace Engine.Tests.Render;

/// <summary>
/// A strip two units tall over two bones: "Upper" at the origin, "Lower" one unit up. The bottom row
/// follows Upper, the middle row both halves, the top row Lower.
/// </summary>
public static class SkinFixture
{
    public static Mesh TwoBoneStrip()
    {
        var mesh = new Mesh("Strip");
        mesh.SetVertices([new(0, 0, 0), new(0.5f, 0, 0), new(0, 1, 0), new(0.5f, 1, 0), new(0, 2, 0), new(0.5f, 2, 0)]);
        mesh.SetNormals([.. Enumerable.Repeat(-Vector3.UnitZ, 6)]);
        mesh.SetIndices([0, 2, 1, 1, 2, 3, 2, 4, 3, 3, 4, 5]);
        var half = new BoneWeight(0, 1, 0, 0, 0.5f, 0.5f, 0, 0);
        mesh.SetBoneWeights([BoneWeight.Single(0), BoneWeight.Single(0), half, half, BoneWeight.Single(1), BoneWeight.Single(1)]);
        mesh.BindPoses = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(0, -1, 0)];
        return mesh;
    }
}
