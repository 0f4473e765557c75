/*
 * Carries one voice through one render block. Render hands the first voices in its list to Mix,
 * which adds their sound to the shared stereo buffer, and the rest to Advance, which only moves
 * them along. Both use up the start delay through TakeDelay, move Position by Step, mark a
 * finished voice Ended and leave its gains at their targets. Mix cuts the block into unchecked
 * runs for mono or stereo clips and single checked frames, with one Ramp carrying the gain across
 * all of them.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Audio;

public sealed partial class AudioMixer
{
    /// <summary>
    /// One per slot, reused by every sound that slot plays. Only Render and what it calls change
    /// it, so its fields need no locking; the main thread sees the copies Publish makes.
    /// </summary>
    private sealed class Voice
    {
        public AudioClip? Clip;
        /// <summary>
        /// Taken from the last start, stop or seek applied and published with the position, so a
        /// source can tell whether a report already reflects its own request.
        /// </summary>
        public int Serial;
        public VoiceState State;
        /// <summary>
        /// In clip frames with a fraction, whereas DelayFrames counts output frames.
        /// </summary>
        public double Position;
        public long DelayFrames;
        /// <summary>
        /// Clip frames per output frame: a 44100 Hz clip at pitch 1 moves 44100 / 48000 = 0.91875.
        /// </summary>
        public double Step;
        public bool Loop;
        public float GainLeft;
        public float GainRight;
        public float TargetLeft;
        public float TargetRight;
        /// <summary>
        /// Allocated by the source, written here and read by the source as a ring of left and right
        /// pairs. TapAt is a sample index, not a frame index.
        /// </summary>
        public float[]? Tap;
        public int TapAt;
    }

    // The gains glide to their targets across the block, so a moving source does not click.
    private static void Mix(Voice voice, Span<float> stereo, int frames)
    {
        if (voice.State != VoiceState.Playing || voice.Clip is null)
            return;
        int i = TakeDelay(voice, frames);
        var clip = voice.Clip;
        int clipFrames = clip.Frames;
        float span = frames - i;
        // Dividing by the frames left after the delay lands the ramp on its target at the block's
        // last frame. When the delay fills the block, span is 0 and the division is skipped.
        var ramp = new Ramp(voice.GainLeft, voice.GainRight,
            span > 0 ? (voice.TargetLeft - voice.GainLeft) / span : 0,
            span > 0 ? (voice.TargetRight - voice.GainRight) / span : 0);
        double position = voice.Position, step = voice.Step;
        while (i < frames)
        {
            if (position >= clipFrames)
            {
                if (!voice.Loop)
                {
                    voice.State = VoiceState.Ended;
                    break;
                }
                // The remainder keeps the overshoot, so a loop stays in time: position 100.5 in a
                // 100-frame clip goes on at 0.5.
                position %= clipFrames;
            }
            // Frames that can read their next sample without running off the clip go through the
            // loop without checks; the frame at the clip's end goes through the careful one.
            double room = step > 0 ? (clipFrames - 1 - position) / step : double.MaxValue;
            // With a positive step, rounding up counts the positions below the last frame. In a
            // 10-frame clip at 7.5 with step 1, room is 1.5 and run is 2: 7.5 and 8.5 are read
            // here, 9.5 is left to MixFrame. Taking the minimum first keeps the cast within int.
            int run = room > 0 ? (int)Math.Min(frames - i, Math.Ceiling(room)) : 0;
            if (run > 0 && voice.Tap is null)
            {
                position = clip.Channels == 2
                    ? MixStereoRun(clip.Samples, stereo, i, run, position, step, ref ramp)
                    : MixMonoRun(clip.Samples, stereo, i, run, position, step, ref ramp);
                i += run;
                continue;
            }
            MixFrame(voice, stereo, i, position, ref ramp);
            position += step;
            i++;
        }
        // A looping position may stay past the end until the next block wraps it. A voice that
        // reaches the end just as the block fills is still Playing and becomes Ended in the next
        // block.
        voice.Position = voice.Loop || position < clipFrames ? position : clipFrames;
        voice.GainLeft = voice.TargetLeft;
        voice.GainRight = voice.TargetRight;
    }

    /// <summary>
    /// Passed by reference because each run must go on from the gain the previous one reached; a
    /// copy would restart the glide.
    /// </summary>
    private struct Ramp(float left, float right, float stepLeft, float stepRight)
    {
        public float Left = left;
        public float Right = right;
        public readonly float StepLeft = stepLeft;
        public readonly float StepRight = stepRight;
    }

    /// <summary>
    /// Reads and writes without bounds checks, so the caller must keep every position below the
    /// clip's last frame and from + count within the block. Returns the position after the run.
    /// </summary>
    private static double MixMonoRun(float[] samples, Span<float> stereo, int from, int count, double position, double step, ref Ramp ramp)
    {
        ref float source = ref MemoryMarshal.GetArrayDataReference(samples);
        ref float target = ref Unsafe.Add(ref MemoryMarshal.GetReference(stereo), from * 2);
        float left = ramp.Left, right = ramp.Right, stepLeft = ramp.StepLeft, stepRight = ramp.StepRight;
        for (int k = 0; k < count; k++)
        {
            int at = (int)position;
            float fraction = (float)(position - at);
            float s0 = Unsafe.Add(ref source, at);
            float sample = s0 + (Unsafe.Add(ref source, at + 1) - s0) * fraction;
            // Stepped before use, so the block's last frame sounds at the target gain.
            left += stepLeft;
            right += stepRight;
            Unsafe.Add(ref target, k * 2) += sample * left;
            Unsafe.Add(ref target, k * 2 + 1) += sample * right;
            position += step;
        }
        ramp.Left = left;
        ramp.Right = right;
        return position;
    }

    private static double MixStereoRun(float[] samples, Span<float> stereo, int from, int count, double position, double step, ref Ramp ramp)
    {
        ref float source = ref MemoryMarshal.GetArrayDataReference(samples);
        ref float target = ref Unsafe.Add(ref MemoryMarshal.GetReference(stereo), from * 2);
        float left = ramp.Left, right = ramp.Right, stepLeft = ramp.StepLeft, stepRight = ramp.StepRight;
        for (int k = 0; k < count; k++)
        {
            int at = (int)position;
            float fraction = (float)(position - at);
            float l0 = Unsafe.Add(ref source, at * 2), r0 = Unsafe.Add(ref source, at * 2 + 1);
            // Samples are interleaved, so the next frame's left sample lies two further on, and
            // its right one three.
            float l = l0 + (Unsafe.Add(ref source, at * 2 + 2) - l0) * fraction;
            float r = r0 + (Unsafe.Add(ref source, at * 2 + 3) - r0) * fraction;
            left += stepLeft;
            right += stepRight;
            Unsafe.Add(ref target, k * 2) += l * left;
            Unsafe.Add(ref target, k * 2 + 1) += r * right;
            position += step;
        }
        ramp.Left = left;
        ramp.Right = right;
        return position;
    }

    /// <summary>One frame with every check: the last frame of a clip, and voices whose output is recorded.</summary>
    private static void MixFrame(Voice voice, Span<float> stereo, int i, double position, ref Ramp ramp)
    {
        var clip = voice.Clip!;
        var samples = clip.Samples;
        int clipFrames = clip.Frames;
        int at = (int)position;
        float fraction = (float)(position - at);
        // Past the last frame a loop blends into its first frame and a single play into silence.
        // At 9.25 in a 10-frame clip ending on 0.8, a single play gives 0.6; a loop starting on
        // 0.4 gives 0.7.
        int next = at + 1 < clipFrames ? at + 1 : voice.Loop ? 0 : -1;
        float sampleLeft, sampleRight;
        if (clip.Channels == 2)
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
        ramp.Left += ramp.StepLeft;
        ramp.Right += ramp.StepRight;
        float outLeft = sampleLeft * ramp.Left, outRight = sampleRight * ramp.Right;
        stereo[i * 2] += outLeft;
        stereo[i * 2 + 1] += outRight;
        if (voice.Tap is { } tap)
        {
            // Stores this voice's own output after gain, not the sum in the buffer.
            tap[voice.TapAt] = outLeft;
            tap[voice.TapAt + 1] = outRight;
            voice.TapAt = voice.TapAt + 2 == tap.Length ? 0 : voice.TapAt + 2;
        }
    }

    /// <summary>
    /// Moves a voice beyond the mixing limit by the whole block at once, so it is in the right
    /// place if mixed later. Nothing is written to its tap.
    /// </summary>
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
        // A delay of 700 with blocks of 512 returns 512, then 188, then 0.
        int waited = (int)Math.Min(voice.DelayFrames, frames);
        voice.DelayFrames -= waited;
        return waited;
    }
}
