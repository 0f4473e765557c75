/*
 * Wraps the layout calls into labelled rows and bars that the bench and its pages share. The
 * controls keep no value: the caller passes the current one in and stores what comes back, in
 * every GUI pass. Only the textures last between calls, and they are made again once they are no
 * longer alive.
 */
using System.Globalization;
using Engine.Gui;
using Engine.Mathematics;
using Engine.Render;

namespace QEZ;

/// <summary>The compound controls of the overlay's pages; each lays out one row. Its textures are made on first use and kept.</summary>
public static class DiagnosticsGUI
{
    /// <summary>
    /// The order matters: Toggle takes index 0 as true.
    /// </summary>
    private static readonly string[] ToggleTexts = ["ON", "OFF"];
    private static Texture2D? _closeIcon;
    private static Texture2D[]? _anchorIcons;
    private static Texture2D? _grayTexture;

    public static Texture2D CloseIcon() => _closeIcon is { IsAlive: true } ? _closeIcon : _closeIcon = TextureMaker.Cross(22, 4, Color.White, Color.Clear);

    public static Texture2D[] AnchorIcons()
    {
        // A single dead icon has the whole set made again.
        if (_anchorIcons is not null && Array.TrueForAll(_anchorIcons, t => t.IsAlive))
            return _anchorIcons;
        // The order follows the values of DiagnosticsDockAnchor, None first as a blank icon,
        // because Anchor casts the toolbar index straight to the enum.
        return _anchorIcons =
        [
            TextureMaker.Monochromatic(16, Color.Clear),
            TextureMaker.CornerTopLeft(16, Color.White, Color.Clear),
            TextureMaker.CornerTopRight(16, Color.White, Color.Clear),
            TextureMaker.CornerBottomLeft(16, Color.White, Color.Clear),
            TextureMaker.CornerBottomRight(16, Color.White, Color.Clear),
        ];
    }

    public static Texture2D GrayTexture() => _grayTexture is { IsAlive: true } ? _grayTexture : _grayTexture = TextureMaker.Gray(1);

    public static DiagnosticsDockAnchor Anchor(DiagnosticsDockAnchor corner, string label)
    {
        GuiLayout.BeginHorizontal();
        GuiLayout.Label(label);
        int chosen = GuiLayout.Toolbar((int)corner, AnchorIcons(), DiagnosticsSkin.AnchorToolbar, new GuiOptions(ExpandWidth: false));
        GuiLayout.EndHorizontal();
        // An index that is no enum value, such as -1 or 5, leaves the anchor as it was.
        return Enum.IsDefined((DiagnosticsDockAnchor)chosen) ? (DiagnosticsDockAnchor)chosen : corner;
    }

    /// <summary>"ON" selected while <paramref name="value"/> is true; true when "ON" is selected.</summary>
    public static bool Toggle(bool value, string label)
    {
        GuiLayout.BeginHorizontal();
        GuiLayout.Label(label);
        int chosen = GuiLayout.Toolbar(value ? 0 : 1, ToggleTexts, DiagnosticsSkin.BenchToggle, new GuiOptions(Width: 200));
        GuiLayout.EndHorizontal();
        return chosen == 0;
    }

    public static float SliderLabel(float value, string label, float min, float max)
    {
        GuiLayout.BeginHorizontal();
        GuiLayout.Label(label, null, new GuiOptions(Width: 200));
        value = GuiLayout.HorizontalSlider(value, min, max, DiagnosticsSkin.BenchSlider, DiagnosticsSkin.BenchSliderThumb);
        GuiLayout.Space(10);
        // Rounds only the text; the caller gets the slider's full value, so 1.239 shows as 1.24
        // but returns unchanged.
        GuiLayout.Label(value.ToString("F2", CultureInfo.InvariantCulture), null, new GuiOptions(ExpandWidth: false));
        GuiLayout.EndHorizontal();
        return value;
    }

    public static bool CloseButton() => GuiLayout.Button(CloseIcon(), DiagnosticsSkin.CloseButton);

    /// <summary>A column <paramref name="maxLength"/> high whose lower <paramref name="length"/> units are the pillar.</summary>
    public static void ChartPillar(int length, int maxLength)
    {
        // The inner Max keeps the upper bound from falling below zero, where Math.Clamp would
        // throw.
        length = Math.Clamp(length, 0, Math.Max(0, maxLength));
        GuiLayout.BeginVertical(null, new GuiOptions(Height: maxLength));
        // The empty part comes first and pushes the pillar down: length 30 of 100 leaves 70 above
        // it.
        GuiLayout.Space(maxLength - length);
        GuiLayout.Label("", DiagnosticsSkin.ChartPillar, new GuiOptions(Height: length));
        GuiLayout.EndVertical();
    }

    public static void Progress(int length, int maxLength, int height)
    {
        // Bounded as in ChartPillar, so the bar and the space after it add up to maxLength: 120 of
        // 100 fills the row and leaves 0.
        length = Math.Clamp(length, 0, Math.Max(0, maxLength));
        GuiLayout.BeginHorizontal(DiagnosticsSkin.ProgressBackground, new GuiOptions(maxLength, height));
        GuiLayout.Label("", DiagnosticsSkin.Progress, new GuiOptions(length, height));
        GuiLayout.Space(maxLength - length);
        GuiLayout.EndHorizontal();
    }

    public static int Selection(int index, string label, string[] options)
    {
        GuiLayout.BeginHorizontal();
        GuiLayout.Label(label);
        // The index goes back as the toolbar gives it, with no range check as in Anchor.
        index = GuiLayout.Toolbar(index, options, DiagnosticsSkin.BenchTabbar);
        GuiLayout.EndHorizontal();
        return index;
    }
}
