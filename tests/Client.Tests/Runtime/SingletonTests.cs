/*
 * Compares three singleton bases: one registers a component that someone else creates, one makes
 * its own scene object on first access, and one is a plain class built on demand. Tests create or
 * read an instance, then destroy it, load a scene, quit or reset, and check what the static
 * accessor returns. The registrations are static and would leak from test to test, so the teardown
 * resets client state after disposing the host.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scene;

namespace Client.Tests.Runtime;

public sealed class SingletonTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// Gives the world empty scenes to load, so a load tests only what survives it.
    /// </summary>
    public SingletonTests() => _host.World.AddSceneSource(new CodeScenes(_ => { }));

    public void Dispose()
    {
        _host.Dispose();
        Zenlith.ClientState.Reset();
    }

    private sealed class GameManager : QEZ.MonoSingleton<GameManager>
    {
        public int Unregistered;

        /// <summary>
        /// Counts calls to this hook, which is how a test can tell that it also runs for an
        /// instance that never registered.
        /// </summary>
        protected override void Unregister()
        {
            base.Unregister();
            Unregistered++;
        }
    }

    private sealed class AudioManager : Zenlith.SceneSingleton<AudioManager>
    {
    }

    private sealed class Catalog : Zenlith.Singleton<Catalog>
    {
        /// <summary>
        /// Static and not set back between tests, so readers must compare it with a value taken
        /// beforehand.
        /// </summary>
        public static int Made;

        public Catalog() => Made++;
    }

    [Fact]
    public void MonoSingleton_BeforeAnyIsCreated_IsNull()
    {
        // Reading this accessor creates nothing, in contrast to the Instance property of the other
        // two bases.
        Assert.Null(GameManager.Singleton());
        Assert.False(GameManager.IsExisted);
    }

    [Fact]
    public void MonoSingleton_FirstInstance_RegistersAndSurvivesSceneLoads()
    {
        var manager = new SceneObject("managers").AddComponent<GameManager>();

        _host.World.LoadScene("Game");

        Assert.Same(manager, GameManager.Singleton());
        Assert.True(manager.IsAlive);
        Assert.True(manager.SceneObject.Scene.IsPersistent);
    }

    [Fact]
    public void MonoSingleton_SecondInstance_IsReportedAndStaysUnregistered()
    {
        var first = new SceneObject("first").AddComponent<GameManager>();
        // Capturing starts after the first instance is registered, so the one error found belongs
        // to the second.
        using var console = new ConsoleCapture();

        var second = new SceneObject("second").AddComponent<GameManager>();

        Assert.Equal("MonoSingleton has init twice!!!type name=GameManager", Assert.Single(console.Errors));
        Assert.Same(first, GameManager.Singleton());
        // The rejected duplicate is not moved to the persistent scene, so it remains an ordinary
        // scene object.
        Assert.False(second.SceneObject.Scene.IsPersistent);

        // Destroying the duplicate still runs its Unregister, which must not clear the entry held
        // by the first.
        EngineObject.DestroyImmediate(second.SceneObject);
        Assert.Same(first, GameManager.Singleton());
        Assert.Equal(1, second.Unregistered);
    }

    [Fact]
    public void MonoSingleton_AfterTheInstanceIsDestroyed_TheNextOneRegisters()
    {
        var first = new SceneObject("first").AddComponent<GameManager>();
        EngineObject.DestroyImmediate(first.SceneObject);
        Assert.False(GameManager.IsExisted);
        Assert.Null(GameManager.Singleton());
        using var console = new ConsoleCapture();

        var next = new SceneObject("next").AddComponent<GameManager>();

        // An empty console shows that the destroyed instance had given up its place; otherwise
        // this would be reported as a second init.
        Assert.Empty(console.Errors);
        Assert.Same(next, GameManager.Singleton());
    }

    [Fact]
    public void SceneSingleton_Instance_MakesOnePersistentObjectNamedAfterTheClass()
    {
        var instance = AudioManager.Instance;

        Assert.Same(instance, AudioManager.Instance);
        Assert.Equal("AudioManager", instance.SceneObject.Name);
        Assert.True(instance.SceneObject.Scene.IsPersistent);
        Assert.Single(SceneObject.FindAll<AudioManager>());
    }

    [Fact]
    public void SceneSingleton_PlacedByHand_IsNotTheInstanceAndItsDestructionLeavesTheInstance()
    {
        var placed = new SceneObject("placed").AddComponent<AudioManager>();
        // Adding the component by hand does not register it, so the first read of Instance still
        // makes an object of its own.
        Assert.False(AudioManager.InstanceExisted);

        var instance = AudioManager.Instance;
        Assert.NotSame(placed, instance);

        // The placed component has the same type, so its teardown must compare identity before it
        // touches the static reference.
        EngineObject.DestroyImmediate(placed.SceneObject);
        Assert.True(AudioManager.InstanceExisted);
        Assert.Same(instance, AudioManager.Instance);
    }

    [Fact]
    public void SceneSingleton_AfterTheInstanceIsDestroyed_NextAccessMakesANewObject()
    {
        var first = AudioManager.Instance;
        EngineObject.DestroyImmediate(first.SceneObject);
        Assert.False(AudioManager.InstanceExisted);

        // The reference to the destroyed object must not be returned; this access builds a
        // replacement.
        var second = AudioManager.Instance;

        Assert.NotSame(first, second);
        Assert.True(second.IsAlive);
    }

    [Fact]
    public void SceneSingleton_OnQuit_DestroysTheInstanceObject()
    {
        var instance = AudioManager.Instance;

        // Quitting destroys the object itself and clears the static reference, and the two asserts
        // below check one each.
        _host.World.Quit();

        Assert.False(instance.SceneObject.IsAlive);
        Assert.False(AudioManager.InstanceExisted);
    }

    [Fact]
    public void Singleton_Instance_IsMadeOnceOnFirstUse()
    {
        int before = Catalog.Made;
        var instance = Zenlith.Singleton<Catalog>.Instance;

        Assert.Same(instance, Zenlith.Singleton<Catalog>.Instance);
        // Two reads raise the counter by one, so the second read reused the object.
        Assert.Equal(before + 1, Catalog.Made);
    }

    [Fact]
    public void ClientStateReset_ForgetsTheInstanceOfEachSingletonBase()
    {
        var manager = new SceneObject("managers").AddComponent<GameManager>();
        var audio = AudioManager.Instance;
        var catalog = Zenlith.Singleton<Catalog>.Instance;

        Zenlith.ClientState.Reset();

        Assert.Null(GameManager.Singleton());
        Assert.False(AudioManager.InstanceExisted);
        Assert.NotSame(catalog, Zenlith.Singleton<Catalog>.Instance);
        // What a reset forgets registers afresh: no "init twice" for the next manager.
        using var console = new ConsoleCapture();
        var next = new SceneObject("next").AddComponent<GameManager>();
        Assert.Empty(console.Errors);
        Assert.Same(next, GameManager.Singleton());
        Assert.NotSame(audio, AudioManager.Instance);
        // The reset forgets the instance but does not destroy it: the old component lives on
        // unregistered.
        Assert.True(manager.IsAlive);
    }
}
