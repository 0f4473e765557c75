using Engine.Animation;
using Engine.Frames;
using Engine.Lua;
using Engine.Particles;
using Engine.Scene;
using Engine.Serialization;

namespace Zenlith;

/// <summary>
/// Plays an effect (the particle systems, animators and clip animations below it) as one unit on a
/// clock of its own: a start delay, a play time, a fade-out in which the emitters stop but their
/// particles live on, all scaled by a playback speed. The fade-out and finish listeners are one-shot;
/// pool owners give the instance back from the finish listener.
/// </summary>
[LuaClass("Zenlith.EffectControl")]
[ComponentKind("EffectControl", ComponentTypeId = 38)]
public sealed partial class EffectControl : Component
{
    private readonly List<ParticleSystem> _particles = [];
    private readonly List<Animator> _animators = [];
    private readonly List<ClipAnimation> _animations = [];
    private bool _particlesCollected;
    private bool _animationsCollected;
    private float _speed = 1;

    [Saved]
    public bool looping;

    [Saved]
    public float delay;

    [Saved]
    public float duration = 5;

    [Saved]
    public float fadeout = 1;

    public PlayState State { get; private set; } = PlayState.Idle;

    /// <summary>Seconds of effect time since the last <see cref="Reset"/>.</summary>
    public float Elapsed { get; private set; }

    [LuaMember]
    public EffectEvent FadeoutEvent { get; } = new();

    [LuaMember]
    public EffectEvent FinishEvent { get; } = new();

    [LuaMember]
    public bool IsLooping
    {
        get => looping;
        set => looping = value;
    }

    [LuaMember]
    public bool IsPaused => State == PlayState.Paused;

    [LuaMember]
    public bool IsStopped => State == PlayState.Idle;

    [LuaMember]
    public float Duration => duration;

    [LuaMember]
    public float Fadeout => fadeout;

    /// <summary>Scales the effect's clock and the speed of every child.</summary>
    [LuaMember]
    public float PlaybackSpeed
    {
        get => _speed;
        set
        {
            _speed = float.IsFinite(value) ? value : 0;
            foreach (var ps in ParticleSystems)
                ps.SimulationSpeed = _speed;
            SetAnimationSpeed(_speed);
        }
    }

    public IReadOnlyList<ParticleSystem> ParticleSystems
    {
        get
        {
            if (!_particlesCollected)
            {
                _particlesCollected = true;
                SceneObject.GetComponentsInChildren(_particles);
            }
            return _particles;
        }
    }

    public IReadOnlyList<Animator> Animators
    {
        get
        {
            CollectAnimations();
            return _animators;
        }
    }

    public IReadOnlyList<ClipAnimation> Animations
    {
        get
        {
            CollectAnimations();
            return _animations;
        }
    }

    /// <summary>Waits out the delay, then plays; the clock is not rewound (<see cref="Reset"/> does that).</summary>
    [LuaMember]
    public void Play()
    {
        if (State == PlayState.Playing)
            Stop();
        // A paused effect has its animators at speed 0; they must move again when the wait ends.
        if (State == PlayState.Paused)
            SetAnimationSpeed(_speed);
        State = PlayState.Waiting;
    }

    [LuaMember]
    public void Pause()
    {
        if (State != PlayState.Playing)
            return;
        foreach (var ps in ParticleSystems)
            ps.Pause();
        SetAnimationSpeed(0);
        State = PlayState.Paused;
    }

    [LuaMember]
    public void Resume()
    {
        if (State != PlayState.Paused)
            return;
        foreach (var ps in ParticleSystems)
            ps.Play();
        SetAnimationSpeed(_speed);
        State = PlayState.Playing;
    }

    [LuaMember]
    public void Stop()
    {
        State = PlayState.Idle;
        StopChildren();
    }

    /// <summary>Back to idle at time 0; the children keep what they are doing.</summary>
    [LuaMember]
    public void Reset()
    {
        State = PlayState.Idle;
        Elapsed = 0;
    }

    /// <summary>Drops both listener lists without running them: the instance is going back to its pool.</summary>
    public void ForgetListeners()
    {
        FadeoutEvent.Clear();
        FinishEvent.Clear();
    }

    // A copy from a template gets its components before its children, so the emitters below are
    // collected again once the whole object stands.
    protected override void OnStart()
    {
        _particles.Clear();
        _particlesCollected = false;
        _ = ParticleSystems;
    }

    protected override void OnFrame()
    {
        if (State is PlayState.Idle or PlayState.Paused)
            return;
        Elapsed += Time.DeltaTime * _speed;
        if (State == PlayState.Waiting && Elapsed >= delay)
        {
            RestartChildren();
            State = PlayState.Playing;
        }
        if (looping)
            return;
        if (State == PlayState.Playing && Elapsed >= duration)
        {
            StopChildren();
            State = PlayState.FadingOut;
            FadeoutEvent.Raise();
            if (State != PlayState.FadingOut)
                return;
        }
        if (State == PlayState.FadingOut && Elapsed >= duration + fadeout)
        {
            State = PlayState.Idle;
            FinishEvent.Raise();
        }
    }

    private void RestartChildren()
    {
        foreach (var ps in ParticleSystems)
            ps.Play();
        foreach (var animator in Animators)
        {
            // Switching the object off and on starts its state machine from the entry state.
            animator.SceneObject.SetActive(false);
            animator.SceneObject.SetActive(true);
        }
        foreach (var animation in _animations)
        {
            if (animation.PlayAutomatically)
            {
                animation.SceneObject.SetActive(false);
                animation.SceneObject.SetActive(true);
            }
            else
            {
                animation.Stop();
                animation.Play();
            }
        }
    }

    private void StopChildren()
    {
        foreach (var ps in ParticleSystems)
            ps.Stop();
        foreach (var animator in Animators)
            animator.SceneObject.SetActive(false);
        foreach (var animation in _animations)
        {
            if (animation.PlayAutomatically)
                animation.SceneObject.SetActive(false);
            else
                animation.Stop();
        }
    }

    private void SetAnimationSpeed(float speed)
    {
        foreach (var animator in Animators)
            animator.Speed = speed;
        foreach (var animation in _animations)
        {
            if (animation.Clip is { } clip && animation[clip.Name] is { } state)
                state.Speed = speed;
        }
    }

    private void CollectAnimations()
    {
        if (_animationsCollected)
            return;
        _animationsCollected = true;
        SceneObject.GetComponentsInChildren(_animators);
        SceneObject.GetComponentsInChildren(_animations);
        SetAnimationSpeed(_speed);
    }

    public enum PlayState
    {
        Idle = 0,
        Waiting = 1,
        Playing = 2,
        Paused = 3,
        FadingOut = 4,
    }
}
