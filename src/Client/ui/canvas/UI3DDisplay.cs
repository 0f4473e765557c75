using Engine.Canvas;
using Engine.Frames;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;

namespace Zenlith;

/// <summary>
/// Shows a 3D object in a raw image: a camera renders the object, moved to a layer of its own, into
/// a pooled render texture the image displays; dragging on the image turns the object about its up
/// axis. The texture is taken at the first display, kept for later ones and released when destroyed.
/// </summary>
[ComponentKind("UI3DDisplay")]
public sealed class UI3DDisplay : Component, IDragHandler
{
    public RawImage? displayImage;
    public int resolutionX = 512;
    public int resolutionY = 512;
    public int displayLayer;
    public float dragSpeed = 10;
    public AmbientMode ambientMode = AmbientMode.Flat;
    public float ambientIntensity = 1f;
    public Color ambientLight = RenderSettings.DefaultAmbientColor;
    public Color ambientSkyColor = RenderSettings.DefaultSkyColor;
    public Color ambientEquatorColor = RenderSettings.DefaultEquatorColor;
    public Color ambientGroundColor = RenderSettings.DefaultGroundColor;
    public Cubemap? customReflection;
    public bool fog;

    private RenderTexture? _texture;
    private SceneObject? _displayed;
    private Camera? _camera;

    /// <summary>The render texture the image shows; null before the first display.</summary>
    public RenderTexture? Texture => _texture;

    public SceneObject? DisplayObject => _displayed;

    public Camera? DisplayCamera => _camera;

    public void Display(SceneObject? displayObject, Camera? displayCamera)
    {
        if (displayObject is null || displayCamera is null)
        {
            Engine.Diagnostics.EngineConsole.Error($"UI3DDisplay.Display on '{Name}' needs an object and a camera");
            return;
        }
        _displayed = displayObject;
        _camera = displayCamera;
        // The object shows under the camera's own light, reflection and fog.
        var lighting = displayCamera.SceneObject.GetOrAddComponent<CameraEnvLighting>();
        lighting.AmbientMode = ambientMode;
        lighting.AmbientIntensity = ambientIntensity;
        lighting.AmbientLight = ambientLight;
        lighting.AmbientSkyColor = ambientSkyColor;
        lighting.AmbientEquatorColor = ambientEquatorColor;
        lighting.AmbientGroundColor = ambientGroundColor;
        lighting.CustomReflection = customReflection;
        lighting.Fog = fog;
        _texture ??= RenderTexture.GetTemporary(resolutionX, resolutionY, 16);
        if (displayImage is { IsAlive: true } image)
            image.Texture = _texture;
        displayCamera.TargetTexture = _texture;
        displayCamera.CullingMask = 1 << displayLayer;
        SetLayer(displayObject.Transform, displayLayer);
        displayCamera.Enabled = true;
        displayCamera.SceneObject.SetActive(true);
        if (displayImage is { IsAlive: true } shown)
            shown.Enabled = true;
        displayObject.Transform.SetParent(Transform, keepWorldPose: true);
        displayCamera.Transform.SetParent(Transform, keepWorldPose: true);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_displayed is not { IsAlive: true } displayed || dragSpeed <= 0)
            return;
        displayed.Transform.Rotate(new System.Numerics.Vector3(0, -(dragSpeed * eventData.Delta.X * Time.DeltaTime), 0));
    }

    protected override void OnCreate()
    {
        if (displayImage is not { IsAlive: true })
            displayImage = SceneObject.GetComponent<RawImage>();
        if (displayImage is { IsAlive: true } image)
            image.Enabled = false;
    }

    protected override void OnDestroy()
    {
        if (_texture is not null)
            RenderTexture.ReleaseTemporary(_texture);
        _texture = null;
    }

    // Depth first, each object before its children.
    private static void SetLayer(Transform node, int layer)
    {
        node.SceneObject.Layer = layer;
        for (int i = 0; i < node.ChildCount; i++)
            SetLayer(node.GetChild(i), layer);
    }
}
