/*
 * Steers an object around the closed loop of points in WaypointCam.waypoints. Each frame it turns
 * partly toward the current point, moves along its own forward direction, and picks the next point
 * once it is near.
 */
using System.Numerics;
using Engine.Frames;
using Engine.Mathematics;
using Engine.Scene;

namespace QEZ;

/// <summary>Flies its object through the waypoints in a loop, turning toward each in turn.</summary>
[ComponentKind("FlyCam")]
public sealed partial class FlyCam : Component
{
    public int currentWaypoint;
    public float rotateSpeed = 1;
    public float moveSpeed = 10;
    public float magnitudeMax = 10;

    protected override void OnFrame()
    {
        var points = WaypointCam.waypoints;
        if (points is null || points.Length == 0)
            return;
        // The index is a public field and the array may change, so an index out of range restarts
        // at the first point.
        if (currentWaypoint < 0 || currentWaypoint >= points.Length)
            currentWaypoint = 0;
        var target = points[currentWaypoint];
        if (target is null || !target.SceneObject.IsAlive)
            return;
        // Measured before the turn and the move, so nearness is judged from where the frame began.
        var local = Transform.InverseTransformPoint(target.Position);
        var toward = target.Position - Transform.Position;
        float dt = Time.DeltaTime;
        if (toward.LengthSquared() > 1e-10f)
        {
            var look = Rotation.LookRotation(Vector3.Normalize(toward));
            // Turns by a share of the remaining angle, 2% at dt 0.02 and speed 1; the clamp
            // prevents overshooting.
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, Math.Clamp(dt * rotateSpeed, 0, 1));
        }
        Transform.Position += Vector3.Transform(Directions.Forward, Transform.Rotation) * moveSpeed * dt;
        if (local.Length() < magnitudeMax)
            currentWaypoint = (currentWaypoint + 1) % points.Length;
    }
}
