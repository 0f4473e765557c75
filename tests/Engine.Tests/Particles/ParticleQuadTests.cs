/*
 * Runs emitters by hand and inspects the mesh their particles are drawn with, then the draw that a
 * render walk makes of it. The shared helper builds an emitter whose particles stay at its
 * position, so vertex positions and bounds are exact. Tests call Play, advance time with Simulate
 * and only then read QuadMesh. Quads of dead particles stay in the mesh at size 0, and the mesh
 * itself lives until its emitter is destroyed.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Particles;
using Engine.Render;
using Engine.Scene;
using Engine.Tests.Render;

namespace Engine.Tests.Particles;

/// <summary>The live particles as quads of one pooled mesh, and that mesh in the frame description.</summary>
public sealed class ParticleQuadTests : RenderFixture
{
    private readonly RenderWalk _walk = new();

    /// <summary>
    /// Zero speed and zero radius pin each particle to the emitter's position. PlayOnAwake is off
    /// so that only the steps a test asks for add particles.
    /// </summary>
    private ParticleSystem Emitter(float rate, Vector3 position = default)
    {
        var obj = new SceneObject("sparks");
        obj.Transform.Position = position;
        var ps = obj.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.EmissionRate = rate;
        ps.StartSpeed = 0;
        ps.ShapeRadius = 0;
        ps.StartSize = 0.5f;
        ps.SharedMaterial = new Material(Transparent);
        return ps;
    }

    [Fact]
    public void Quads_HoldTheLiveParticles_AndTheFreedOnesShrinkToNothing()
    {
        var ps = Emitter(100, new Vector3(1, 2, 3));
        // At 100 per second a 0.1 s step adds 10 particles. After two emitting steps and one
        // stopped step the first ten are 0.2 s old and gone, while the second ten are 0.1 s old
        // and alive.
        ps.StartLifetime = 0.15f;
        ps.Play();
        ps.Simulate(0.1f);
        ps.Simulate(0.1f);
        ps.Stop();
        ps.Simulate(0.1f);

        var mesh = ps.QuadMesh!;
        var sizes = mesh.Uv2Span.ToArray();
        int quads = mesh.VertexCount / 4;

        Assert.Equal(10, ps.ParticleCount);
        Assert.Equal(quads * 6, mesh.IndexCount);
        // The pool keeps room for the peak of 20 particles, although only 10 are left.
        Assert.True(quads >= 20);
        // Ten live particles take four vertices each, so vertices 0 to 39 carry size 0.5 and the
        // rest must be 0.
        Assert.All(sizes[..40], s => Assert.Equal(0.5f, s.X));
        Assert.All(sizes[40..], s => Assert.Equal(0f, s.X));
        // The four corners of a quad all lie at the particle's centre; its extent is held only in
        // the second UV set.
        Assert.All(mesh.VertexSpan.ToArray()[..40], v => Assert.Equal(new Vector3(1, 2, 3), v));
        Assert.Equal(new Vector2(1, 1), mesh.UvSpan[2]);
        // The bounds must allow for that extent: half of size 0.5 gives 0.25 on each side of (1,
        // 2, 3).
        Assert.Equal(Bounds.FromMinMax(new Vector3(0.75f, 1.75f, 2.75f), new Vector3(1.25f, 2.25f, 3.25f)), ps.WorldBounds);
    }

    [Fact]
    public void Pool_GrowsToTheMost_AndIsKeptFromThenOn()
    {
        // 5000 per second asks for 500 particles a step, so the limit of 300 is what decides.
        var ps = Emitter(5000);
        ps.MaxParticles = 300;
        ps.StartLifetime = 0.2f;
        ps.Play();
        ps.Simulate(0.1f);
        var mesh = ps.QuadMesh;
        ps.Simulate(0.1f);
        int vertices = mesh!.VertexCount;

        for (int i = 0; i < 5; i++)
            ps.Simulate(0.1f);

        Assert.Equal(300, ps.ParticleCount);
        // Particles keep dying and being replaced at a lifetime of 0.2 s, yet the same mesh with
        // the same 300 * 4 = 1200 vertices must serve them.
        Assert.Same(mesh, ps.QuadMesh);
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(300 * 4, vertices);
    }

    [Fact]
    public void Frame_DrawsTheQuadsWithTheFirstMaterial_InWorldSpace_OnlyWhileParticlesLive()
    {
        AddCamera(new Vector3(0, 0, -10));
        var ps = Emitter(10, new Vector3(0, 1, 0));
        ps.StartLifetime = 0.15f;
        var before = _walk.Build();
        // Taken before the emitter plays, to show that an emitter without particles adds no draw.
        int drawsBefore = before.AllDraws.Length;
        ps.Play();
        ps.Simulate(0.1f);

        var frame = _walk.Build();
        var draw = Assert.Single(frame.AllDraws.ToArray());

        Assert.Equal(0, drawsBefore);
        Assert.Same(ps.QuadMesh, draw.Mesh);
        Assert.Same(ps.SharedMaterial, draw.Material);
        // The vertices are already in world space. Applying the emitter's own transform as well
        // would move the quads by its position twice.
        Assert.Equal(Matrix4x4.Identity, draw.Matrix);
        Assert.Equal(RenderQueue.Transparent, draw.Queue);
        ps.Stop();
        // The single particle is 0.1 s old after this step and 0.2 s after the next, past its
        // lifetime of 0.15 s.
        ps.Simulate(0.1f);
        ps.Simulate(0.1f);
        Assert.Empty(_walk.Build().AllDraws.ToArray());
    }

    [Fact]
    public void Destroy_TakesThePooledMeshWithIt()
    {
        var ps = Emitter(10);
        ps.Play();
        ps.Simulate(0.1f);
        var mesh = ps.QuadMesh!;

        EngineObject.DestroyImmediate(ps.SceneObject);

        Assert.False(mesh.IsAlive);
    }
}
