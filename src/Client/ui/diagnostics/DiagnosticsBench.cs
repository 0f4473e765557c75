/*
 * Lays out the overlay's window anew in each GUI pass and keeps what must last between passes: the
 * pages, the selected tab and the scroll position. AddPage only marks the tab titles stale; the
 * next Draw collects them, then draws the tab bar and the page it selects.
 */
using System.Numerics;
using Engine.Gui;
using Engine.Mathematics;
using Engine.Render;

namespace QEZ;

/// <summary>The overlay's window: a title row with the close button, one tab per page, and the selected page in a scroll view.</summary>
public sealed class DiagnosticsBench
{
    public const string Title = "Diagnostics Bench";

    private readonly List<IDiagnosticsPage> _pages = [];
    private string[] _titles = [];
    private bool _titlesDirty;
    private int _selected;
    private Vector2 _scroll;

    public IReadOnlyList<IDiagnosticsPage> Pages => _pages;

    public int Selected
    {
        get => _selected;
        set => _selected = value;
    }

    public void AddPage(IDiagnosticsPage page)
    {
        ArgumentNullException.ThrowIfNull(page);
        _pages.Add(page);
        _titlesDirty = true;
    }

    /// <summary>False when the close button was pressed in this pass.</summary>
    public bool Draw(DiagnosticsSystem owner)
    {
        _ = owner;
        bool portrait = Screen.Width < Screen.Height;
        // The two sides swap with the screen's orientation, so the longer one runs along the
        // longer screen edge.
        var window = new Rect(50, 50, portrait ? 668 : 1180, portrait ? 1180 : 668);
        GuiLayout.BeginArea(window, DiagnosticsSkin.BenchPanel);

        GuiLayout.BeginHorizontal(DiagnosticsSkin.BenchTitle);
        GuiLayout.Space(20);
        GuiLayout.Label(Title, DiagnosticsSkin.BenchTitleLabel);
        // The press is only remembered here, because every group and the area opened in this pass
        // must still be closed.
        bool closed = DiagnosticsGUI.CloseButton();
        GuiLayout.EndHorizontal();

        if (_titlesDirty)
        {
            _titlesDirty = false;
            // Titles are read once after a page is added, so a page's Title should stay constant.
            _titles = _pages.Select(p => p.Title).ToArray();
        }
        _selected = GuiLayout.Toolbar(_selected, _titles, DiagnosticsSkin.BenchTabbar);

        GuiLayout.BeginVertical(DiagnosticsSkin.BenchContent, new GuiOptions(ExpandHeight: true));
        _scroll = GuiLayout.BeginScrollView(_scroll);
        // The unsigned compare covers both ends: -1 becomes 4294967295 and fails, as does any
        // index while there are no pages.
        if ((uint)_selected < (uint)_pages.Count)
            _pages[_selected].Draw();
        GuiLayout.EndScrollView();
        GuiLayout.Space(10);
        GuiLayout.EndVertical();

        GuiLayout.EndArea();
        return !closed;
    }
}
