using Engine.Diagnostics;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Sequencing;

/// <summary>
/// Plays a sequence on scaled time. A play after a stop builds the graph: every clip's behaviour is
/// made afresh from its asset. Each frame after the frame pass (before the animators step) every
/// track's mixer gets its inputs and its bound object. At the end the director holds the last frame
/// and keeps playing until something stops it.
/// </summary>
[ComponentKind("SequenceDirector")]
public sealed partial class SequenceDirector : Component
{
    private readonly Dictionary<string, object?> _bindings = new(StringComparer.Ordinal);
    private TrackRun[] _graph = [];
    private object?[] _boundObjects = [];

    /// <summary>The sequence played; another one takes effect at the next build.</summary>
    [field: Saved]
    public SequenceAsset? Sequence { get; set; }

    // The exposed-reference table set in scene data: names and the objects they stand for, in pairs.
    [Saved]
    private List<string> exposedNames = [];

    [Saved]
    private List<SceneObject?> exposedValues = [];

    public DirectorState State { get; private set; }

    public bool IsPlaying => State == DirectorState.Playing;

    /// <summary>The play position in seconds; setting it moves the play head (evaluated at the next frame).</summary>
    public double Time
    {
        get;
        set => field = double.IsFinite(value) ? Math.Clamp(value, 0, Duration) : 0;
    }

    public double Duration => Sequence is { IsAlive: true } sequence ? sequence.Duration : 0;

    /// <summary>Whether the graph of the current play is built: from a play until the stop.</summary>
    public bool HasGraph => State != DirectorState.Stopped;

    public void Play()
    {
        if (State == DirectorState.Playing)
            return;
        if (State == DirectorState.Stopped)
            Build();
        State = DirectorState.Playing;
        DirectorSystem.Add(this);
    }

    public void Pause()
    {
        if (State == DirectorState.Playing)
            State = DirectorState.Paused;
    }

    public void Resume()
    {
        if (State != DirectorState.Paused)
            return;
        State = DirectorState.Playing;
        DirectorSystem.Add(this);
    }

    /// <summary>Stops and drops the graph; the next play starts at 0 with fresh behaviours.</summary>
    public void Stop()
    {
        State = DirectorState.Stopped;
        Time = 0;
        _graph = [];
        _boundObjects = [];
    }

    /// <summary>Binds an output (by name) to the object its track drives.</summary>
    public void SetGenericBinding(string outputName, object? value)
    {
        _bindings[outputName] = value;
        for (int i = 0; i < _graph.Length; i++)
        {
            if (_graph[i].Output.Name == outputName)
                _boundObjects[i] = value;
        }
    }

    public object? GetGenericBinding(string outputName) => _bindings.GetValueOrDefault(outputName);

    /// <summary>The object the scene data set for an exposed reference name, or null.</summary>
    public SceneObject? GetReferenceValue(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        int at = exposedNames.IndexOf(name);
        return at >= 0 && at < exposedValues.Count && exposedValues[at] is { IsAlive: true } value ? value : null;
    }

    public void SetReferenceValue(string name, SceneObject? value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        int at = exposedNames.IndexOf(name);
        if (at < 0)
        {
            exposedNames.Add(name);
            while (exposedValues.Count < exposedNames.Count - 1)
                exposedValues.Add(null);
            exposedValues.Add(value);
            return;
        }
        while (exposedValues.Count <= at)
            exposedValues.Add(null);
        exposedValues[at] = value;
    }

    /// <summary>Moves the play head by <paramref name="seconds"/> and evaluates every track; playing directors only.</summary>
    internal void Advance(float seconds)
    {
        if (State != DirectorState.Playing)
            return;
        Time = Math.Min(Duration, Time + Math.Max(0, seconds));
        Evaluate();
    }

    /// <summary>Runs every mixer once at the current time.</summary>
    public void Evaluate()
    {
        var graph = _graph;
        for (int i = 0; i < graph.Length; i++)
        {
            var run = graph[i];
            run.Sample(Time);
            try
            {
                run.Mixer.ProcessFrame(new MixerFrame(this, run.Weights, run.LocalTimes, run.Durations, run.Behaviours), _boundObjects[i]);
            }
            catch (Exception e)
            {
                EngineConsole.Error($"The track '{run.Output.Name}' of {Name} threw: {e}");
            }
        }
    }

    private void Build()
    {
        Time = 0;
        if (Sequence is not { IsAlive: true, Outputs: { } outputs })
        {
            _graph = [];
            _boundObjects = [];
            return;
        }
        var graph = new TrackRun[outputs.Count];
        var bound = new object?[outputs.Count];
        for (int i = 0; i < outputs.Count; i++)
        {
            var output = outputs[i];
            var behaviours = new ClipBehaviour[output.Clips.Count];
            for (int c = 0; c < behaviours.Length; c++)
            {
                behaviours[c] = output.Clips[c].Asset.CreatePlayable(this);
                behaviours[c].OnPlayableCreate();
            }
            graph[i] = new TrackRun(output, output.Track.CreateMixer(behaviours.Length), behaviours);
            bound[i] = _bindings.GetValueOrDefault(output.Name);
        }
        _graph = graph;
        _boundObjects = bound;
    }

    protected internal override void OnEnable()
    {
        if (State == DirectorState.Playing)
            DirectorSystem.Add(this);
    }

    protected internal override void OnDestroy() => Stop();
}
