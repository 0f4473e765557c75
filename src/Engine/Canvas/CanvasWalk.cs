using System.Numerics;
using Engine.Render;

namespace Engine.Canvas;

/// <summary>
/// The canvases' part of the frame, a layer written after the retained UI's: overlay canvases draw
/// over the retained UI, under its camera (else under the last camera that draws to the screen), camera canvases under their own camera, world
/// canvases as transparent geometry under every camera that shows their layer. Each canvas's
/// batches become draws of ranges of its mesh, in sorting order then enabling order.
/// </summary>
public sealed class CanvasWalk : IFrameLayer
{
    private readonly List<Canvas> _canvases = [];

    public void Write(Camera camera, FrameDescription frame)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(frame);
        CanvasUpdate.PerformUpdate();
        bool screenTop = camera.TargetTexture is null && ReferenceEquals(camera, TopScreenCamera());
        _canvases.Clear();
        var all = Canvas.All;
        for (int i = 0; i < all.Count; i++)
        {
            var canvas = all[i];
            if (!canvas.IsActiveAndEnabled)
                continue;
            bool shown = canvas.RenderMode == RenderMode.WorldSpace
                ? (camera.CullingMask & (1 << canvas.SceneObject.Layer)) != 0
                : canvas.IsOverlay ? screenTop : ReferenceEquals(canvas.EventCamera, camera);
            if (shown)
                _canvases.Add(canvas);
        }
        if (_canvases.Count == 0)
            return;
        // A stable sort: equal orders keep enabling order.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            for (; j >= 0 && _canvases[j].SortingOrder > c.SortingOrder; j--)
                _canvases[j + 1] = _canvases[j];
            _canvases[j + 1] = c;
        }
        Matrix4x4 pixelToWorld = Matrix4x4.Identity;
        bool screen = Matrix4x4.Invert(camera.ViewProjectionMatrix, out var clipToWorld);
        if (screen)
            pixelToWorld = Ui.UiWalk.PixelToClip(camera.PixelRect) * clipToWorld;
        int layer = camera.SceneObject.Layer;
        foreach (var canvas in _canvases)
        {
            bool world = canvas.RenderMode == RenderMode.WorldSpace;
            if (!world && !screen)
                continue;
            var list = canvas.DrawList;
            var matrix = world ? Matrix4x4.Identity : pixelToWorld;
            foreach (var batch in list.Batches)
            {
                int queue = world ? RenderQueue.Transparent : batch.Material.RenderQueue;
                frame.AddDraw(new FrameDraw(list.Mesh, batch.IndexStart, batch.IndexCount, batch.Material, 0, matrix, queue, world ? canvas.SceneObject.Layer : layer, null, canvas));
            }
        }
        _canvases.Clear();
    }

    // After the retained UI: under the toolkit's own camera when there is one, else the last screen camera.
    private static Camera? TopScreenCamera()
    {
        if (Ui.UiRoot.CurrentUiCamera is { IsActiveAndEnabled: true, TargetTexture: null } ui)
            return ui;
        Camera? top = null;
        foreach (var camera in Camera.AllCameras)
        {
            if (camera.IsActiveAndEnabled && camera.TargetTexture is null && (top is null || camera.Depth >= top.Depth))
                top = camera;
        }
        return top;
    }
}
