using System.Numerics;
using Engine.Input;
using Engine.Mathematics;
using Engine.Render;

namespace Engine.Gui;

/// <summary>
/// The immediate-mode GUI: controls are calls made during a GUI pass (<see cref="GuiPass"/>), each
/// drawing into the pass's draw list and answering input at once. Rectangles are GUI units, turned
/// into screen pixels (top-left origin) by <see cref="Matrix"/>; <see cref="Color"/> tints all that
/// is drawn. Main thread only.
/// </summary>
public static partial class Gui
{
    public const int DefaultFontSize = 14;

    private static readonly Rect[] ClipStack = new Rect[16];
    private static readonly Vector2[] OffsetStack = new Vector2[16];
    private static int _clipDepth;
    private static GuiDrawList _drawList = new();
    private static Vector2 _pressPixel = new(float.NaN, float.NaN);
    private static Rect _focusRect;
    private static bool _hasFocus;
    private static GuiSkin? _skin;

    /// <summary>Which run of the pass is going on.</summary>
    public static GuiEventType EventType { get; private set; } = GuiEventType.Repaint;

    /// <summary>GUI units to screen pixels (top-left origin); scale and translation.</summary>
    public static Matrix4x4 Matrix { get; set; } = Matrix4x4.Identity;

    /// <summary>The tint of everything drawn from now on in this pass.</summary>
    public static Color Color { get; set; } = Color.White;

    /// <summary>The skin the controls take their styles from when none is given.</summary>
    public static GuiSkin Skin
    {
        get => _skin ??= GuiSkin.CreateDefault();
        set => _skin = value;
    }

    /// <summary>The draw list of the pass going on (or the last one).</summary>
    public static GuiDrawList DrawList => _drawList;

    /// <summary>The pointer in screen pixels from the top-left corner.</summary>
    public static Vector2 MousePixel => new(InputState.MousePosition.X, Screen.Height - InputState.MousePosition.Y);

    /// <summary>The pointer in GUI units under the current matrix and scroll offset.</summary>
    public static Vector2 MousePosition => ToGui(MousePixel);

    public static Vector2 ToGui(Vector2 pixel)
    {
        var m = Matrix;
        if (!Matrix4x4.Invert(m, out var inverse))
            return pixel;
        return Vector2.Transform(pixel, inverse) - CurrentOffset;
    }

    /// <summary>A rectangle of GUI units (in the current scroll offset) as screen pixels.</summary>
    public static Rect ToScreen(Rect rect)
    {
        var offset = CurrentOffset;
        var a = Vector2.Transform(new Vector2(rect.X + offset.X, rect.Y + offset.Y), Matrix);
        var b = Vector2.Transform(new Vector2(rect.XMax + offset.X, rect.YMax + offset.Y), Matrix);
        return new Rect(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y));
    }

    /// <summary>The scale of the matrix's y axis: how many pixels a GUI unit of text height takes.</summary>
    internal static float TextScale => MathF.Abs(Matrix.M22) > 0 ? MathF.Abs(Matrix.M22) : 1;

    internal static int FontSizeOf(GuiStyle style) => style.FontSize > 0 ? style.FontSize : DefaultFontSize;

    private static Vector2 CurrentOffset => _clipDepth > 0 ? OffsetStack[_clipDepth - 1] : Vector2.Zero;

    private static Rect CurrentClip => _clipDepth > 0 ? ClipStack[_clipDepth - 1] : new Rect(0, 0, Screen.Width, Screen.Height);

    /// <summary>Starts one run of a pass: the matrix, tint and clips start afresh.</summary>
    internal static void BeginRun(GuiEventType type, GuiDrawList drawList)
    {
        EventType = type;
        _drawList = drawList;
        Matrix = Matrix4x4.Identity;
        Color = Color.White;
        _clipDepth = 0;
        GuiLayout.BeginRun(type);
        if (type != GuiEventType.Repaint)
            return;
        if (InputState.GetMouseButtonDown(MouseButton.Left))
        {
            _pressPixel = MousePixel;
            _hasFocus = false;
        }
    }

    internal static void EndRun()
    {
        _clipDepth = 0;
        Matrix = Matrix4x4.Identity;
        Color = Color.White;
        if (EventType == GuiEventType.Repaint && !InputState.GetMouseButton(MouseButton.Left) && !InputState.GetMouseButtonUp(MouseButton.Left))
            _pressPixel = new Vector2(float.NaN, float.NaN);
    }

    /// <summary>Clips what follows to <paramref name="rect"/> and moves it by <paramref name="offset"/> (GUI units).</summary>
    public static void BeginClip(Rect rect, Vector2 offset)
    {
        var screen = ToScreen(rect);
        var clip = Intersect(CurrentClip, screen);
        var origin = CurrentOffset + new Vector2(rect.X, rect.Y) + offset;
        if (_clipDepth == ClipStack.Length)
            return;
        ClipStack[_clipDepth] = clip;
        OffsetStack[_clipDepth] = origin;
        _clipDepth++;
    }

    internal static void EndClips() => _clipDepth = 0;

    public static void EndClip()
    {
        if (_clipDepth > 0)
            _clipDepth--;
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x = Math.Max(a.X, b.X), y = Math.Max(a.Y, b.Y);
        float xMax = Math.Min(a.XMax, b.XMax), yMax = Math.Min(a.YMax, b.YMax);
        return new Rect(x, y, Math.Max(0, xMax - x), Math.Max(0, yMax - y));
    }

    private static bool IsRepaint => EventType == GuiEventType.Repaint;

    private static bool Hovers(Rect rect)
    {
        var mouse = MousePixel;
        return ToScreen(rect).Contains(mouse.X, mouse.Y) && CurrentClip.Contains(mouse.X, mouse.Y);
    }

    // Held: the left button went down inside the control and is still down.
    private static bool PressedInside(Rect rect)
    {
        if (float.IsNaN(_pressPixel.X))
            return false;
        var screen = ToScreen(rect);
        return screen.Contains(_pressPixel.X, _pressPixel.Y) && CurrentClip.Contains(_pressPixel.X, _pressPixel.Y);
    }

    private static bool Clicked(Rect rect) =>
        InputState.GetMouseButtonUp(MouseButton.Left) && PressedInside(rect) && Hovers(rect);

    private static bool Held(Rect rect) =>
        (InputState.GetMouseButton(MouseButton.Left) || InputState.GetMouseButtonUp(MouseButton.Left)) && PressedInside(rect);

    /// <summary>Draws a style's background and its text or picture in <paramref name="rect"/>.</summary>
    internal static void DrawStyle(Rect rect, GuiStyle style, ReadOnlySpan<char> text, Texture2D? image, bool on, bool hover, bool active)
    {
        if (!IsRepaint)
            return;
        var state = style.StateFor(on, hover, active);
        var clip = CurrentClip;
        var screen = ToScreen(rect);
        if (state.Background is { IsAlive: true } background)
            _drawList.AddTexture(screen, background, Color, clip);
        var p = style.Padding;
        var content = ToScreen(new Rect(rect.X + p.Left, rect.Y + p.Top, Math.Max(0, rect.Width - p.Horizontal), Math.Max(0, rect.Height - p.Vertical)));
        var offset = style.ContentOffset * TextScale;
        if (image is { IsAlive: true })
        {
            DrawImage(content, image, style.Alignment, offset, clip);
            return;
        }
        if (style.ImageOnly || text.IsEmpty)
            return;
        int pixels = Math.Max(1, (int)MathF.Round(FontSizeOf(style) * TextScale));
        _drawList.AddText(content, text, pixels, style.Bold, style.Alignment, offset, state.TextColor * Color, clip);
    }

    // A picture keeps its proportions and shrinks to fit.
    private static void DrawImage(Rect content, Texture2D image, GuiAlignment alignment, Vector2 offset, Rect clip)
    {
        float scale = TextScale;
        float w = image.Width * scale, h = image.Height * scale;
        float fit = Math.Min(1, Math.Min(content.Width / Math.Max(1, w), content.Height / Math.Max(1, h)));
        w *= fit;
        h *= fit;
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float x = content.X + column * (content.Width - w) / 2 + offset.X;
        float y = content.Y + row * (content.Height - h) / 2 + offset.Y;
        _drawList.AddTexture(new Rect(x, y, w, h), image, Color, clip);
    }
}
