/*
 * Checks when the start hook creates the scheduler and that the scheduler outlasts scene changes.
 * The class sets up its own host instead of using the shared scheduler fixture, because that one
 * starts the scheduler up front. Client state is reset before and after, as the scheduler instance
 * is static.
 */
using Engine.Hosting;
using Engine.Scene;
using Zenlith;

namespace Client.Tests.Runtime;

public sealed class SchedulerStartHookTests : IDisposable
{
    private readonly HeadlessHost _host;

    public SchedulerStartHookTests()
    {
        ClientState.Reset();
        _host = new HeadlessHost();
    }

    public void Dispose()
    {
        _host.Dispose();
        ClientState.Reset();
    }

    /// <summary>
    /// Samples whether a scheduler exists at two points of its own life, which brackets the moment
    /// the hook ran.
    /// </summary>
    private sealed class Probe : Component
    {
        public bool SchedulerAtCreate;
        public bool SchedulerAtStart;

        protected override void OnCreate() => SchedulerAtCreate = Scheduler.Instance is not null;

        protected override void OnStart() => SchedulerAtStart = Scheduler.Instance is not null;
    }

    [Fact]
    public void StartHook_RunsBetweenTheFirstScenesCreationAndItsStarts()
    {
        Probe? probe = null;
        _host.World.AddSceneSource(new CodeScenes(_ => probe = new SceneObject("probe").AddComponent<Probe>()));
        // Has to be installed before the first load, since the hook acts during that load.
        Scheduler.InstallStartHook();

        _host.World.LoadScene("Boot");
        _host.StepFrames(1);

        Assert.False(probe!.SchedulerAtCreate);
        Assert.True(probe.SchedulerAtStart);
        var scheduler = Assert.IsType<Scheduler>(Scheduler.Instance);
        Assert.Equal("Scheduler", scheduler.SceneObject.Name);
        Assert.True(scheduler.SceneObject.Scene.IsPersistent);
    }

    [Fact]
    public void StartHook_SchedulerOutlivesLaterSceneLoads()
    {
        _host.World.AddSceneSource(new CodeScenes(_ => { }));
        Scheduler.InstallStartHook();
        _host.World.LoadScene("Boot");
        // Taken after the first load, when the hook has already made it, for comparison after the
        // second.
        var scheduler = Scheduler.Instance;

        _host.World.LoadScene("Game");
        _host.StepFrames(1);

        Assert.Same(scheduler, Scheduler.Instance);
        Assert.True(scheduler!.IsAlive);
    }
}
