using System.Numerics;
using Desktop.Tests.Support;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;

namespace Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class SkinnedDrawnTests(WindowFixture window) : IDisposable
{
    private readonly World _world = WindowFixture.NewWorld();

    public void Dispose() => _world.Dispose();

    // A strip two units tall facing the camera: its bottom row follows "Upper", its middle row both
    // bones, its top row "Lower" one unit up.
    private static Mesh Strip()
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

    [DisplayFact]
    public void BentStrip_DrawsWhereItsBonesPutIt()
    {
        var camera = SceneKit.Camera(new Vector3(0, 1, -5));
        var root = new SceneObject("Arm");
        var upper = new SceneObject("Upper").Transform;
        upper.SetParent(root.Transform, false);
        var lower = new SceneObject("Lower").Transform;
        lower.SetParent(upper, false);
        lower.LocalPosition = new Vector3(0, 1, 0);
        lower.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var renderer = root.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = Strip();
        renderer.Bones = [upper, lower];
        renderer.SharedMaterial = SceneKit.Material("Unlit/Color", Color.Red);

        var frame = window.Capture(_world);

        // The top half turns to the left of the bend: (0, 1)..(-1, 1.5); the bottom half stays.
        SceneKit.AssertClose(Color.Red, SceneKit.PixelAt(frame, camera, new Vector3(0.25f, 0.5f, 0)));
        SceneKit.AssertClose(Color.Red, SceneKit.PixelAt(frame, camera, new Vector3(-0.7f, 1.3f, 0)));
        SceneKit.AssertClose(SceneKit.Background, SceneKit.PixelAt(frame, camera, new Vector3(0.25f, 1.8f, 0)));
    }
}
