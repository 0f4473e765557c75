using System.Numerics;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;

namespace Glimra;

/// <summary>
/// One shared mesh of the mesh UI: the quads of every widget of one material and batch, copied in
/// root by root from the farthest billboard to the nearest and drawn with a copy of the material on
/// the mesh-UI shaders. Lives on a hidden object at the origin that is pooled, never freed. Its late
/// step runs after the roots', so a change made before the late pass shows the same frame.
/// </summary>
[ExecutionOrder(1000)]
[ComponentKind("MeshUIDrawCall")]
public sealed class MeshUIDrawCall : Component
{
    public const string NormalShaderName = "Glimra/MeshUINormal";
    public const string TextShaderName = "Glimra/MeshUIText";

    private readonly BetterList<MeshUIWidget> widgets = new();
    private readonly MeshUIGeometry geometry = new();
    private const int MaxChangedRanges = 32;
    private readonly BetterList<MeshUIWidget> changedWidgets = new();
    private Color32[] colors32 = [];
    private MeshRenderer? meshRenderer;
    private Mesh? mesh;
    private Material? material;
    private int renderQueue;
    private int dirtyType = 2;
    private int[]? triangeleIndexs;

    /// <summary>The source material: the key of this draw call in the registry. The renderer draws a copy.</summary>
    public Material? Material => material;

    public int RenderQueue
    {
        get => renderQueue;
        set
        {
            renderQueue = value;
            if (meshRenderer?.SharedMaterial is { } copy)
                copy.RenderQueue = value;
        }
    }

    /// <summary>The vertex count of the last refill.</summary>
    public int VertCount { get; private set; }

    public int WidgetCount => widgets.size;

    /// <summary>
    /// The vertices of the placed widgets as they stand or, for one not rebuilt yet, as it will be:
    /// what decides whether a draw call can take another widget.
    /// </summary>
    public int PendingVertCount { get; private set; }

    /// <summary>Widgets rebuilt with their vertex count unchanged: the next refill rewrites only their ranges.</summary>
    public int ChangedWidgetCount => dirtyType == 2 ? 0 : changedWidgets.size;

    /// <summary>0 clean, 1 positions only (and the ranges of changed widgets), 2 everything.</summary>
    public int DirtyType => dirtyType;

    public Mesh? Mesh => mesh;

    /// <summary>The material copy the renderer draws.</summary>
    public Material? DrawnMaterial => meshRenderer?.SharedMaterial;

    public IReadOnlyList<MeshUIWidget> Widgets => widgets.buffer is null ? Array.Empty<MeshUIWidget>() : new ArraySegment<MeshUIWidget>(widgets.buffer, 0, widgets.size);

    /// <summary>A pooled draw call for a material, or a new one when the pool is empty.</summary>
    public static MeshUIDrawCall Create(Material material, int renderQueue)
    {
        var pool = MeshUI.Singleton().drawcallCache;
        MeshUIDrawCall? drawCall = null;
        while (drawCall is null && pool.Count > 0)
        {
            var pooled = pool.Pop();
            if (pooled.IsAlive && pooled.SceneObject.IsAlive)
                drawCall = pooled;
        }
        if (drawCall is null)
            drawCall = Build();
        else
            drawCall.SceneObject.SetActive(true);
        drawCall.SceneObject.Name = material.Name;
        var copy = new Material(material) { Name = material.Name + " (MeshUI)" };
        string shaderName = ReferenceEquals(material.Shader, Engine.Ui.UiText.TextShader) ? TextShaderName : NormalShaderName;
        if (MeshUI.GetShader(shaderName) is { } shader)
            copy.Shader = shader;
        drawCall.meshRenderer!.SharedMaterial = copy;
        drawCall.RenderQueue = renderQueue;
        drawCall.material = material;
        drawCall.dirtyType = 2;
        return drawCall;
    }

    /// <summary>Returns a live draw call to the pool: its material copy destroyed, its mesh and widgets emptied, its object inactive.</summary>
    public static void Destroy(MeshUIDrawCall? drawCall)
    {
        if (drawCall is null || !drawCall.IsAlive || !drawCall.SceneObject.IsAlive)
            return;
        if (drawCall.meshRenderer?.SharedMaterial is { } copy)
        {
            drawCall.meshRenderer.SharedMaterial = null;
            DestroyImmediate(copy);
        }
        drawCall.material = null;
        drawCall.mesh?.Clear();
        drawCall.widgets.Clear();
        drawCall.changedWidgets.Clear();
        drawCall.PendingVertCount = 0;
        drawCall.VertCount = 0;
        drawCall.triangeleIndexs = null;
        drawCall.SceneObject.SetActive(false);
        var pool = MeshUI.Singleton().drawcallCache;
        if (!pool.Contains(drawCall))
            pool.Push(drawCall);
    }

    private static MeshUIDrawCall Build()
    {
        var obj = new SceneObject("MeshUIDrawCall") { HideFlags = HideFlags.HideAndDontSave };
        SceneObject.KeepAcrossSceneLoads(obj);
        var filter = obj.AddComponent<MeshFilter>();
        var renderer = obj.AddComponent<MeshRenderer>();
        var drawCall = obj.AddComponent<MeshUIDrawCall>();
        var mesh = new Mesh("MeshUI") { HideFlags = HideFlags.DontSave };
        mesh.MarkDynamic();
        filter.SharedMesh = mesh;
        drawCall.mesh = mesh;
        drawCall.meshRenderer = renderer;
        return drawCall;
    }

    public void AddWidget(MeshUIWidget widget)
    {
        if (widgets.Contains(widget))
            return;
        widgets.Add(widget);
        widget.CountedVerts = widget.PlacementVertCount;
        PendingVertCount += widget.CountedVerts;
        dirtyType = 2;
    }

    public void RemoveWidget(MeshUIWidget widget)
    {
        if (!widgets.Remove(widget))
            return;
        PendingVertCount -= widget.CountedVerts;
        widget.CountedVerts = 0;
        dirtyType = 2;
    }

    /// <summary>A placed widget's vertex count changed with its rebuild.</summary>
    internal void Recount(MeshUIWidget widget, int count)
    {
        PendingVertCount += count - widget.CountedVerts;
        widget.CountedVerts = count;
    }

    /// <summary>Marks the mesh for a refill; a pending full refill is never lowered to positions only.</summary>
    public void SetDirty(bool full)
    {
        if (full)
            dirtyType = 2;
        else if (dirtyType == 0)
            dirtyType = 1;
    }

    /// <summary>
    /// A placed widget rebuilt fully with as many vertices as before: the next refill takes the
    /// positions of all and the texture coordinates and colours of this widget's range only.
    /// </summary>
    internal void SetContentChanged(MeshUIWidget widget)
    {
        if (dirtyType == 2)
            return;
        // Past a few dozen ranges one refill of the whole batch costs no more.
        if (changedWidgets.size >= MaxChangedRanges)
        {
            dirtyType = 2;
            return;
        }
        if (!changedWidgets.Contains(widget))
            changedWidgets.Add(widget);
        dirtyType = 1;
    }

    /// <summary>The quad index list for a vertex count, from the world's cache.</summary>
    public static int[] GetTriangleIndexs(int vertexCount, int indexCount) =>
        MeshUI.Singleton().triangleIndexes.Get(vertexCount, indexCount);

    protected override void OnLateFrame()
    {
        if (dirtyType == 2)
            FillAll();
        else if (dirtyType == 1 && !FillPositions())
            FillAll();
        dirtyType = 0;
        changedWidgets.Clear();
    }

    private void FillAll()
    {
        geometry.Clear();
        for (var root = MeshUI.Singleton().uiObjHead; root is not null; root = root.Next)
            root.fillDrawcall(this, geometry);
        int n = geometry.Count;
        VertCount = n;
        if (mesh is null)
            return;
        int indexCount = n / 2 * 3;
        if (triangeleIndexs is null || triangeleIndexs.Length != indexCount)
            triangeleIndexs = GetTriangleIndexs(n, indexCount);
        if (colors32.Length < geometry.Colors.size)
            colors32 = new Color32[geometry.Colors.buffer!.Length];
        for (int i = 0; i < geometry.Colors.size; i++)
            colors32[i] = geometry.Colors.buffer![i].ToColor32();
        mesh.Clear();
        mesh.SetVertices(Live(geometry.Verts));
        mesh.SetUvs(0, Live(geometry.Uvs));
        mesh.SetColors(colors32.AsSpan(0, geometry.Colors.size));
        mesh.SetIndices(triangeleIndexs);
    }

    /// <summary>Positions of all, then the ranges of changed widgets; false when the batch no longer lines up with the mesh.</summary>
    private bool FillPositions()
    {
        geometry.ClearVert();
        for (var root = MeshUI.Singleton().uiObjHead; root is not null; root = root.Next)
            root.filleDrawcallVerts(this, geometry);
        if (mesh is null)
            return true;
        if (changedWidgets.size > 0 && geometry.Count != mesh.VertexCount)
            return false;
        mesh.SetVertices(Live(geometry.Verts));
        for (int i = 0; i < changedWidgets.size; i++)
        {
            if (!FillRange(changedWidgets.buffer![i]))
                return false;
        }
        return true;
    }

    // The widget's uvs and colours, padded as a full refill pads them, over its range of the last full refill's lists.
    private bool FillRange(MeshUIWidget widget)
    {
        var source = widget.Geometry;
        int at = widget.FillOffset, n = source.Count;
        if (!widget.IsAlive || !ReferenceEquals(widget.DrawCall, this) || at + n > geometry.Uvs.size || at + n > geometry.Colors.size)
            return false;
        for (int v = 0; v < n; v++)
        {
            geometry.Uvs.buffer![at + v] = v < source.Uvs.size ? source.Uvs.buffer![v] : default;
            var color = v < source.Colors.size ? source.Colors.buffer![v] : Color.White;
            geometry.Colors.buffer![at + v] = color;
            colors32[at + v] = color.ToColor32();
        }
        return mesh!.WriteUvs(at, geometry.Uvs.buffer.AsSpan(at, n)) && mesh.WriteColors(at, colors32.AsSpan(at, n));
    }

    private static ReadOnlySpan<T> Live<T>(BetterList<T> list) =>
        list.buffer is null ? [] : list.buffer.AsSpan(0, list.size);

    // A draw call whose object is destroyed (a game restart clears the kept objects) counts as none
    // everywhere: the registry, the roots and the pool forget it, so nothing joins it again.
    protected override void OnDestroy()
    {
        if (mesh is not null)
            DestroyImmediate(mesh);
        if (World.HasCurrent)
            MeshUI.Singleton().Forget(this);
        widgets.Release();
        changedWidgets.Release();
        geometry.Clear();
    }
}
