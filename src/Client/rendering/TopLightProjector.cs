using System.Globalization;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Scene;

namespace Glimra;

/// <summary>
/// The downward light under a tracked object: one hidden, kept-across-loads object follows the
/// tracked one and publishes the matrix that maps world points into its square footprint (the
/// footprint's edges at ±1, depth scaled by −2). Intensity and power are global values of their own.
/// </summary>
[ComponentKind("TopLightProjector")]
public sealed class TopLightProjector : Component
{
    public const float DefaultRange = 15f;

    private static TopLightProjector? p_Singleton;

    static TopLightProjector() => EngineState.AddReset(() => p_Singleton = null);

    private SceneObject? trackingObj;
    private Transform? trackingTran;
    private Transform? cacheTran;
    private bool transformDirty;
    private float range = DefaultRange;

    public float Range => range;

    public SceneObject? TrackingObject => trackingObj;

    /// <summary>The instance, made when there is none (or it was destroyed).</summary>
    public static TopLightProjector singleton()
    {
        if (!IsNullOrDead(p_Singleton))
            return p_Singleton!;
        var holder = new SceneObject("P_TopLightProjector");
        SceneObject.KeepAcrossSceneLoads(holder);
        // Forward straight down.
        holder.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        p_Singleton = holder.AddComponent<TopLightProjector>();
        return p_Singleton;
    }

    /// <summary>The instance if one lives; never makes one.</summary>
    internal static TopLightProjector? Existing => IsNullOrDead(p_Singleton) ? null : p_Singleton;

    public static void SetPosTracking(SceneObject? tracking)
    {
        var projector = singleton();
        projector.trackingObj = tracking;
        projector.trackingTran = tracking?.Transform;
    }

    public static void SetEnable(bool enable)
    {
        var projector = singleton();
        projector.Enabled = enable;
        projector.transformDirty = true;
    }

    /// <summary>A footprint of no size (or not a number) would divide by zero: it is refused with a log.</summary>
    public static void SetRange(float range)
    {
        if (!(range > 0) || !float.IsFinite(range))
        {
            EngineConsole.Error("TopLightProjector::SetRange error!range must be a positive number, range=" + range.ToString(CultureInfo.InvariantCulture));
            return;
        }
        var projector = singleton();
        projector.range = range;
        projector.transformDirty = true;
    }

    public static void SetIntensity(float intensity) =>
        ShaderParamHandler.SetGlobalFloat(ShaderPropertyName.SCENE_TOP_LIGHT_INTENSITY, intensity);

    public static void SetPower(float power) =>
        ShaderParamHandler.SetGlobalFloat(ShaderPropertyName.SCENE_TOP_LIGHT_POWER, power);

    /// <summary>World to footprint: the projector's world-to-local, then x and y scaled by 2/range and depth by −2.</summary>
    public Matrix4x4 GetProjectorMatrix()
    {
        float k = 2f / range;
        var footprint = new Matrix4x4(
            k, 0, 0, 0,
            0, k, 0, 0,
            0, 0, -2, 0,
            0, 0, 0, 1);
        return CacheTran.WorldToLocalMatrix * footprint;
    }

    public void updateMatrix() =>
        ShaderParamHandler.SetGlobalMatrix(ShaderPropertyName.SCENE_TOP_LIGHT_WORLD2PROJECTOR_MATRIX, GetProjectorMatrix());

    private Transform CacheTran => cacheTran ??= Transform;

    protected override void OnCreate() => cacheTran = Transform;

    // After everything that moves the tracked object this frame.
    protected override void OnLateFrame()
    {
        if (IsNullOrDead(trackingObj) || IsNullOrDead(trackingTran))
            return;
        var target = trackingTran!.Position;
        if (!transformDirty && Vector3.DistanceSquared(target, CacheTran.Position) < 1e-10f)
            return;
        CacheTran.Position = target;
        updateMatrix();
        transformDirty = false;
    }

    protected override void OnDisable() =>
        ShaderParamHandler.SetGlobalMatrix(ShaderPropertyName.SCENE_TOP_LIGHT_WORLD2PROJECTOR_MATRIX, Matrix4x4.Identity);
}
