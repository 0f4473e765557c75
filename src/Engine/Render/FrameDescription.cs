using Engine.Mathematics;

namespace Engine.Render;

/// <summary>
/// Everything a frame draws, with no GPU in it: for each camera in depth order a pass with its
/// target, viewport and clear, then its draws sorted by queue (equal queues in the order they were
/// added) and its blits. The render walk and the frame layers write it; a backend executes it and
/// tests read it. Its lists are kept, so a steady frame allocates nothing.
/// </summary>
public sealed class FrameDescription
{
    private CameraPass[] _passes = new CameraPass[4];
    private FrameDraw[] _draws = new FrameDraw[256];
    private FrameDraw[] _scratch = new FrameDraw[256];
    private ulong[] _keys = new ulong[256];
    private FrameBlit[] _blits = new FrameBlit[4];
    private int _passCount;
    private int _drawCount;
    private int _blitCount;
    private bool _passOpen;

    // Whether the open pass's draws came in queue order so far, as the walk's sorted draws do:
    // closing such a pass then has nothing to look at again.
    private bool _passInQueueOrder;
    private int _passLastQueue;

    /// <summary>Counts the frames written, so a layer can tell a new frame from another camera of the same.</summary>
    public int Serial { get; private set; }

    public ReadOnlySpan<CameraPass> Passes => _passes.AsSpan(0, _passCount);

    public ReadOnlySpan<FrameDraw> Draws(in CameraPass pass) => _draws.AsSpan(pass.FirstDraw, pass.DrawCount);

    public ReadOnlySpan<FrameBlit> Blits(in CameraPass pass) => _blits.AsSpan(pass.FirstBlit, pass.BlitCount);

    /// <summary>
    /// The draw statistics without a GPU: the items this frame holds for <paramref name="camera"/>,
    /// over all its passes; 0 for a camera that drew nothing.
    /// </summary>
    public int DrawCountOf(Camera camera)
    {
        int count = 0;
        foreach (ref readonly var pass in Passes)
        {
            if (ReferenceEquals(pass.Camera, camera))
                count += pass.DrawCount;
        }
        return count;
    }

    /// <summary>Every draw of the frame, pass after pass.</summary>
    public ReadOnlySpan<FrameDraw> AllDraws => _draws.AsSpan(0, _drawCount);

    /// <summary>Empties the frame for the next one.</summary>
    public void Begin()
    {
        // Drop references so destroyed meshes and materials are not kept alive by the frame.
        Array.Clear(_passes, 0, _passCount);
        Array.Clear(_draws, 0, _drawCount);
        Array.Clear(_blits, 0, _blitCount);
        _passCount = _drawCount = _blitCount = 0;
        _blitValuesUsed = 0;
        _passOpen = false;
        Serial++;
    }

    /// <summary>Opens the pass of a camera; draws and blits go into it until <see cref="EndPass"/>.</summary>
    public void BeginPass(Camera camera) => BeginPass(camera, null);

    /// <summary>
    /// Opens the pass of a camera drawing into <paramref name="intermediate"/> instead of its own
    /// target, over the whole of it: its image effects then copy from there on.
    /// </summary>
    public void BeginPass(Camera camera, RenderTexture? intermediate) => BeginPass(camera, intermediate, invertCulling: false);

    /// <summary>As above; with <paramref name="invertCulling"/> the pass draws with front and back faces swapped (a mirrored view).</summary>
    public void BeginPass(Camera camera, RenderTexture? intermediate, bool invertCulling)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (_passOpen)
            EndPass();
        var target = intermediate ?? (camera.TargetTexture is { IsAlive: true } texture ? texture : null);
        var r = camera.PixelRect;
        int x = (int)MathF.Round(r.X), y = (int)MathF.Round(r.Y);
        var viewport = intermediate is null
            ? new Rect(x, y, (int)MathF.Round(r.XMax) - x, (int)MathF.Round(r.YMax) - y)
            : new Rect(0, 0, intermediate.Width, intermediate.Height);
        if (_passCount == _passes.Length)
            Array.Resize(ref _passes, _passCount * 2);
        _passes[_passCount++] = new CameraPass(camera, target, viewport, camera.ClearFlags, camera.BackgroundColor,
            camera.WorldToCameraMatrix, camera.ProjectionMatrix, camera.Transform.Position, _drawCount, 0, _blitCount, 0,
            Skybox.TryDraw(camera, out var sky) ? sky : null, RenderSettings.Capture(), invertCulling);
        _passOpen = true;
        _passInQueueOrder = true;
        _passLastQueue = int.MinValue;
    }

    /// <summary>The camera whose pass is open, or null.</summary>
    public Camera? OpenCamera => _passOpen ? _passes[_passCount - 1].Camera : null;

    /// <summary>Adds a draw to the open pass; false when none is open or the draw names nothing to draw.</summary>
    public bool AddDraw(in FrameDraw draw)
    {
        if (!_passOpen || draw.Mesh is null || draw.Material is null || draw.IndexCount <= 0)
            return false;
        if (_drawCount == _draws.Length)
        {
            Array.Resize(ref _draws, _drawCount * 2);
            Array.Resize(ref _scratch, _draws.Length);
            Array.Resize(ref _keys, _draws.Length);
        }
        _draws[_drawCount++] = draw;
        NoteQueue(draw.Queue);
        return true;
    }

    /// <summary>A renderer's draw, written in place: the walk adds one for every pass of every slot in view.</summary>
    internal void AddRendererDraw(in DrawItem item, in System.Numerics.Matrix4x4 matrix, int pass, int layer)
    {
        if (_drawCount == _draws.Length)
        {
            Array.Resize(ref _draws, _drawCount * 2);
            Array.Resize(ref _scratch, _draws.Length);
            Array.Resize(ref _keys, _draws.Length);
        }
        _draws[_drawCount++] = new FrameDraw(item, matrix, pass, layer);
        NoteQueue(item.Queue);
    }

    private void NoteQueue(int queue)
    {
        if (queue < _passLastQueue)
            _passInQueueOrder = false;
        _passLastQueue = queue;
    }

    // Blocks that keep a blit's material values as they were when it was recorded, reused frame after frame.
    private readonly List<MaterialPropertyBlock> _blitValues = [];
    private int _blitValuesUsed;

    /// <summary>A block of this frame holding the material's values as they are now.</summary>
    internal MaterialPropertyBlock SnapshotValues(Material material)
    {
        if (_blitValuesUsed == _blitValues.Count)
            _blitValues.Add(new MaterialPropertyBlock());
        var block = _blitValues[_blitValuesUsed++];
        block.CopyFrom(material.Values);
        return block;
    }

    public bool AddBlit(in FrameBlit blit)
    {
        if (!_passOpen || blit.Material is null || blit.Source is null)
            return false;
        if (_blitCount == _blits.Length)
            Array.Resize(ref _blits, _blitCount * 2);
        _blits[_blitCount++] = blit;
        return true;
    }

    /// <summary>Closes the open pass, putting its draws in queue order; equal queues keep the order they came in.</summary>
    public void EndPass()
    {
        if (!_passOpen)
            return;
        _passOpen = false;
        ref var pass = ref _passes[_passCount - 1];
        int first = pass.FirstDraw, count = _drawCount - first;
        SortByQueue(first, count);
        pass = pass with { DrawCount = count, BlitCount = _blitCount - pass.FirstBlit };
    }

    private void SortByQueue(int first, int count)
    {
        if (_passInQueueOrder)
            return;
        // The queue in the top half and the arrival in the bottom: a plain sort of numbers is stable.
        for (int i = 0; i < count; i++)
            _keys[i] = ((ulong)((uint)_draws[first + i].Queue ^ 0x8000_0000u) << 32) | (uint)i;
        Array.Sort(_keys, 0, count);
        for (int i = 0; i < count; i++)
            _scratch[i] = _draws[first + (int)(uint)_keys[i]];
        Array.Copy(_scratch, 0, _draws, first, count);
        Array.Clear(_scratch, 0, count);
    }
}
