using System.Collections;

namespace Engine.Routines;

/// <summary>A running resumable routine; the handle to stop it or wait for it.</summary>
public sealed class Routine
{
    internal readonly List<IEnumerator> Stack = new(2);

    internal Routine(IRoutineHost host, IEnumerator body)
    {
        Host = host;
        Stack.Add(body);
    }

    internal IRoutineHost Host { get; }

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

/// <summary>
/// What runs routines (a component): they live while it lives, start only while it is active, and
/// stop together with the others of its group (its object).
/// </summary>
internal interface IRoutineHost
{
    /// <summary>Not destroyed, nor being destroyed.</summary>
    bool IsRoutineHostAlive { get; }

    bool IsRoutineHostActive { get; }

    /// <summary>The group whose routines stop together.</summary>
    object RoutineGroup { get; }

    string RoutineGroupName { get; }
}
