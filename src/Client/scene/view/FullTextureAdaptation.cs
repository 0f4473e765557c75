using Engine.Lua;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;

namespace QEZ;

/// <summary>
/// Sizes a UI texture so that its picture covers the whole screen, keeping its aspect ratio and
/// overflowing on one axis.
/// </summary>
[LuaClass("FullTextureAdaptation")]
[ComponentKind("FullTextureAdaptation")]
public sealed partial class FullTextureAdaptation : Component
{
    public bool is_set;
    public float width;
    public float height;

    /// <summary>Fits once a UI camera is found; false while there is none.</summary>
    [LuaMember]
    public bool Refresh()
    {
        var camera = FindUiCamera();
        if (camera is null || GetComponent<UiWidget>() is not { } widget)
            return false;
        float w = width != 0 && height != 0 ? width : widget.Width;
        float h = width != 0 && height != 0 ? height : widget.Height;
        float screenW = Screen.Width, screenH = Screen.Height;
        float scale = AncestorScale();
        // A zero size or scale has no fit: leave the widget as it is rather than write NaN or infinity.
        if (w <= 0 || h <= 0 || scale == 0 || !float.IsFinite(scale))
            return false;
        // The screen's size in the root's units: a pixel-perfect root makes it the pixel size.
        float units = UiRoot.UnitsPerPixel(camera);
        if (!(units > 0) || screenW <= 0 || screenH <= 0)
            return false;
        float k = h / w < screenH / screenW ? units * screenH / h : units * screenW / w;
        k /= scale;
        widget.Width = (int)MathF.Ceiling(w * k);
        widget.Height = (int)MathF.Ceiling(h * k);
        is_set = true;
        return true;
    }

    internal void internalExecute()
    {
        if (!is_set)
            is_set = Refresh();
    }

    protected override void OnStart() => internalExecute();

    protected override void OnFrame() => internalExecute();

    private Camera? FindUiCamera()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<UiRoot>() is { } root)
            {
                // The root sizes its camera in its late step; a fit made earlier in the frame must not read last frame's size.
                root.FitCamera();
                return root.UiCamera;
            }
            if (t.SceneObject.GetComponent<Camera>() is { } camera && camera.Orthographic)
                return camera;
        }
        return null;
    }

    // The scale of the widget and its ancestors below the UI root; factors of 1 change nothing.
    private float AncestorScale()
    {
        float scale = 1;
        for (var t = Transform; t is not null && t.SceneObject.GetComponent<UiRoot>() is null; t = t.Parent)
        {
            float x = t.LocalScale.X;
            if (x != 1)
                scale *= x;
        }
        return scale;
    }
}
