/*
 * Tests the mixer that places a scene object along a path found on a navigation mesh. The
 * constructor puts a built floor into the scene, Walk makes a clip behaviour between two marker
 * transforms, and Evaluate hands the mixer one frame at a chosen clip time. The assertions then
 * read the hero's transform and the path kept in the behaviour. No host frames are stepped, so
 * movement comes only from the times passed in.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Scene;
using Engine.Sequencing;
using QEZ;
using Zenlith;

namespace Client.Tests.Presentation;

/// <summary>Walks of the nav-agent track over an open 12 by 4 floor (a straight walk along z = 1 is 10 long).</summary>
public sealed class NavMeshAgentTrackTests : IDisposable
{
    private const string Floor = """{ "sources": [ { "name": "floor", "grid": { "columns": 12, "rows": 4 } } ] }""";

    /// <summary>
    /// Field initialisers run in textual order, so the fixture and its host exist before the hero
    /// is created.
    /// </summary>
    private readonly StoryFixture _f = new();
    private readonly SceneObject _hero = new("hero");
    private readonly NavMeshAgentControlMixerBehaviour _mixer = new();

    /// <summary>
    /// The mesh must be in the scene before a walk is evaluated, because the path is looked up on
    /// it.
    /// </summary>
    public NavMeshAgentTrackTests() =>
        new SceneObject("level").AddComponent<SceneNavMesh>().Mesh = NavMeshBakeFile.Parse(Floor, "floor").Build();

    public void Dispose() => _f.Dispose();

    private static Transform Marker(string name, Vector3 at)
    {
        var go = new SceneObject(name);
        go.Transform.Position = at;
        return go.Transform;
    }

    private static NavMeshAgentControlBehaviour Walk(Vector3 from, Vector3 to, float speed = 2, float turn = 90) => new()
    {
        start = Marker("start", from),
        destination = Marker("destination", to),
        navSpeed = speed,
        rotSpeed = turn,
    };

    /// <summary>
    /// Gives each walk weight 1, the same local time and a clip length of 10. The arrays run
    /// parallel to walks, so index i describes one clip throughout.
    /// </summary>
    private void Evaluate(double time, params NavMeshAgentControlBehaviour[] walks) =>
        _mixer.ProcessFrame(new MixerFrame(_f.Director, walks.Select(_ => 1f).ToArray(), walks.Select(_ => time).ToArray(),
            walks.Select(_ => 10.0).ToArray(), walks.Cast<ClipBehaviour>().ToArray()), _hero);

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Columns are time, speed and expected position. At speed 2, 2.5 s covers 5 and leads from x =
    /// 1 to x = 6. After 9 s the product is 18, but the walk is only 10 long, so the hero stays at
    /// its end, x = 11.
    /// </summary>
    public static TheoryData<double, float, Vector3> Straight => new()
    {
        { 0, 2, new Vector3(1, 0, 1) },
        { 2.5, 2, new Vector3(6, 0, 1) },
        { 5, 2, new Vector3(11, 0, 1) },
        { 9, 2, new Vector3(11, 0, 1) },
        // No speed: no move, and nothing divided by it.
        { 3, 0, new Vector3(1, 0, 1) },
        { 3, -1, new Vector3(1, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(Straight))]
    public void StraightWalk_StandsWhereTimeTimesSpeedLeadsFacingAlongTheWalk(double time, float speed, Vector3 expected)
    {
        var walk = Walk(new Vector3(1, 0, 1), new Vector3(11, 0, 1), speed);

        Evaluate(time, walk);

        // The length is worked out even in the rows whose speed is zero or negative, and those
        // rows must face along the walk too.
        Assert.Equal(10, walk.totalDis, 3);
        AssertNear(expected, _hero.Transform.Position);
        AssertNear(new Vector3(1, 0, 0), _hero.Transform.Forward);
        Assert.False(float.IsNaN(_hero.Transform.Rotation.X));
    }

    /// <summary>
    /// Moving a marker after the first evaluation must give a new path without any explicit reset
    /// call.
    /// </summary>
    [Fact]
    public void MovedDestination_RecomputesAndSnapsOntoTheMesh()
    {
        var walk = Walk(new Vector3(1, 0, 1), new Vector3(11, 0, 1));
        Evaluate(1, walk);
        var first = walk.GetConer();

        // The new target floats 3 above the floor. The next evaluation puts the marker itself down
        // to y = 0, and the path's last corner agrees with it.
        walk.destination!.Position = new Vector3(6, 3, 3);
        Evaluate(1, walk);

        Assert.NotSame(first, walk.GetConer());
        AssertNear(new Vector3(6, 0, 3), walk.destination.Position);
        AssertNear(new Vector3(6, 0, 3), walk.GetConer()[^1]);
    }

    [Fact]
    public void WalkWithZeroLengthSegments_PassesOverThemWithoutNaN()
    {
        var walk = Walk(new Vector3(1, 0, 1), new Vector3(1, 0, 1));
        // The hand-made corners give segments of length 0, 2 and 0. A direction taken from a
        // zero-length segment would divide by zero, which is where NaN could come from.
        walk.pathCorner = [new Vector3(1, 0, 1), new Vector3(1, 0, 1), new Vector3(3, 0, 1), new Vector3(3, 0, 1)];
        walk.caculateCache();
        // Matching the stored ends to the markers keeps the mixer from replacing the hand-made
        // corners. A fresh path between the two equal markers could not lead to x = 3.
        walk.startPos = walk.start!.Position;
        walk.endPos = walk.destination!.Position;

        // At speed 2 the length of 2 is covered in 1 s, so the times take in the start, the
        // middle, the exact end and a time past it.
        foreach (double t in new[] { 0.0, 0.5, 1.0, 2.0 })
        {
            Evaluate(t, walk);
            Assert.False(float.IsNaN(_hero.Transform.Position.X) || float.IsNaN(_hero.Transform.Rotation.W), $"NaN at {t}");
        }
        AssertNear(new Vector3(3, 0, 1), _hero.Transform.Position);
    }

    [Fact]
    public void ConsecutiveWalks_CarryTheHeadingAcrossTheSeam()
    {
        // The first walk goes along x; the second turns a right angle along z at a slow turn.
        var first = Walk(new Vector3(1, 0, 1), new Vector3(6, 0, 1));
        var second = Walk(new Vector3(6, 0, 1), new Vector3(6, 0, 3), speed: 1, turn: 1);
        second.start = first.destination;

        // The first walk has weight 0 but must still supply the heading the second one starts
        // from. At 0.1 s and a turn speed of 1 there is hardly time to turn towards z.
        _mixer.ProcessFrame(new MixerFrame(_f.Director, [0f, 1f], [0.0, 0.1], [10.0, 10.0], [first, second]), _hero);

        // Barely turned: still facing mostly along x, as the first walk did.
        Assert.True(_hero.Transform.Forward.X > 0.9f, $"forward {_hero.Transform.Forward}");
    }

    /// <summary>
    /// An agent on the hero overrides the walk's own speed: 1 + 4 x 1 s gives x = 5, where the
    /// walk's speed of 1 would give x = 2.
    /// </summary>
    [Fact]
    public void Agent_WalksAtItsOwnSpeed()
    {
        var agent = _hero.AddComponent<NavMeshAgent>();
        agent.Speed = 4;
        var walk = Walk(new Vector3(1, 0, 1), new Vector3(11, 0, 1), speed: 1);

        Evaluate(1, walk);

        AssertNear(new Vector3(5, 0, 1), _hero.Transform.Position);
    }

    [Fact]
    public void MissingStart_GivesAnEmptyPathThatMovesNothing()
    {
        var walk = Walk(new Vector3(1, 0, 1), new Vector3(11, 0, 1));
        // Without a start the path is empty rather than null, and the hero keeps the position set
        // on the next line.
        walk.start = null;
        _hero.Transform.Position = new Vector3(2, 0, 2);

        Evaluate(1, walk);

        Assert.Empty(walk.GetConer());
        AssertNear(new Vector3(2, 0, 2), _hero.Transform.Position);
    }
}
