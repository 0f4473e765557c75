using Engine.Input;
using Engine.Render;

namespace Engine.Hosting;

/// <summary>
/// The engine's process-wide state (input, render settings, and whatever the layers above register),
/// reset in one call: a restarted host and each test start from here. The state of a world goes with
/// its world and needs no reset.
/// </summary>
public static class EngineState
{
    private static readonly List<Action> Resets = [];

    /// <summary>
    /// Adds what <see cref="Reset"/> also does from now on; kinds holding process-wide state (the
    /// singleton bases) add theirs when first used.
    /// </summary>
    public static void AddReset(Action reset)
    {
        ArgumentNullException.ThrowIfNull(reset);
        lock (Resets)
            Resets.Add(reset);
    }

    /// <summary>Puts input and render settings back as at start-up, then runs every added reset.</summary>
    public static void Reset()
    {
        InputState.Reset();
        TouchInput.Reset();
        RenderSettings.Reset();
        Shader.ResetGlobals();
        RenderTexture.ResetTemporaries();
        Action[] resets;
        lock (Resets)
            resets = [.. Resets];
        foreach (var reset in resets)
            reset();
    }
}
