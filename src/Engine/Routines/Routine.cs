using System.Collections;

namespace Engine.Routines;

/// <summary>A running resumable routine; the handle to stop it or wait for it.</summary>
public sealed class Routine
{
    internal readonly List<IEnumerator> Stack = new(2);

    internal Routine(Scene.Component host, IEnumerator body)
    {
        Host = host;
        Stack.Add(body);
    }

    public Scene.Component Host { get; }

    /// <summary>Finished, stopped, or its host died.</summary>
    public bool IsDone { get; internal set; }

    internal WaitKind Waiting;

    /// <summary>The frame of the last yield: frame-step waits are looked at only in later frames.</summary>
    internal int YieldFrame;
    internal double WakeAt;
    internal object? WaitTarget;

    internal enum WaitKind
    {
        NextFrame,
        ScaledTime,
        RealTime,
        EndOfFrame,
        FixedStep,
        Poll,
        Routine,
    }
}
