using Engine.Mathematics;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Render;

/// <summary>
/// Draws the scene as seen from its object: +Z of the object is the view direction, +Y is up.
/// Enabled cameras on active objects draw every frame in depth order, lowest first.
/// </summary>
[ComponentKind("Camera", ComponentTypeId = 50)]
public sealed partial class Camera : Component
{
    private static List<Camera> EnabledCameras => World.Current.Services.Get<RenderLists>().Cameras;
    private float? _aspect;

    /// <summary>Vertical field of view in degrees (perspective only).</summary>
    [field: Saved]
    public float FieldOfView { get; set; } = 60f;

    [field: Saved]
    public bool Orthographic { get; set; }

    /// <summary>Half the view height in world units (orthographic only).</summary>
    [field: Saved]
    public float OrthographicSize { get; set; } = 5f;

    [field: Saved]
    public float NearClipPlane { get; set; } = 0.3f;

    [field: Saved]
    public float FarClipPlane { get; set; } = 1000f;

    /// <summary>Width over height; follows the pixel rectangle until set.</summary>
    public float Aspect
    {
        get
        {
            if (_aspect is { } set)
                return set;
            var r = PixelRect;
            return r.Height > 0 ? r.Width / r.Height : 1f;
        }
        set => _aspect = value > 0 ? value : null;
    }

    /// <summary>Makes <see cref="Aspect"/> follow the pixel rectangle again.</summary>
    public void ResetAspect() => _aspect = null;

    /// <summary>Layers drawn, as a bit mask of 1 &lt;&lt; layer; -1 draws them all.</summary>
    [field: Saved]
    public int CullingMask { get; set; } = -1;

    /// <summary>Drawing order among cameras: lower first, so higher depths draw on top.</summary>
    [field: Saved]
    public float Depth
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            if (EnabledCameras.Remove(this))
                InsertByDepth(this);
        }
    }

    [field: Saved]
    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f);

    [field: Saved]
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Color;

    /// <summary>The viewport as fractions of the target, lower-left origin.</summary>
    [field: Saved]
    public Rect Rect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Draws into this texture instead of the window when set.</summary>
    [field: Saved]
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The viewport in pixels of the target, lower-left origin.</summary>
    public Rect PixelRect
    {
        get
        {
            var (w, h) = TargetSize();
            var r = Rect;
            float x0 = Math.Clamp(r.X, 0, 1) * w, y0 = Math.Clamp(r.Y, 0, 1) * h;
            float x1 = Math.Clamp(r.XMax, 0, 1) * w, y1 = Math.Clamp(r.YMax, 0, 1) * h;
            return new Rect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
    }

    public int PixelWidth => (int)MathF.Round(PixelRect.Width);

    public int PixelHeight => (int)MathF.Round(PixelRect.Height);

    /// <summary>The first enabled camera tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var c in EnabledCameras)
            {
                if (c.SceneObject.Tag == "MainCamera")
                    return c;
            }
            return null;
        }
    }

    /// <summary>The camera drawing right now; null outside a camera's drawing.</summary>
    public static Camera? Current { get; internal set; }

    /// <summary>Enabled cameras on active objects, in drawing (depth) order.</summary>
    public static IReadOnlyList<Camera> AllCameras => EnabledCameras;

    public static int AllCamerasCount => EnabledCameras.Count;

    protected internal override void OnEnable() => InsertByDepth(this);

    protected internal override void OnDisable() => EnabledCameras.Remove(this);

    private (float Width, float Height) TargetSize()
    {
        if (TargetTexture is { IsAlive: true } target)
            return (target.Width, target.Height);
        return (Screen.Width, Screen.Height);
    }

    // Equal depths keep the order in which the cameras were enabled.
    private static void InsertByDepth(Camera camera)
    {
        int at = EnabledCameras.Count;
        while (at > 0 && EnabledCameras[at - 1].Depth > camera.Depth)
            at--;
        EnabledCameras.Insert(at, camera);
    }
}
