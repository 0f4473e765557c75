/*
 * Each frame turns the light by the tracked camera's yaw change, or, while no camera is alive,
 * looks one up for the next frame.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;

namespace QEZ;

/// <summary>Turns a light with the camera's heading, keeping its authored angle to the camera.</summary>
[ComponentKind("LightFollowCamera")]
public sealed class LightFollowCamera : Component
{
    public Transform? m_Camera;
    public Vector3 m_CameraRotation;
    public Vector3 m_LightRotation;

    protected override void OnCreate()
    {
        // Clearing the assigned camera makes OnFrame fetch the delegate's; without a delegate the
        // assigned one stays.
        if (SceneCameraDelegate.Singleton() is not null)
            m_Camera = null;
    }

    protected override void OnFrame()
    {
        if (m_Camera is { } camera && camera.SceneObject.IsAlive)
        {
            float yaw = camera.LocalEulerAngles.Y;
            // Pitch and roll stay fixed; light Y 50, reference camera Y 30 and yaw 40 give 50 -
            // (30 - 40) = 60.
            Transform.LocalRotation = Rotation.FromEuler(m_LightRotation.X, m_LightRotation.Y - (m_CameraRotation.Y - yaw), m_LightRotation.Z);
            return;
        }
        if (SceneCameraDelegate.Singleton()?.Camera is { IsAlive: true } live)
            m_Camera = live.Transform;
    }
}
