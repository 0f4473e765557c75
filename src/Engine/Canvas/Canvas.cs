using System.Numerics;
using Engine.Render;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Canvas;

/// <summary>
/// The root of a canvas UI tree. Screen-space canvases span the screen in pixels (lower-left origin)
/// and are laid out there; a world canvas keeps its own rectangle where its transform puts it. Its
/// graphics rebuild once a frame when dirty and are batched into its draw list.
/// </summary>
[ComponentKind("Canvas")]
public sealed class Canvas : Component
{
    private static readonly List<Canvas> Live = [];

    [field: Saved]
    public RenderMode RenderMode { get; set; }

    /// <summary>The camera of a screen-space camera canvas, or the camera pointer rays of a world canvas go through.</summary>
    [field: Saved]
    public Camera? WorldCamera { get; set; }

    /// <summary>Larger orders draw later among canvases of the same kind.</summary>
    [field: Saved]
    public int SortingOrder { get; set; }

    /// <summary>The canvas's graphics in drawing order and their batches, as of the last rebuild.</summary>
    public CanvasDrawList DrawList { get; } = new();

    public static IReadOnlyList<Canvas> All => Live;

    /// <summary>The camera a screen-space camera canvas draws by; null for overlay canvases (and for a camera canvas without one).</summary>
    public Camera? EventCamera => RenderMode == RenderMode.ScreenSpaceOverlay || WorldCamera is not { IsAlive: true } ? null : WorldCamera;

    /// <summary>Screen-space canvases without a usable camera behave as overlays.</summary>
    public bool IsOverlay => RenderMode == RenderMode.ScreenSpaceOverlay || (RenderMode == RenderMode.ScreenSpaceCamera && EventCamera is null);

    /// <summary>The nearest canvas above (or on) a transform, or null.</summary>
    public static Canvas? Of(Transform? node)
    {
        for (var t = node; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { } canvas)
                return canvas;
        }
        return null;
    }

    /// <summary>Screen-space canvases cover the screen: their rectangle follows its size.</summary>
    internal void FitScreen()
    {
        if (RenderMode == RenderMode.WorldSpace)
            return;
        var rect = SceneObject.GetOrAddComponent<RectTransform>();
        var size = new Vector2(Screen.Width, Screen.Height);
        if (rect.SizeDelta != size || rect.AnchorMin != Vector2.Zero || rect.AnchorMax != Vector2.Zero)
        {
            rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
            rect.SizeDelta = size;
        }
        // Wherever the canvas sits in the hierarchy (a pool keeps its copies under its own object),
        // screen pixels are its world.
        var position = new Vector3(size * rect.Pivot, 0);
        if (Transform.Position != position)
            Transform.Position = position;
        if (Transform.Rotation != Quaternion.Identity)
            Transform.Rotation = Quaternion.Identity;
    }

    protected internal override void OnEnable()
    {
        if (!Live.Contains(this))
            Live.Add(this);
        _ = CanvasPointer.Current;
        CanvasUpdate.MarkCanvas(this);
    }

    protected internal override void OnDisable() => Live.Remove(this);

    protected internal override void OnFrame()
    {
        // The canvas's pointer goes through the UI's one router, which runs once a frame whoever asks.
        Ui.UiEvents.Update();
    }

    protected internal override void OnLateFrame() => CanvasUpdate.PerformUpdate();
}
