namespace Engine.Audio;

/// <summary>A sound input that delivers mono samples: a capture device, or a file standing in for one.</summary>
public interface IMicrophoneDevice : IDisposable
{
    string Name { get; }

    /// <summary>Starts delivering at <paramref name="frequency"/> samples a second; false when the device cannot.</summary>
    bool Start(int frequency);

    /// <summary>
    /// Main thread, once a frame while started: copies the samples that arrived since the last call
    /// into <paramref name="target"/> (at most its length, the rest waits) and answers how many.
    /// <paramref name="unscaledSeconds"/> is the frame clock, for devices that follow it.
    /// </summary>
    int Read(Span<float> target, double unscaledSeconds);

    void Stop();
}
