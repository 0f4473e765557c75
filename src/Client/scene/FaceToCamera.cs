using System.Numerics;
using Engine.Frames;
using Engine.Render;
using Engine.Scene;
using Zenlith;

namespace Quenfold;

/// <summary>
/// Turns one axis of its object toward the camera that draws it (a billboard), or against that
/// camera's view direction so the object lies in the view plane.
/// </summary>
[ComponentKind("FaceToCamera")]
public sealed partial class FaceToCamera : Component
{
    public enum Axis
    {
        X = 0,
        Y = 1,
        Z = 2,
    }

    /// <summary>Least real time between two refreshes of the shared camera list.</summary>
    public const float freshCameraInterval = 1f;

    // Shared by every instance: the cameras known at the last refresh, found at most once a second.
    private static readonly List<AutoFreeComponent<Camera>> camList = [];
    private static float lastCameraFreshTime = -freshCameraInterval;

    // The clock restarts with each world, so the list is refreshed at the first use in a world
    // whatever the clock reads then.
    private static World? _refreshedIn;

    private readonly AutoFreeComponent<Transform> _camHold = new();

    public Axis axis = Axis.Z;
    public bool faceToFace;

    private Transform? m_Tran;

    protected override void OnStart() => m_Tran = Transform;

    protected override void OnFrame()
    {
        if (m_Tran is null || CameraTransform() is not { } camera)
            return;
        var direction = faceToFace ? camera.Position - m_Tran.Position : -camera.Forward;
        // Standing on the camera gives no direction: keep the last turn rather than snap.
        if (direction.LengthSquared() < 1e-12f)
            return;
        switch (axis)
        {
            case Axis.X:
                m_Tran.Right = direction;
                break;
            case Axis.Y:
                m_Tran.Up = direction;
                break;
            case Axis.Z:
                m_Tran.Forward = direction;
                break;
        }
    }

    private Transform? CameraTransform()
    {
        if (_camHold.Get() is { } held)
            return held;
        var found = FindCamera(SceneObject);
        _camHold.Set(found?.Transform);
        return found?.Transform;
    }

    /// <summary>The first known live camera whose culling mask has the object's layer.</summary>
    internal static Camera? FindCamera(SceneObject obj)
    {
        RefreshCamerasWhenDue();
        int layerBit = 1 << (obj.Layer % 32);
        foreach (var held in camList)
        {
            // Tested as non-zero: the bit of layer 31 is the sign bit.
            if (held.Get() is { } camera && (camera.CullingMask & layerBit) != 0)
                return camera;
        }
        return null;
    }

    private static void RefreshCamerasWhenDue()
    {
        float now = Time.RealtimeSinceStartup;
        if (ReferenceEquals(_refreshedIn, World.Current) && now - lastCameraFreshTime <= freshCameraInterval)
            return;
        camList.Clear();
        foreach (var camera in SceneObject.FindAll<Camera>())
            camList.Add(new AutoFreeComponent<Camera>(camera));
        lastCameraFreshTime = now;
        _refreshedIn = World.Current;
    }
}
