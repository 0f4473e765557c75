using Engine.Frames;
using Engine.Scene;

namespace Engine.Sequencing;

/// <summary>
/// The playing directors of one world, advanced on scaled time in the animation phase, just before
/// the animators step, so the commands their tracks send act in the same frame.
/// </summary>
public sealed class DirectorSystem
{
    private readonly List<SequenceDirector> _directors = new(16);
    private FrameSystem? _system;

    public static void Add(SequenceDirector director)
    {
        var world = World.Current;
        var system = world.Services.Get<DirectorSystem>();
        system._system ??= world.Systems.Register(FramePhase.Animation, "sequence directors", system.Step, FrameSystems.BuiltInOrder - 1);
        if (!system._directors.Contains(director))
            system._directors.Add(director);
    }

    private void Step()
    {
        float seconds = TimeSource.Scaled.DeltaTime;
        // Directors that stopped or died leave the list here; one started by a track joins next frame.
        int count = _directors.Count;
        for (int i = 0; i < count; i++)
            _directors[i].Advance(seconds);
        _directors.RemoveAll(d => d.State != DirectorState.Playing || !d.IsAlive || !d.IsActiveAndEnabled);
    }
}
