namespace Engine.Sequencing;

/// <summary>One track of a built graph: its mixer, the behaviours of its clips and this frame's inputs.</summary>
internal sealed class TrackRun
{
    public TrackRun(SequenceOutput output, MixerBehaviour mixer, ClipBehaviour[] behaviours)
    {
        Output = output;
        Mixer = mixer;
        Behaviours = behaviours;
        Weights = new float[behaviours.Length];
        LocalTimes = new double[behaviours.Length];
        Durations = new double[behaviours.Length];
    }

    public SequenceOutput Output { get; }

    public MixerBehaviour Mixer { get; }

    public ClipBehaviour[] Behaviours { get; }

    public float[] Weights { get; }

    public double[] LocalTimes { get; }

    public double[] Durations { get; }

    /// <summary>Takes the inputs at sequence time <paramref name="time"/>.</summary>
    public void Sample(double time)
    {
        var clips = Output.Clips;
        for (int i = 0; i < Behaviours.Length; i++)
        {
            var clip = clips[i];
            Weights[i] = clip.WeightAt(time);
            LocalTimes[i] = clip.LocalTimeAt(time);
            Durations[i] = clip.Duration;
        }
    }
}
