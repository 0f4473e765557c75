/*
 * Drives NavAgent components over small meshes and checks where they stand, how fast they go and
 * what path they hold after a number of frames. The fake clock makes each frame 20 ms, so 50
 * frames are one second of movement. A test usually puts a mesh into the scene with Activate,
 * creates a walker with NewAgent, sets its speeds and destination and then steps the host. The
 * mesh shapes come from NavMeshFixtures.
 */
using System.Numerics;
using Engine.Frames;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Navigation;
using Engine.Scene;
using static Engine.Tests.Navigation.NavMeshFixtures;

namespace Engine.Tests.Navigation;

public sealed class NavAgentTests : IDisposable
{
    // 20 ms frames.
    private readonly HeadlessHost _host = new(new FakeClock(msPerFrame: 20));
    /// <summary>
    /// Initializers run in the order of the text, so the host exists before this object is created.
    /// </summary>
    private readonly SceneObject _meshHolder = new("nav mesh");

    private sealed class WalkingAgent : NavAgent
    {
    }

    private NavMesh Activate(NavMesh mesh)
    {
        _meshHolder.AddComponent<SceneNavMesh>().Mesh = mesh;
        return mesh;
    }

    /// <summary>
    /// The object is placed before the component is added, so the agent starts out at the given
    /// point.
    /// </summary>
    private static WalkingAgent NewAgent(Vector3 at)
    {
        var go = new SceneObject("walker");
        go.Transform.Position = at;
        return go.AddComponent<WalkingAgent>();
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    // Around the L corridor's inner corner, each way; the agent ends within its stopping distance.
    // Each way, on the triangles and on the corridor merged into larger polygons.
    public static TheoryData<Vector3, Vector3, Vector3, int> Walks => new()
    {
        { new Vector3(0.5f, 0, 1), new Vector3(5, 0, 5.5f), Vector3.Normalize(new Vector3(1, 0, 3.5f)), 3 },
        { new Vector3(5, 0, 5.5f), new Vector3(0.5f, 0, 1), Vector3.Normalize(new Vector3(-3.5f, 0, -1)), 3 },
        { new Vector3(0.5f, 0, 1), new Vector3(5, 0, 5.5f), Vector3.Normalize(new Vector3(1, 0, 3.5f)), 8 },
        { new Vector3(5, 0, 5.5f), new Vector3(0.5f, 0, 1), Vector3.Normalize(new Vector3(-3.5f, 0, -1)), 12 },
    };

    /// <summary>
    /// The last value of each case is the largest number of corners a mesh polygon may have; 3
    /// keeps the triangles, 8 and 12 allow merging.
    /// </summary>
    [Theory]
    [MemberData(nameof(Walks))]
    public void SetDestination_WalksThePathAndStopsWithinTheStoppingDistance_FacingTheLastLeg(Vector3 from, Vector3 to, Vector3 lastLeg, int maxCorners)
    {
        // Keeping the cells with z below 2 or x from 4 up leaves an L whose inner corner is at (4,
        // 2).
        Activate(NavMeshBuilder.Build([Floor("corridor", 6, 6, (x, z) => z < 2 || x >= 4)], new NavMeshBuildSettings { MaxPolygonVertices = maxCorners }));
        var agent = NewAgent(from);
        agent.Speed = 4;
        agent.StoppingDistance = 0.3f;

        Assert.True(agent.SetDestination(to));
        // Start, inner corner and end.
        Assert.Equal(3, agent.Path.CornerCount);
        // Each leg spans 3.5 by 1 units, about 3.64 long, so the whole path is about 7.28.
        Assert.Equal(2 * MathF.Sqrt(3.5f * 3.5f + 1), agent.RemainingDistance, 3);
        _host.StepFrames(30);
        Assert.True(agent.Velocity.Length() > 3.9f, "at full speed between the corners");
        // Together with the 30 frames before, this is 6 seconds, far more than 7.28 units take at
        // speed 4.
        _host.StepFrames(270);

        float left = Vector3.Distance(agent.Transform.Position, to);
        // The lower bound matters too: an agent that ignored its stopping distance and walked to
        // the very end would fail it.
        Assert.True(left <= 0.3f + 1e-3f && left > 0.2f, $"stopped {left} from the end");
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.RemainingDistance <= agent.StoppingDistance);
        AssertNear(lastLeg, agent.Transform.Forward, 0.02f);
        // It kept to the corridor: the square the corridor turns around holds nothing.
        Assert.True(agent.Mesh.SamplePosition(agent.Transform.Position, 0.01f, NavMesh.AllAreas, out _));
    }

    [Fact]
    public void AStepThatWouldLeaveTheMesh_StopsAtItsEdge()
    {
        Activate(Square(10));
        var agent = NewAgent(new Vector3(5, 0, 5));
        // Without acceleration the velocity set by hand stays as it is; 10 units a second for one
        // second would reach x = 15, but the mesh ends at 10.
        agent.Acceleration = 0;
        agent.Velocity = new Vector3(10, 0, 0);

        _host.StepFrames(50);

        AssertNear(new Vector3(10, 0, 5), agent.Transform.Position);
    }

    [Fact]
    public void Turning_IsLimitedByTheAngularSpeed()
    {
        Activate(Square(10));
        var agent = NewAgent(new Vector3(5, 0, 5));
        agent.AngularSpeed = 90;
        agent.Acceleration = 0;
        // Just enough speed to give a direction to turn to; in half a second the agent moves only
        // 0.005 units.
        agent.Velocity = new Vector3(0.01f, 0, 0);

        // Half a second at 90° a second: halfway from facing +z to facing +x.
        _host.StepFrames(25);

        Assert.Equal(45, Rotation.ToEuler(agent.Transform.Rotation).Y, 1);
    }

    [Fact]
    public void Braking_StopsAtTheEndRatherThanOverrunningIt()
    {
        Activate(Square(10));
        var agent = NewAgent(new Vector3(1, 0, 5));
        agent.Speed = 8;
        // At this rate reaching speed 8 takes 3.2 units and stopping from it another 3.2, more
        // than the 5 there are, so the agent has to start braking before it is at full speed.
        agent.Acceleration = 10;
        // With no stopping distance the path ends at the destination itself.
        agent.StoppingDistance = 0;
        agent.SetDestination(new Vector3(6, 0, 5));

        _host.StepFrames(300);

        AssertNear(new Vector3(6, 0, 5), agent.Transform.Position, 0.05f);
        Assert.False(agent.HasPath, "the path is done once the agent stands at its end");
    }

    [Fact]
    public void StoppedAgent_BrakesAndKeepsItsPath()
    {
        Activate(Square(10));
        var agent = NewAgent(new Vector3(1, 0, 5));
        agent.SetDestination(new Vector3(9, 0, 5));
        _host.StepFrames(5);
        agent.IsStopped = true;
        // Taken at the moment of stopping, to measure how far the agent rolls on while it brakes.
        var at = agent.Transform.Position;

        _host.StepFrames(20);

        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);
        Assert.True(Vector3.Distance(at, agent.Transform.Position) < 0.5f);
    }

    [Fact]
    public void Warp_PlacesTheAgentEvenOffTheMesh_AndSaysWhetherItIsOnIt()
    {
        Activate(Square(10));
        var agent = NewAgent(new Vector3(1, 0, 1));
        agent.SetDestination(new Vector3(9, 0, 9));

        // False means off the mesh, not that nothing happened: the agent is moved all the same and
        // its path is dropped.
        Assert.False(agent.Warp(new Vector3(50, 0, 50)));
        Assert.Equal(new Vector3(50, 0, 50), agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.False(agent.SetDestination(new Vector3(5, 0, 5)), "no path from off the mesh");
        // Shows that frames spent off the mesh do not pull the agent back onto it.
        _host.StepFrames(10);
        Assert.Equal(new Vector3(50, 0, 50), agent.Transform.Position);

        Assert.True(agent.Warp(new Vector3(2, 0, 2)));
        Assert.True(agent.SetDestination(new Vector3(5, 0, 5)));
    }

    [Fact]
    public void AnObjectMovedByOtherCode_WalksOnFromWhereItWasPut()
    {
        Activate(Square(10));
        var agent = NewAgent(new Vector3(1, 0, 1));
        // Moved after the component was added, so the agent must take its start from the transform
        // and not from the place it was created at.
        agent.Transform.Position = new Vector3(8, 0, 8);

        Assert.True(agent.SetDestination(new Vector3(8, 0, 2)));

        AssertNear(new Vector3(8, 0, 8), agent.Path.Corners[0]);
        AssertNear(new Vector3(8, 0, 8), agent.NextPosition);
    }

    [Fact]
    public void SetPath_FollowsACopy_AndAPartialDestinationStopsAtTheReachablePart()
    {
        // Leaving out the cells at x = 5 cuts the floor into two rooms, x 0 to 5 and x 6 to 10,
        // with no way across.
        Activate(Build(Floor("two rooms", 10, 3, (x, _) => x != 5)));
        var agent = NewAgent(new Vector3(1, 0, 1));
        var path = new NavMeshPath();
        Assert.True(agent.CalculatePath(new Vector3(4, 0, 2), path));

        Assert.True(agent.SetPath(path));
        // Emptying the caller's path must leave the agent's two corners alone, which holds only if
        // SetPath copied them.
        path.ClearCorners();
        Assert.Equal(2, agent.Path.CornerCount);
        // An empty path is refused, and the path the agent had is gone as well.
        Assert.False(agent.SetPath(path));
        Assert.False(agent.HasPath);

        Assert.True(agent.SetDestination(new Vector3(8, 0, 1)));
        Assert.Equal(NavMeshPathStatus.Partial, agent.Path.Status);
        _host.StepFrames(200);
        // The destination lies in the other room, so the walk ends by the edge at x = 5; the upper
        // bound leaves a little room for rounding.
        Assert.True(agent.Transform.Position.X is > 4.6f and <= 5.0001f, $"at {agent.Transform.Position}");
    }

    [Fact]
    public void Meshes_TheLastActiveOneIsWalked_AndTheEarlierOneComesBack()
    {
        var first = Square(4);
        var second = Square(8);
        var holder = new SceneObject("first").AddComponent<SceneNavMesh>();
        holder.Mesh = first;
        var later = new SceneObject("second").AddComponent<SceneNavMesh>();
        later.Mesh = second;

        Assert.Same(second, NavWorld.Current.ActiveMesh);
        // Disabling the component and deactivating its object, as done below, both withdraw a
        // mesh; with none left the active mesh is NavMesh.Empty and not null.
        later.Enabled = false;
        Assert.Same(first, NavWorld.Current.ActiveMesh);
        holder.SceneObject.SetActive(false);
        Assert.Same(NavMesh.Empty, NavWorld.Current.ActiveMesh);
    }

    [Fact]
    public void NoActiveMesh_AgentsStandStillAndQueriesFail()
    {
        var agent = NewAgent(new Vector3(1, 0, 1));

        Assert.False(agent.SetDestination(new Vector3(3, 0, 3)));
        // True means the ray was blocked; without a mesh it is blocked where it starts, so the hit
        // lies at the agent's own position.
        Assert.True(agent.Raycast(new Vector3(3, 0, 3), out var hit));
        Assert.Equal(new Vector3(1, 0, 1), hit.Position);
        _host.StepFrames(5);
        Assert.Equal(new Vector3(1, 0, 1), agent.Transform.Position);
    }

    [Fact]
    public void SteadyFrames_WithAgentsWalkingAndRepathing_AllocateNothing()
    {
        Activate(Square(20));
        var agents = Enumerable.Range(0, 20).Select(i => NewAgent(new Vector3(0.5f + i, 0, 0.5f))).ToList();
        void Repath(int frame)
        {
            // One agent gets a new path per frame, in turn, while the other 19 keep walking.
            var agent = agents[frame % agents.Count];
            // The remainders spread the targets between 0.5 and 18.5, inside the square of 20:
            // frame 25 gives (4.5, 0, 18.5).
            agent.SetDestination(new Vector3((frame * 7) % 19 + 0.5f, 0, (frame * 3) % 19 + 0.5f));
        }
        // A warm-up in which each agent gets three paths, so that buffers can grow and code is
        // compiled before anything is measured.
        for (int frame = 0; frame < 60; frame++)
        {
            Repath(frame);
            _host.StepFrames(1);
        }

        // Counts this thread's allocations only, so tests running on other threads do not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 60; frame < 120; frame++)
        {
            Repath(frame);
            _host.StepFrames(1);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    public void Dispose() => _host.Dispose();
}
