namespace Engine.Audio;

public sealed partial class AudioMixer
{
    private sealed class Voice
    {
        public AudioClip? Clip;
        public int Serial;
        public VoiceState State;
        public double Position;
        public long DelayFrames;
        public double Step;
        public bool Loop;
        public float GainLeft;
        public float GainRight;
        public float TargetLeft;
        public float TargetRight;
        public float[]? Tap;
        public int TapAt;
    }

    // The gains glide to their targets across the block, so a moving source does not click.
    private static void Mix(Voice voice, Span<float> stereo, int frames)
    {
        if (voice.State != VoiceState.Playing || voice.Clip is null)
            return;
        int start = TakeDelay(voice, frames);
        var clip = voice.Clip;
        var samples = clip.Samples;
        int clipFrames = clip.Frames;
        bool stereoClip = clip.Channels == 2;
        float left = voice.GainLeft, right = voice.GainRight;
        float span = frames - start;
        float stepLeft = span > 0 ? (voice.TargetLeft - left) / span : 0;
        float stepRight = span > 0 ? (voice.TargetRight - right) / span : 0;
        double position = voice.Position, step = voice.Step;
        var tap = voice.Tap;
        int tapAt = voice.TapAt;
        for (int i = start; i < frames; i++)
        {
            if (position >= clipFrames)
            {
                if (!voice.Loop)
                {
                    voice.State = VoiceState.Ended;
                    break;
                }
                position %= clipFrames;
            }
            int at = (int)position;
            float fraction = (float)(position - at);
            int next = at + 1 < clipFrames ? at + 1 : voice.Loop ? 0 : -1;
            float sampleLeft, sampleRight;
            if (stereoClip)
            {
                float l0 = samples[at * 2], r0 = samples[at * 2 + 1];
                float l1 = next >= 0 ? samples[next * 2] : 0, r1 = next >= 0 ? samples[next * 2 + 1] : 0;
                sampleLeft = l0 + (l1 - l0) * fraction;
                sampleRight = r0 + (r1 - r0) * fraction;
            }
            else
            {
                float s0 = samples[at], s1 = next >= 0 ? samples[next] : 0;
                sampleLeft = sampleRight = s0 + (s1 - s0) * fraction;
            }
            left += stepLeft;
            right += stepRight;
            float outLeft = sampleLeft * left, outRight = sampleRight * right;
            stereo[i * 2] += outLeft;
            stereo[i * 2 + 1] += outRight;
            if (tap is not null)
            {
                tap[tapAt] = outLeft;
                tap[tapAt + 1] = outRight;
                tapAt = tapAt + 2 == tap.Length ? 0 : tapAt + 2;
            }
            position += step;
        }
        voice.Position = Math.Min(position, voice.Loop ? position : clipFrames);
        voice.GainLeft = voice.TargetLeft;
        voice.GainRight = voice.TargetRight;
        voice.TapAt = tapAt;
    }

    private static void Advance(Voice voice, int frames)
    {
        if (voice.State != VoiceState.Playing || voice.Clip is null)
            return;
        int start = TakeDelay(voice, frames);
        int clipFrames = voice.Clip.Frames;
        voice.Position += voice.Step * (frames - start);
        if (voice.Position >= clipFrames)
        {
            if (voice.Loop)
                voice.Position %= clipFrames;
            else
            {
                voice.Position = clipFrames;
                voice.State = VoiceState.Ended;
            }
        }
        voice.GainLeft = voice.TargetLeft;
        voice.GainRight = voice.TargetRight;
    }

    /// <summary>Uses up the start delay: the first frame of this block the voice sounds in.</summary>
    private static int TakeDelay(Voice voice, int frames)
    {
        if (voice.DelayFrames <= 0)
            return 0;
        int waited = (int)Math.Min(voice.DelayFrames, frames);
        voice.DelayFrames -= waited;
        return waited;
    }
}
