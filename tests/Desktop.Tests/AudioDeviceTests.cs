/*
 * Checks the level and pitch of the captured tone in interleaved 16-bit stereo samples, over at
 * most one second at 48000 frames.
 */
using Desktop.Tests.Support;

namespace Desktop.Tests;

/// <summary>What the sound card is given when the probe plays a 1 kHz tone at volume 0.5.</summary>
public class AudioDeviceTests
{
    [SoundCardFact]
    public void Card_PlaysTheToneAtItsFrequencyAndLevel()
    {
        var stereo = SoundCardCapture.Get().Stereo;
        // Clearing the lowest bit starts on a left sample even if the first sound is in a right
        // one. When nothing is found, -1 becomes -2, still negative for the check below.
        int first = Array.FindIndex(stereo, s => s != 0) & ~1;
        Assert.True(first >= 0, "the card was given only silence");
        int frames = Math.Min(48000, (stereo.Length - first) / 2);
        Assert.True(frames > 40000, $"only {frames} frames of sound");

        float peakLeft = 0, peakRight = 0;
        int risingCrossings = 0;
        for (int f = 0; f < frames; f++)
        {
            peakLeft = Math.Max(peakLeft, stereo[first + f * 2] / 32768f);
            peakRight = Math.Max(peakRight, stereo[first + f * 2 + 1] / 32768f);
            // A tone crosses zero upward once per cycle, so the count per second is its frequency.
            if (f > 0 && stereo[first + f * 2 - 2] < 0 && stereo[first + f * 2] >= 0)
                risingCrossings++;
        }

        Assert.InRange(peakLeft, 0.495f, 0.505f);
        Assert.InRange(peakRight, 0.495f, 0.505f);
        Assert.InRange(risingCrossings * 48000.0 / frames, 995, 1005);
    }
}
