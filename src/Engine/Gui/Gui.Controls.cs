using System.Numerics;
using Engine.Input;
using Engine.Mathematics;
using Engine.Render;

namespace Engine.Gui;

public static partial class Gui
{
    public static void Label(Rect rect, ReadOnlySpan<char> text, GuiStyle? style = null) =>
        DrawStyle(rect, style ?? Skin.Label, text, null, false, false, false);

    public static void Label(Rect rect, Texture2D image, GuiStyle? style = null) =>
        DrawStyle(rect, style ?? Skin.Label, default, image, false, false, false);

    public static void Box(Rect rect, ReadOnlySpan<char> text, GuiStyle? style = null) =>
        DrawStyle(rect, style ?? Skin.Box, text, null, false, false, false);

    /// <summary>True in the pass in which the left button is released over it, having gone down over it.</summary>
    public static bool Button(Rect rect, ReadOnlySpan<char> text, GuiStyle? style = null) => Button(rect, text, null, style ?? Skin.Button);

    public static bool Button(Rect rect, Texture2D image, GuiStyle? style = null) => Button(rect, default, image, style ?? Skin.Button);

    private static bool Button(Rect rect, ReadOnlySpan<char> text, Texture2D? image, GuiStyle style)
    {
        if (!IsRepaint)
            return false;
        bool hover = Hovers(rect);
        DrawStyle(rect, style, text, image, false, hover, Held(rect) && hover);
        return Clicked(rect);
    }

    /// <summary>A button that stays on or off: drawn in its on states while on, flipped by a click.</summary>
    public static bool Toggle(Rect rect, bool value, ReadOnlySpan<char> text, GuiStyle? style = null)
    {
        style ??= Skin.Button;
        if (!IsRepaint)
            return value;
        bool hover = Hovers(rect);
        DrawStyle(rect, style, text, null, value, hover, Held(rect) && hover);
        return Clicked(rect) ? !value : value;
    }

    /// <summary>A row of buttons of equal width, the selected one in its on state; returns the selection after this pass's click.</summary>
    public static int Toolbar(Rect rect, int selected, ReadOnlySpan<string> texts, GuiStyle? style = null) =>
        Toolbar(rect, selected, texts.Length, texts, default, style ?? Skin.Button);

    public static int Toolbar(Rect rect, int selected, ReadOnlySpan<Texture2D> images, GuiStyle? style = null) =>
        Toolbar(rect, selected, images.Length, default, images, style ?? Skin.Button);

    private static int Toolbar(Rect rect, int selected, int count, ReadOnlySpan<string> texts, ReadOnlySpan<Texture2D> images, GuiStyle style)
    {
        if (!IsRepaint || count == 0)
            return selected;
        var m = style.Margin;
        float cell = (rect.Width - (count - 1) * Math.Max(m.Left, m.Right)) / count;
        if (style.FixedWidth > 0)
            cell = style.FixedWidth;
        int chosen = selected;
        for (int i = 0; i < count; i++)
        {
            var r = new Rect(rect.X + i * (cell + Math.Max(m.Left, m.Right)), rect.Y, cell, style.FixedHeight > 0 ? style.FixedHeight : rect.Height);
            bool hover = Hovers(r);
            DrawStyle(r, style, texts.IsEmpty ? default : texts[i].AsSpan(), images.IsEmpty ? null : images[i], i == selected, hover, Held(r) && hover);
            if (Clicked(r))
                chosen = i;
        }
        return chosen;
    }

    /// <summary>A slider from <paramref name="min"/> to <paramref name="max"/>; dragging from inside it moves the value.</summary>
    public static float HorizontalSlider(Rect rect, float value, float min, float max, GuiStyle? slider = null, GuiStyle? thumb = null)
    {
        slider ??= Skin.HorizontalSlider;
        thumb ??= Skin.HorizontalSliderThumb;
        if (!IsRepaint)
            return value;
        float thumbWidth = thumb.FixedWidth > 0 ? thumb.FixedWidth : 12;
        float travel = Math.Max(0, rect.Width - thumbWidth);
        bool held = Held(rect);
        if (held && max != min)
        {
            float t = Math.Clamp((MousePosition.X - rect.X - thumbWidth / 2) / Math.Max(1, travel), 0, 1);
            value = min + t * (max - min);
        }
        float range = max - min;
        float at = range == 0 ? 0 : Math.Clamp((value - min) / range, 0, 1);
        DrawStyle(rect, slider, default, null, false, false, false);
        float thumbHeight = thumb.FixedHeight > 0 ? thumb.FixedHeight : rect.Height;
        var knob = new Rect(rect.X + at * travel, rect.Y + (rect.Height - thumbHeight) / 2, thumbWidth, thumbHeight);
        bool hover = Hovers(knob);
        DrawStyle(knob, thumb, default, null, false, hover, held);
        return value;
    }

    /// <summary>
    /// One line of editable text: a press inside gives it the keyboard, typed characters go to its
    /// end and backspace takes the last one. Returns <paramref name="text"/> itself while nothing changes.
    /// </summary>
    public static string TextField(Rect rect, string text, GuiStyle? style = null)
    {
        style ??= Skin.TextField;
        text ??= "";
        if (!IsRepaint)
            return text;
        var screen = ToScreen(rect);
        if (InputState.GetMouseButtonDown(MouseButton.Left) && Hovers(rect))
        {
            _hasFocus = true;
            _focusRect = screen;
        }
        bool focused = _hasFocus && _focusRect == screen;
        string result = text;
        if (focused)
        {
            foreach (int codepoint in InputState.TypedCodepoints)
                result += char.ConvertFromUtf32(codepoint);
            if (InputState.GetKeyDown(Key.Backspace) && result.Length > 0)
                result = result[..^1];
        }
        DrawStyle(rect, style, result, null, focused, Hovers(rect), focused);
        return result;
    }

    /// <summary>A texture stretched over <paramref name="rect"/>, tinted by <see cref="Color"/> and alpha-blended.</summary>
    public static void DrawTexture(Rect rect, Texture2D texture)
    {
        if (!IsRepaint || texture is not { IsAlive: true })
            return;
        _drawList.AddTexture(ToScreen(rect), texture, Color, CurrentClip);
    }
}
