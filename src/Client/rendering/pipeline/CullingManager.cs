using System.Numerics;
using Engine.Diagnostics;
using Engine.Render;
using QEZ;

namespace Zenlith;

/// <summary>
/// Renderers that carry their own world boxes. A culling camera switches off, for its own render
/// only, every one of them that is on and none of whose boxes meets its view, and switches exactly
/// those back on afterwards.
/// </summary>
public sealed class CullingManager : Singleton<CullingManager>
{
    private readonly LinkedList<ZenlithRenderer> _renderers = new();
    private readonly List<ZenlithRenderer> _culled = [];

    public int RegisteredCount => _renderers.Count;

    public IReadOnlyList<ZenlithRenderer> Culled => _culled;

    public LinkedListNode<ZenlithRenderer> RegisterRenderer(ZenlithRenderer renderer) => _renderers.AddLast(renderer);

    public void UnregisterRenderer(LinkedListNode<ZenlithRenderer> handle)
    {
        if (handle.List == _renderers)
            _renderers.Remove(handle);
    }

    public void CullingRenderers(Plane[] planes)
    {
        ArgumentNullException.ThrowIfNull(planes);
        if (_culled.Count != 0)
            EngineConsole.Error("Assertion failed: a cull started before the last one was restored");
        for (var node = _renderers.First; node is not null;)
        {
            var next = node.Next;
            var renderer = node.Value;
            node = next;
            var boxes = renderer.CustomBounds;
            if (boxes is null || boxes.Length == 0)
                continue;
            // Already off: not ours to switch back on.
            var engineRenderer = renderer.EngineRenderer;
            if (engineRenderer is null || !engineRenderer.Enabled)
                continue;
            bool seen = false;
            for (int i = 0; i < boxes.Length && !seen; i++)
                seen = Frustum.Intersects(planes, boxes[i]);
            if (seen)
                continue;
            engineRenderer.Enabled = false;
            _culled.Add(renderer);
        }
    }

    public void RestoreRenderers()
    {
        foreach (var renderer in _culled)
        {
            if (!Engine.Scene.EngineObject.IsNullOrDead(renderer.EngineRenderer))
                renderer.EngineRenderer!.Enabled = true;
        }
        _culled.Clear();
    }
}
