/*
 * Tests skinning on the processor with a two-bone strip whose results can be worked out by hand.
 * Character builds the object, the tests move its bones, and StepFrames runs the late pass that
 * refreshes the palette, the drawn mesh and the bounds. Results are therefore read only after a
 * step, except where a test looks at the state before one. The last test needs no frame and checks
 * how material slots map to submeshes.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;

namespace Engine.Tests.Render;

public sealed class SkinnedMeshRendererTests : IDisposable
{
    /// <summary>
    /// Posed values go through matrix products and trigonometry, so they are compared within
    /// 0.0001.
    /// </summary>
    private static readonly Tolerance Near = new(1e-4f);
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds root, Upper and Lower in a chain, with Lower one unit above Upper. This matches the
    /// strip's bind poses, so an untouched character is drawn in its bind shape.
    /// </summary>
    private static (SkinnedMeshRenderer Renderer, Transform Upper, Transform Lower) Character(Vector3 at)
    {
        var root = new SceneObject("Character");
        root.Transform.Position = at;
        var upper = new SceneObject("Upper").Transform;
        upper.SetParent(root.Transform, false);
        var lower = new SceneObject("Lower").Transform;
        lower.SetParent(upper, false);
        lower.LocalPosition = new Vector3(0, 1, 0);
        var renderer = root.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = SkinFixture.TwoBoneStrip();
        // The order is fixed by the mesh: weight index 0 means Upper and index 1 means Lower.
        renderer.Bones = [upper, lower];
        renderer.RootBone = upper;
        return (renderer, upper, lower);
    }

    [Fact]
    public void LatePass_BendsTheMeshByItsBones_AsComputedByHand()
    {
        var (renderer, _, lower) = Character(new Vector3(10, 0, 0));
        lower.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);

        _host.StepFrames(1);

        // Lower turns (0, 1) of its own space into (-1, 0) and sits at (0, 1): the top row lands at
        // (-1, 1) and (-1, 1.5); the middle row averages Upper's (0.5, 1) with Lower's (0, 1.5).
        Vector3[] expected = [new(0, 0, 0), new(0.5f, 0, 0), new(0, 1, 0), new(0.25f, 1.25f, 0), new(-1, 1, 0), new(-1, 1.5f, 0)];
        Assert.Equal(expected, renderer.DrawnMesh!.VertexSpan.ToArray(), Near);
        Assert.Equal(Bounds.FromMinMax(new(-1, 0, 0), new(0.5f, 1.5f, 0)).Center, renderer.LocalBounds.Center, Near);
        // World bounds add the root's position: the local minimum x of -1 plus 10 gives 9.
        Assert.Equal(new Vector3(9, 0, 0), renderer.WorldBounds!.Value.Min, Near);
        Assert.Equal(new Vector3(0, 0, -1), renderer.DrawnMesh.NormalSpan[0], Near);
        Assert.Equal(12, renderer.DrawnMesh.IndexCount);
    }

    [Fact]
    public void Palette_FollowsTheBonesEachLatePass_InTheRenderersSpace()
    {
        var (renderer, upper, lower) = Character(new Vector3(3, 0, 0));
        _host.StepFrames(1);
        // The palette is in the renderer's own space, so the root standing at x = 3 does not show
        // in it.
        Assert.All(renderer.Palette.ToArray(), m => Assert.True(m.Equals(Matrix4x4.Identity)));

        upper.LocalPosition = new Vector3(0, 2, 0);
        lower.LocalScale = new Vector3(2, 2, 2);
        _host.StepFrames(1);

        var palette = renderer.Palette.ToArray();
        Assert.Equal(new Vector3(0, 2, 0), Vector3.Transform(Vector3.Zero, palette[0]), Near);
        // A point one unit above Lower's bind place lands two units above Lower, which stands at 3.
        Assert.Equal(new Vector3(0, 5, 0), Vector3.Transform(new Vector3(0, 2, 0), palette[1]), Near);
        Assert.Equal(new Vector3(0, 2, 0), renderer.LocalBounds.Min, Near);
        // The top right vertex sets this corner. It lies (0.5, 1) from Lower's bind place, doubles
        // to (1, 2), and Lower stands at y = 1 + 2 = 3, giving (1, 5).
        Assert.Equal(new Vector3(1, 5, 0), renderer.LocalBounds.Max, Near);
        Assert.Equal(new Vector3(3, 2, 0), renderer.WorldBounds!.Value.Min, Near);
    }

    [Fact]
    public void MissingBones_KeepTheBindPose_AndAFreshMeshIsPosedAgain()
    {
        var (renderer, upper, lower) = Character(Vector3.Zero);
        // Weights that name bone 1 now have no bone behind them, so turning Lower must leave the
        // top row where it was bound.
        renderer.Bones = [upper];
        lower.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        _host.StepFrames(1);
        Assert.Equal(new Vector3(0, 2, 0), renderer.DrawnMesh!.VertexSpan[4], Near);

        var other = SkinFixture.TwoBoneStrip();
        other.SetVertices([.. other.VertexSpan.ToArray().Select(v => v + new Vector3(0, 0, 1))]);
        renderer.SharedMesh = other;
        // Until the next late pass the new mesh is drawn as it is; after the pass a posed copy
        // takes its place.
        Assert.Same(other, renderer.DrawnMesh);
        _host.StepFrames(1);
        Assert.Equal(new Vector3(0, 2, 1), renderer.DrawnMesh!.VertexSpan[4], Near);
        Assert.NotSame(other, renderer.DrawnMesh);
    }

    [Fact]
    public void SubMeshes_SlotIDrawsSubmeshI_AndLaterSlotsTheLast()
    {
        var mesh = SkinFixture.TwoBoneStrip();
        // With no submeshes set, the whole mesh of 12 indices serves any slot.
        Assert.Equal(new SubMesh(0, 12), mesh.SubMeshForSlot(3));
        Assert.True(mesh.SetSubMeshes([new SubMesh(0, 6), new SubMesh(6, 6)]));

        Assert.Equal([new SubMesh(0, 6), new SubMesh(6, 6), new SubMesh(6, 6)], [mesh.SubMeshForSlot(0), mesh.SubMeshForSlot(1), mesh.SubMeshForSlot(2)]);
        // 6 + 9 = 15 runs past the 12 indices.
        Assert.False(mesh.SetSubMeshes([new SubMesh(6, 9)]));
        // Index 1 lies inside the first triangle. A refused call leaves the two earlier submeshes
        // in place, as the count below shows.
        Assert.False(mesh.SetSubMeshes([new SubMesh(1, 3)]));
        Assert.Equal(2, mesh.SubMeshCount);
        Assert.Equal(2, mesh.Clone().SubMeshCount);
        Assert.Equal(2, mesh.Clone().BindPoseSpan.Length);
    }
}
