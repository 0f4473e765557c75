namespace Engine.Audio;

internal enum VoiceCommandKind : byte
{
    Start,
    Stop,
    Seek,
    Gains,
    Tap,
}

/// <summary>One change of a voice, handed from the main thread to the mixing thread.</summary>
internal struct VoiceCommand
{
    public VoiceCommandKind Kind;
    public int Slot;
    public int Serial;
    public AudioClip? Clip;
    public double Position;
    public long DelayFrames;
    public double Step;
    public float GainLeft;
    public float GainRight;
    public bool Loop;
    public float[]? Tap;
}
