namespace Engine.Frames;

/// <summary>
/// One engine system in a frame slot: a callback the frame loop calls once per run of its phase.
/// Dispose to take it out.
/// </summary>
public sealed class FrameSystem : IDisposable
{
    private readonly FrameSystems _owner;

    internal FrameSystem(FrameSystems owner, FramePhase phase, string name, int order, Action run)
    {
        _owner = owner;
        Phase = phase;
        Name = name;
        Order = order;
        Run = run;
    }

    public FramePhase Phase { get; }

    public string Name { get; }

    /// <summary>Place within the phase: lower first, equal ones in registration order.</summary>
    public int Order { get; }

    public bool IsRegistered { get; internal set; } = true;

    internal Action Run { get; }

    public void Dispose() => _owner.Unregister(this);

    public override string ToString() => $"{Phase}/{Name}";
}
