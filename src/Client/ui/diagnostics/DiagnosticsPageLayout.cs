using Engine.Gui;

namespace QEZ;

/// <summary>A page body is a run of sections: a heading label over a text-area group holding the section's rows.</summary>
internal static class DiagnosticsPageLayout
{
    public static void BeginSection(string heading)
    {
        GuiLayout.Label(heading);
        GuiLayout.BeginVertical(Gui.Skin.TextArea);
    }

    public static void EndSection() => GuiLayout.EndVertical();

    /// <summary>The rich-text colour of a frame rate against the page's thresholds.</summary>
    public static string RateColor(int value, int warning, int critical) =>
        value > warning ? "47FF6EFF" : value > critical ? "FFAD1CFF" : "FF4747FF";
}
