using Engine.Scene;

namespace Engine.Render;

/// <summary>A world's enabled renderers, lights and cameras (the cameras in depth order).</summary>
internal sealed class RenderLists
{
    public readonly List<Renderer> Renderers = [];
    public readonly List<Light> Lights = [];
    public readonly List<Camera> Cameras = [];

    // Beside each enabled renderer, in the same order, the objects the render walk reads from it,
    // side by side: the walk goes through them in one sweep rather than hopping from each renderer
    // to its object and its transform, and memory can fetch several renderers' objects at once.
    private Record[] _records = new Record[64];

    public ReadOnlySpan<Record> RendererRecords => _records.AsSpan(0, Renderers.Count);

    /// <summary>Adds an enabled renderer; returns where it sits.</summary>
    public int AddRenderer(Renderer renderer)
    {
        int index = Renderers.Count;
        if (index == _records.Length)
            Array.Resize(ref _records, index * 2);
        _records[index] = new Record(renderer, renderer.SceneObject, renderer.Transform);
        Renderers.Add(renderer);
        return index;
    }

    /// <summary>Removes the renderer at <paramref name="index"/>, moving the last one into its place; returns the one moved.</summary>
    public Renderer RemoveRendererAt(int index)
    {
        int last = Renderers.Count - 1;
        var moved = Renderers[last];
        Renderers[index] = moved;
        _records[index] = _records[last];
        _records[last] = default;
        Renderers.RemoveAt(last);
        return moved;
    }

    /// <summary>An enabled renderer with its object and transform, as the render walk reads them.</summary>
    internal readonly record struct Record(Renderer Renderer, SceneObject Object, Transform Transform);
}
