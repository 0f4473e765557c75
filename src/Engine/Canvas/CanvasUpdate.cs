using Engine.Frames;
using Engine.Scene;

namespace Engine.Canvas;

/// <summary>
/// The canvases' late step, once a frame: screen canvases take the screen's size, rectangles that
/// changed size say so, dirty layouts arrange, dirty graphics rebuild, and each canvas whose content
/// changed re-batches its draw list. Nothing changed, nothing runs.
/// </summary>
public static class CanvasUpdate
{
    private static State Current => World.Current.Services.Get<State>();

    internal static void Mark(Graphic graphic)
    {
        if (World.CurrentOrNull is null)
            return;
        if (graphic.Queued)
            return;
        graphic.Queued = true;
        Current.Dirty.Add(graphic);
    }

    internal static void MarkCanvas(Canvas canvas)
    {
        if (World.CurrentOrNull is null)
            return;
        var state = Current;
        if (!state.DirtyCanvases.Contains(canvas))
            state.DirtyCanvases.Add(canvas);
    }

    internal static void MarkMoved(RectTransform rect)
    {
        if (World.CurrentOrNull is null || rect.SceneObject is null)
            return;
        if (Canvas.Of(rect.Transform) is { } canvas)
            MarkCanvas(canvas);
        // Graphics fill their rectangle: a resized one rebuilds its mesh.
        if (rect.SceneObject.GetComponent<Graphic>() is { } graphic)
            graphic.SetVerticesDirty();
    }

    /// <summary>Asks a layout component to arrange at the next late step.</summary>
    public static void MarkLayout(ILayoutController layout)
    {
        if (World.CurrentOrNull is null)
            return;
        var state = Current;
        if (!state.DirtyLayouts.Contains(layout))
            state.DirtyLayouts.Add(layout);
    }

    /// <summary>Runs the late step now when this frame's has not run yet.</summary>
    public static void PerformUpdate()
    {
        var state = Current;
        int frame = Time.FrameCount;
        if (state.Frame == frame)
            return;
        state.Frame = frame;
        Flush(state);
    }

    /// <summary>Runs the late step now, whether or not it ran this frame: for code that needs the result at once.</summary>
    public static void ForceUpdate() => Flush(Current);

    private static void Flush(State state)
    {
        var canvases = Canvas.All;
        for (int i = 0; i < canvases.Count; i++)
        {
            if (!canvases[i].IsAlive)
                continue;
            canvases[i].FitScreen();
            canvases[i].SceneObject.GetComponent<RectTransform>()?.NotifyDimensions();
        }
        RunLayouts(state);
        for (int i = 0; i < state.Dirty.Count; i++)
        {
            var graphic = state.Dirty[i];
            graphic.Queued = false;
            if (!graphic.IsAlive || !graphic.IsActiveAndEnabled)
                continue;
            graphic.Rebuild();
            if (graphic.Canvas is { } canvas && !state.DirtyCanvases.Contains(canvas))
                state.DirtyCanvases.Add(canvas);
        }
        state.Dirty.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (canvas.IsAlive && (state.DirtyCanvases.Contains(canvas) || canvas.DrawList.HasMoved()))
                canvas.DrawList.Build(canvas);
        }
        state.DirtyCanvases.Clear();
    }

    private static void RunLayouts(State state)
    {
        if (state.DirtyLayouts.Count == 0)
            return;
        state.Layouts.Clear();
        state.Layouts.AddRange(state.DirtyLayouts);
        state.DirtyLayouts.Clear();
        // Children measure before their parents; parents place before their children.
        state.Layouts.Sort((a, b) => Depth(b).CompareTo(Depth(a)));
        foreach (var layout in state.Layouts)
        {
            if (layout is Component { IsActiveAndEnabled: true })
            {
                layout.CalculateLayoutInputHorizontal();
                layout.CalculateLayoutInputVertical();
            }
        }
        for (int i = state.Layouts.Count - 1; i >= 0; i--)
        {
            if (state.Layouts[i] is Component { IsActiveAndEnabled: true })
            {
                state.Layouts[i].SetLayoutHorizontal();
                state.Layouts[i].SetLayoutVertical();
            }
        }
        state.Layouts.Clear();
    }

    private static int Depth(ILayoutController layout)
    {
        int depth = 0;
        if (layout is Component component)
        {
            for (var t = component.Transform; t is not null; t = t.Parent)
                depth++;
        }
        return depth;
    }

    private sealed class State
    {
        public int Frame = -1;
        public readonly List<Graphic> Dirty = [];
        public readonly List<Canvas> DirtyCanvases = [];
        public readonly List<ILayoutController> DirtyLayouts = [];
        public readonly List<ILayoutController> Layouts = [];
    }
}
