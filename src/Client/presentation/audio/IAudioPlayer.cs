using Engine.Routines;

namespace Zenlith;

/// <summary>The handle of a playing sound.</summary>
public interface IAudioPlayer
{
    bool IsPlaying { get; }

    /// <summary>A wait that ends in the first frame the sound no longer plays; null resumes next frame.</summary>
    WaitObject? WaitFinish();

    /// <summary>Stops the sound, with its fade-out when it has one.</summary>
    void Stop();
}
