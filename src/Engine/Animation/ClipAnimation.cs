using Engine.Diagnostics;
using Engine.Frames;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Animation;

/// <summary>
/// Plays one clip at a time on the bones under its object, without a state machine: each clip has a
/// play state with its own speed, the default clip starts by itself when the object is enabled, and
/// <see cref="Play(string)"/> and <see cref="Stop"/> switch clips by hand. A clip that does not loop
/// holds its last pose and stops playing.
/// </summary>
[SingleOnObject]
[ComponentKind("ClipAnimation")]
public sealed class ClipAnimation : Component
{
    private readonly List<ClipState> _states = [];
    private ClipState? _playing;

    /// <summary>The clip <see cref="Play()"/> and the automatic start play.</summary>
    [field: Saved]
    public AnimationClip? Clip
    {
        get => field is { IsAlive: true } ? field : null;
        set;
    }

    /// <summary>The clips this animation can play by name; the default clip counts even when left out here.</summary>
    [Saved]
    public List<AnimationClip> Clips = [];

    /// <summary>Plays the default clip from its start each time the component is enabled.</summary>
    [field: Saved]
    public bool PlayAutomatically { get; set; } = true;

    /// <summary>True while a clip is playing.</summary>
    public bool IsPlaying => _playing is not null;

    /// <summary>The state of the clip playing now, or null.</summary>
    public ClipState? Playing => _playing;

    /// <summary>The play state of the clip named <paramref name="name"/>, or null when this animation has no such clip.</summary>
    public ClipState? this[string name] => FindState(name);

    /// <summary>Plays the default clip from its start; false when there is none.</summary>
    public bool Play() => Clip is { } clip ? Start(StateOf(clip)) : Missing("no default clip");

    /// <summary>Plays the named clip from its start; false when this animation has no such clip.</summary>
    public bool Play(string name) => FindState(name) is { } state ? Start(state) : Missing($"no clip '{name}'");

    /// <summary>Stops the clip playing and rewinds it; the bones keep their pose.</summary>
    public void Stop()
    {
        if (_playing is not null)
            _playing.Time = 0;
        _playing = null;
    }

    protected internal override void OnEnable()
    {
        if (PlayAutomatically && Clip is not null)
            Play();
    }

    protected internal override void OnFrame()
    {
        if (_playing is not { } state)
            return;
        state.Time += Time.DeltaTime * state.Speed;
        var clip = state.Clip;
        if (!clip.IsLooping && state.Time >= clip.Length)
        {
            state.Time = clip.Length;
            Sample(state);
            Stop();
            return;
        }
        Sample(state);
    }

    private void Sample(ClipState state)
    {
        state.Sampler ??= new AnimationClipSampler(state.Clip, Transform);
        state.Sampler.Sample(state.Time, state.Clip.IsLooping);
    }

    private bool Start(ClipState state)
    {
        state.Time = 0;
        _playing = state;
        Sample(state);
        return true;
    }

    private bool Missing(string what)
    {
        EngineConsole.Warning($"ClipAnimation on '{SceneObject.Name}': {what}");
        return false;
    }

    private ClipState? FindState(string name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        if (Clip is { } clip && clip.Name == name)
            return StateOf(clip);
        foreach (var c in Clips)
        {
            if (c is { IsAlive: true } && c.Name == name)
                return StateOf(c);
        }
        return null;
    }

    private ClipState StateOf(AnimationClip clip)
    {
        foreach (var s in _states)
        {
            if (ReferenceEquals(s.Clip, clip))
                return s;
        }
        var state = new ClipState(clip);
        _states.Add(state);
        return state;
    }
}
