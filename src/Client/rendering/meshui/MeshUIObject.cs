using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;
using Zenlith;

namespace Glimra;

/// <summary>
/// A billboard root: the top of one world-space UI group (a name plate, a bar). It faces the UI
/// camera, scales with its depth so its widgets keep their size in screen pixels, lists its widgets
/// per draw call in depth order, and takes its place in the registry's drawing list, farthest first.
/// A periodic on-screen test switches it between drawing and not drawing.
/// </summary>
[ComponentKind("MeshUIObject")]
public sealed partial class MeshUIObject : Component
{
    private readonly List<MeshUIEffectPanel> container = [];
    private readonly Dictionary<MeshUIDrawCall, BetterList<MeshUIWidget>> widgets = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<MeshUIDrawCall> drawcallHash = [];
    private readonly Dictionary<MeshUIWidget, BetterList<MeshUIWidget>> widgetLookup = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<MeshUIWidget> widgetHash = [];
    private readonly List<BetterList<MeshUIWidget>> waitForSort = [];
    private readonly List<MeshUIWidget> stepping = [];
    private MeshUIObject? prior;
    private MeshUIObject? next;
    private Transform? tran;

    /// <summary>Camera-space depth: the z of the root's position in the UI camera's local space.</summary>
    public float disToCamera { get; internal set; }

    /// <summary>Whether the root is in the drawing list.</summary>
    public bool drawing { get; private set; }

    /// <summary>The next root in the drawing list.</summary>
    public MeshUIObject? Next => next;

    public MeshUIObject? Prior => prior;

    /// <summary>The root's world position; zero without a transform.</summary>
    public Vector3 Pos => tran?.Position ?? Vector3.Zero;

    public int WidgetCount => widgetHash.Count;

    /// <summary>The nearest root on an object or its ancestors.</summary>
    internal static MeshUIObject? FindRoot(SceneObject? obj) =>
        obj is { IsAlive: true } ? obj.GetComponentInParent<MeshUIObject>() : null;

    /// <summary>This root's widgets of a draw call, in list order; empty when there is no list.</summary>
    public IReadOnlyList<MeshUIWidget> WidgetsOf(MeshUIDrawCall drawCall) =>
        widgets.TryGetValue(drawCall, out var list) && list.buffer is not null
            ? new ArraySegment<MeshUIWidget>(list.buffer, 0, list.size)
            : Array.Empty<MeshUIWidget>();

    public void AddWidget(MeshUIDrawCall? drawCall, MeshUIWidget widget)
    {
        if (drawCall is null)
            return;
        if (!widgets.TryGetValue(drawCall, out var list))
        {
            widgets[drawCall] = list = new BetterList<MeshUIWidget>();
            drawcallHash.Add(drawCall);
        }
        widgetHash.Add(widget);
        if (widgetLookup.TryGetValue(widget, out var listed))
        {
            if (ReferenceEquals(listed, list))
                return;
            listed.Remove(widget);
            widgetLookup.Remove(widget);
        }
        list.Add(widget);
        widgetLookup[widget] = list;
        if (!waitForSort.Contains(list))
            waitForSort.Add(list);
    }

    public void RemoveWidget(MeshUIWidget widget)
    {
        if (!widgetLookup.Remove(widget, out var list))
            return;
        list.Remove(widget);
        widgetHash.Remove(widget);
    }

    public void RemoveDrawCall(MeshUIDrawCall drawCall)
    {
        if (!widgets.Remove(drawCall, out var list))
        {
            drawcallHash.Remove(drawCall);
            return;
        }
        for (int i = 0; i < list.size; i++)
        {
            widgetHash.Remove(list.buffer![i]);
            widgetLookup.Remove(list.buffer[i]);
        }
        list.Clear();
        waitForSort.Remove(list);
        drawcallHash.Remove(drawCall);
    }

    /// <summary>Re-sorts the widget's list by depth in the next late step.</summary>
    public void SortWidget(MeshUIWidget widget)
    {
        if (widgetLookup.TryGetValue(widget, out var list) && !waitForSort.Contains(list))
            waitForSort.Add(list);
    }

    public void fillDrawcall(MeshUIDrawCall drawCall, MeshUIGeometry geometry)
    {
        if (!widgets.TryGetValue(drawCall, out var list))
            return;
        for (int i = 0; i < list.size; i++)
        {
            list.buffer![i].FillOffset = geometry.Count;
            list.buffer[i].ApplyGeoetry(geometry.Verts, geometry.Uvs, geometry.Colors);
        }
    }

    public void filleDrawcallVerts(MeshUIDrawCall drawCall, MeshUIGeometry geometry)
    {
        if (!widgets.TryGetValue(drawCall, out var list))
            return;
        for (int i = 0; i < list.size; i++)
        {
            list.buffer![i].FillOffset = geometry.Count;
            list.buffer[i].ApplyVert(geometry.Verts);
        }
    }

    public static int widgetSort(MeshUIWidget a, MeshUIWidget b) => a.Depth - b.Depth;

    public void addEffectSort(MeshUIEffectPanel panel)
    {
        if (!container.Contains(panel))
            container.Add(panel);
    }

    public void removeEffectSort(MeshUIEffectPanel panel) => container.Remove(panel);

    public void updateEffectSort()
    {
        for (int i = 0; i < container.Count; i++)
            container[i].UpdateSortUI();
    }

    /// <summary>Re-homes every widget under this root (inactive ones included) by its current state.</summary>
    public void RefreshWidgetsRootObj()
    {
        foreach (var widget in SceneObject.GetComponentsInChildren<MeshUIWidget>(includeInactive: true))
            widget.RefreshRoot(this);
    }

    protected override void OnCreate()
    {
        tran = Transform;
        Shared.Current.EnsureRunner();
        MeshUI.AddRootObject(this);
    }

    protected override void OnEnable() => setDraw(true);

    protected override void OnStart() => Shared.Current.meshUIObjectsCache[this] = SceneObject;

    protected override void OnDisable() => setDraw(false);

    protected override void OnDestroy()
    {
        tran = null;
        MeshUI.RemoveRootObject(this);
    }

    protected override void OnLateFrame()
    {
        var registry = MeshUI.Singleton();
        var cameraTran = registry.Camera?.Transform;
        if (cameraTran is not null && tran is not null)
        {
            disToCamera = cameraTran.InverseTransformPoint(tran.Position).Z;
            FaceCamera(cameraTran);
        }
        if (tran is not null)
        {
            float size = scaleFactor * disToCamera;
            var scale = new Vector3(size);
            if (tran.LocalScale != scale)
                tran.LocalScale = scale;
        }
        updateEffectSort();
        // The widgets' steps may place or re-place widgets; step over a copy.
        stepping.Clear();
        stepping.AddRange(widgetHash);
        foreach (var widget in stepping)
            widget.updateTransform();
        SortWaiting();
        MoveInDrawingList();
    }

    private void FaceCamera(Transform cameraTran)
    {
        var rotation = Rotation.LookRotation(cameraTran.Forward);
        if (tran!.Rotation != rotation)
            tran.Rotation = rotation;
    }

    private void SortWaiting()
    {
        if (waitForSort.Count == 0)
            return;
        foreach (var list in waitForSort)
        {
            if (list.size == 0)
                continue;
            list.Sort(widgetSort);
            list.buffer![0].DrawCall?.SetDirty(true);
        }
        waitForSort.Clear();
    }

    private void MoveInDrawingList()
    {
        if (!drawing)
            return;
        bool moved = false;
        if (disToCamera > 0)
        {
            while (prior is not null && prior.disToCamera < disToCamera)
            {
                SwapWithPrior();
                moved = true;
            }
        }
        else if (disToCamera < 0)
        {
            while (next is not null && next.disToCamera > disToCamera)
            {
                next.SwapWithPrior();
                moved = true;
            }
        }
        if (moved)
            MarkDrawCalls();
    }

    // Swaps this root with the one before it in the list.
    private void SwapWithPrior()
    {
        var registry = MeshUI.Singleton();
        var before = prior!;
        var beforeBefore = before.prior;
        before.next = next;
        if (next is not null)
            next.prior = before;
        before.prior = this;
        next = before;
        prior = beforeBefore;
        if (beforeBefore is not null)
            beforeBefore.next = this;
        else
            registry.uiObjHead = this;
    }

    /// <summary>Joins (true) or leaves the drawing list; joining goes before roots of equal depth.</summary>
    public void setDraw(bool draw)
    {
        if (drawing == draw)
            return;
        drawing = draw;
        var registry = MeshUI.Singleton();
        if (!draw)
        {
            if (ReferenceEquals(registry.uiObjHead, this))
                registry.uiObjHead = next;
            if (prior is not null)
                prior.next = next;
            if (next is not null)
                next.prior = prior;
            prior = next = null;
        }
        else if (registry.uiObjHead is null)
        {
            registry.uiObjHead = this;
        }
        else
        {
            MeshUIObject? before = null;
            var at = registry.uiObjHead;
            while (at is not null && at.disToCamera > disToCamera)
            {
                before = at;
                at = at.next;
            }
            prior = before;
            next = at;
            if (at is not null)
                at.prior = this;
            if (before is not null)
                before.next = this;
            else
                registry.uiObjHead = this;
        }
        MarkDrawCalls();
    }

    private void MarkDrawCalls()
    {
        foreach (var drawCall in drawcallHash)
            drawCall.SetDirty(true);
    }
}
