namespace Engine.Sequencing;

/// <summary>
/// One frame's inputs of a mixer, in clip order: weight, local time and duration (seconds) and
/// behaviour. The arrays belong to the graph and are refilled each frame.
/// </summary>
public readonly ref struct MixerFrame
{
    private readonly float[] _weights;
    private readonly double[] _localTimes;
    private readonly double[] _durations;
    private readonly ClipBehaviour[] _behaviours;

    public MixerFrame(SequenceDirector director, float[] weights, double[] localTimes, double[] durations, ClipBehaviour[] behaviours)
    {
        ArgumentNullException.ThrowIfNull(director);
        if (weights.Length != behaviours.Length || localTimes.Length != behaviours.Length || durations.Length != behaviours.Length)
            throw new ArgumentException("Every input needs a weight, a local time, a duration and a behaviour");
        Director = director;
        _weights = weights;
        _localTimes = localTimes;
        _durations = durations;
        _behaviours = behaviours;
    }

    public SequenceDirector Director { get; }

    public int InputCount => _behaviours.Length;

    public float GetWeight(int input) => _weights[input];

    public double GetLocalTime(int input) => _localTimes[input];

    public double GetDuration(int input) => _durations[input];

    public ClipBehaviour GetBehaviour(int input) => _behaviours[input];
}
