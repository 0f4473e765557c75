using Engine.Diagnostics;

namespace Engine.Frames;

/// <summary>
/// The systems of each frame slot, in run order. Running a phase allocates nothing: each phase
/// keeps an array that registration replaces, so a system registered while its phase runs joins
/// at the phase's next run, and one taken out meanwhile is skipped at once. A system that throws
/// is logged with its name and the others still run.
/// </summary>
public sealed class FrameSystems
{
    /// <summary>The order of the world's own passes in their phases; the destroys close the frame's end.</summary>
    public const int BuiltInOrder = 0;

    private const int LastOrder = int.MaxValue;

    private static readonly int PhaseCount = Enum.GetValues<FramePhase>().Length;

    private readonly FrameSystem[][] _phases;

    public FrameSystems()
    {
        _phases = new FrameSystem[PhaseCount][];
        for (int i = 0; i < PhaseCount; i++)
            _phases[i] = [];
    }

    /// <summary>
    /// Adds a system to a phase. Systems of equal <paramref name="order"/> run in registration
    /// order, after the world's own pass of that phase when they use <see cref="BuiltInOrder"/>.
    /// </summary>
    public FrameSystem Register(FramePhase phase, string name, Action run, int order = BuiltInOrder) =>
        Insert(phase, name, run, Math.Min(order, LastOrder - 1));

    /// <summary>For the world's destroys, which nothing registered may follow in their phase.</summary>
    internal FrameSystem RegisterLast(FramePhase phase, string name, Action run) => Insert(phase, name, run, LastOrder);

    private FrameSystem Insert(FramePhase phase, string name, Action run, int order)
    {
        ArgumentNullException.ThrowIfNull(run);
        ArgumentException.ThrowIfNullOrEmpty(name);
        if ((uint)phase >= (uint)PhaseCount)
            throw new ArgumentOutOfRangeException(nameof(phase), phase, "not a frame phase");
        var system = new FrameSystem(this, phase, name, order, run);
        var old = _phases[(int)phase];
        int at = old.Length;
        while (at > 0 && old[at - 1].Order > order)
            at--;
        var updated = new FrameSystem[old.Length + 1];
        Array.Copy(old, updated, at);
        updated[at] = system;
        Array.Copy(old, at, updated, at + 1, old.Length - at);
        _phases[(int)phase] = updated;
        return system;
    }

    public void Unregister(FrameSystem? system)
    {
        if (system is null || !system.IsRegistered)
            return;
        system.IsRegistered = false;
        var old = _phases[(int)system.Phase];
        int at = Array.IndexOf(old, system);
        if (at < 0)
            return;
        var updated = new FrameSystem[old.Length - 1];
        Array.Copy(old, updated, at);
        Array.Copy(old, at + 1, updated, at, old.Length - at - 1);
        _phases[(int)system.Phase] = updated;
    }

    /// <summary>The systems of a phase in the order they run.</summary>
    public IReadOnlyList<FrameSystem> In(FramePhase phase) => _phases[(int)phase];

    internal void Run(FramePhase phase)
    {
        var systems = _phases[(int)phase];
        for (int i = 0; i < systems.Length; i++)
        {
            var system = systems[i];
            if (!system.IsRegistered)
                continue;
            try
            {
                system.Run();
            }
            catch (Exception e)
            {
                EngineConsole.Error($"The frame system '{system}' threw: {e}");
            }
        }
    }
}
