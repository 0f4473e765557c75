namespace Engine.Sequencing;

/// <summary>One frame's inputs of a mixer, in clip order: weight, local time and duration (seconds) and behaviour.</summary>
public readonly ref struct MixerFrame
{
    private readonly TrackRun _run;

    internal MixerFrame(TrackRun run, SequenceDirector director)
    {
        _run = run;
        Director = director;
    }

    public SequenceDirector Director { get; }

    public int InputCount => _run.Behaviours.Length;

    public float GetWeight(int input) => _run.Weights[input];

    public double GetLocalTime(int input) => _run.LocalTimes[input];

    public double GetDuration(int input) => _run.Durations[input];

    public ClipBehaviour GetBehaviour(int input) => _run.Behaviours[input];
}
