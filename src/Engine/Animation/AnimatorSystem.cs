using Engine.Diagnostics;
using Engine.Frames;
using Engine.Scene;

namespace Engine.Animation;

/// <summary>
/// The animators of one world, stepped on scaled time in its animation phase: after the frame pass,
/// so that they see this frame's parameters, and before the late pass, which sees their poses. One
/// animator that throws is logged and the others still step.
/// </summary>
public sealed class AnimatorSystem
{
    private readonly List<AnimatorStateMachine?> _machines = new(64);
    private FrameSystem? _system;
    private bool _stepping;
    private int _removed;

    /// <summary>Animators stepped each frame.</summary>
    public int Count => _machines.Count - _removed;

    /// <summary>Steps <paramref name="machine"/> each frame of the current world from the next animation phase on.</summary>
    public static void Add(AnimatorStateMachine machine)
    {
        ArgumentNullException.ThrowIfNull(machine);
        var world = World.Current;
        var system = world.Services.Get<AnimatorSystem>();
        system._system ??= world.Systems.Register(FramePhase.Animation, "animators", system.Step);
        if (!system._machines.Contains(machine))
            system._machines.Add(machine);
    }

    public static void Remove(AnimatorStateMachine machine)
    {
        if (!World.HasCurrent)
            return;
        var system = World.Current.Services.Get<AnimatorSystem>();
        int at = system._machines.IndexOf(machine);
        if (at < 0)
            return;
        if (system._stepping)
        {
            system._machines[at] = null;
            system._removed++;
        }
        else
            system._machines.RemoveAt(at);
    }

    /// <summary>The animators of the current world.</summary>
    public static AnimatorSystem Current => World.Current.Services.Get<AnimatorSystem>();

    private void Step()
    {
        float seconds = TimeSource.Scaled.DeltaTime;
        _stepping = true;
        try
        {
            // Taken first: an animator added by a behaviour steps from the next frame on.
            int count = _machines.Count;
            for (int i = 0; i < count; i++)
            {
                var machine = _machines[i];
                if (machine is null)
                    continue;
                try
                {
                    machine.Update(seconds);
                }
                catch (Exception e)
                {
                    EngineConsole.Error($"The animator on '{machine.Root.Name}' failed: {e}");
                }
            }
        }
        finally
        {
            _stepping = false;
        }
        if (_removed > 0)
        {
            _machines.RemoveAll(m => m is null);
            _removed = 0;
        }
    }
}
