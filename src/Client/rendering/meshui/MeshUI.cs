using Engine.Diagnostics;
using Engine.Lua;
using Engine.Render;
using Engine.Scene;
using Engine.Mathematics;
using Zenlith;

namespace Glimra;

/// <summary>
/// The registry of the mesh UI (world-space labels and bars drawn as batched billboards): it groups
/// the widgets by material into draw calls, keeps the list of drawing billboard roots farthest first
/// and holds the camera they face. One per running world, made on first use.
/// </summary>
[LuaClass("Glimra.MeshUI")]
public sealed partial class MeshUI
{
    /// <summary>How much of a widget's mesh the late pass must make again; a higher level includes the lower.</summary>
    public enum RebuildType
    {
        None = 0,
        TransformOnly = 1,
        VertsOnly = 2,
        Full = 3,
    }

    public const int DefaultDrawCallVertCapacity = 3000;

    private static readonly Logger Log = LogSystem.GetLogger("MeshUI");

    private Camera? camera;
    private bool cameraChosen;
    private int drawCallVertCapacity = DefaultDrawCallVertCapacity;
    private int drawCallWidgetCapacity = DefaultDrawCallVertCapacity / 6;

    /// <summary>The draw calls of each source material, in the order they were made.</summary>
    internal readonly Dictionary<Material, List<MeshUIDrawCall>> drawcalls = new(ReferenceEqualityComparer.Instance);

    /// <summary>Every billboard root between its creation and its destruction.</summary>
    internal readonly HashSet<MeshUIObject> activedMeshUIObject = [];

    /// <summary>Head of the drawing roots, ordered by camera-space depth, farthest first.</summary>
    internal MeshUIObject? uiObjHead;

    /// <summary>Base of the draw calls' render queues: depth × 5 + this.</summary>
    [LuaMember]
    public static int renderQueueStart { get; set; } = 3010;

    /// <summary>The registry of the running world, made on first use.</summary>
    public static MeshUI Singleton() => World.Current.Services.Get<MeshUI>();

    /// <summary>
    /// The camera the billboards face and are tested against: the main camera until a script sets
    /// one. A camera that was destroyed (a scene load replaces it) reads as none, and the main camera
    /// of the moment takes its place, unless a script chose no camera.
    /// </summary>
    public Camera? Camera
    {
        get
        {
            if (camera is { IsAlive: true })
                return camera;
            if (!cameraChosen || camera is not null)
            {
                camera = Camera.Main;
                cameraChosen = false;
            }
            return camera is { IsAlive: true } ? camera : null;
        }
        set
        {
            camera = value is { IsAlive: true } ? value : null;
            cameraChosen = true;
        }
    }

    [LuaMember]
    public static Camera? UICamera
    {
        get => Singleton().Camera;
        set => Singleton().Camera = value;
    }

    /// <summary>The cached transform of <see cref="UICamera"/>; none without a camera.</summary>
    public static Transform? UICameraTran => Singleton().Camera?.Transform;

    /// <summary>Pixel scale of the billboards: one local unit of a root shows as this many screen pixels.</summary>
    public float scale { get; set; } = 1;

    [LuaMember]
    public static float Scale
    {
        get => Singleton().scale;
        set => Singleton().scale = value;
    }

    /// <summary>A draw call takes new widgets while its vertices stay below this; the widget limit follows as a sixth.</summary>
    public int DrawCallVertCapacity
    {
        get => drawCallVertCapacity;
        set
        {
            drawCallVertCapacity = value;
            drawCallWidgetCapacity = value / 6;
        }
    }

    public int DrawCallWidgetCapacity => drawCallWidgetCapacity;

    [LuaMember("DrawCallVertCapacity")]
    public static int ScriptDrawCallVertCapacity
    {
        get => Singleton().DrawCallVertCapacity;
        set => Singleton().DrawCallVertCapacity = value;
    }

    [LuaMember]
    public static int MaxTriangleIndexCache
    {
        get => Singleton().triangleIndexes.MaxCache;
        set => Singleton().triangleIndexes.MaxCache = value;
    }

    [LuaMember]
    public static float ViewSizeExtend
    {
        get => MeshUIObject.viewSizeExtend;
        set => MeshUIObject.viewSizeExtend = value;
    }

    [LuaMember]
    public static float FarClipPlane
    {
        get => MeshUIObject.farClipPlane;
        set => MeshUIObject.farClipPlane = value;
    }

    [LuaMember]
    public static float InViewJudgeInterval
    {
        get => MeshUIObject.inScreenJudgeInterval;
        set => MeshUIObject.inScreenJudgeInterval = value;
    }

    [LuaMember]
    public static int InViewJudgePerFrame
    {
        get => (int)MeshUIObject.inScreenJudgePerFrame;
        set => MeshUIObject.inScreenJudgePerFrame = (uint)Math.Max(0, value);
    }

    /// <summary>The draw calls of a material, in the order they were made; empty when it has none.</summary>
    public IReadOnlyList<MeshUIDrawCall> DrawCallsOf(Material material) =>
        drawcalls.TryGetValue(material, out var set) ? set : [];

    /// <summary>Every draw call in use, material by material.</summary>
    public IEnumerable<MeshUIDrawCall> DrawCalls => drawcalls.Values.SelectMany(set => set);

    /// <summary>How many draw calls are in use.</summary>
    public int DrawCallCount
    {
        get
        {
            int count = 0;
            foreach (var set in drawcalls.Values)
                count += set.Count;
            return count;
        }
    }

    /// <summary>The first drawing root, the farthest from the camera.</summary>
    public MeshUIObject? DrawingHead => uiObjHead;

    public static void AddRootObject(MeshUIObject root) => Singleton().activedMeshUIObject.Add(root);

    public static void RemoveRootObject(MeshUIObject root)
    {
        if (World.HasCurrent)
            Singleton().activedMeshUIObject.Remove(root);
    }

    /// <summary>Appends a colour <paramref name="repeat"/> times: one colour for every vertex of a quad.</summary>
    public static void RepeatedFillColor(BetterList<Color> colors, Color color, uint repeat)
    {
        for (uint i = 0; i < repeat; i++)
            colors.Add(color);
    }

    /// <summary>Places or re-places a widget: into a draw call of its material and under its nearest root.</summary>
    public void DrawWidget(MeshUIWidget widget)
    {
        var oldRoot = widget.RootObj;
        var drawCall = widget.DrawCall;
        var newRoot = MeshUIObject.FindRoot(widget.SceneObject);
        var material = widget.GetMaterial();
        MeshUIDrawCall? left = null;
        if (drawCall is not null && !ReferenceEquals(drawCall.Material, material))
        {
            drawCall.RemoveWidget(widget);
            left = drawCall;
            drawCall = null;
        }
        if (drawCall is null && material is not null)
        {
            drawCall = JoinableDrawCall(material, widget);
            drawCall.AddWidget(widget);
        }
        if (!ReferenceEquals(newRoot, oldRoot) && oldRoot is not null)
            oldRoot.RemoveWidget(widget);
        newRoot?.AddWidget(drawCall, widget);
        if (left is not null && left.WidgetCount == 0)
            destroyDrawCall(left);
        widget.StoreRoot(newRoot);
        widget.DrawCall = drawCall;
    }

    /// <summary>Takes a widget out of its root and its draw call, retiring a draw call it leaves empty.</summary>
    public void UnDrawWidget(MeshUIWidget widget)
    {
        widget.RootObj?.RemoveWidget(widget);
        if (widget.DrawCall is not { } drawCall)
            return;
        drawCall.RemoveWidget(widget);
        if (drawCall.WidgetCount == 0)
            destroyDrawCall(drawCall);
    }

    /// <summary>Forgets a draw call everywhere and returns it to the pool.</summary>
    public void destroyDrawCall(MeshUIDrawCall drawCall)
    {
        foreach (var root in activedMeshUIObject)
            root.RemoveDrawCall(drawCall);
        foreach (var (material, set) in drawcalls)
        {
            if (!set.Remove(drawCall))
                continue;
            if (set.Count == 0)
                drawcalls.Remove(material);
            break;
        }
        MeshUIDrawCall.Destroy(drawCall);
    }

    /// <summary>Drops a destroyed draw call from the material sets, the roots and the pool.</summary>
    internal void Forget(MeshUIDrawCall drawCall)
    {
        foreach (var root in activedMeshUIObject)
            root.RemoveDrawCall(drawCall);
        foreach (var (material, set) in drawcalls)
        {
            if (!set.Remove(drawCall))
                continue;
            if (set.Count == 0)
                drawcalls.Remove(material);
            break;
        }
        if (drawcallCache.Contains(drawCall))
        {
            var kept = drawcallCache.Where(d => !ReferenceEquals(d, drawCall)).Reverse().ToList();
            drawcallCache.Clear();
            foreach (var d in kept)
                drawcallCache.Push(d);
        }
    }

    // The capacity counts the vertices placed widgets will have, not only those of the last refill:
    // widgets placed in one frame would otherwise all join the first draw call.
    private MeshUIDrawCall JoinableDrawCall(Material material, MeshUIWidget widget)
    {
        if (!drawcalls.TryGetValue(material, out var set))
            drawcalls[material] = set = [];
        foreach (var candidate in set)
        {
            if (candidate.IsAlive && candidate.PendingVertCount < drawCallVertCapacity && candidate.WidgetCount < drawCallWidgetCapacity)
                return candidate;
        }
        var made = MeshUIDrawCall.Create(material, widget.Depth * 5 + renderQueueStart);
        set.Add(made);
        return made;
    }

    /// <summary>The shader of a name from the world's installed lookup, else the engine's registry; null when neither has it.</summary>
    public static Shader? GetShader(string name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        var source = World.HasCurrent ? World.Current.Services.Get<MeshUIShaderWiring>().Source : null;
        if (source is null)
            return Shader.Find(name);
        try
        {
            return source(name);
        }
        catch (Exception e)
        {
            EngineConsole.Error($"MeshUI: the shader source failed on '{name}': {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Installs the shader lookup draw calls made from now on use (a world must be running); null
    /// puts back the engine's registry.
    /// </summary>
    [LuaMember]
    public static void SetShaderGetFunc(Func<string, Shader?>? func)
    {
        if (!World.HasCurrent)
        {
            Log.LogError("MeshUI::SetShaderGetFunc error!no world is running");
            return;
        }
        World.Current.Services.Get<MeshUIShaderWiring>().Source = func;
    }

    internal readonly TriangleIndexCache triangleIndexes = new();
    internal readonly Stack<MeshUIDrawCall> drawcallCache = new();
    internal readonly MeshUIObject.Shared roots = new();
}

/// <summary>The shader source a world handed the mesh UI in place of the registry.</summary>
internal sealed class MeshUIShaderWiring
{
    public Func<string, Shader?>? Source;
}
