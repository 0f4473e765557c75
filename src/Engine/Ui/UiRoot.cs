using Engine.Render;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Ui;

/// <summary>
/// The top of a tree of widgets and its orthographic UI camera (the first camera below it). A
/// pixel-perfect root keeps the camera one unit to a pixel, so widget sizes and positions are pixels
/// with the origin at the middle of the screen.
/// </summary>
[ComponentKind("UiRoot")]
public sealed class UiRoot : Component
{
    public const int UiLayer = 5;

    private static List<UiRoot> EnabledRoots => World.Current.Services.Get<UiRoots>().Enabled;

    [field: Saved]
    public bool PixelPerfect { get; set; } = true;

    /// <summary>Enabled roots on active objects, in the order they were enabled.</summary>
    public static IReadOnlyList<UiRoot> All => EnabledRoots;

    /// <summary>The camera that shows this root's widgets (the first below it); null when the root has none.</summary>
    public Camera? UiCamera => FindCamera(Transform);

    /// <summary>The camera of the first enabled root: the one the UI is drawn with; null when there is none.</summary>
    public static Camera? CurrentUiCamera => EnabledRoots.Count > 0 ? EnabledRoots[0].UiCamera : null;

    /// <summary>
    /// How many of a root's own units one pixel of <paramref name="uiCamera"/> spans: the camera's view
    /// height in world units over its pixel height, taken into the space of the root above the camera.
    /// A pixel-perfect root makes it 1. Zero for a camera with no pixels.
    /// </summary>
    public static float UnitsPerPixel(Camera uiCamera)
    {
        ArgumentNullException.ThrowIfNull(uiCamera);
        float pixels = uiCamera.PixelRect.Height;
        if (pixels <= 0)
            return 0;
        float worldPerPixel = uiCamera.OrthographicSize * 2f / pixels;
        float rootScale = RootAbove(uiCamera.Transform) is { } root ? root.Transform.LossyScale.Y : 1f;
        return rootScale != 0 ? worldPerPixel / MathF.Abs(rootScale) : 0;
    }

    /// <summary>
    /// Points the camera at the current size of its target (the screen, or the render texture it
    /// draws into); the window backend's size changes show next frame.
    /// </summary>
    public void FitCamera()
    {
        if (!PixelPerfect || UiCamera is not { } camera)
            return;
        camera.Orthographic = true;
        int height = camera.TargetTexture is { IsAlive: true } target ? target.Height : Screen.Height;
        camera.OrthographicSize = height / 2f;
    }

    protected internal override void OnEnable()
    {
        if (!EnabledRoots.Contains(this))
            EnabledRoots.Add(this);
        FitCamera();
    }

    protected internal override void OnDisable() => EnabledRoots.Remove(this);

    protected internal override void OnLateFrame() => FitCamera();

    // The first root routes the pointer, before the controls it drives run their frame.
    protected internal override void OnFrame()
    {
        if (EnabledRoots.Count > 0 && ReferenceEquals(EnabledRoots[0], this))
            UiEvents.Update();
    }

    private static UiRoot? RootAbove(Transform node)
    {
        for (var t = node; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<UiRoot>() is { } root)
                return root;
        }
        return null;
    }

    // Walked by index: the UI walk asks every frame and must not allocate.
    private static Camera? FindCamera(Transform node)
    {
        if (!node.SceneObject.ActiveInHierarchy)
            return null;
        if (node.SceneObject.GetComponent<Camera>() is { } camera)
            return camera;
        for (int i = 0; i < node.ChildCount; i++)
        {
            if (FindCamera(node.GetChild(i)) is { } found)
                return found;
        }
        return null;
    }
}

/// <summary>The enabled roots of a world, in the order they were enabled.</summary>
internal sealed class UiRoots
{
    public readonly List<UiRoot> Enabled = [];
}
