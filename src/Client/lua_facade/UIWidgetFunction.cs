using System.Numerics;
using Engine.Lua;
using Engine.Scene;
using Engine.Ui;
using static Quenfold.UiNumbers;

namespace Quenfold;

/// <summary>The scripts' handle on any widget: depth, size, alpha, pivot and anchors.</summary>
[LuaClass("Quenfold.UIWidgetFunction")]
public static class UIWidgetFunction
{
    [LuaMember]
    public static void SetDepth(UiWidget? widget, int depth)
    {
        if (Alive(widget))
            widget!.Depth = depth;
    }

    [LuaMember]
    public static int GetDepth(UiWidget? widget) => Alive(widget) ? widget!.Depth : 0;

    [LuaMember]
    public static void SetWidth(UiWidget? widget, int width)
    {
        if (Alive(widget))
            widget!.Width = width;
    }

    [LuaMember]
    public static int GetWidth(UiWidget? widget) => Alive(widget) ? widget!.Width : 0;

    [LuaMember]
    public static void SetHeight(UiWidget? widget, int height)
    {
        if (Alive(widget))
            widget!.Height = height;
    }

    [LuaMember]
    public static int GetHeight(UiWidget? widget) => Alive(widget) ? widget!.Height : 0;

    /// <summary>Each component truncated toward zero, width first.</summary>
    [LuaMember]
    public static void SetSize(UiWidget? widget, Vector2 size)
    {
        if (!Alive(widget))
            return;
        widget!.Width = (int)size.X;
        widget.Height = (int)size.Y;
    }

    [LuaMember]
    public static Vector2 GetSize(UiWidget? widget) => Alive(widget) ? new Vector2(widget!.Width, widget.Height) : Vector2.Zero;

    [LuaMember]
    public static void SetAlpha(UiWidget? widget, float alpha)
    {
        if (Alive(widget))
            widget!.Alpha = alpha;
    }

    [LuaMember]
    public static float GetAlpha(UiWidget? widget) => Alive(widget) ? widget!.Alpha : 0;

    [LuaMember]
    public static void SetAnchor(UiWidget? widget, SceneObject? target)
    {
        if (Alive(widget) && Alive(target))
            widget!.SetAnchor(target!.Transform);
    }

    [LuaMember]
    public static void SetAnchorWithData(UiWidget? widget, SceneObject? target, int left, int bottom, int right, int top)
    {
        if (Alive(widget) && Alive(target))
            widget!.SetAnchor(target!.Transform, left, bottom, right, top);
    }

    /// <summary>Side 1 left, 2 right, 3 bottom, 4 top; any other side changes nothing.</summary>
    [LuaMember]
    public static void SetSingleAnchor(UiWidget? widget, SceneObject? target, int side, float relative, float absolute)
    {
        if (!Alive(widget) || !Alive(target))
            return;
        var point = side switch
        {
            1 => widget!.LeftAnchor,
            2 => widget!.RightAnchor,
            3 => widget!.BottomAnchor,
            4 => widget!.TopAnchor,
            _ => null,
        };
        point?.Set(target!.Transform, relative, (int)absolute);
    }

    /// <summary>0 top-left to 8 bottom-right; any other number is the centre.</summary>
    [LuaMember]
    public static void SetPivot(UiWidget? widget, int pivot)
    {
        if (Alive(widget))
            widget!.Pivot = Pivot(pivot);
    }
}
