/*
 * Holds one style per kind of control and builds a ready-made dark set of them. A skin made with
 * its constructor alone has styles with names but no backgrounds; the factory fills them in,
 * giving each background its own one-pixel texture. Nothing is cached, so each call to the factory
 * creates a new skin and 18 new textures. States it leaves alone keep a null background and white
 * text.
 */
using Engine.Mathematics;
using Engine.Render;

namespace Engine.Gui;

/// <summary>The styles the controls take when given none; <see cref="CreateDefault"/> is the GUI's plain dark look.</summary>
public sealed class GuiSkin
{
    public GuiStyle Window { get; set; } = new("window");
    public GuiStyle Box { get; set; } = new("box");
    public GuiStyle Label { get; set; } = new("label");
    public GuiStyle Button { get; set; } = new("button");
    public GuiStyle HorizontalSlider { get; set; } = new("horizontalslider");
    public GuiStyle HorizontalSliderThumb { get; set; } = new("horizontalsliderthumb");
    public GuiStyle TextArea { get; set; } = new("textarea");
    public GuiStyle TextField { get; set; } = new("textfield");

    public static GuiSkin CreateDefault()
    {
        var skin = new GuiSkin();
        var text = new Color(0.9f, 0.9f, 0.9f);
        skin.Window.Normal.Background = Solid(0.2f, 0.95f);
        skin.Window.Padding.Set(8, 8, 20, 8);
        skin.Window.Normal.TextColor = text;
        skin.Box.Normal.Background = Solid(0.12f, 0.8f);
        skin.Box.Padding.Set(4, 4, 4, 4);
        skin.Box.Margin.Set(4, 4, 4, 4);
        skin.Box.Normal.TextColor = text;
        skin.Box.Alignment = GuiAlignment.UpperCenter;
        skin.Label.Padding.Set(2, 2, 3, 3);
        skin.Label.Normal.TextColor = text;
        StyleButton(skin.Button, text);
        skin.Button.Margin.Set(4, 4, 4, 4);
        skin.Button.Padding.Set(6, 6, 3, 3);
        skin.Button.Alignment = GuiAlignment.MiddleCenter;
        skin.HorizontalSlider.Normal.Background = Solid(0.3f, 1);
        skin.HorizontalSlider.Margin.Set(4, 4, 4, 4);
        // Only the height is fixed, so the track's width is left to the layout; the thumb below is
        // a 12 by 12 square, as tall as the track.
        skin.HorizontalSlider.FixedHeight = 12;
        skin.HorizontalSliderThumb.Normal.Background = Solid(0.6f, 1);
        skin.HorizontalSliderThumb.Hover.Background = Solid(0.7f, 1);
        skin.HorizontalSliderThumb.Active.Background = Solid(0.8f, 1);
        skin.HorizontalSliderThumb.FixedWidth = 12;
        skin.HorizontalSliderThumb.FixedHeight = 12;
        skin.TextArea.Normal.Background = Solid(0.1f, 1);
        skin.TextArea.Padding.Set(3, 3, 3, 3);
        skin.TextArea.Margin.Set(4, 4, 4, 4);
        skin.TextArea.Normal.TextColor = text;
        skin.TextField.Normal.Background = Solid(0.1f, 1);
        skin.TextField.Hover.Background = Solid(0.15f, 1);
        // The three "on" states share one gray, so a field that is on looks the same whether or
        // not it is hovered or held; when off, hovering lifts it from 0.1 to 0.15.
        skin.TextField.OnNormal.Background = Solid(0.18f, 1);
        skin.TextField.OnHover.Background = Solid(0.18f, 1);
        skin.TextField.OnActive.Background = Solid(0.18f, 1);
        skin.TextField.Padding.Set(3, 3, 3, 3);
        skin.TextField.Margin.Set(4, 4, 4, 4);
        // The states are class instances, so setting the colour through the loop variable changes
        // the style itself. A state missed here would keep the default white.
        foreach (var state in (ReadOnlySpan<GuiStyleState>)[skin.TextField.Normal, skin.TextField.Hover, skin.TextField.OnNormal, skin.TextField.OnHover, skin.TextField.OnActive])
            state.TextColor = text;
        return skin;
    }

    /// <summary>
    /// Gives all six states a background and the same text colour, so only the gray tells them
    /// apart. StateFor lets held win over hovered: a button that is off goes 0.3, 0.38, 0.5, and
    /// one that is on goes 0.45, 0.5, 0.55.
    /// </summary>
    private static void StyleButton(GuiStyle style, Color text)
    {
        style.Normal.Background = Solid(0.3f, 1);
        style.Hover.Background = Solid(0.38f, 1);
        style.Active.Background = Solid(0.5f, 1);
        style.OnNormal.Background = Solid(0.45f, 1);
        style.OnHover.Background = Solid(0.5f, 1);
        style.OnActive.Background = Solid(0.55f, 1);
        foreach (var state in (ReadOnlySpan<GuiStyleState>)[style.Normal, style.Hover, style.Active, style.OnNormal, style.OnHover, style.OnActive])
            state.TextColor = text;
    }

    /// <summary>
    /// One texel is enough for a flat fill, since it gives the same colour at whatever size it is
    /// drawn.
    /// </summary>
    private static Texture2D Solid(float gray, float alpha)
    {
        var texture = new Texture2D(1, 1) { Name = "GUI skin", Filter = FilterMode.Point, Wrap = WrapMode.Clamp };
        texture.SetPixel(0, 0, new Color(gray, gray, gray, alpha));
        texture.Apply();
        return texture;
    }
}
