using System.Numerics;
using Engine.Scene;
using Engine.Sequencing;
using Zenlith;

namespace QEZ;

/// <summary>
/// Places the bound object on the walk of the last fully weighted clip, by the clip's local time:
/// along the path's segments at the speed, heading turned toward each segment at the turn speed,
/// carried over from the previous clip when that one ended where this one starts. Segments of no
/// length are passed over, and a speed or turn speed of 0 or less neither moves nor turns.
/// </summary>
public sealed class NavMeshAgentControlMixerBehaviour : MixerBehaviour
{
    public override void ProcessFrame(in MixerFrame frame, object? binding)
    {
        var (transform, agent) = binding switch
        {
            NavMeshAgent { IsAlive: true } a => (a.Transform, a),
            SceneObject { IsAlive: true } o => (o.Transform, o.GetComponent<NavMeshAgent>()),
            _ => (null, null),
        };
        if (transform is null)
            return;
        for (int i = frame.InputCount - 1; i >= 0; i--)
        {
            if (frame.GetWeight(i) < 1 || frame.GetBehaviour(i) is not NavMeshAgentControlBehaviour walk)
                continue;
            float speed = agent is { IsAlive: true } ? agent.Speed : walk.navSpeed;
            float turnSpeed = agent is { IsAlive: true } ? agent.AngularSpeed : walk.rotSpeed;
            var corners = walk.GetConer();
            if (walk.totalDis <= 0 || corners.Length < 2)
                continue;
            float d = speed > 0 ? (float)frame.GetLocalTime(i) * speed : 0;
            var lengths = walk.conorDis;
            int k = 0;
            Vector3 position;
            bool atEnd = d >= walk.totalDis;
            if (!atEnd)
            {
                while (k < lengths.Length && (d > lengths[k] || lengths[k] <= 0))
                {
                    d -= lengths[k];
                    k++;
                }
                atEnd = k >= lengths.Length;
            }
            Vector3 heading;
            if (atEnd)
            {
                position = corners[^1];
                heading = LastHeading(corners, lengths);
            }
            else
            {
                position = Vector3.Lerp(corners[k], corners[k + 1], d / lengths[k]);
                heading = Turned(StartHeading(frame, i, corners), corners, lengths, k, d, speed, turnSpeed);
            }
            Place(transform, agent, position, heading);
            return;
        }
    }

    private static Vector3 StartHeading(in MixerFrame frame, int input, Vector3[] corners)
    {
        var h = corners[1] - corners[0];
        if (input > 0 && frame.GetBehaviour(input - 1) is NavMeshAgentControlBehaviour previous)
        {
            var before = previous.GetConer();
            if (before.Length >= 2 && NavMeshAgentControlBehaviour.Near(before[^1], corners[0]))
                h = corners[0] - before[^2];
        }
        return h;
    }

    private static Vector3 Turned(Vector3 h, Vector3[] corners, float[] lengths, int k, float d, float speed, float turnSpeed)
    {
        for (int j = 0; j <= k; j++)
        {
            if (lengths[j] <= 0)
                continue;
            var s = corners[j + 1] - corners[j];
            float a = AngleDegrees(h, s);
            if (a == 0)
            {
                h = s;
                continue;
            }
            if (speed <= 0 || turnSpeed <= 0)
                continue;
            float length = j == k ? d : lengths[j];
            float f = Math.Clamp(length / speed / (a / turnSpeed), 0, 1);
            h = Vector3.Lerp(h, s, f);
        }
        return h;
    }

    // The last segment of some length, so that a path ending in a repeated corner still faces along its walk.
    private static Vector3 LastHeading(Vector3[] corners, float[] lengths)
    {
        for (int j = lengths.Length - 1; j >= 0; j--)
        {
            if (lengths[j] > 0)
                return corners[j + 1] - corners[j];
        }
        return Vector3.Zero;
    }

    private static float AngleDegrees(Vector3 a, Vector3 b)
    {
        float la = a.Length(), lb = b.Length();
        if (la <= 0 || lb <= 0)
            return 0;
        float cos = Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1, 1);
        return MathF.Acos(cos) * (180 / MathF.PI);
    }

    private static void Place(Transform transform, NavMeshAgent? agent, Vector3 position, Vector3 heading)
    {
        var level = new Vector3(heading.X, 0, heading.Z);
        if (level.LengthSquared() > 0 && float.IsFinite(level.X) && float.IsFinite(level.Z))
            transform.Forward = level;
        if (agent is { IsAlive: true })
            agent.Warp(position);
        else
            transform.Position = position;
    }
}
