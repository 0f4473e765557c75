using System.Numerics;
using Engine.Scene;

namespace Engine.Render;

/// <summary>
/// Turns the scene into the frame description: for each enabled camera in depth order, the
/// renderers in view whose layer the camera draws, told they are about to draw, one draw for each
/// pass of each material slot, then what each frame layer (the UI) adds under that camera, all in
/// queue order. Scratch lists are kept, so a steady frame allocates nothing. A camera rendered on
/// demand from inside another camera's walk (a will-render hook) writes its pass first, with
/// scratch lists of its own nesting level.
/// </summary>
public sealed class RenderWalk
{
    /// <summary>How deep on-demand renders may nest inside one another.</summary>
    public const int MaxNesting = 8;

    private readonly List<Camera> _cameras = [];
    private readonly List<Level> _levels = [new()];
    private Level _level;
    private int _depth;
    private FrameDescription? _building;

    /// <summary>The walk writing a frame right now, which on-demand renders join; none between frames.</summary>
    internal static RenderWalk? Building { get; private set; }

    public RenderWalk() => _level = _levels[0];

    // The scratch lists of one nesting level: an on-demand render must not clobber those of the camera it interrupts.
    private sealed class Level
    {
        public readonly DrawList DrawList = new();
        public VisibleRenderer[] Visible = new VisibleRenderer[64];
        public int VisibleCount;
    }

    /// <summary>What draws under the cameras besides renderers, asked camera by camera in this order.</summary>
    public List<IFrameLayer> Layers { get; } = [];

    private readonly List<ImageEffect> _effects = [];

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
        var outer = Building;
        Building = this;
        _building = frame;
        try
        {
            // A hook may enable or disable cameras while we walk; walk this frame's set.
            _cameras.Clear();
            _cameras.AddRange(Camera.AllCameras);
            foreach (var camera in _cameras)
            {
                if (camera.IsActiveAndEnabled)
                    RenderCamera(camera, frame, Graphics.InvertCulling);
            }
            _cameras.Clear();
        }
        finally
        {
            Building = outer;
            _building = null;
        }
        return frame;
    }

    /// <summary>
    /// Renders one camera now, as part of the frame being written, ahead of the pass that asked:
    /// false when no frame is being written or renders nest too deep.
    /// </summary>
    internal bool RenderOnDemand(Camera camera, bool invertCulling)
    {
        if (_building is not { } frame || _depth + 1 >= MaxNesting)
            return false;
        var outerCamera = Camera.Current;
        var outerLevel = _level;
        _depth++;
        if (_levels.Count == _depth)
            _levels.Add(new Level());
        _level = _levels[_depth];
        try
        {
            RenderCamera(camera, frame, invertCulling);
        }
        finally
        {
            _level = outerLevel;
            _depth--;
            Camera.Current = outerCamera;
        }
        return true;
    }

    private void RenderCamera(Camera camera, FrameDescription frame, bool invertCulling)
    {
        Camera.Current = camera;
        try
        {
            // What the camera's own hooks switch off before the cull and back on after the pass
            // stays out of this camera's draws only.
            camera.RunHooks(Camera.HookStep.PreCull);
            var list = Collect(camera);
            camera.RunHooks(Camera.HookStep.PreRender);
            // A camera with image effects draws into a pooled target its effects copy on from.
            var intermediate = camera.HasActiveImageEffects()
                ? RenderTexture.GetTemporary(camera.PixelWidth, camera.PixelHeight, 24, (camera.DepthTextureMode & DepthTextureMode.Depth) != 0)
                : null;
            frame.BeginPass(camera, intermediate, invertCulling);
            AddRendererDraws(frame, list);
            list.Clear();
            ClearVisible();
            WriteLayers(camera, frame);
            if (intermediate is not null)
                RunImageEffects(camera, frame, intermediate);
            frame.EndPass();
            camera.RunHooks(Camera.HookStep.PostRender);
        }
        finally
        {
            Camera.Current = null;
        }
    }

    // Each enabled effect in component order takes the image so far; the last writes the camera's own target.
    private void RunImageEffects(Camera camera, FrameDescription frame, RenderTexture intermediate)
    {
        _effects.Clear();
        foreach (var c in camera.ImageEffects())
        {
            if (c.Enabled && !c.IsDestroyed)
                _effects.Add((ImageEffect)c);
        }
        var source = intermediate;
        var final = camera.TargetTexture is { IsAlive: true } target ? target : null;
        Graphics.Recording = frame;
        try
        {
            for (int i = 0; i < _effects.Count; i++)
            {
                bool last = i == _effects.Count - 1;
                var destination = last ? final : RenderTexture.GetTemporary(source.Width, source.Height);
                try
                {
                    _effects[i].OnRenderImage(source, destination);
                }
                catch (Exception e)
                {
                    Lifecycle.Report(_effects[i], nameof(ImageEffect.OnRenderImage), e);
                }
                RenderTexture.ReleaseTemporary(source);
                if (destination is null)
                    break;
                source = destination;
            }
        }
        finally
        {
            Graphics.Recording = null;
            _effects.Clear();
        }
    }

    private void AddRendererDraws(FrameDescription frame, DrawList list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly var item = ref list.InSortedOrder(i);
            ref readonly var visible = ref _level.Visible[item.VisibleIndex];
            int passes = item.Material.Shader.PassCount;
            for (int pass = 0; pass < passes; pass++)
                frame.AddRendererDraw(item, visible.Matrix, pass, visible.Layer);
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
        var level = _level;
        level.DrawList.Clear();
        ClearVisible();
        var frustum = Frustum.FromMatrix(camera.ViewProjectionMatrix);
        var cameraPosition = camera.Transform.Position;
        var cameraForward = camera.Transform.Forward;
        bool orthographic = camera.Orthographic;
        int mask = camera.CullingMask;

        // One sweep reads each renderer, its object and its transform once, and already writes its
        // draws: until a will-render hook runs nothing can change what they would be.
        foreach (ref readonly var record in Renderer.EnabledRecords)
        {
            var renderer = record.Renderer;
            int layer = record.Object.Layer;
            if ((mask & (1 << layer)) == 0 || !renderer.IsActiveAndEnabled)
                continue;
            if (!renderer.TryGetDrawState(out var bounds, out var mesh, out var matrix) || !frustum.Intersects(bounds))
                continue;
            var offset = bounds.Center - cameraPosition;
            float distance = orthographic ? Vector3.Dot(offset, cameraForward) : offset.LengthSquared();
            int index = AddVisible(new VisibleRenderer(renderer, renderer.WillRenderListeners(), matrix, layer, distance));
            if (mesh is { IndexCount: > 0 })
                AddSlots(renderer, mesh, distance, index);
        }

        bool hookRan = false;
        for (int i = 0; i < level.VisibleCount; i++)
        {
            // A hook may add or remove components anywhere; after one has run, look for listeners again.
            var listeners = hookRan ? level.Visible[i].Renderer.WillRenderListeners() : level.Visible[i].Listeners;
            hookRan |= NotifyWillRender(listeners, camera);
        }
        if (hookRan)
            CollectAfterHooks();
        level.DrawList.Sort(camera.InstanceId);
        return level.DrawList;
    }

    // Distances stay as culled: a hook that moves its object draws it where it went, sorted where it was.
    private void CollectAfterHooks()
    {
        var level = _level;
        level.DrawList.Clear();
        for (int i = 0; i < level.VisibleCount; i++)
        {
            ref var visible = ref level.Visible[i];
            var renderer = visible.Renderer;
            // A will-render hook may have switched this renderer off or emptied it.
            if (!renderer.IsActiveAndEnabled || renderer.DrawnMesh is not { IndexCount: > 0 } mesh)
                continue;
            var obj = renderer.SceneObject;
            visible.Matrix = obj.Transform.LocalToWorldMatrix;
            visible.Layer = obj.Layer;
            AddSlots(renderer, mesh, visible.Distance, i);
        }
    }

    private void AddSlots(Renderer renderer, Mesh mesh, float distance, int visibleIndex)
    {
        var slots = renderer.DrawMaterials;
        for (int i = 0; i < slots.Count; i++)
        {
            if (slots[i] is { IsAlive: true } material)
                _level.DrawList.Add(new DrawItem(renderer, mesh, material, i, material.RenderQueue, distance, visibleIndex));
        }
    }

    private int AddVisible(in VisibleRenderer visible)
    {
        var level = _level;
        if (level.VisibleCount == level.Visible.Length)
            Array.Resize(ref level.Visible, level.VisibleCount * 2);
        level.Visible[level.VisibleCount] = visible;
        return level.VisibleCount++;
    }

    // Drop references so destroyed renderers are not kept alive by the walk.
    private void ClearVisible()
    {
        var level = _level;
        Array.Clear(level.Visible, 0, level.VisibleCount);
        level.VisibleCount = 0;
    }

    /// <summary>True when it called a hook, which may have changed anything.</summary>
    private static bool NotifyWillRender(Component[] listeners, Camera camera)
    {
        bool called = false;
        foreach (var c in listeners)
        {
            if (c.IsDestroyed || !c.Enabled)
                continue;
            called = true;
            try
            {
                c.OnWillRender(camera);
            }
            catch (Exception e)
            {
                Lifecycle.Report(c, nameof(Component.OnWillRender), e);
            }
        }
        return called;
    }

    /// <summary>A renderer in view, with what its draws need: the matrix and layer as of the end of culling and hooks.</summary>
    private struct VisibleRenderer(Renderer renderer, Component[] listeners, in Matrix4x4 matrix, int layer, float distance)
    {
        public readonly Renderer Renderer = renderer;
        public readonly Component[] Listeners = listeners;
        public Matrix4x4 Matrix = matrix;
        public int Layer = layer;
        public readonly float Distance = distance;
    }
}
