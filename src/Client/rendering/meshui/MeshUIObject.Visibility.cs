using System.Collections;
using Engine.Frames;
using Engine.Render;
using Engine.Scene;

namespace Glimra;

public sealed partial class MeshUIObject
{
    private static float judgeInterval = 1f;
    private static uint judgePerFrame = 3;

    /// <summary>Margin around the view, in viewport units, inside which a root still counts as on screen.</summary>
    public static float viewSizeExtend { get; set; } = 0.3f;

    /// <summary>Camera-space depth beyond which a root does not draw; the camera's own far plane plays no part.</summary>
    public static float farClipPlane { get; set; } = 60f;

    public static float inScreenJudgeInterval
    {
        get => judgeInterval;
        set
        {
            judgeInterval = value;
            if (World.HasCurrent && Shared.Current.intervalPerform is { } runner)
                runner.Interval = value;
        }
    }

    public static uint inScreenJudgePerFrame
    {
        get => judgePerFrame;
        set
        {
            judgePerFrame = value;
            if (World.HasCurrent && Shared.Current.intervalPerform is { } runner)
                runner.PerformPerFrame = value;
        }
    }

    /// <summary>The shared on-screen test runner; made by the first root of the world.</summary>
    public static IntervalPerform<MeshUIObject> IntervalPerform => Shared.Current.EnsureRunner();

    /// <summary>
    /// World units per screen pixel per unit of camera-space depth, times <see cref="MeshUI.Scale"/>;
    /// 0 without a UI camera. Its trigonometry runs only when the field of view, the scale or the
    /// screen height changed, looked at no more than once a frame.
    /// </summary>
    public static float scaleFactor
    {
        get
        {
            var shared = Shared.Current;
            int frame = Time.FrameCount;
            if (frame != shared.scaleFrame)
            {
                var registry = MeshUI.Singleton();
                float fov = registry.Camera?.FieldOfView ?? 0f;
                float scale = registry.scale;
                int height = Screen.Height;
                if (fov != shared.cacheFov || scale != shared.cacheScale || height != shared.cacheScreenHeight)
                {
                    (shared.cacheFov, shared.cacheScale, shared.cacheScreenHeight) = (fov, scale, height);
                    shared.cacheScaleFactor = height == 0 ? 0 : 2f * MathF.Tan(fov * 0.5f / 180f * 3.1415927f) * scale / height;
                }
                shared.scaleFrame = frame;
            }
            return MeshUI.Singleton().Camera is null ? 0 : shared.cacheScaleFactor;
        }
    }

    /// <summary>Judges one root on screen or off and has it join or leave the drawing list.</summary>
    public void InScreenJudge()
    {
        var camera = MeshUI.Singleton().Camera;
        if (tran is null || camera is null)
            return;
        var p = camera.WorldToViewportPoint(tran.Position);
        // Drawing roots refresh their depth in the late step too, but one judged before its first
        // late step would still hold 0 and be taken for behind the near plane.
        disToCamera = camera.Transform.InverseTransformPoint(tran.Position).Z;
        float e = viewSizeExtend;
        bool visible = -e < p.X && p.X < 1 + e && -e < p.Y && p.Y < 1 + e
            && camera.NearClipPlane < disToCamera && disToCamera < farClipPlane;
        if (visible && !drawing)
        {
            setDraw(true);
            FaceCamera(camera.Transform);
        }
        else if (!visible && drawing)
        {
            setDraw(false);
        }
    }

    private static void InScreenJudgeStepPerform(MeshUIObject root) => root.InScreenJudge();

    private static IEnumerator AnsycInScreenJudge()
    {
        var shared = Shared.Current;
        foreach (var (root, obj) in shared.meshUIObjectsCache)
        {
            if (obj.IsAlive)
                shared.meshUIObjects[root] = obj;
        }
        shared.meshUIObjectsCache.Clear();
        shared.visiting.Clear();
        shared.visiting.AddRange(shared.meshUIObjects);
        foreach (var (root, obj) in shared.visiting)
        {
            if (!obj.IsAlive || !root.IsAlive)
            {
                shared.removeObjects.Add(root);
                continue;
            }
            if (!root.IsActiveAndEnabled)
                continue;
            if (shared.intervalPerform!.OnStepPerform(root))
                yield return null;
        }
        foreach (var root in shared.removeObjects)
            shared.meshUIObjects.Remove(root);
        shared.removeObjects.Clear();
        // The copy would otherwise hold the objects of roots destroyed since, until the next pass.
        shared.visiting.Clear();
    }

    /// <summary>What all roots of one world share: the visibility registry, its runner and the cached scale factor.</summary>
    internal sealed class Shared
    {
        public readonly Dictionary<MeshUIObject, SceneObject> meshUIObjects = new(ReferenceEqualityComparer.Instance);
        public readonly Dictionary<MeshUIObject, SceneObject> meshUIObjectsCache = new(ReferenceEqualityComparer.Instance);
        public readonly HashSet<MeshUIObject> removeObjects = [];
        public readonly List<KeyValuePair<MeshUIObject, SceneObject>> visiting = [];
        public IntervalPerform<MeshUIObject>? intervalPerform;
        public float cacheScale;
        public float cacheFov;
        public float cacheScaleFactor;
        public int cacheScreenHeight;
        public int scaleFrame = -1;

        public static Shared Current => MeshUI.Singleton().roots;

        // A game restart takes the scheduler object, and the runner's routine with it; the next root makes another.
        public IntervalPerform<MeshUIObject> EnsureRunner()
        {
            if (intervalPerform is not { IsRunning: true })
                intervalPerform = new IntervalPerform<MeshUIObject>(judgeInterval, judgePerFrame, AnsycInScreenJudge, InScreenJudgeStepPerform);
            return intervalPerform;
        }
    }
}
