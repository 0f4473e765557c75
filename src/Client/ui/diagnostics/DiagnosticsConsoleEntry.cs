using System.Globalization;
using Engine.Diagnostics;

namespace QEZ;

/// <summary>One captured log message.</summary>
public sealed class DiagnosticsConsoleEntry
{
    private string _message = "";
    private DateTime _time;
    private string? _header;

    public LogType type { get; set; }

    public string message
    {
        get => _message;
        set
        {
            _message = value ?? "";
            _header = null;
        }
    }

    public string stackTrace { get; set; } = "";

    public DateTime time
    {
        get => _time;
        set
        {
            _time = value;
            _header = null;
        }
    }

    /// <summary>The time and the message as the page lists them, made once.</summary>
    internal string Header => _header ??= _time.ToString(CultureInfo.CurrentCulture) + " | " + _message;
}
