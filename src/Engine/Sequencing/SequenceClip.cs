namespace Engine.Sequencing;

/// <summary>A clip placed on a track: where it sits in the sequence, how its weight eases, and its asset.</summary>
public sealed class SequenceClip(ClipAsset asset)
{
    public ClipAsset Asset { get; } = asset ?? throw new ArgumentNullException(nameof(asset));

    public double Start { get; init; }

    public double Duration { get; init; }

    /// <summary>Where in its own time the clip starts playing.</summary>
    public double ClipIn { get; init; }

    public double EaseIn { get; init; }

    public double EaseOut { get; init; }

    public string DisplayName { get; init; } = "";

    public double End => Start + Duration;

    /// <summary>
    /// The weight at sequence time <paramref name="time"/>: 0 outside the clip, else 1, ramped by the
    /// ease-in and ease-out when the clip blends.
    /// </summary>
    public float WeightAt(double time)
    {
        if (time < Start || time > End || (time == End && Duration > 0))
            return 0;
        if (!Asset.Blends)
            return 1;
        double weight = 1;
        double into = time - Start, left = End - time;
        if (EaseIn > 0 && into < EaseIn)
            weight = Math.Min(weight, into / EaseIn);
        if (EaseOut > 0 && left < EaseOut)
            weight = Math.Min(weight, left / EaseOut);
        return (float)Math.Clamp(weight, 0, 1);
    }

    /// <summary>The clip's own time at sequence time <paramref name="time"/>, clamped to the clip.</summary>
    public double LocalTimeAt(double time) => ClipIn + Math.Clamp(time - Start, 0, Duration);
}
