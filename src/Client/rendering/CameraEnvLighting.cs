/*
 * Swaps the global RenderSettings around the rendering of one camera, so that its lighting differs
 * from the rest of the world. The pre-render callback saves the current settings and writes this
 * component's values; the post-render callback writes the saved ones back. Both ignore other
 * cameras, and the _applied flag links them, so a restore happens only after a matching save.
 */
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;

namespace Zenlith;

/// <summary>
/// Gives its camera an ambient light, reflection cube map and fog of its own: the world's settings
/// take these values just before the camera renders and get their own back just after.
/// </summary>
[ComponentKind("CameraEnvLighting")]
[Requires(typeof(Camera))]
public sealed class CameraEnvLighting : Component
{
    /// <summary>
    /// These fields are read at each pre-render, so a change through a setter shows from the
    /// camera's next render and never touches the world's settings directly.
    /// </summary>
    public AmbientMode ambientMode = AmbientMode.Flat;
    public float ambientIntensity = 1f;
    public Color ambientLight = RenderSettings.DefaultAmbientColor;
    public Color ambientSkyColor = RenderSettings.DefaultSkyColor;
    public Color ambientEquatorColor = RenderSettings.DefaultEquatorColor;
    public Color ambientGroundColor = RenderSettings.DefaultGroundColor;
    /// <summary>
    /// Null is written like any other value, so the camera then renders with no custom reflection
    /// even if the world has one.
    /// </summary>
    public Cubemap? customReflection;
    /// <summary>
    /// Off by default, which turns the world's fog off for this camera.
    /// </summary>
    public bool fog;

    private AmbientMode _savedAmbientMode;
    private float _savedAmbientIntensity;
    private Color _savedAmbientLight;
    private Color _savedAmbientSkyColor;
    private Color _savedAmbientEquatorColor;
    private Color _savedAmbientGroundColor;
    private Cubemap? _savedCustomReflection;
    private bool _savedFog;
    /// <summary>
    /// True between a save and its restore; while it is false the saved fields hold nothing to put
    /// back.
    /// </summary>
    private bool _applied;
    private Camera? _camera;

    public AmbientMode AmbientMode { get => ambientMode; set => ambientMode = value; }

    public float AmbientIntensity { get => ambientIntensity; set => ambientIntensity = value; }

    public Color AmbientLight { get => ambientLight; set => ambientLight = value; }

    public Color AmbientSkyColor { get => ambientSkyColor; set => ambientSkyColor = value; }

    public Color AmbientEquatorColor { get => ambientEquatorColor; set => ambientEquatorColor = value; }

    public Color AmbientGroundColor { get => ambientGroundColor; set => ambientGroundColor = value; }

    public Cubemap? CustomReflection { get => customReflection; set => customReflection = value; }

    public bool Fog { get => fog; set => fog = value; }

    /// <summary>
    /// Cached here, with a second lookup at pre-render in case the field is still null by then.
    /// </summary>
    protected override void OnCreate() => _camera = GetComponent<Camera>();

    protected override void OnCameraPreRender(EngineObject camera)
    {
        // The callback receives the camera being rendered, which may be another one; swapping for
        // it would give that camera this lighting.
        if (!ReferenceEquals(camera, _camera ??= GetComponent<Camera>()))
            return;
        // Every setting must be saved before the first write below, or the restore would put back
        // this component's own values.
        _savedAmbientMode = RenderSettings.AmbientMode;
        _savedAmbientIntensity = RenderSettings.AmbientIntensity;
        _savedAmbientLight = RenderSettings.AmbientColor;
        _savedAmbientSkyColor = RenderSettings.AmbientSkyColor;
        _savedAmbientEquatorColor = RenderSettings.AmbientEquatorColor;
        _savedAmbientGroundColor = RenderSettings.AmbientGroundColor;
        _savedCustomReflection = RenderSettings.CustomReflection;
        _savedFog = RenderSettings.Fog;
        _applied = true;
        // A setting added here also needs its save above and its restore in OnCameraPostRender,
        // otherwise it leaks into cameras rendered later.
        RenderSettings.AmbientMode = ambientMode;
        RenderSettings.AmbientIntensity = ambientIntensity;
        RenderSettings.AmbientColor = ambientLight;
        RenderSettings.AmbientSkyColor = ambientSkyColor;
        RenderSettings.AmbientEquatorColor = ambientEquatorColor;
        RenderSettings.AmbientGroundColor = ambientGroundColor;
        RenderSettings.CustomReflection = customReflection;
        RenderSettings.Fog = fog;
    }

    protected override void OnCameraPostRender(EngineObject camera)
    {
        // Only what this component replaced goes back: a component enabled mid-pass saved nothing.
        if (!_applied || !ReferenceEquals(camera, _camera))
            return;
        // Cleared first so that a second post-render without a new save can't write old values
        // over the world's settings.
        _applied = false;
        RenderSettings.AmbientMode = _savedAmbientMode;
        RenderSettings.AmbientIntensity = _savedAmbientIntensity;
        RenderSettings.AmbientColor = _savedAmbientLight;
        RenderSettings.AmbientSkyColor = _savedAmbientSkyColor;
        RenderSettings.AmbientEquatorColor = _savedAmbientEquatorColor;
        RenderSettings.AmbientGroundColor = _savedAmbientGroundColor;
        RenderSettings.CustomReflection = _savedCustomReflection;
        RenderSettings.Fog = _savedFog;
        // Drops the reference so this component doesn't keep the world's cube map reachable
        // between renders.
        _savedCustomReflection = null;
    }
}
