using System.Numerics;
using Engine.Diagnostics;
using Engine.Gui;
using Engine.Mathematics;
using Engine.Render;

namespace QEZ;

/// <summary>
/// The log page: every message the engine logs from its activation on, newest last, with a text
/// filter and type switches. Messages come from any thread (sockets and downloads log too): they wait
/// in a queue under a lock and join the list on the main thread at the start of each GUI pass, in the
/// order they arrived.
/// </summary>
public sealed partial class DiagnosticsConsolePage : IDiagnosticsPage
{
    public bool showInfo = true;
    public bool showWarning = true;
    public bool showError = true;
    public string filter = "";
    public int memoryLimit = 2000;
    public int showLimit = 200;
    private Vector2 _scroll;
    private readonly List<DiagnosticsConsoleEntry> _entries = [];
    private List<DiagnosticsConsoleEntry> _shown;
    private bool _filtered;
    private bool _hasNewError;
    // Shared by every overlay of the process: each boot scene brings one.
    private static Texture2D? _errorIcon, _warningIcon, _infoIcon;
    private readonly Queue<DiagnosticsConsoleEntry> _arrived = new();
    private bool _arrivedError;
    private bool _subscribed;

    public DiagnosticsConsolePage()
    {
        _shown = _entries;
    }

    public string Title => "Log";

    public bool HasNewError
    {
        get => _hasNewError;
        set => _hasNewError = value;
    }

    public IReadOnlyList<DiagnosticsConsoleEntry> Entries => _entries;

    public IReadOnlyList<DiagnosticsConsoleEntry> Shown => _shown;

    public bool Filtered => _filtered;

    public void Activate()
    {
        if (_errorIcon is not { IsAlive: true })
            _errorIcon = TextureMaker.Dot(64, Color.Red, Color.Clear);
        if (_warningIcon is not { IsAlive: true })
            _warningIcon = TextureMaker.Dot(64, Color.Yellow, Color.Clear);
        if (_infoIcon is not { IsAlive: true })
            _infoIcon = TextureMaker.Dot(64, Color.Cyan, Color.Clear);
        _shown = _entries;
        if (_subscribed)
            return;
        _subscribed = true;
        EngineConsole.MessageLogged += OnLogMessage;
    }

    /// <summary>Stops capturing and lets go of what waits: an overlay that is gone must not be kept alive by the log event.</summary>
    internal void Deactivate()
    {
        if (_subscribed)
        {
            _subscribed = false;
            EngineConsole.MessageLogged -= OnLogMessage;
        }
        lock (_arrived)
            _arrived.Clear();
    }

    /// <summary>Any thread: the message waits until the next GUI pass folds it in.</summary>
    public void OnLogMessage(string message, string stackTrace, LogType type)
    {
        var entry = new DiagnosticsConsoleEntry { type = type, message = message, stackTrace = stackTrace ?? "", time = DateTime.Now };
        lock (_arrived)
        {
            _arrived.Enqueue(entry);
            _arrivedError |= type is LogType.Error or LogType.Exception;
            // More than the list keeps would be cut at once; drop them here, oldest first.
            while (_arrived.Count > KeptLimit + 2)
                _arrived.Dequeue();
        }
    }

    /// <summary>Main thread: the queued messages join the list in arrival order.</summary>
    public void FoldArrived()
    {
        bool error;
        lock (_arrived)
        {
            if (_arrived.Count == 0 && !_arrivedError)
                return;
            while (_arrived.Count > 0)
                AddEntry(_arrived.Dequeue());
            error = _arrivedError;
            _arrivedError = false;
        }
        if (error)
            _hasNewError = true;
    }

    /// <summary>Appends, first cutting the list back so it holds at most <see cref="memoryLimit"/> + 2 entries.</summary>
    public void AddEntry(DiagnosticsConsoleEntry entry)
    {
        int limit = KeptLimit;
        if (_entries.Count > limit + 1)
            _entries.RemoveRange(0, _entries.Count - limit + 1);
        _entries.Add(entry);
    }

    public void ApplyFilter()
    {
        if (string.IsNullOrEmpty(filter) && showInfo && showWarning && showError)
        {
            _shown = _entries;
            _filtered = false;
            return;
        }
        _shown = _entries.Where(Matches).ToList();
        _filtered = true;
    }

    public bool Matches(DiagnosticsConsoleEntry entry)
    {
        if (!entry.message.Contains(filter ?? "", StringComparison.OrdinalIgnoreCase))
            return false;
        return entry.type switch
        {
            LogType.Error or LogType.Exception => showError,
            LogType.Warning => showWarning,
            _ => showInfo,
        };
    }

    public void Draw()
    {
        DrawToolbar();
        GuiLayout.Space(5);
        _scroll = GuiLayout.BeginScrollView(_scroll, Gui.Skin.TextArea);
        for (int i = FirstDrawn; i < _shown.Count; i++)
            DrawEntry(_shown[i], i);
        GuiLayout.EndScrollView();
        GuiLayout.FlexibleSpace();
        GuiLayout.Space(10);
    }

    /// <summary>The index of the first entry drawn: only the last <see cref="showLimit"/> are.</summary>
    internal int FirstDrawn => Math.Max(0, _shown.Count - Math.Max(0, showLimit));

    public void DrawToolbar()
    {
        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button("Clear", DiagnosticsSkin.BenchButton, new GuiOptions(Width: 60)))
        {
            _entries.Clear();
            _shown.Clear();
        }
        string typed = GuiLayout.TextField(filter ?? "", null, new GuiOptions(Height: 20));
        if (!string.Equals(typed, filter, StringComparison.Ordinal))
        {
            filter = typed;
            ApplyFilter();
        }
        var kept = Gui.Color;
        Gui.Color = new Color(0.75f, 0.5f, 0.5f, 1);
        SwitchTo(ref showError, GuiLayout.Toggle(showError, "Error", DiagnosticsSkin.BenchToggle, new GuiOptions(Width: 80)));
        Gui.Color = new Color(0.95f, 0.95f, 0.3f, 1);
        SwitchTo(ref showWarning, GuiLayout.Toggle(showWarning, "Warning", DiagnosticsSkin.BenchToggle, new GuiOptions(Width: 80)));
        Gui.Color = new Color(0.5f, 0.75f, 0.5f, 1);
        SwitchTo(ref showInfo, GuiLayout.Toggle(showInfo, "Debug", DiagnosticsSkin.BenchToggle, new GuiOptions(Width: 80)));
        Gui.Color = kept;
        GuiLayout.EndHorizontal();
        GuiLayout.Label(CountLine(), null, new GuiOptions(Height: 20));
    }

    internal string CountLine() => _filtered ? $"Find {_shown.Count} matching logs" : $"Total {_entries.Count} logs";

    public void DrawEntry(DiagnosticsConsoleEntry entry, int index)
    {
        GuiLayout.BeginHorizontal(index % 2 == 0 ? DiagnosticsSkin.LogItemEvenLine : DiagnosticsSkin.LogItemOddLine);
        var kept = Gui.Color;
        var (icon, tint) = entry.type switch
        {
            LogType.Error or LogType.Exception => (_errorIcon, Color.Red),
            LogType.Warning => (_warningIcon, Color.Yellow),
            _ => (_infoIcon, Color.White),
        };
        Gui.Color = tint;
        if (icon is { IsAlive: true })
            GuiLayout.Label(icon, DiagnosticsSkin.LogIcon);
        GuiLayout.Label(entry.Header);
        GuiLayout.Label(entry.stackTrace);
        Gui.Color = kept;
        GuiLayout.EndHorizontal();
    }

    private int KeptLimit => Math.Max(1, memoryLimit);

    private void SwitchTo(ref bool setting, bool value)
    {
        if (setting == value)
            return;
        setting = value;
        ApplyFilter();
    }
}
