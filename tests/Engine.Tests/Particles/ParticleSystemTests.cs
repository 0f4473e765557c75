/*
 * Tests the life of an emitter's particles: birth rate, limit, motion, seeding and the play,
 * pause, stop and clear controls. Time is driven in two ways. Most tests call Simulate directly
 * with a chosen step, while those about awakening, children and simulation speed let the host step
 * frames, each worth 0.1 s on the fake clock. Expected counts follow from rate times time, with a
 * particle having age 0 at the end of the step that creates it.
 */
using System.Numerics;
using Engine.Frames;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Particles;
using Engine.Render;
using Engine.Scene;

namespace Engine.Tests.Particles;

/// <summary>How many particles an emitter keeps, where they start, how they move, and its play, stop and clear.</summary>
public sealed class ParticleSystemTests : IDisposable
{
    /// <summary>
    /// 100 ms per frame makes a frame equal to the default step of Run, so counts can be worked out
    /// alike for both.
    /// </summary>
    private readonly HeadlessHost _host = new(new FakeClock(msPerFrame: 100));

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// PlayOnAwake is switched off before the caller's settings run, so a test may turn it on again
    /// but otherwise has to call Play.
    /// </summary>
    private static ParticleSystem Emitter(Action<ParticleSystem>? set = null, Vector3 position = default)
    {
        var obj = new SceneObject("sparks");
        obj.Transform.Position = position;
        var ps = obj.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        set?.Invoke(ps);
        return ps;
    }

    /// <summary>
    /// The number of steps matters as well as the total time, because births and deaths are settled
    /// step by step.
    /// </summary>
    private static void Run(ParticleSystem ps, int steps, float seconds = 0.1f)
    {
        for (int i = 0; i < steps; i++)
            ps.Simulate(seconds);
    }

    // rate, lifetime, max, steps of 0.1 s: what is alive at the end.
    [Theory]
    [InlineData(10, 5, 1000, 10, 10)]
    [InlineData(100, 5, 20, 10, 20)]
    [InlineData(10, 0.35f, 1000, 10, 4)]
    [InlineData(5, 5, 1000, 10, 5)]
    [InlineData(0, 5, 1000, 10, 0)]
    [InlineData(10, 0, 1000, 10, 0)]
    [InlineData(10, 5, 0, 10, 0)]
    public void Count_FollowsRateLifetimeAndPool(float rate, float lifetime, int max, int steps, int expected)
    {
        // Ten steps make 1 s. At rate 5 each step earns half a particle, so the fraction has to
        // carry over to reach 5. With a lifetime of 0.35 s the particles aged 0, 0.1, 0.2 and 0.3
        // s remain, which makes 4. A limit of 20 cuts 100 births to 20.
        var ps = Emitter(p =>
        {
            p.EmissionRate = rate;
            p.StartLifetime = lifetime;
            p.MaxParticles = max;
        });
        ps.Play();

        Run(ps, steps);

        Assert.Equal(expected, ps.ParticleCount);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.PositiveInfinity)]
    public void Simulate_WithNoRealTime_ChangesNothing(float seconds)
    {
        // At 1000 per second even a tiny accepted step would show. The missing quad mesh proves
        // that the call returned before preparing anything to draw.
        var ps = Emitter(p => p.EmissionRate = 1000);
        ps.Play();

        ps.Simulate(seconds);

        Assert.Equal(0, ps.ParticleCount);
        Assert.Null(ps.QuadMesh);
    }

    [Fact]
    public void Particles_FlyAlongTheTurnedEmitter_AndFallUnderGravity()
    {
        // Zero angle and radius send the particle exactly along the emitter's forward axis from
        // its origin, which makes its path predictable.
        var straight = Emitter(p => { p.ShapeAngle = 0; p.ShapeRadius = 0; p.StartSpeed = 2; p.EmissionRate = 10; });
        // A quarter turn about the up axis carries forward, +Z, to +X. That is why the flown
        // particle ends at (2, 0, 0).
        straight.Transform.Rotation = Quaternion.CreateFromAxisAngle(Directions.Up, MathF.PI / 2);
        var falling = Emitter(p => { p.ShapeAngle = 0; p.ShapeRadius = 0; p.StartSpeed = 2; p.EmissionRate = 10; p.GravityModifier = 1; });
        straight.Play();
        falling.Play();

        // One particle, born in the first step, then 1 s of flight in small steps.
        straight.Simulate(0.1f);
        falling.Simulate(0.1f);
        // Stopping after one step at 10 per second leaves exactly one particle, which goes on
        // flying.
        straight.Stop();
        falling.Stop();
        Run(straight, 100, 0.01f);
        Run(falling, 100, 0.01f);

        var flown = Assert.Single(straight.Particles.ToArray());
        Assert.Equal(new Vector3(2, 0, 0), flown.Position, VectorTolerance(0.001f));
        var fallen = Assert.Single(falling.Particles.ToArray());
        Assert.Equal(2, fallen.Position.Z, 0.001f);
        // Falling for 1 s from rest covers half the gravity constant. The margin of 0.1 absorbs
        // the error of adding up motion in steps of 0.01 s; forward motion stays at 2.
        Assert.InRange(fallen.Position.Y, -ParticleSystem.StandardGravity / 2 - 0.1f, -ParticleSystem.StandardGravity / 2 + 0.1f);
    }

    [Fact]
    public void Particles_StayWhereTheyWereBorn_WhenTheEmitterMoves()
    {
        var ps = Emitter(p => { p.StartSpeed = 0; p.ShapeRadius = 0; p.EmissionRate = 10; });
        ps.Play();
        ps.Simulate(0.1f);

        // Moved only after the birth. The extra step gives the emitter a chance to drag the
        // particle along, which it must not do.
        ps.Transform.Position = new Vector3(50, 0, 0);
        ps.Stop();
        ps.Simulate(0.1f);

        Assert.Equal(Vector3.Zero, Assert.Single(ps.Particles.ToArray()).Position);
    }

    [Fact]
    public void StartValues_AreCarriedByEachParticle()
    {
        var ps = Emitter(p => { p.StartSize = 0.25f; p.StartColor = new Color(1, 0.5f, 0, 1); p.StartLifetime = 2; p.EmissionRate = 30; });
        ps.Play();

        ps.Simulate(0.1f);

        // The half green channel is 127.5 of 255 and rounds up to 128. Rate 30 gives three
        // particles to check.
        Assert.All(ps.Particles.ToArray(), p => Assert.Equal((0.25f, new Color32(255, 128, 0, 255), 2f), (p.Size, p.Color, p.Lifetime)));
    }

    [Fact]
    public void SameSeed_GivesTheSameParticles_ClearStartsTheSequenceAgain()
    {
        static Vector3[] Starts(ParticleSystem ps) => [.. ps.Particles.ToArray().Select(p => p.Position)];
        var a = Emitter(p => { p.RandomSeed = 7; p.EmissionRate = 50; p.ShapeType = ParticleShapeType.Sphere; });
        var b = Emitter(p => { p.RandomSeed = 7; p.EmissionRate = 50; p.ShapeType = ParticleShapeType.Sphere; });
        var c = Emitter(p => { p.RandomSeed = 8; p.EmissionRate = 50; p.ShapeType = ParticleShapeType.Sphere; });
        foreach (var ps in new[] { a, b, c })
        {
            // Without speed the positions read later are the random starting points themselves.
            ps.StartSpeed = 0;
            ps.Play();
            ps.Simulate(0.1f);
        }
        var first = Starts(a);

        // The emitter is still playing after Clear, so the next step emits again without another
        // Play, and the same seed must repeat the first five positions.
        a.Clear();
        a.Simulate(0.1f);

        Assert.Equal(5, first.Length);
        Assert.Equal(first, Starts(b));
        Assert.NotEqual(first, Starts(c));
        Assert.Equal(first, Starts(a));
    }

    [Fact]
    public void Stop_LetsTheLiveParticlesDieOut_ClearEndsThemAtOnce()
    {
        var stopped = Emitter(p => { p.EmissionRate = 10; p.StartLifetime = 0.5f; });
        var cleared = Emitter(p => { p.EmissionRate = 10; p.StartLifetime = 0.5f; });
        foreach (var ps in new[] { stopped, cleared })
        {
            ps.Play();
            Run(ps, 3);
        }

        // Both hold 3 particles here. Stop keeps them until they age out: six more steps are 0.6
        // s, longer than the 0.5 s lifetime. Clear drops them at once but goes on emitting, so one
        // step later there is 1.
        stopped.Stop();
        cleared.Clear();
        int afterStop = stopped.ParticleCount;
        Run(cleared, 1);
        Run(stopped, 6);

        Assert.Equal(3, afterStop);
        Assert.Equal(0, stopped.ParticleCount);
        Assert.False(stopped.IsEmitting);
        Assert.Equal(1, cleared.ParticleCount);
        Assert.True(cleared.IsEmitting);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PlayOnAwake_StartsTheEmitterWithTheFrames(bool playOnAwake)
    {
        var obj = new SceneObject("sparks");
        // The object is inactive while the component is added and set up. Otherwise the emitter
        // could wake before PlayOnAwake has the tested value.
        obj.SetActive(false);
        var ps = obj.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = playOnAwake;
        ps.EmissionRate = 10;
        obj.SetActive(true);

        _host.StepFrames(11);

        Assert.Equal(playOnAwake, ps.ParticleCount > 0);
        Assert.Equal(playOnAwake, ps.IsEmitting);
    }

    // What the frames do to a playing parent and its child after each way of pausing or stopping:
    // (parent count, parent emitting, parent paused, child count, child emitting, child paused).
    public static TheoryData<string, Action<ParticleSystem>, (int, bool, bool, int, bool, bool)> FamilyCases => new()
    {
        { "pause with children", ps => ps.Pause(withChildren: true), (3, true, true, 3, true, true) },
        { "pause alone", ps => ps.Pause(withChildren: false), (3, true, true, 6, true, false) },
        { "stop with children", ps => ps.Stop(withChildren: true), (3, false, false, 3, false, false) },
        { "stop alone", ps => ps.Stop(withChildren: false), (3, false, false, 6, true, false) },
        { "pause, then play alone", ps => { ps.Pause(true); ps.Play(false); }, (6, true, false, 3, true, true) },
        { "pause, then play with children", ps => { ps.Pause(true); ps.Play(true); }, (6, true, false, 6, true, false) },
    };

    [Theory]
    [MemberData(nameof(FamilyCases))]
    public void PauseStopAndPlay_ReachTheChildrenOnlyWhenAsked(string name, Action<ParticleSystem> act, (int, bool, bool, int, bool, bool) expected)
    {
        var parent = Emitter(p => p.EmissionRate = 10);
        var child = Emitter(p => p.EmissionRate = 10);
        child.Transform.SetParent(parent.Transform);
        // The child has to be attached before this call, or playing with children would not reach
        // it.
        parent.Play(withChildren: true);
        _host.StepFrames(3);

        act(parent);
        _host.StepFrames(3);

        // The case name is put on both sides only so that a failure message tells which case it
        // was.
        Assert.Equal((name, expected), (name, (parent.ParticleCount, parent.IsEmitting, parent.IsPaused, child.ParticleCount, child.IsEmitting, child.IsPaused)));
    }

    [Theory]
    [InlineData(1f, 5)]
    [InlineData(2f, 10)]
    [InlineData(0.5f, 2)]
    [InlineData(0f, 0)]
    [InlineData(-3f, 0)]
    [InlineData(float.NaN, 0)]
    public void SimulationSpeed_ScalesWhatTheFramesEmit(float speed, int expected)
    {
        // Five frames are 0.5 s, worth 5 particles at normal speed. Half speed earns 2.5, of which
        // 2 are whole. Zero, negative and NaN speeds all stop time instead of running it
        // backwards.
        var ps = Emitter(p => { p.EmissionRate = 10; p.SimulationSpeed = speed; });
        ps.Play();

        _host.StepFrames(5);

        Assert.Equal(expected, ps.ParticleCount);
    }

    private static VectorNear VectorTolerance(float within) => new(within);

    private sealed class VectorNear(float within) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= within;

        /// <summary>
        /// Vectors within the tolerance count as equal, so they must share a hash code. A constant
        /// is the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
