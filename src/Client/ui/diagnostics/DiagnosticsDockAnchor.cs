namespace QEZ;

/// <summary>The screen corner a dock readout draws at; <see cref="None"/> is never drawn.</summary>
public enum DiagnosticsDockAnchor
{
    None = 0,
    TopLeft = 1,
    TopRight = 2,
    BottomLeft = 3,
    BottomRight = 4,
}
