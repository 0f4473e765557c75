/*
 * Covers how component kinds are found by name, which types the registry refuses, and what
 * ComponentKind reports about a type. The nested types each break or bend one rule: not
 * registered, abstract, without a parameterless constructor, or sharing a short name. Registration
 * goes through static calls and not through the host, so a test that needs a kind registered by
 * hand does it itself. Refusals show up as a null or false result together with a captured error.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scene;
using Engine.Serialization;
using Engine.Tests.Scene;

namespace Engine.Tests.Serialization;

public sealed class ComponentRegistryTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ConsoleCapture _console = new();

    /// <summary>
    /// Must stay without a declaration and without a Register call, because several tests use it as
    /// the kind that no name leads to.
    /// </summary>
    public sealed class NeverRegistered : Component
    {
    }

    public abstract class AbstractKind : Component
    {
    }

    /// <summary>
    /// The primary constructor leaves no parameterless one, so the type cannot be made from its
    /// name alone.
    /// </summary>
    public sealed class NeedsArgument(int value) : Component
    {
        public int Value = value;
    }

    /// <summary>
    /// The two outer classes give both Twin types the same short name but different full names.
    /// </summary>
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
        // A real type that is no component kind fails like an unknown name, so naming an existing
        // .NET type is not enough.
        Assert.Null(obj.AddComponent("System.Object"));

        // The three are the Transform that comes with the object, EveryKind and Linker. The three
        // failed requests added nothing and logged one error each.
        Assert.Equal(3, obj.Components.Count);
        Assert.Equal(3, _console.Errors.Count(e => e.Contains("no component kind is registered", StringComparison.Ordinal)));
    }

    [Fact]
    public void DeclaredKinds_AnswerToTheirNamesWithoutBeingRegisteredByHand()
    {
        // Nothing in this test registers Linker, so the answer has to come from its declaration.
        Assert.True(ComponentRegistry.TryResolve("Linker", out var byName));
        Assert.True(ComponentRegistry.TryResolve(typeof(Linker).FullName, out var byFullName));

        Assert.Equal(typeof(Linker), byName);
        Assert.Equal(typeof(Linker), byFullName);
        Assert.Equal("MeshRenderer", ComponentRegistry.NameOf(typeof(Engine.Render.MeshRenderer)));
        Assert.False(ComponentRegistry.TryResolve(nameof(NeverRegistered), out _));
    }

    /// <summary>
    /// The columns are type, order, overridden hooks and whether the kind is declared.
    /// NeverRegistered shows that ComponentKind.Of also answers for an undeclared type, with order
    /// 0, no hooks and false.
    /// </summary>
    public static TheoryData<Type, int, ComponentHooks, bool> KindFacts => new()
    {
        { typeof(Probe), 0, ComponentHooks.FixedStep | ComponentHooks.Frame | ComponentHooks.LateFrame, true },
        { typeof(LifecycleTests.EarlyProbe), -10, ComponentHooks.FixedStep | ComponentHooks.Frame | ComponentHooks.LateFrame, true },
        { typeof(LifecycleTests.Thrower), 0, ComponentHooks.Frame, true },
        { typeof(Linker), 0, ComponentHooks.None, true },
        { typeof(NeverRegistered), 0, ComponentHooks.None, false },
    };

    [Theory]
    [MemberData(nameof(KindFacts))]
    public void Kind_KnowsItsOrderAndTheHooksItOverrides(Type type, int order, ComponentHooks hooks, bool declared)
    {
        var kind = ComponentKind.Of(type);

        // Folds the three flags back into one ComponentHooks value, so a single comparison covers
        // hooks that are missing as well as hooks wrongly reported.
        var found = (kind.HasFixedStep ? ComponentHooks.FixedStep : 0) | (kind.HasFrame ? ComponentHooks.Frame : 0)
            | (kind.HasLateFrame ? ComponentHooks.LateFrame : 0);
        Assert.Equal((order, hooks, declared), (kind.Order, found, kind.IsDeclared));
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
        // A refusal is logged once, so the later IsRegistered query must not add an error of its
        // own.
        Assert.Single(_console.Errors);
    }

    [Fact]
    public void SameShortName_StaysWithTheFirstKindAndTheOtherGoesByFullName()
    {
        // The order matters: First.Twin is registered first and so takes the name "Twin".
        // Second.Twin can then be reached by its full name, and NameOf gives that name, so it
        // leads back to the right type.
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
