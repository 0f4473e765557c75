using Engine.Scene;
using Zenlith;

namespace QEZ;

/// <summary>The ids of the preview holder and backdrop templates, and the one backdrop all previews share.</summary>
public static class RenderCamerHolder
{
    public const string bundleName = "uimodel/modelcamera.prefab";
    public const string assetName = "ModelCamera";
    public const string ScenebundleName = "uimodel/camerascene.prefab";
    public const string SceneassetName = "CameraScene";

    private static SceneObject? camerascene;

    static RenderCamerHolder() => Engine.Hosting.EngineState.AddReset(() => camerascene = null);

    public static AssetID GetRenderCamera() => new(bundleName, assetName);

    /// <summary>The shared backdrop, taken from the pool on first use; none without a pool or its entry.</summary>
    public static SceneObject? GetCameraScene()
    {
        if (!EngineObject.IsNullOrDead(camerascene))
            return camerascene;
        if (SceneObjectPool.Singleton() is not { } pool)
            return null;
        camerascene = pool.Get(new AssetID(ScenebundleName, SceneassetName), (Engine.Scene.Transform?)null);
        return camerascene;
    }
}
