using Engine.Lua;
using Engine.Mathematics;
using Glimra;
using static Quenfold.UiNumbers;

namespace Quenfold;

/// <summary>The scripts' handle on any mesh-UI widget. Setters only mark the widget; the late pass rebuilds it.</summary>
[LuaClass("Quenfold.MeshUIWidgetFunction")]
public static class MeshUIWidgetFunction
{
    [LuaMember]
    public static void SetWidthAndHeight(MeshUIWidget? widget, int width, int height)
    {
        if (!Alive(widget))
            return;
        widget!.Width = width;
        widget.Height = height;
    }

    [LuaMember]
    public static int GetHeight(MeshUIWidget? widget) => Alive(widget) ? widget!.Height : 0;

    [LuaMember]
    public static int GetWidth(MeshUIWidget? widget) => Alive(widget) ? widget!.Width : 0;

    [LuaMember]
    public static void SetColor(MeshUIWidget? widget, Color color)
    {
        if (Alive(widget))
            widget!.Color = color;
    }

    /// <summary>0 top-left to 8 bottom-right; any other number is the centre.</summary>
    [LuaMember]
    public static void SetPivot(MeshUIWidget? widget, int pivot)
    {
        if (Alive(widget))
            widget!.PivotPos = pivot is >= 0 and <= 8 ? (MeshUIWidget.Pivot)pivot : MeshUIWidget.Pivot.Center;
    }
}
