using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Tests.Serialization;

public sealed class ComponentRegistryTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ConsoleCapture _console = new();

    public sealed class NeverRegistered : Component
    {
    }

    public abstract class AbstractKind : Component
    {
    }

    public sealed class NeedsArgument(int value) : Component
    {
        public int Value = value;
    }

    public static class First
    {
        public sealed class Twin : Component
        {
        }
    }

    public static class Second
    {
        public sealed class Twin : Component
        {
        }
    }

    [Fact]
    public void AddComponentByName_MakesOnlyRegisteredKinds()
    {
        TestKinds.Register();
        var obj = new SceneObject("obj");

        Assert.IsType<EveryKind>(obj.AddComponent("EveryKind"));
        Assert.IsType<Linker>(obj.AddComponent(typeof(Linker).FullName!));
        Assert.Null(obj.AddComponent(nameof(NeverRegistered)));
        Assert.Null(obj.AddComponent(typeof(NeverRegistered).FullName!));
        Assert.Null(obj.AddComponent("System.Object"));

        Assert.Equal(3, obj.Components.Count);
        Assert.Equal(3, _console.Errors.Count(e => e.Contains("no component kind is registered", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(typeof(AbstractKind))]
    [InlineData(typeof(NeedsArgument))]
    [InlineData(typeof(Transform))]
    [InlineData(typeof(string))]
    public void Register_RefusesKindsThatCannotBeMadeByName(Type type)
    {
        Assert.False(ComponentRegistry.Register(type));

        Assert.False(ComponentRegistry.IsRegistered(type));
        Assert.Single(_console.Errors);
    }

    [Fact]
    public void SameShortName_StaysWithTheFirstKindAndTheOtherGoesByFullName()
    {
        ComponentRegistry.Register<First.Twin>();
        ComponentRegistry.Register<Second.Twin>();

        Assert.True(ComponentRegistry.TryResolve("Twin", out var shortName));
        Assert.Equal(typeof(First.Twin), shortName);
        Assert.True(ComponentRegistry.TryResolve(typeof(Second.Twin).FullName, out var fullName));
        Assert.Equal(typeof(Second.Twin), fullName);
        Assert.Equal(typeof(Second.Twin).FullName, ComponentRegistry.NameOf(typeof(Second.Twin)));
    }

    public void Dispose()
    {
        _console.Dispose();
        _host.Dispose();
    }
}
