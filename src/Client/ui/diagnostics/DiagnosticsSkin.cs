/*
 * Derives the overlay's gray look from the GUI skin. Every getter goes through Built, which runs
 * Build on the first read; Build fills all the fields in one go and later reads return the same
 * objects. The helpers after Build set backgrounds and text colours for groups of states, using
 * textures from TextureMaker. Setters do not trigger the build, so assign a replacement style only
 * after some style has been read, or Build will overwrite it.
 */
using System.Numerics;
using Engine.Gui;
using Engine.Mathematics;

namespace QEZ;

/// <summary>The overlay's styles, built together from the GUI's skin the first time one is asked for.</summary>
public static class DiagnosticsSkin
{
    private static GuiStyle? _benchPanel, _benchTitle, _benchTitleLabel, _benchTabbar, _benchContent, _benchButton,
        _benchToggle, _benchSlider, _benchSliderThumb, _closeButton, _anchorToolbar, _chartPillar, _progressBackground,
        _progress, _memoryTitleLabel, _memoryTotalLabel, _memoryUsedLabel, _logIcon, _logItemEvenLine, _logItemOddLine;
    /// <summary>
    /// One flag stands for all the fields, so a skin swapped in after the first read does not reach
    /// the styles.
    /// </summary>
    private static bool _built;

    public static GuiStyle BenchPanel { get => Built(ref _benchPanel); set => _benchPanel = value; }
    public static GuiStyle BenchTitle { get => Built(ref _benchTitle); set => _benchTitle = value; }
    public static GuiStyle BenchTitleLabel { get => Built(ref _benchTitleLabel); set => _benchTitleLabel = value; }
    public static GuiStyle BenchTabbar { get => Built(ref _benchTabbar); set => _benchTabbar = value; }
    public static GuiStyle BenchContent { get => Built(ref _benchContent); set => _benchContent = value; }
    public static GuiStyle BenchButton { get => Built(ref _benchButton); set => _benchButton = value; }
    public static GuiStyle BenchToggle { get => Built(ref _benchToggle); set => _benchToggle = value; }
    public static GuiStyle BenchSlider { get => Built(ref _benchSlider); set => _benchSlider = value; }
    public static GuiStyle BenchSliderThumb { get => Built(ref _benchSliderThumb); set => _benchSliderThumb = value; }
    public static GuiStyle CloseButton { get => Built(ref _closeButton); set => _closeButton = value; }
    public static GuiStyle AnchorToolbar { get => Built(ref _anchorToolbar); set => _anchorToolbar = value; }
    public static GuiStyle ChartPillar { get => Built(ref _chartPillar); set => _chartPillar = value; }
    public static GuiStyle ProgressBackground { get => Built(ref _progressBackground); set => _progressBackground = value; }
    public static GuiStyle Progress { get => Built(ref _progress); set => _progress = value; }
    public static GuiStyle MemoryTitleLabel { get => Built(ref _memoryTitleLabel); set => _memoryTitleLabel = value; }
    public static GuiStyle MemoryTotalLabel { get => Built(ref _memoryTotalLabel); set => _memoryTotalLabel = value; }
    public static GuiStyle MemoryUsedLabel { get => Built(ref _memoryUsedLabel); set => _memoryUsedLabel = value; }
    public static GuiStyle LogIcon { get => Built(ref _logIcon); set => _logIcon = value; }
    public static GuiStyle LogItemEvenLine { get => Built(ref _logItemEvenLine); set => _logItemEvenLine = value; }
    public static GuiStyle LogItemOddLine { get => Built(ref _logItemOddLine); set => _logItemOddLine = value; }

    /// <summary>
    /// The field comes in by ref because Build assigns it while this call is running: the return
    /// then reads the new style, where a by-value parameter would still hold null. The
    /// null-forgiving return relies on Build assigning every field that has a property, so a new
    /// style needs a line there too.
    /// </summary>
    private static GuiStyle Built(ref GuiStyle? style)
    {
        if (!_built)
            Build();
        return style!;
    }

    private static void Build()
    {
        // With the flag already up, a property read inside Build would not start a second build
        // but would return null for a style not made yet. The code below therefore works on the
        // fields directly.
        _built = true;
        var skin = Gui.Skin;
        _benchPanel = Copy(skin.Window);
        _benchPanel.Padding.Set(0, 0, 0, 0);
        // Gray creates a new one-pixel opaque texture on each call, which is why it belongs in
        // this one-time build and not in per-frame drawing. A level of 0.114 is about 29 of 255 in
        // each channel.
        _benchPanel.Normal.Background = TextureMaker.Gray(0.114f);

        _benchTitle = Copy(skin.Box);
        _benchTitle.Border.Set(0, 0, 0, 0);
        _benchTitle.Margin.Set(0, 0, 0, 10);
        _benchTitle.Padding.Set(0, 0, 5, 5);
        _benchTitle.Normal.Background = TextureMaker.Gray(0.215f);

        _benchTitleLabel = Copy(skin.Label);
        _benchTitleLabel.Alignment = GuiAlignment.MiddleCenter;
        _benchTitleLabel.Bold = true;
        _benchTitleLabel.FontSize = 16;
        _benchTitleLabel.Border.Set(0, 0, 0, 0);
        _benchTitleLabel.Margin.Set(0, 0, 0, 0);
        _benchTitleLabel.Padding.Set(0, 0, 2, 0);

        _benchTabbar = Copy(skin.Button);
        Backgrounds(_benchTabbar, 0.27f, 0.35f, 0.55f);
        // The three equal levels keep a selected tab from reacting to hover or press, while an
        // unselected one brightens from 0.27 to 0.35 to 0.55.
        OnBackgrounds(_benchTabbar, 0.44f, 0.44f, 0.44f);
        Texts(_benchTabbar, 0.6f, 0.95f);

        _benchContent = Copy(skin.Box);

        _benchButton = Copy(skin.Button);
        Backgrounds(_benchButton, 0.27f, 0.35f, 0.55f);
        // Equal levels give the same text whether the style is drawn on or off.
        Texts(_benchButton, 0.95f, 0.95f);

        _benchToggle = Copy(skin.Button);
        Backgrounds(_benchToggle, 0.27f, 0.35f, 0.55f);
        OnBackgrounds(_benchToggle, 0.8f, 0.9f, 1.0f);
        // The text gets darker when on, unlike the tab's, because the on backgrounds are light:
        // 0.45 text stands out on 0.8 to 1.0, where 0.95 would vanish.
        Texts(_benchToggle, 0.6f, 0.45f);

        _benchSlider = Copy(skin.HorizontalSlider);
        _benchSlider.Normal.Background = TextureMaker.Gray(0.33f);

        _benchSliderThumb = Copy(skin.HorizontalSliderThumb);
        Backgrounds(_benchSliderThumb, 0.77f, 0.87f, 0.97f);

        _closeButton = Copy(skin.Button);
        _closeButton.FixedWidth = 22;
        _closeButton.FixedHeight = 22;
        Backgrounds(_closeButton, 0.27f, 0.35f, 0.55f);
        Texts(_closeButton, 0.95f, 0.95f);

        _anchorToolbar = Copy(skin.Button);
        _anchorToolbar.Border.Set(0, 0, 0, 0);
        _anchorToolbar.Margin.Set(5, 5, 0, 0);
        _anchorToolbar.Padding.Set(0, 0, 0, 0);
        _anchorToolbar.FixedWidth = 16;
        _anchorToolbar.FixedHeight = 16;
        Backgrounds(_anchorToolbar, 0.15f, 0.25f, 0.35f);
        OnBackgrounds(_anchorToolbar, 0.4f, 0.5f, 0.6f);

        _chartPillar = Picture(skin.Label, 1.0f, margin: 2);
        // The bar's track is darker (0.25) than its filled part (0.5), so the two can be told
        // apart.
        _progressBackground = Picture(skin.Label, 0.25f, margin: 2);
        _progress = Picture(skin.Label, 0.5f, margin: 0);

        _memoryTitleLabel = Copy(skin.Label);
        _memoryTitleLabel.FontSize = 16;
        _memoryTitleLabel.Bold = true;
        _memoryTotalLabel = Copy(skin.Label);
        _memoryTotalLabel.FontSize = 12;
        _memoryTotalLabel.Alignment = GuiAlignment.MiddleRight;
        _memoryUsedLabel = Copy(skin.Label);
        _memoryUsedLabel.FontSize = 12;

        _logIcon = Copy(skin.Label);
        _logIcon.ImageOnly = true;
        _logIcon.ContentOffset = new Vector2(2, 2);
        _logIcon.FixedWidth = 16;
        _logIcon.FixedHeight = 16;

        // The row styles are made from a name instead of a skin style, so no skin label or box
        // settings carry over. The 0.2 and 0.1 backgrounds set neighbouring rows apart.
        _logItemEvenLine = new GuiStyle("LogItemEvenLine");
        _logItemEvenLine.Normal.Background = TextureMaker.Gray(0.2f);
        _logItemOddLine = new GuiStyle("LogItemOddLine");
        _logItemOddLine.Normal.Background = TextureMaker.Gray(0.1f);
    }

    /// <summary>
    /// Build edits the result in place, so it has to be a separate object from the skin's own
    /// style.
    /// </summary>
    private static GuiStyle Copy(GuiStyle from) => new(from);

    /// <summary>
    /// Makes a flat block of one gray with no border or padding. Only the normal state gets the
    /// background; the other states keep what the source style had.
    /// </summary>
    private static GuiStyle Picture(GuiStyle from, float gray, int margin)
    {
        var style = Copy(from);
        style.ImageOnly = true;
        style.Border.Set(0, 0, 0, 0);
        style.Margin.Set(margin, margin, 0, 0);
        style.Padding.Set(0, 0, 0, 0);
        style.Normal.Background = TextureMaker.Gray(gray);
        return style;
    }

    /// <summary>
    /// Covers the off states only. A style that can be drawn as on also needs OnBackgrounds, or its
    /// on states keep the skin's backgrounds.
    /// </summary>
    private static void Backgrounds(GuiStyle style, float normal, float hover, float active)
    {
        style.Normal.Background = TextureMaker.Gray(normal);
        style.Hover.Background = TextureMaker.Gray(hover);
        style.Active.Background = TextureMaker.Gray(active);
    }

    private static void OnBackgrounds(GuiStyle style, float normal, float hover, float active)
    {
        style.OnNormal.Background = TextureMaker.Gray(normal);
        style.OnHover.Background = TextureMaker.Gray(hover);
        style.OnActive.Background = TextureMaker.Gray(active);
    }

    /// <summary>
    /// The off level goes to the normal, hover and active states and the on level to their On
    /// counterparts, so text does not change under the pointer. The states are objects, so setting
    /// the colour through the loop variable changes the style itself.
    /// </summary>
    private static void Texts(GuiStyle style, float off, float on)
    {
        foreach (var state in (ReadOnlySpan<GuiStyleState>)[style.Normal, style.Hover, style.Active])
            state.TextColor = new Color(off, off, off, 1);
        foreach (var state in (ReadOnlySpan<GuiStyleState>)[style.OnNormal, style.OnHover, style.OnActive])
            state.TextColor = new Color(on, on, on, 1);
    }
}
