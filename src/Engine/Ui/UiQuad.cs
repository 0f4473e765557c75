using System.Numerics;
using Engine.Mathematics;

namespace Engine.Ui;

/// <summary>
/// Four corners of a batch: lower-left, upper-left, upper-right, lower-right (a cut fill may fold
/// two into one), their texture coordinates, and the colours of the lower and upper edge.
/// </summary>
internal struct UiQuad
{
    public Vector2 P0, P1, P2, P3;
    public Vector2 Uv0, Uv1, Uv2, Uv3;
    public Color32 Bottom, Top;

    public static UiQuad Rect(Rect rect, Rect uv, Color32 bottom, Color32 top) => new()
    {
        P0 = new Vector2(rect.X, rect.Y),
        P1 = new Vector2(rect.X, rect.YMax),
        P2 = new Vector2(rect.XMax, rect.YMax),
        P3 = new Vector2(rect.XMax, rect.Y),
        Uv0 = new Vector2(uv.X, uv.Y),
        Uv1 = new Vector2(uv.X, uv.YMax),
        Uv2 = new Vector2(uv.XMax, uv.YMax),
        Uv3 = new Vector2(uv.XMax, uv.Y),
        Bottom = bottom,
        Top = top,
    };
}
