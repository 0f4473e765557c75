using System.Numerics;
using Engine.Scene;

namespace Engine.Render;

/// <summary>
/// Turns the scene into the frame description: for each enabled camera in depth order, the
/// renderers in view whose layer the camera draws, told they are about to draw, one draw for each
/// pass of each material slot, then what each frame layer (the UI) adds under that camera, all in
/// queue order. Scratch lists are kept, so a steady frame allocates nothing.
/// </summary>
public sealed class RenderWalk
{
    private readonly DrawList _drawList = new();
    private readonly List<Camera> _cameras = [];
    private readonly List<(Renderer Renderer, float Distance)> _visible = [];

    /// <summary>What draws under the cameras besides renderers, asked camera by camera in this order.</summary>
    public List<IFrameLayer> Layers { get; } = [];

    /// <summary>The last frame built; rewritten by each <see cref="Build"/>.</summary>
    public FrameDescription Frame { get; } = new();

    /// <summary>Builds the frame and hands it to <paramref name="backend"/>.</summary>
    public void Render(IRenderBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        backend.Execute(Build());
    }

    /// <summary>Writes this frame's description; <see cref="Camera.Current"/> is each camera while its pass is written.</summary>
    public FrameDescription Build()
    {
        var frame = Frame;
        frame.Begin();
        // A hook may enable or disable cameras while we walk; walk this frame's set.
        _cameras.Clear();
        _cameras.AddRange(Camera.AllCameras);
        foreach (var camera in _cameras)
        {
            if (!camera.IsActiveAndEnabled)
                continue;
            Camera.Current = camera;
            try
            {
                var list = Collect(camera);
                frame.BeginPass(camera);
                AddRendererDraws(frame, list);
                list.Clear();
                WriteLayers(camera, frame);
                frame.EndPass();
            }
            finally
            {
                Camera.Current = null;
            }
        }
        _cameras.Clear();
        return frame;
    }

    private static void AddRendererDraws(FrameDescription frame, DrawList list)
    {
        foreach (ref readonly var item in list.Items)
        {
            var obj = item.Renderer.SceneObject;
            var matrix = obj.Transform.LocalToWorldMatrix;
            int layer = obj.Layer;
            int passes = item.Material.Shader.PassCount;
            for (int pass = 0; pass < passes; pass++)
                frame.AddRendererDraw(item, matrix, pass, layer);
        }
    }

    private void WriteLayers(Camera camera, FrameDescription frame)
    {
        for (int i = 0; i < Layers.Count; i++)
        {
            try
            {
                Layers[i].Write(camera, frame);
            }
            catch (Exception e)
            {
                Diagnostics.EngineConsole.Error($"The frame layer {Layers[i].GetType().Name} failed under camera '{camera.Name}': {e}");
            }
        }
    }

    /// <summary>The sorted draw list of one camera, valid until the next call.</summary>
    public DrawList Collect(Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        _drawList.Clear();
        var frustum = Frustum.FromMatrix(camera.ViewProjectionMatrix);
        var cameraPosition = camera.Transform.Position;
        var cameraForward = camera.Transform.Forward;
        bool orthographic = camera.Orthographic;
        int mask = camera.CullingMask;

        _visible.Clear();
        foreach (var renderer in Renderer.EnabledRenderers)
        {
            if ((mask & (1 << renderer.SceneObject.Layer)) == 0 || !renderer.IsActiveAndEnabled)
                continue;
            if (renderer.WorldBounds is not { } bounds || !frustum.Intersects(bounds))
                continue;
            var offset = bounds.Center - cameraPosition;
            float distance = orthographic ? Vector3.Dot(offset, cameraForward) : offset.LengthSquared();
            _visible.Add((renderer, distance));
        }

        foreach (var (renderer, _) in _visible)
            NotifyWillRender(renderer, camera);

        // Distances stay as culled: a hook that moves its object draws it where it went, sorted where it was.
        foreach (var (renderer, distance) in _visible)
        {
            // A will-render hook may have switched this renderer off or emptied it.
            if (!renderer.IsActiveAndEnabled || renderer.DrawnMesh is not { IndexCount: > 0 } mesh)
                continue;
            var slots = renderer.DrawMaterials;
            for (int i = 0; i < slots.Count; i++)
            {
                if (slots[i] is { IsAlive: true } material)
                    _drawList.Add(new DrawItem(renderer, mesh, material, i, material.RenderQueue, distance));
            }
        }
        _visible.Clear();
        _drawList.Sort();
        return _drawList;
    }

    private static void NotifyWillRender(Renderer renderer, Camera camera)
    {
        foreach (var c in renderer.WillRenderListeners())
        {
            if (c.IsDestroyed || !c.Enabled)
                continue;
            try
            {
                c.OnWillRender(camera);
            }
            catch (Exception e)
            {
                Lifecycle.Report(c, nameof(Component.OnWillRender), e);
            }
        }
    }
}
