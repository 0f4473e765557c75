using System.Globalization;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Lua;
using Engine.Navigation;
using Engine.Scene;
using Zenlith;

namespace Quenfold;

/// <summary>
/// Walks characters over the active nav mesh for the scripts: snaps points onto it, slides a blocked
/// destination along the edge the agent stands at, makes corner paths and places agents and plain
/// objects. Every call shares one scratch path and hit, so the members are not re-entrant; only the
/// corner arrays handed back are new.
/// </summary>
[LuaClass("Quenfold.NavMeshAgentFunction")]
public static class NavMeshAgentFunction
{
    private static readonly NavMeshPath s_Path = new();
    private static NavMeshHit s_NavMeshHit;

    /// <summary>How far, in world units, a point may lie from the mesh and still be snapped onto it.</summary>
    [LuaMember]
    public static float SampleRange { get; set; } = 10;

    /// <summary>
    /// The largest squared top-view distance between the agent and the point its walk is blocked at for
    /// the slide along the edge to start; below 0 there is no slide.
    /// </summary>
    [LuaMember]
    public static float WarpEdgePrecision { get; set; } = 0.04f;

    /// <summary>How far, in world units, a blocked destination slides along the edge.</summary>
    [LuaMember]
    public static float WarpPosOffset { get; set; } = 1;

    private static NavMesh Mesh => NavWorld.Current.ActiveMesh;

    /// <summary>Walks toward <paramref name="target"/>; a wall right in front turns the destination along it.</summary>
    [LuaMember]
    public static Vector3 SetDestination(NavMeshAgent? agent, Vector3 target)
    {
        if (EngineObject.IsNullOrDead(agent))
            return target;
        var destination = target;
        if (agent!.Raycast(target, out s_NavMeshHit))
            destination = SlideAlongEdge(agent, target);
        agent.SetDestination(destination);
        return destination;
    }

    /// <summary>Walks to the snapped target when a complete path reaches it; otherwise stays and answers where the agent is.</summary>
    [LuaMember]
    public static Vector3 SetDestinationAuto(NavMeshAgent? agent, Vector3 target)
    {
        if (EngineObject.IsNullOrDead(agent))
            return target;
        if (Snap(target, out var snapped))
            target = snapped;
        s_Path.ClearCorners();
        if (!agent!.CalculatePath(target, s_Path) || s_Path.Status != NavMeshPathStatus.Complete)
            return agent.Transform.Position;
        agent.SetPath(s_Path);
        return target;
    }

    [LuaMember]
    public static void SetPosition(NavMeshAgent? agent, Vector3 position)
    {
        if (EngineObject.IsNullOrDead(agent))
            return;
        agent!.Warp(Snap(position, out var snapped) ? snapped : position);
    }

    /// <summary>Places an object that walks on no agent: on the mesh when a point is near enough, else where asked.</summary>
    [LuaMember]
    public static void SetNotAgentPos(SceneObject? obj, Vector3 position)
    {
        if (Snap(position, out var snapped))
        {
            SceneObjectFunction.SetPosition(obj, snapped);
            return;
        }
        EngineConsole.Warning("NavMeshAgentToLua::SetNotAgentPos warning!!position has not sample to the navmesh,pos=" + VectorText(position));
        SceneObjectFunction.SetPosition(obj, position);
    }

    [LuaMember]
    public static void StopMove(NavMeshAgent? agent)
    {
        if (EngineObject.IsNullOrDead(agent))
            return;
        agent!.Velocity = Vector3.Zero;
        if (agent.HasPath)
            agent.ResetPath();
    }

    /// <summary>1 unless the agent has arrived and stands still; a missing agent counts as moving.</summary>
    [LuaMember]
    public static int IsMoving(NavMeshAgent? agent)
    {
        if (EngineObject.IsNullOrDead(agent))
            return 1;
        bool settled = !agent!.PathPending && agent.RemainingDistance <= agent.StoppingDistance
            && (!agent.HasPath || agent.Velocity.LengthSquared() == 0);
        return LuaAccelerator.boolToInt(!settled);
    }

    /// <summary>The game's agent defaults. A missing agent is the calling script's error.</summary>
    [LuaMember]
    public static void Init(NavMeshAgent? agent)
    {
        var alive = Alive(agent, nameof(Init));
        alive.Speed = 8;
        alive.AngularSpeed = 3600;
        alive.Acceleration = 100;
        alive.StoppingDistance = 0.3f;
        alive.AutoBraking = false;
        alive.Radius = 0;
        alive.Height = 2;
    }

    [LuaMember]
    public static void SetSpeed(NavMeshAgent? agent, float speed)
    {
        if (!EngineObject.IsNullOrDead(agent))
            agent!.Speed = speed;
    }

    [LuaMember]
    public static void SetRadius(NavMeshAgent? agent, float radius)
    {
        if (!EngineObject.IsNullOrDead(agent))
            agent!.Radius = radius;
    }

    [LuaMember]
    public static void SetAngularSpeed(NavMeshAgent? agent, float angularSpeed)
    {
        if (!EngineObject.IsNullOrDead(agent))
            agent!.AngularSpeed = angularSpeed;
    }

    [LuaMember]
    public static void SetAcceleration(NavMeshAgent? agent, float acceleration)
    {
        if (!EngineObject.IsNullOrDead(agent))
            agent!.Acceleration = acceleration;
    }

    [LuaMember]
    public static void SetStoppingDistance(NavMeshAgent? agent, float distance)
    {
        if (!EngineObject.IsNullOrDead(agent))
            agent!.StoppingDistance = distance;
    }

    [LuaMember]
    public static void SetautoBraking(NavMeshAgent? agent, int autoBraking)
    {
        if (!EngineObject.IsNullOrDead(agent))
            agent!.AutoBraking = LuaAccelerator.intToBool(autoBraking);
    }

    [LuaMember]
    public static void SetHeight(NavMeshAgent? agent, float height)
    {
        if (!EngineObject.IsNullOrDead(agent))
            agent!.Height = height;
    }

    /// <summary>
    /// The corners of the agent's complete path to the snapped target, or nil. A target with no mesh
    /// near it gives nil before the agent is looked at; past that a missing agent is the script's error.
    /// </summary>
    [LuaMember]
    public static Vector3[]? CalculatePath(NavMeshAgent? agent, Vector3 target)
    {
        if (!Snap(target, out var snapped))
            return null;
        var alive = Alive(agent, nameof(CalculatePath));
        s_Path.ClearCorners();
        return alive.CalculatePath(snapped, s_Path) ? CompleteCorners() : null;
    }

    /// <summary>The corners of a complete path between the two snapped points, over every area, or nil.</summary>
    [LuaMember]
    public static Vector3[]? CalculatePathStartToTarget(Vector3 start, Vector3 target)
    {
        if (!Snap(start, out var from) || !Snap(target, out var to))
            return null;
        return Mesh.CalculatePath(from, to, NavMesh.AllAreas, s_Path) ? CompleteCorners() : null;
    }

    /// <summary>
    /// The destination for a walk blocked at the hit in <see cref="s_NavMeshHit"/>: when the agent
    /// stands at the blocking point, that point moved <see cref="WarpPosOffset"/> along the edge toward
    /// the target's side and snapped; otherwise the blocking point.
    /// </summary>
    private static Vector3 SlideAlongEdge(NavMeshAgent agent, Vector3 target)
    {
        var blocked = s_NavMeshHit.Position;
        var next = agent.NextPosition;
        if (WarpEdgePrecision < 0)
            return blocked;
        float dx = next.X - blocked.X, dz = next.Z - blocked.Z;
        if (dx * dx + dz * dz > WarpEdgePrecision)
            return blocked;

        var normal = s_NavMeshHit.Normal;
        if (normal == Vector3.Zero)
        {
            if (!Mesh.FindClosestEdge(blocked, NavMesh.AllAreas, out s_NavMeshHit) || s_NavMeshHit.Normal == Vector3.Zero)
                return blocked;
            normal = s_NavMeshHit.Normal;
        }

        var along = target - next;
        along.Y = 0;
        along -= normal * Vector3.Dot(along, normal) / normal.LengthSquared();
        float length = along.Length();
        var slide = length > 0 ? along * (WarpPosOffset / length) : Vector3.Zero;
        return Snap(blocked + slide, out var snapped) ? snapped : blocked;
    }

    private static bool Snap(Vector3 point, out Vector3 snapped)
    {
        snapped = point;
        if (!Mesh.SamplePosition(point, SampleRange, NavMesh.AllAreas, out s_NavMeshHit))
            return false;
        snapped = s_NavMeshHit.Position;
        return true;
    }

    private static Vector3[]? CompleteCorners() =>
        s_Path.Status == NavMeshPathStatus.Complete ? s_Path.Corners.ToArray() : null;

    private static NavMeshAgent Alive(NavMeshAgent? agent, string member) =>
        EngineObject.IsNullOrDead(agent)
            ? throw new InvalidOperationException($"NavMeshAgentFunction.{member}: the agent is missing or destroyed")
            : agent!;

    /// <summary>A vector as the engine writes one: one decimal each, "(x, y, z)".</summary>
    private static string VectorText(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X:F1}, {v.Y:F1}, {v.Z:F1})");
}
