namespace Engine.Routines;

/// <summary>Resume after this many seconds of scaled time. One instance may be yielded again and again.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Resume after this many seconds of real time, whatever the time scale.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float Seconds { get; set; } = seconds;
}

/// <summary>Resume at the end of this frame, after drawing.</summary>
public sealed class WaitEndOfFrame
{
    public static readonly WaitEndOfFrame Instance = new();
}

/// <summary>Resume at the next fixed step.</summary>
public sealed class WaitFixedStep
{
    public static readonly WaitFixedStep Instance = new();
}

/// <summary>
/// A condition polled once per frame: the routine that yields it resumes in the first frame where
/// <see cref="KeepWaiting"/> is false. Load waits derive from this.
/// </summary>
public abstract class WaitObject
{
    public abstract bool KeepWaiting { get; }
}

/// <summary>Waits while the predicate holds.</summary>
public sealed class WaitWhile(Func<bool> predicate) : WaitObject
{
    public override bool KeepWaiting => predicate();
}

/// <summary>Waits until the predicate holds.</summary>
public sealed class WaitUntil(Func<bool> predicate) : WaitObject
{
    public override bool KeepWaiting => !predicate();
}
