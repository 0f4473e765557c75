namespace Engine.Animation;

/// <summary>The play state of one clip of a <see cref="ClipAnimation"/>: its own speed and time.</summary>
public sealed class ClipState
{
    internal ClipState(AnimationClip clip) => Clip = clip;

    public AnimationClip Clip { get; }

    public string Name => Clip.Name;

    /// <summary>Multiplies the frame time this clip advances by; 0 holds its pose.</summary>
    public float Speed
    {
        get;
        set => field = float.IsFinite(value) ? value : 0;
    } = 1;

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; set; }

    internal AnimationClipSampler? Sampler { get; set; }
}
