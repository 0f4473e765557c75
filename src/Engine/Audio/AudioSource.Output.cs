namespace Engine.Audio;

public sealed partial class AudioSource
{
    /// <summary>Output frames kept per source once its output is first read.</summary>
    public const int OutputHistoryFrames = 1024;

    /// <summary>
    /// Copies this source's most recent output samples of one channel (0 left, 1 right), oldest
    /// first, after its volume and pan; returns how many it wrote. The first call starts the recording,
    /// so it reads silence until the mixer has rendered again.
    /// </summary>
    public int GetOutputData(Span<float> samples, int channel)
    {
        if (channel is not (0 or 1) || samples.IsEmpty)
            return 0;
        if (_tap is null)
        {
            if (_slot < 0)
                _slot = AudioSystem.Current.TakeSlot();
            if (_slot < 0)
                return 0;
            _tap = new float[OutputHistoryFrames * 2];
            AudioSystem.Current.Mixer.Submit(new VoiceCommand { Kind = VoiceCommandKind.Tap, Slot = _slot, Tap = _tap });
        }
        int count = Math.Min(samples.Length, OutputHistoryFrames);
        // The mixer may be writing the ring meanwhile; a reader then sees frames of two blocks,
        // which a level meter or a recorder of the last block can live with.
        int oldest = AudioSystem.Current.Mixer.ReadTapPosition(_slot) / 2;
        int first = oldest + OutputHistoryFrames - count;
        for (int i = 0; i < count; i++)
            samples[i] = _tap[(first + i) % OutputHistoryFrames * 2 + channel];
        return count;
    }
}
