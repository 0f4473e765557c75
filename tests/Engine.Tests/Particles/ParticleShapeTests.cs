/*
 * Emits many particles from each kind of shape and checks their start positions and directions
 * statistically or within bounds. The Emitter helper sets a rate of 2000 per second and a long
 * lifetime, and Emit plays it for steps of 0.1 s, so each step adds 200 particles and none die.
 * Most tests lower the speed to almost nothing, which keeps particles at their starting points but
 * leaves a velocity whose direction can be measured. A host is created for each test and disposed
 * after it.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Particles;
using Engine.Render;
using Engine.Scene;

namespace Engine.Tests.Particles;

/// <summary>Where each shape starts its particles and which way it sends them.</summary>
public sealed class ParticleShapeTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private static ParticleSystem Emitter(ParticleShapeType shape, float radius = 1, float angle = 25)
    {
        var ps = new SceneObject("sparks").AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.ShapeType = shape;
        ps.ShapeRadius = radius;
        ps.ShapeAngle = angle;
        ps.StartSpeed = 1;
        ps.EmissionRate = 2000;
        ps.StartLifetime = 10;
        return ps;
    }

    /// <summary>
    /// Returns a copy of the live particles, so the assertions work on a fixed set. Settings must
    /// be made on the emitter before this call.
    /// </summary>
    private static Particle[] Emit(ParticleSystem ps, int steps = 1)
    {
        ps.Play();
        for (int i = 0; i < steps; i++)
            ps.Simulate(0.1f);
        return ps.Particles.ToArray();
    }

    /// <summary>
    /// Rounding can push the dot product of two unit vectors slightly past 1, for which Acos gives
    /// NaN; the clamp prevents that. Neither vector may be zero, as normalizing it gives NaN.
    /// </summary>
    private static float AngleDegrees(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1, 1)) * 180 / MathF.PI;

    /// <summary>
    /// The rows include the two degenerate cones: radius 0, where all particles start at the tip,
    /// and angle 0, where all fly straight along the axis.
    /// </summary>
    [Theory]
    [InlineData(1f, 25f)]
    [InlineData(2f, 60f)]
    [InlineData(0f, 10f)]
    [InlineData(0.5f, 0f)]
    public void Cone_StartsOnItsBaseDisc_AndLeansOutNoMoreThanItsAngle(float radius, float angle)
    {
        var ps = Emitter(ParticleShapeType.Cone, radius, angle);
        // In a 0.1 s step a particle moves at most 0.00001, well inside the position tolerance of
        // 0.0001. A speed of 0 would leave no direction to measure.
        ps.StartSpeed = 0.0001f;

        var particles = Emit(ps);

        Assert.Equal(200, particles.Length);
        Assert.All(particles, p => Assert.InRange(new Vector2(p.Position.X, p.Position.Y).Length(), 0, radius + 1e-4f));
        Assert.All(particles, p => Assert.InRange(p.Position.Z, -1e-4f, 1e-4f));
        Assert.All(particles, p => Assert.InRange(AngleDegrees(p.Velocity, Directions.Forward), 0, angle + 0.01f));
        // They fill the angle rather than all flying straight.
        if (angle > 0)
            Assert.Contains(particles, p => AngleDegrees(p.Velocity, Directions.Forward) > angle * 0.8f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    public void Sphere_StartsInsideTheBall_AndFliesStraightOut(float radius)
    {
        var ps = Emitter(ParticleShapeType.Sphere, radius);
        ps.StartSpeed = 0.0001f;

        var particles = Emit(ps);

        Assert.All(particles, p => Assert.InRange(p.Position.Length(), 0, radius + 1e-3f));
        // Each particle must fly away from the centre through its own starting point, so velocity
        // and position have to be parallel.
        Assert.All(particles, p => Assert.InRange(AngleDegrees(p.Velocity, p.Position), 0, 0.5f));
        // Particles on both sides of the centre show that the whole ball is used and not just one
        // half.
        Assert.Contains(particles, p => p.Position.Y < 0);
        Assert.Contains(particles, p => p.Position.Y > 0);
    }

    // Two triangles facing up, far apart: one with three times the other's area, and a sliver with none.
    private static Mesh Unequal()
    {
        var mesh = new Mesh("unequal");
        // The areas are 0.5, 1.5 and 0. The last three points lie on one line, so that triangle
        // has no front and no surface to pick a point on.
        mesh.SetVertices([
            new(0, 0, 0), new(0, 0, 1), new(1, 0, 0),
            new(10, 0, 0), new(10, 0, 3), new(11, 0, 0),
            new(20, 0, 0), new(21, 0, 0), new(22, 0, 0)]);
        mesh.SetIndices([0, 1, 2, 3, 4, 5, 6, 7, 8]);
        return mesh;
    }

    [Fact]
    public void Mesh_PicksTrianglesByArea_AndSendsParticlesOutOfTheirFront()
    {
        var ps = Emitter(ParticleShapeType.Mesh);
        ps.ShapeMesh = Unequal();
        ps.StartSpeed = 0.0001f;
        // Leaves ample room for the 400 particles of two steps, so the limit cannot distort the
        // shares.
        ps.MaxParticles = 4000;

        var particles = Emit(ps, 2);

        Assert.Equal(400, particles.Length);
        int onBig = particles.Count(p => p.Position.X >= 10 && p.Position.X <= 11);
        int onSmall = particles.Count(p => p.Position.X <= 1);
        // Nothing may be left over, which proves that the sliver at x = 20 to 22 was not chosen.
        Assert.Equal(particles.Length, onBig + onSmall);
        // The big triangle holds 1.5 of 2.0 area, a share of 0.75 or about 300 of 400. The range
        // of 0.68 to 0.82 leaves room for random spread.
        Assert.InRange(onBig / (float)particles.Length, 0.68f, 0.82f);
        Assert.All(particles, p => Assert.InRange(AngleDegrees(p.Velocity, Directions.Up), 0, 0.1f));
    }

    public static TheoryData<string> MeshSources => ["mesh renderer", "skinned mesh renderer"];

    // The renderer's own pose places the particles: a mesh renderer's object, a skinned one's bones.
    [Theory]
    [MemberData(nameof(MeshSources))]
    public void Mesh_OfARenderer_EmitsWhereTheRendererDrawsIt(string source)
    {
        var ps = Emitter(ParticleShapeType.Mesh);
        ps.StartSpeed = 0.0001f;
        var quad = Mesh.Primitives.Plane;
        if (source == "mesh renderer")
        {
            var obj = new SceneObject("target");
            obj.Transform.Position = new Vector3(0, 5, 0);
            obj.AddComponent<MeshFilter>().SharedMesh = quad;
            ps.ShapeMeshRenderer = obj.AddComponent<MeshRenderer>();
        }
        else
        {
            // Works on a clone because the plane is a shared primitive, and bone weights set on it
            // would reach its other users.
            var skinnedMesh = quad.Clone("skinned plane");
            // Each vertex follows bone 0 alone. With an identity bind pose the bone's own
            // placement is then what moves the mesh.
            skinnedMesh.SetBoneWeights([.. Enumerable.Repeat(BoneWeight.Single(0), skinnedMesh.VertexCount)]);
            skinnedMesh.BindPoses = [Matrix4x4.Identity];
            var bone = new SceneObject("bone").Transform;
            // Only the bone is raised, while the target object keeps its default position.
            // Particles at height 5 can therefore come only from the bone.
            bone.Position = new Vector3(0, 5, 0);
            var skinned = new SceneObject("target").AddComponent<SkinnedMeshRenderer>();
            skinned.SharedMesh = skinnedMesh;
            skinned.Bones = [bone];
            // Called after the mesh and bones are set, so that the pose reflects the raised bone
            // before particles are emitted.
            skinned.UpdatePose();
            ps.ShapeSkinnedMeshRenderer = skinned;
        }

        var particles = Emit(ps);

        Assert.NotEmpty(particles);
        Assert.All(particles, p => Assert.InRange(p.Position.Y, 5 - 1e-3f, 5 + 1e-3f));
    }

    [Fact]
    public void Mesh_WithNothingToEmitFrom_EmitsNothing()
    {
        // One emitter has no mesh at all and the other a mesh of zero total area. Both must stay
        // empty rather than divide by that area or fall back to another shape.
        var none = Emitter(ParticleShapeType.Mesh);
        var flat = Emitter(ParticleShapeType.Mesh);
        var sliver = new Mesh("sliver");
        sliver.SetVertices([new(0, 0, 0), new(1, 0, 0), new(2, 0, 0)]);
        sliver.SetIndices([0, 1, 2]);
        flat.ShapeMesh = sliver;

        Assert.Empty(Emit(none));
        Assert.Empty(Emit(flat));
    }
}
