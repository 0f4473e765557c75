/*
 * Creates many scene objects in one go, gives every third one an extra component, and then checks
 * that no two share a transform and that each kept its own components and name.
 */
using Engine.Hosting;
using Engine.Scene;

namespace Engine.Tests.Scene;

public sealed class ObjectPartsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    private sealed class Marker : Component
    {
    }

    // Parts come in runs; enough objects that several runs are used up and begun.
    [Theory]
    [InlineData(1)]
    [InlineData(64)]
    [InlineData(65)]
    [InlineData(300)]
    public void ManyObjects_EachKeepTheirOwnTransformAndComponents(int count)
    {
        var objects = new SceneObject[count];
        for (int i = 0; i < count; i++)
        {
            objects[i] = new SceneObject($"o{i}");
            if (i % 3 == 0)
                objects[i].AddComponent<Marker>();
        }

        // Compares by reference, so Add returns false only if the very same transform turns up
        // twice.
        var transforms = new HashSet<Transform>(ReferenceEqualityComparer.Instance);
        for (int i = 0; i < count; i++)
        {
            var obj = objects[i];
            Assert.True(transforms.Add(obj.Transform));
            Assert.Same(obj, obj.Transform.SceneObject);
            // The transform counts as the first component, so an object with a Marker has two and
            // a plain one has one.
            Assert.Same(obj.Transform, obj.Components[0]);
            Assert.Equal(i % 3 == 0 ? 2 : 1, obj.Components.Count);
            Assert.Equal($"o{i}", obj.Name);
        }
    }

    public void Dispose() => _host.Dispose();
}
