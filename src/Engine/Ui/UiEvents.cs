using System.Numerics;
using Engine.Input;
using Engine.Mathematics;
using Engine.Physics;
using Engine.Render;
using Engine.Scene;

namespace Engine.Ui;

/// <summary>
/// The UI's pointer routing, once a frame: the UI camera turns the mouse into press, release, click
/// and drag on the topmost collider of the UI layer under it (by panel depth, then widget depth; parts
/// of a widget its clipping panels cut away are not hit). A click is a release over the pressed
/// object after moving less than <see cref="ClickThreshold"/> pixels. The object's event listener and
/// its <see cref="IUiPointerHandler"/> components hear it.
/// </summary>
public static class UiEvents
{
    public const float ClickThreshold = 10;

    private static readonly List<IUiPointerHandler> Handlers = [];

    private static UiEventState State => World.Current.Services.Get<UiEventState>();

    /// <summary>The pointer while it is down; null while it is up.</summary>
    public static UiTouch? CurrentTouch => World.CurrentOrNull?.Services.Get<UiEventState>().Touch;

    /// <summary>What the pointer is over.</summary>
    public static SceneObject? HoveredObject => World.CurrentOrNull?.Services.Get<UiEventState>().Hovered;

    /// <summary>What the pointer went down on, while it is down.</summary>
    public static SceneObject? PressedObject => CurrentTouch?.Pressed;

    /// <summary>Whether the pointer is down on <paramref name="go"/> right now.</summary>
    public static bool IsPressed(SceneObject? go) => go is not null && ReferenceEquals(PressedObject, go);

    /// <summary>The camera the pointer is routed through: that of the first UI root.</summary>
    public static Camera? Camera => UiRoot.CurrentUiCamera;

    /// <summary>The layers over the widgets, in the order they see the pointer.</summary>
    public static IReadOnlyList<IUiPointerLayer> PointerLayers =>
        World.CurrentOrNull?.Services.Get<UiEventState>().Layers ?? (IReadOnlyList<IUiPointerLayer>)[];

    /// <summary>Adds a layer that sees the pointer before the widgets (once; a layer added again stays one).</summary>
    public static void AddPointerLayer(IUiPointerLayer layer)
    {
        ArgumentNullException.ThrowIfNull(layer);
        var layers = State.Layers;
        if (!layers.Contains(layer))
            layers.Add(layer);
    }

    /// <summary>Routes this frame's pointer; later calls in the same frame do nothing.</summary>
    public static void Update()
    {
        var state = State;
        int frame = Frames.Time.FrameCount;
        if (state.Frame == frame)
            return;
        state.Frame = frame;
        var position = InputState.MousePosition;
        // Canvases draw over the toolkit's widgets: what they catch the widgets below do not get.
        bool canvasHit = false;
        for (int i = 0; i < state.Layers.Count; i++)
            canvasHit |= state.Layers[i].RoutePointer(position);
        var hit = !canvasHit && Camera is { } camera ? Raycast(camera, position) : null;
        state.Hovered = hit;
        if (InputState.GetMouseButtonDown(MouseButton.Left) && state.Touch is null)
        {
            state.Touch = new UiTouch { Position = position, PressPosition = position, Pressed = hit };
            // A press anywhere else takes the keyboard from the field that had it.
            if (UiInput.Selected is { } selected && !ReferenceEquals(selected.SceneObject, hit))
                selected.IsSelected = false;
            Raise(hit, h => h.OnUiPress(true), listener => listener.RaisePress(true));
        }
        if (state.Touch is { } touch)
        {
            touch.Delta = position - touch.Position;
            touch.Position = position;
            touch.Travel = MathF.Max(touch.Travel, Vector2.Distance(position, touch.PressPosition));
            if (touch.Delta != Vector2.Zero && touch.Pressed is { IsAlive: true } dragged)
            {
                touch.IsDragging = true;
                var delta = touch.Delta;
                Raise(dragged, h => h.OnUiDrag(delta), listener => listener.RaiseDrag(delta));
            }
            if (!InputState.GetMouseButton(MouseButton.Left))
            {
                state.Touch = null;
                var pressed = touch.Pressed;
                Raise(pressed, h => h.OnUiPress(false), listener => listener.RaisePress(false));
                if (pressed is { IsAlive: true } && ReferenceEquals(pressed, hit) && touch.Travel < ClickThreshold)
                    Raise(pressed, h => h.OnUiClick(), listener => listener.RaiseClick());
            }
        }
    }

    /// <summary>The topmost UI collider under a point of the camera's target; null when none.</summary>
    public static SceneObject? Raycast(Camera camera, Vector2 screenPoint)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var worldToClip = camera.ViewProjectionMatrix;
        var view = camera.PixelRect;
        SceneObject? best = null;
        long bestKey = long.MinValue;
        var colliders = BoxCollider.All;
        for (int i = 0; i < colliders.Count; i++)
        {
            var collider = colliders[i];
            var obj = collider.SceneObject;
            if (!collider.IsActiveAndEnabled || (camera.CullingMask & (1 << obj.Layer)) == 0 || obj.Layer != UiRoot.UiLayer)
                continue;
            if (!Contains(collider, screenPoint, worldToClip, view) || !Unclipped(obj.Transform, screenPoint, worldToClip, view))
                continue;
            var panel = UiPanel.Find(obj.Transform);
            int widgetDepth = obj.GetComponent<UiWidget>()?.Depth ?? 0;
            long key = ((long)(panel?.Depth ?? 0) << 32) + widgetDepth;
            // Equal depths go to the later collider, which is the later drawn.
            if (key >= bestKey)
            {
                best = obj;
                bestKey = key;
            }
        }
        return best;
    }

    private static bool Contains(BoxCollider collider, Vector2 point, in Matrix4x4 worldToClip, Rect view)
    {
        var toClip = collider.Transform.LocalToWorldMatrix * worldToClip;
        var half = Vector3.Abs(collider.Size) / 2;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int corner = 0; corner < 4; corner++)
        {
            float x = collider.Center.X + ((corner & 1) == 0 ? -half.X : half.X);
            float y = collider.Center.Y + ((corner & 2) == 0 ? -half.Y : half.Y);
            var clip = Vector4.Transform(new Vector4(x, y, collider.Center.Z, 1), toClip);
            float w = MathF.Abs(clip.W) < 1e-12f ? 1 : clip.W;
            float sx = view.X + (clip.X / w * 0.5f + 0.5f) * view.Width, sy = view.Y + (clip.Y / w * 0.5f + 0.5f) * view.Height;
            minX = MathF.Min(minX, sx);
            minY = MathF.Min(minY, sy);
            maxX = MathF.Max(maxX, sx);
            maxY = MathF.Max(maxY, sy);
        }
        return point.X >= minX && point.X <= maxX && point.Y >= minY && point.Y <= maxY;
    }

    private static bool Unclipped(Transform node, Vector2 point, in Matrix4x4 worldToClip, Rect view)
    {
        for (var t = node; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<UiPanel>() is { Enabled: true } panel && !panel.IsVisible(point, worldToClip, view))
                return false;
        }
        return true;
    }

    private static void Raise(SceneObject? target, Action<IUiPointerHandler> handler, Action<UiEventListener> listener)
    {
        if (target is not { IsAlive: true })
            return;
        Handlers.Clear();
        target.GetComponents(Handlers);
        foreach (var h in Handlers.ToArray())
        {
            if (h is Component { IsActiveAndEnabled: true })
                handler(h);
        }
        Handlers.Clear();
        if (target.IsAlive && target.GetComponent<UiEventListener>() is { } l)
            listener(l);
    }
}

/// <summary>The pointer state of a world's UI.</summary>
internal sealed class UiEventState
{
    public int Frame = -1;
    public UiTouch? Touch;
    public SceneObject? Hovered;
    public readonly List<IUiPointerLayer> Layers = [];
}
