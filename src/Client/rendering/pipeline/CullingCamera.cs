using System.Numerics;
using Engine.Render;
using Engine.Scene;
using Zenlith;

namespace Brennock;

/// <summary>On a camera: before it culls, renderers with their own boxes outside its view are switched off; after its pass they come back.</summary>
[ComponentKind("CullingCamera")]
public sealed class CullingCamera : Component
{
    private readonly Plane[] _planes = new Plane[6];
    private Camera? _camera;

    protected override void OnCreate() => _camera = GetComponent<Camera>();

    protected override void OnCameraPreCull(EngineObject camera)
    {
        if (!ReferenceEquals(camera, _camera))
            return;
        GeometryUtilityHelper.ExtractPlanes(_planes, _camera!);
        CullingManager.Instance.CullingRenderers(_planes);
    }

    protected override void OnCameraPostRender(EngineObject camera)
    {
        if (ReferenceEquals(camera, _camera))
            CullingManager.Instance.RestoreRenderers();
    }
}
