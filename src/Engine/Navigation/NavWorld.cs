using Engine.Frames;
using Engine.Scene;

namespace Engine.Navigation;

/// <summary>
/// The navigation state of one world: the nav mesh its agents walk (the one made active last and still
/// active, else <see cref="NavMesh.Empty"/>) and its agents, moved by the "nav agents" system of the
/// frame phase after the component frame hooks, so a destination set in a frame hook or a script beat
/// is walked in the same frame. Main thread only.
/// </summary>
public sealed class NavWorld
{
    private readonly List<(object Owner, NavMesh Mesh)> _active = [];
    private readonly List<NavAgent> _agents = new(64);
    private FrameSystem? _system;

    /// <summary>The navigation state of the current world.</summary>
    public static NavWorld Current => Of(World.Current);

    public static NavWorld Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var state = world.Services.Get<NavWorld>();
        state._system ??= world.Systems.Register(FramePhase.Frame, "nav agents", state.Step);
        return state;
    }

    /// <summary>The mesh the agents walk and the facades query; an empty one while none is active.</summary>
    public NavMesh ActiveMesh => _active.Count > 0 ? _active[^1].Mesh : NavMesh.Empty;

    /// <summary>Agents enabled on active objects.</summary>
    public int AgentCount => _agents.Count;

    /// <summary>Makes <paramref name="mesh"/> the active one until its owner deactivates it; an owner holds one mesh at a time.</summary>
    public void Activate(object owner, NavMesh mesh)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(mesh);
        Deactivate(owner);
        _active.Add((owner, mesh));
    }

    /// <summary>Drops the owner's mesh; the one activated before it (if still active) takes over.</summary>
    public void Deactivate(object owner)
    {
        int at = _active.FindIndex(entry => ReferenceEquals(entry.Owner, owner));
        if (at >= 0)
            _active.RemoveAt(at);
    }

    internal void Add(NavAgent agent)
    {
        if (!_agents.Contains(agent))
            _agents.Add(agent);
    }

    internal void Remove(NavAgent agent) => _agents.Remove(agent);

    private void Step()
    {
        float delta = TimeSource.Scaled.DeltaTime;
        if (!(delta > 0))
            return;
        var mesh = ActiveMesh;
        for (int i = 0; i < _agents.Count; i++)
            _agents[i].Move(mesh, delta);
    }
}
