using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;

namespace Engine.Navigation;

/// <summary>
/// A character that walks its world's active nav mesh: it follows the corners of its path at up to
/// <see cref="Speed"/>, changes velocity at up to <see cref="Acceleration"/>, keeps to the surface
/// (a step that would leave the mesh stops at its edge) and turns about the up axis toward its velocity
/// at up to <see cref="AngularSpeed"/>. Agents do not avoid one another; <see cref="Radius"/> and
/// <see cref="Height"/> are kept for those who read them. A destination's path is made in the call.
/// The game's agent kind derives from this one; its settings are set in code (the scripts' defaults
/// come through their facade), not read from scene data.
/// </summary>
public abstract class NavAgent : Component
{
    // Closer than this to a corner counts as standing on it.
    private const float CornerReach = 1e-3f;

    private readonly NavMeshPath _path = new();
    private NavWorld? _world;
    private int _nextCorner;
    private Vector3 _position;
    private Vector3 _written;
    private bool _placed;

    /// <summary>Top speed, in units per second.</summary>
    public float Speed { get; set; } = 8;

    /// <summary>The fastest turn, in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 3600;

    /// <summary>The largest change of velocity, in units per second per second.</summary>
    public float Acceleration { get; set; } = 100;

    /// <summary>How near the end of its path the agent stops.</summary>
    public float StoppingDistance { get; set; } = 0.3f;

    /// <summary>Slows down toward the end of the path so as to stop there rather than overrun it.</summary>
    public bool AutoBraking { get; set; } = true;

    public float Radius { get; set; }

    public float Height { get; set; } = 2;

    /// <summary>The areas the agent may walk and plan through.</summary>
    public int AreaMask { get; set; } = NavMesh.AllAreas;

    /// <summary>The point last asked for; the path may end short of it.</summary>
    public Vector3 Destination { get; private set; }

    /// <summary>The agent's path: its status and corners, the first being where it was made.</summary>
    public NavMeshPath Path => _path;

    public bool HasPath => _path.CornerCount > 0;

    /// <summary>Paths are made in the call that asks for them, so none is ever still being made.</summary>
    public bool PathPending => false;

    public Vector3 Velocity { get; set; }

    /// <summary>Holds the agent where it is (it brakes at its acceleration) while keeping its path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Where the agent is on the mesh: its object's position, unless something else moved that since.</summary>
    public Vector3 NextPosition => CurrentPosition();

    /// <summary>The length of the rest of the path along its corners; 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!HasPath)
                return 0;
            var corners = _path.Corners;
            var at = CurrentPosition();
            float total = 0;
            for (int i = _nextCorner; i < corners.Length; i++)
            {
                total += Vector3.Distance(at, corners[i]);
                at = corners[i];
            }
            return total;
        }
    }

    /// <summary>The mesh the agent walks: its world's active one.</summary>
    public NavMesh Mesh => (_world ??= NavWorld.Current).ActiveMesh;

    /// <summary>
    /// Asks for a walk to <paramref name="target"/>: the path is made now. False, and no path, when the
    /// agent or the target is not on the mesh; a target that cannot be reached gives a partial path.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        Destination = target;
        if (!Mesh.CalculatePath(CurrentPosition(), target, AreaMask, _path))
        {
            ResetPath();
            return false;
        }
        StartPath();
        return true;
    }

    /// <summary>Follows a copy of <paramref name="path"/>; an invalid or empty one clears the agent's path.</summary>
    public bool SetPath(NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (path.Status == NavMeshPathStatus.Invalid || path.CornerCount == 0)
        {
            ResetPath();
            return false;
        }
        _path.CopyFrom(path);
        Destination = _path.Corners[^1];
        StartPath();
        return true;
    }

    public void ResetPath()
    {
        _path.ClearCorners();
        _nextCorner = 0;
    }

    /// <summary>
    /// Puts the agent at <paramref name="position"/> at once, with no path and standing still. True when
    /// the point lies on the mesh (within its locate radius); the agent is moved either way.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        Velocity = Vector3.Zero;
        Place(position);
        var mesh = Mesh;
        return mesh.SamplePosition(position, mesh.LocateRadius, AreaMask, out _);
    }

    /// <summary>
    /// Moves the agent by <paramref name="offset"/> (world space) along the surface, stopping at its
    /// edge; its path and velocity are kept.
    /// </summary>
    public void Move(Vector3 offset)
    {
        if (offset.LengthSquared() == 0 || !float.IsFinite(offset.LengthSquared()))
            return;
        Place(StepOnSurface(Mesh, CurrentPosition(), offset));
    }

    /// <summary>The agent's straight walk over the surface toward <paramref name="target"/> (see <see cref="NavMesh.Raycast"/>).</summary>
    public bool Raycast(Vector3 target, out NavMeshHit hit) => Mesh.Raycast(CurrentPosition(), target, AreaMask, out hit);

    /// <summary>A path from the agent to <paramref name="target"/> over its areas, into <paramref name="path"/>; the agent's own is not touched.</summary>
    public bool CalculatePath(Vector3 target, NavMeshPath path) => Mesh.CalculatePath(CurrentPosition(), target, AreaMask, path);

    protected internal override void OnEnable()
    {
        _world = NavWorld.Current;
        _world.Add(this);
        _position = _written = Transform.Position;
        _placed = true;
    }

    protected internal override void OnDisable() => _world?.Remove(this);

    /// <summary>One step of <paramref name="delta"/> seconds on <paramref name="mesh"/>.</summary>
    internal void Move(NavMesh mesh, float delta)
    {
        var position = CurrentPosition();
        var desired = IsStopped ? Vector3.Zero : Steer(position);
        var velocity = Velocity;
        var change = desired - velocity;
        float most = Acceleration * delta;
        float length = change.Length();
        velocity = length <= most || !(length > 0) ? desired : velocity + change * (most / length);
        Velocity = velocity;

        var step = new Vector3(velocity.X, 0, velocity.Z) * delta;
        if (step.LengthSquared() > 0)
        {
            // Short of the next corner rather than past it: the next frame turns toward the one after.
            if (HasPath && !IsStopped && _nextCorner < _path.CornerCount)
            {
                var corner = _path.Corners[_nextCorner];
                var toCorner = new Vector3(corner.X - position.X, 0, corner.Z - position.Z);
                if (step.LengthSquared() > toCorner.LengthSquared() && Vector3.Dot(step, toCorner) > 0)
                    step = toCorner;
            }
            Place(StepOnSurface(mesh, position, step));
            Turn(velocity, delta);
        }
        FinishIfArrived();
    }

    /// <summary>
    /// Where a step ends on the surface. A step landing on the mesh goes there, dropped onto it: path
    /// corners lie on the mesh's rim, and a walk from exactly such a point may count as blocked at once.
    /// A step landing off it stops where the surface walk meets the edge; from off the mesh the walk
    /// goes nowhere, and the agent stays where it was put.
    /// </summary>
    private Vector3 StepOnSurface(NavMesh mesh, Vector3 position, Vector3 step)
    {
        var landing = position + step;
        // Up or down a slope within the limit, the surface lies no farther off than the step is long.
        float reach = step.Length() * 1.5f + 0.01f;
        if (mesh.SamplePosition(landing, reach, AreaMask, out var on) && HorizontalDistance(on.Position, landing) <= CornerReach)
            return on.Position;
        mesh.Raycast(position, landing, AreaMask, out var hit);
        return hit.Position;
    }

    private Vector3 Steer(Vector3 position)
    {
        if (!HasPath)
            return Vector3.Zero;
        var corners = _path.Corners;
        while (_nextCorner < corners.Length - 1 && HorizontalDistance(position, corners[_nextCorner]) <= CornerReach)
            _nextCorner++;
        float remaining = RemainingDistance;
        if (remaining <= MathF.Max(StoppingDistance, CornerReach))
            return Vector3.Zero;
        var corner = corners[_nextCorner];
        var direction = new Vector3(corner.X - position.X, 0, corner.Z - position.Z);
        float distance = direction.Length();
        if (!(distance > 0))
            return Vector3.Zero;
        float speed = MathF.Max(Speed, 0);
        // The speed from which the acceleration still stops the agent at the path's end.
        if (AutoBraking && Acceleration > 0)
            speed = MathF.Min(speed, MathF.Sqrt(2 * Acceleration * remaining));
        return direction * (speed / distance);
    }

    private void Turn(Vector3 velocity, float delta)
    {
        var flat = new Vector3(velocity.X, 0, velocity.Z);
        if (flat.LengthSquared() < 1e-8f)
            return;
        var target = Rotation.LookRotation(Vector3.Normalize(flat));
        var current = Transform.Rotation;
        float angle = AngleBetween(current, target);
        float most = MathF.Max(AngularSpeed, 0) * delta;
        Transform.Rotation = angle <= most ? target : Quaternion.Slerp(current, target, most / angle);
    }

    // An agent at the end of its path with nothing left to brake has arrived: the path is done.
    private void FinishIfArrived()
    {
        if (!HasPath || Velocity != Vector3.Zero || _nextCorner < _path.CornerCount - 1)
            return;
        if (HorizontalDistance(CurrentPosition(), _path.Corners[^1]) <= CornerReach)
            ResetPath();
    }

    private void StartPath() => _nextCorner = Math.Min(1, _path.CornerCount - 1);

    private Vector3 CurrentPosition()
    {
        if (!_placed)
        {
            _position = _written = Transform.Position;
            _placed = true;
        }
        var now = Transform.Position;
        if (now != _written)
            _position = _written = now;
        return _position;
    }

    private void Place(Vector3 position)
    {
        _position = position;
        Transform.Position = position;
        // Read back, not assumed: a parent's transform may round the stored value.
        _written = Transform.Position;
        _placed = true;
    }

    private static float HorizontalDistance(Vector3 a, Vector3 b)
    {
        float x = a.X - b.X, z = a.Z - b.Z;
        return MathF.Sqrt(x * x + z * z);
    }

    private static float AngleBetween(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))), 1);
        return 2 * MathF.Acos(dot) * 180 / MathF.PI;
    }
}
