/*
 * Moves a camera to a followed object's position plus a fixed offset. Each update compares the
 * target's position with the last one seen, records a pending move if it differs, and then applies
 * that move if the camera is alive.
 */
using System.Numerics;
using Engine.Scene;

namespace QEZ;

/// <summary>Puts the camera at the followed object plus an offset whenever that object moves.</summary>
public sealed class FollowRoleCamera : CameraControlBase
{
    private readonly Vector3 m_Offset;
    private Vector3 m_TargetPos;
    private bool m_NeedMove;
    private readonly bool m_RorationNeed = false;
    private Quaternion m_TargetRoration = Quaternion.Identity;
    private Vector3 m_LastPos;
    private readonly Transform? m_FollowCh;

    public FollowRoleCamera(Transform? camera, Transform? follow, Vector3 offset)
        : base(camera)
    {
        m_FollowCh = follow;
        m_Offset = offset;
    }

    public Vector3 offset => m_Offset;

    public override void update()
    {
        if (m_FollowCh is { } follow && follow.SceneObject.IsAlive)
        {
            var at = follow.Position;
            if (at != m_LastPos)
            {
                m_TargetPos = at + m_Offset;
                m_NeedMove = true;
            }
            m_LastPos = at;
        }
        // m_NeedMove stays set while the camera is missing or dead, so the latest target position
        // is applied once a live one can take it, even if the target has since stopped.
        if (!m_NeedMove || m_CamTran is not { } camera || !camera.SceneObject.IsAlive)
            return;
        camera.Position = m_TargetPos;
        if (m_RorationNeed)
            camera.Rotation = m_TargetRoration;
        m_NeedMove = false;
    }
}
