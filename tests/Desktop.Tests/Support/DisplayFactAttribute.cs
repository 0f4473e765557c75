namespace Desktop.Tests.Support;

/// <summary>A test that needs a window; without a display it is skipped and says why.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!DisplayCheck.HasDisplay())
            Skip = NoDisplay.Reason;
    }
}

/// <summary>A table of cases that need a window; without a display they are skipped and say why.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!DisplayCheck.HasDisplay())
            Skip = NoDisplay.Reason;
    }
}

internal static class NoDisplay
{
    public const string Reason = "No display (DISPLAY and WAYLAND_DISPLAY unset): run under xvfb-run to draw frames";
}
