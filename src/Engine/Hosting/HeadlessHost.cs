using Engine.Files;
using Engine.Frames;
using Engine.Scene;

namespace Engine.Hosting;

/// <summary>A world with no window: tests and scripted runs step its frames by hand.</summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(IClock? clock = null)
    {
        Clock = clock ?? new FakeClock();
        World = new World(Clock);
        World.SavingAtQuit += Preferences.SaveIfChanged;
    }

    public IClock Clock { get; }

    public World World { get; }

    public void StepFrames(int count)
    {
        for (int i = 0; i < count && !World.QuitRequested; i++)
            World.Step();
    }

    public void Dispose() => World.Dispose();
}
