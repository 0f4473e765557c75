using System.Numerics;
using Engine.Frames;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Particles;

/// <summary>
/// Emits particles at a steady rate from a cone, a ball or a mesh's surface, moves them under
/// gravity on scaled time and draws the live ones as camera-facing quads of one dynamic mesh with
/// its first material. Particles live in world space, so they stay where they were born when the
/// emitter moves. The pool of particles and quads grows to <see cref="MaxParticles"/> and is then
/// kept, so a steady emitter allocates nothing.
/// </summary>
[SingleOnObject]
[ComponentKind("ParticleSystem")]
public sealed partial class ParticleSystem : Renderer
{
    /// <summary>The pull of gravity a modifier of 1 gives, in units a second squared, downwards.</summary>
    public const float StandardGravity = 9.81f;

    private const int FirstCapacity = 16;

    private Particle[] _particles = [];
    private int _count;
    private float _emitDebt;
    private bool _emitting;
    private bool _paused;
    private ParticleRandom _random = new(0);
    private readonly MeshSurfaceSampler _sampler = new();

    /// <summary>Starts emitting when the component starts.</summary>
    [field: Saved]
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Particles a second while emitting.</summary>
    [field: Saved]
    public float EmissionRate
    {
        get;
        set => field = float.IsFinite(value) ? Math.Max(0, value) : 0;
    } = 10;

    /// <summary>Seconds each particle lives.</summary>
    [field: Saved]
    public float StartLifetime
    {
        get;
        set => field = float.IsFinite(value) ? Math.Max(0, value) : 0;
    } = 5;

    /// <summary>Units a second along the direction the shape gives.</summary>
    [field: Saved]
    public float StartSpeed
    {
        get;
        set => field = float.IsFinite(value) ? value : 0;
    } = 5;

    /// <summary>The width of a particle's quad in world units.</summary>
    [field: Saved]
    public float StartSize
    {
        get;
        set => field = float.IsFinite(value) ? Math.Max(0, value) : 0;
    } = 1;

    [field: Saved]
    public Color StartColor { get; set; } = Color.White;

    /// <summary>How many times <see cref="StandardGravity"/> pulls the particles down; 0 lets them fly straight.</summary>
    [field: Saved]
    public float GravityModifier
    {
        get;
        set => field = float.IsFinite(value) ? value : 0;
    }

    /// <summary>The most particles alive at once; emission waits while the pool is full.</summary>
    [field: Saved]
    public int MaxParticles
    {
        get;
        set
        {
            field = Math.Clamp(value, 0, MaxPoolSize);
            if (_count > field)
                _count = field;
        }
    } = 1000;

    /// <summary>The pool's ceiling: a quad's four corners must stay within a mesh's 16-bit indices.</summary>
    public const int MaxPoolSize = ushort.MaxValue / 4;

    /// <summary>The seed of the emitter's random numbers: the same seed gives the same particles.</summary>
    [field: Saved]
    public int RandomSeed
    {
        get;
        set
        {
            field = value;
            _random.Reset((uint)value);
        }
    }

    [field: Saved]
    public ParticleShapeType ShapeType { get; set; }

    /// <summary>How far from straight ahead a cone's particles may leave, in degrees (0 to 89.9).</summary>
    [field: Saved]
    public float ShapeAngle
    {
        get;
        set => field = float.IsFinite(value) ? Math.Clamp(value, 0, 89.9f) : 0;
    } = 25;

    /// <summary>The radius of the cone's base disc or of the ball.</summary>
    [field: Saved]
    public float ShapeRadius
    {
        get;
        set => field = float.IsFinite(value) ? Math.Max(0, value) : 0;
    } = 1;

    /// <summary>The mesh a mesh shape emits from, in the emitter's space when no renderer of the shape is set.</summary>
    [field: Saved]
    public Mesh? ShapeMesh
    {
        get => field is { IsAlive: true } ? field : null;
        set;
    }

    /// <summary>When set, a mesh shape emits from this renderer's mesh where the renderer stands.</summary>
    [field: Saved]
    public MeshRenderer? ShapeMeshRenderer
    {
        get => field is { IsAlive: true } ? field : null;
        set;
    }

    /// <summary>When set (it wins over <see cref="ShapeMeshRenderer"/>), a mesh shape emits from this renderer's current pose.</summary>
    [field: Saved]
    public SkinnedMeshRenderer? ShapeSkinnedMeshRenderer
    {
        get => field is { IsAlive: true } ? field : null;
        set;
    }

    /// <summary>How fast the frames age and move the particles and pay the emission: 2 runs at double speed, 0 holds still.</summary>
    [field: Saved]
    public float SimulationSpeed
    {
        get;
        set => field = float.IsFinite(value) ? Math.Max(0, value) : 0;
    } = 1;

    /// <summary>True between <see cref="Play()"/> and <see cref="Stop()"/>.</summary>
    public bool IsEmitting => _emitting;

    /// <summary>True between <see cref="Pause()"/> and the next <see cref="Play()"/>: the frames leave the particles where they are.</summary>
    public bool IsPaused => _paused;

    public int ParticleCount => _count;

    /// <summary>The live particles, for reading.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts emitting, or carries on after a pause; particles already alive carry on.</summary>
    public void Play()
    {
        _emitting = true;
        _paused = false;
    }

    /// <summary>Stops emitting; the particles alive live out their lifetime (a paused emitter stays paused).</summary>
    public void Stop()
    {
        _emitting = false;
        _emitDebt = 0;
    }

    /// <summary>Freezes the particles where they are until the next <see cref="Play()"/>.</summary>
    public void Pause() => _paused = true;

    /// <summary><see cref="Play()"/> on this emitter and, with <paramref name="withChildren"/>, on every emitter below it.</summary>
    public void Play(bool withChildren) => ForEach(withChildren, static ps => ps.Play());

    /// <summary><see cref="Stop()"/> on this emitter and, with <paramref name="withChildren"/>, on every emitter below it.</summary>
    public void Stop(bool withChildren) => ForEach(withChildren, static ps => ps.Stop());

    /// <summary><see cref="Pause()"/> on this emitter and, with <paramref name="withChildren"/>, on every emitter below it.</summary>
    public void Pause(bool withChildren) => ForEach(withChildren, static ps => ps.Pause());

    private void ForEach(bool withChildren, Action<ParticleSystem> act)
    {
        if (!withChildren)
        {
            act(this);
            return;
        }
        // Hidden children count too: a sub-emitter switched off by a quality level still has to
        // stop with its parent, or it runs on when it is shown again.
        foreach (var ps in SceneObject.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
            act(ps);
    }

    /// <summary>Removes every particle and starts the random numbers again from the seed; emitting goes on if it was on.</summary>
    public void Clear()
    {
        _count = 0;
        _emitDebt = 0;
        _random.Reset((uint)RandomSeed);
        RebuildMesh();
    }

    protected internal override void OnStart()
    {
        if (PlayOnAwake)
            Play();
    }

    protected internal override void OnFrame()
    {
        if (!_paused)
            Simulate(Time.DeltaTime * SimulationSpeed);
    }

    /// <summary>Ages and moves the particles by <paramref name="seconds"/>, emits what the rate owes, and rebuilds the quads.</summary>
    public void Simulate(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds <= 0)
            return;
        Advance(seconds);
        if (_emitting)
            Emit(seconds);
        RebuildMesh();
    }

    private void Advance(float seconds)
    {
        var pull = new Vector3(0, -StandardGravity * GravityModifier * seconds, 0);
        for (int i = 0; i < _count;)
        {
            ref var p = ref _particles[i];
            p.Age += seconds;
            if (p.Age >= p.Lifetime)
            {
                // Order does not matter to additive or blended sparks; the last one fills the hole.
                _particles[i] = _particles[--_count];
                continue;
            }
            p.Velocity += pull;
            p.Position += p.Velocity * seconds;
            i++;
        }
    }

    private void Emit(float seconds)
    {
        _emitDebt += EmissionRate * seconds;
        int due = (int)_emitDebt;
        _emitDebt -= due;
        if (due <= 0 || StartLifetime <= 0)
            return;
        int room = MaxParticles - _count;
        if (due > room)
            due = room;
        if (due <= 0)
            return;
        EnsureCapacity(_count + due);
        var toWorld = Transform.LocalToWorldMatrix;
        var color = StartColor.ToColor32();
        for (int n = 0; n < due; n++)
        {
            if (!TryStartPoint(toWorld, out var position, out var direction))
                return;
            _particles[_count++] = new Particle
            {
                Position = position,
                Velocity = direction * StartSpeed,
                Lifetime = StartLifetime,
                Size = StartSize,
                Color = color,
            };
        }
    }

    private void EnsureCapacity(int needed)
    {
        if (_particles.Length >= needed)
            return;
        int size = Math.Max(FirstCapacity, _particles.Length);
        while (size < needed)
            size *= 2;
        Array.Resize(ref _particles, Math.Min(size, Math.Max(needed, MaxParticles)));
    }

    protected internal override void OnDestroy()
    {
        base.OnDestroy();
        _sampler.Forget();
        DestroyMesh();
    }
}
