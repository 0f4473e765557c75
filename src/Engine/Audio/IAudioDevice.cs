namespace Engine.Audio;

/// <summary>Where mixed sound goes: the desktop's sound card, or the null device that renders on demand.</summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False for the null device.</summary>
    bool IsOutput { get; }

    /// <summary>
    /// Called once per frame on the main thread with the real time in seconds. A device that
    /// renders on its own thread ignores it; the null device renders the frames due by then.
    /// </summary>
    void Pump(double realSeconds);
}
