/*
 * Exercises the navigation facade that scripts use to steer agents, on a small baked mesh with a
 * wall and an unreachable island. The constructor builds that mesh in the fixture's world, and the
 * tests place agents on it and call the static facade functions. Path and destination tests read
 * their result at once, while the walking test steps frames, because movement happens only as the
 * host's clock advances. The last test runs the same functions from Lua and then inspects the
 * scene from C#. The facade's tuning values are static, so a test that changes one has to put it
 * back.
 */
using System.Numerics;
using Client.Tests.Lua;
using Engine.Diagnostics;
using Engine.Frames;
using Engine.Navigation;
using Engine.Scene;
using Quenfold;
using Zenlith;

namespace Client.Tests.Facade;

public sealed class NavMeshAgentFunctionTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the host and its world exist by the
    /// time the mesh is added. Dispose ends them after the test.
    /// </summary>
    private readonly LuaHostFixture _f = new();

    // A 10 by 10 floor with a wall along z = 5 to 6 from x = 0 to 7 (open beyond x = 7), and a 3 by 3
    // island at x = 20 that no path reaches.
    private const string WalledFloor = """
        { "sources": [
          { "name": "floor", "grid": { "columns": 10, "rows": 10, "holes": [[0, 5], [1, 5], [2, 5], [3, 5], [4, 5], [5, 5], [6, 5]] } },
          { "name": "island", "grid": { "origin": [20, 0, 0], "columns": 3, "rows": 3 } } ] }
        """;

    /// <summary>
    /// The clock is fixed at 20 ms a frame, which makes walking repeatable: 5 frames are 0.1 s and
    /// 100 frames are 2 s.
    /// </summary>
    public NavMeshAgentFunctionTests()
    {
        ((FakeClock)_f.Host.Clock).MillisecondsPerFrame = 20;
        new SceneObject("level").AddComponent<SceneNavMesh>().Mesh = NavMeshBakeFile.Parse(WalledFloor, "walled").Build();
    }

    /// <summary>
    /// The position is set before the component is added, so the agent is created at its starting
    /// place and not at the origin.
    /// </summary>
    private static NavMeshAgent NewAgent(Vector3 at, string name = "hero")
    {
        var go = new SceneObject(name);
        go.Transform.Position = at;
        return go.AddComponent<NavMeshAgent>();
    }

    /// <summary>
    /// Compares by distance with a small tolerance, because the wall hits come from float division
    /// and are not exact.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Expected points come from the hit on the wall line z = 5. From (2, 4.9) toward (4, 7) the
    /// walk covers 0.1 of 2.1 in z, so x = 2 + 2 * 0.1 / 2.1, about 2.095, and the slide adds 1 to
    /// give 3.095. From (2, 3) the hit is halfway, at x = 3, and too far off to slide. A precision
    /// of -1 turns the slide off.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> Destinations => new()
    {
        // Nothing blocks the walk: the target as given, also when it floats above the ground.
        { "open ground", new Vector3(2, 0, 2), new Vector3(3, 4, 3), 0.04f, new Vector3(3, 4, 3) },
        // 0.1 from the wall, walking at it slantwise: one unit along the wall toward the target's side.
        { "at the wall", new Vector3(2, 0, 4.9f), new Vector3(4, 0, 7), 0.04f, new Vector3(2 + 0.2f / 2.1f + 1, 0, 5) },
        { "farther off", new Vector3(2, 0, 3), new Vector3(4, 0, 7), 0.04f, new Vector3(3, 0, 5) },
        // Straight into the wall: no way along it, the blocking point itself.
        { "straight in", new Vector3(2, 0, 4.9f), new Vector3(2, 0, 7), 0.04f, new Vector3(2, 0, 5) },
        { "no slide", new Vector3(2, 0, 4.9f), new Vector3(4, 0, 7), -1, new Vector3(2 + 0.2f / 2.1f, 0, 5) },
    };

    [Theory]
    [MemberData(nameof(Destinations))]
    public void SetDestination_SlidesABlockedWalkAlongTheWallOnlyAtTheWall(string _, Vector3 from, Vector3 target, float precision, Vector3 expected)
    {
        var agent = NewAgent(from);
        // The precision is static and outlives this test, so the finally block restores 0.04 even
        // when an assertion fails. Otherwise later tests would slide by the wrong limit.
        NavMeshAgentFunction.WarpEdgePrecision = precision;
        try
        {
            var destination = NavMeshAgentFunction.SetDestination(agent, target);

            AssertNear(expected, destination);
            AssertNear(expected, agent.Destination);
        }
        finally
        {
            NavMeshAgentFunction.WarpEdgePrecision = 0.04f;
        }
    }

    [Fact]
    public void SetDestinationAuto_WalksOnlyWhereAFullPathLeads()
    {
        var agent = NewAgent(new Vector3(1, 0, 1));
        var reached = NavMeshAgentFunction.SetDestinationAuto(agent, new Vector3(1, 3, 8));
        // The target floats at y = 3, and the answer is the mesh point below it. SetDestination,
        // by contrast, returns an open target unchanged.
        AssertNear(new Vector3(1, 0, 8), reached);
        var corners = agent.Path.Corners.ToArray();
        // A straight walk has two corners, so three or more prove that the path bends round the
        // wall's open end.
        Assert.True(corners.Length >= 3, "around the wall");

        // The island has mesh but no full path to it. The refusal is reported by returning the
        // agent's own position, and the path it already had must survive. A missing agent gets the
        // target back as given.
        var refused = NavMeshAgentFunction.SetDestinationAuto(agent, new Vector3(21, 0, 1));

        Assert.Equal(agent.Transform.Position, refused);
        Assert.Equal(corners, agent.Path.Corners.ToArray());
        Assert.Equal(new Vector3(9, 9, 9), NavMeshAgentFunction.SetDestinationAuto(null, new Vector3(9, 9, 9)));
    }

    /// <summary>
    /// The sample range is 10: a start 10.5 above the floor finds no mesh, and one at 9.5 does. The
    /// target at x = 21 lies on the island and fails for want of a complete path, while x = 40 is
    /// 17 past the island's edge at 23 and finds no mesh.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool> PointToPoint => new()
    {
        { new Vector3(1, 10.5f, 1), new Vector3(1, 0, 8), false },
        { new Vector3(1, 9.5f, 1), new Vector3(1, 0, 8), true },
        { new Vector3(1, 0, 1), new Vector3(21, 0, 1), false },
        { new Vector3(1, 0, 1), new Vector3(40, 0, 1), false },
    };

    [Theory]
    [MemberData(nameof(PointToPoint))]
    public void CalculatePathStartToTarget_GivesCornersOfCompletePathsOnly(Vector3 start, Vector3 target, bool found)
    {
        var corners = NavMeshAgentFunction.CalculatePathStartToTarget(start, target);

        Assert.Equal(found, corners is not null);
        if (found)
        {
            // Corners lie on the mesh, so the start at height 9.5 comes back as y = 0.
            AssertNear(new Vector3(1, 0, 1), corners![0]);
            AssertNear(new Vector3(1, 0, 8), corners[^1]);
        }
    }

    [Fact]
    public void CalculatePath_HandsOutFreshArrays_AndLeavesTheAgentAlone()
    {
        var agent = NewAgent(new Vector3(1, 0, 1));
        var first = NavMeshAgentFunction.CalculatePath(agent, new Vector3(1, 0, 8))!;
        // The copy is taken before the second query. If the facade reused one buffer, that query
        // would overwrite the first result and the comparison would fail.
        var copy = first.ToArray();

        Assert.NotNull(NavMeshAgentFunction.CalculatePath(agent, new Vector3(8, 0, 1)));
        Assert.Equal(copy, first);
        Assert.False(agent.HasPath);
        Assert.Null(NavMeshAgentFunction.CalculatePath(agent, new Vector3(21, 0, 1)));
        // No mesh point near the target: nil before the agent is looked at.
        Assert.Null(NavMeshAgentFunction.CalculatePath(null, new Vector3(60, 0, 60)));
    }

    [Fact]
    public void Walking_IsMovingUntilArrived_AndStopMoveEndsIt()
    {
        var agent = NewAgent(new Vector3(1, 0, 1));
        NavMeshAgentFunction.Init(agent);
        Assert.Equal(0, NavMeshAgentFunction.IsMoving(agent));

        NavMeshAgentFunction.SetDestination(agent, new Vector3(8, 0, 1));
        // The way is 7 units and Init sets a speed of 8, so after 0.1 s the agent has covered at
        // most 0.8 and is still under way. The next 2 s are more than enough to arrive.
        _f.Host.StepFrames(5);
        Assert.Equal(1, NavMeshAgentFunction.IsMoving(agent));
        _f.Host.StepFrames(100);
        Assert.Equal(0, NavMeshAgentFunction.IsMoving(agent));
        // The agent halts within its stopping distance of 0.3, not on the target itself. The extra
        // 0.01 allows for rounding.
        Assert.True(Vector3.Distance(new Vector3(8, 0, 1), agent.Transform.Position) <= 0.3f + 0.01f);

        NavMeshAgentFunction.SetDestination(agent, new Vector3(1, 0, 1));
        _f.Host.StepFrames(5);
        NavMeshAgentFunction.StopMove(agent);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.False(agent.HasPath);

        // A destroyed agent reads as moving (1), the same answer a nil agent gives, so a script
        // waiting for 0 will not see it from either.
        EngineObject.Destroy(agent.SceneObject);
        _f.Host.StepFrames(1);
        Assert.Equal(1, NavMeshAgentFunction.IsMoving(agent));
    }

    /// <summary>
    /// At (3, 2, 3) the floor is 2 below, so both objects drop to y = 0. At x = 100 the nearest
    /// mesh is 77 away, beyond the sample range, and both take the position as given.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 3, 3, 0, 3)]
    [InlineData(100, 2, 3, 100, 2, 3)]
    public void SetPosition_AndSetNotAgentPos_SnapWhenTheMeshIsNear(float x, float y, float z, float ex, float ey, float ez)
    {
        var agent = NewAgent(new Vector3(1, 0, 1));
        var plain = new SceneObject("crate");
        using var console = new ConsoleCapture();

        NavMeshAgentFunction.SetPosition(agent, new Vector3(x, y, z));
        NavMeshAgentFunction.SetNotAgentPos(plain, new Vector3(x, y, z));

        Assert.Equal(new Vector3(ex, ey, ez), agent.Transform.Position);
        Assert.Equal(new Vector3(ex, ey, ez), plain.Transform.Position);
        // Both functions ran, yet a single warning is expected at x = 100: SetNotAgentPos reports
        // the miss and SetPosition stays silent.
        var warnings = console.Lines.Where(l => l.Level == ConsoleLevel.Warning).Select(l => l.Text).ToList();
        if (x == 100)
            Assert.Equal(["NavMeshAgentToLua::SetNotAgentPos warning!!position has not sample to the navmesh,pos=(100.0, 2.0, 3.0)"], warnings);
        else
            Assert.Empty(warnings);
    }

    [Fact]
    public void FromLua_EveryMemberRuns_AndTheMissingAgentRulesHold()
    {
        NewAgent(new Vector3(1, 0, 1));
        var result = _f.Eval("""
            local F = Quenfold.NavMeshAgentFunction
            local v = Vector3.New
            local out = {}
            local function add(x) out[#out + 1] = tostring(x) end
            local agent = Quenfold.SceneObjectFunction.GetComponent(SceneObject.Find('hero'), 19)
            add(F.SampleRange) add(F.WarpEdgePrecision) add(F.WarpPosOffset)
            F.SampleRange = 12 F.WarpPosOffset = 2 F.WarpEdgePrecision = 0.5
            add(F.SampleRange .. ',' .. F.WarpPosOffset .. ',' .. F.WarpEdgePrecision)
            F.SampleRange = 10 F.WarpPosOffset = 1 F.WarpEdgePrecision = 0.04
            F.SetSpeed(agent, 1) F.SetRadius(agent, 1) F.SetAngularSpeed(agent, 1) F.SetAcceleration(agent, 1)
            F.SetStoppingDistance(agent, 1) F.SetautoBraking(agent, 2) F.SetHeight(agent, 1)
            F.Init(agent)
            local d = F.SetDestination(agent, v(1, 0, 3))
            add(d.x .. ',' .. d.z)
            local a = F.SetDestinationAuto(agent, v(1, 0, 8))
            add(a.x .. ',' .. a.z)
            add(F.IsMoving(agent))
            F.StopMove(agent)
            F.SetPosition(agent, v(2, 1, 2))
            F.SetNotAgentPos(SceneObject.New('crate'), v(3, 1, 3))
            local corners = F.CalculatePath(agent, v(2, 0, 4))
            add(#corners .. ':' .. corners[#corners].x .. ',' .. corners[#corners].z)
            add(#F.CalculatePathStartToTarget(v(1, 0, 1), v(1, 0, 8)))
            add(F.CalculatePathStartToTarget(v(1, 10.5, 1), v(1, 0, 8)))
            add(F.SetDestination(nil, v(4, 0, 4)).x)
            add(F.IsMoving(nil))
            F.SetSpeed(nil, 1) F.StopMove(nil) F.SetPosition(nil, v(0, 0, 0)) F.SetNotAgentPos(nil, v(0, 0, 0))
            add(select(2, pcall(F.Init, nil)))
            add(select(2, pcall(F.CalculatePath, nil, v(2, 0, 2))))
            result = table.concat(out, ' ')
            """);

        // The first twelve values contain no spaces, so they split cleanly. The two error messages
        // after them do, and are joined again before the search.
        var parts = ((string)result!).Split(' ', 17);
        // The float 0.04 widens to a double slightly below it, so its printed digits are
        // normalised before comparing. The "4" after "2:2,4" counts the corners round the wall:
        // start, two at the wall's end, and the target.
        Assert.Equal(["10", "0.039999999105930", "1", "12,2,0.5", "1,3", "1,8", "1", "2:2,4", "4", "nil", "4", "1"], parts[..12].Select(p => p.StartsWith("0.0399") ? "0.039999999105930" : p));
        Assert.Contains("the agent is missing", string.Join(' ', parts[12..]));
        var agent = SceneObject.Find("hero")!.GetComponent<NavMeshAgent>()!;
        // The script set these to 1 (braking to 2) before calling Init, so the values here show
        // that Init overwrites them.
        Assert.Equal((8f, 3600f, 100f, 0.3f, false, 0f, 2f),
            (agent.Speed, agent.AngularSpeed, agent.Acceleration, agent.StoppingDistance, agent.AutoBraking, agent.Radius, agent.Height));
        Assert.Equal(new Vector3(2, 0, 2), agent.Transform.Position);
        Assert.Equal(new Vector3(3, 0, 3), SceneObject.Find("crate")!.Transform.Position);
    }

    public void Dispose() => _f.Dispose();
}
