using Engine.Diagnostics;
using Engine.Frames;
using Engine.Scene;

namespace Engine.Gui;

/// <summary>
/// The GUI pass of a world: once a frame, after the UI is rebuilt and before the frame is drawn, it
/// runs every client's calls twice (layout, then repaint) into one draw list, which the window backend
/// draws over everything else. A client that throws is logged and the others still draw.
/// </summary>
public sealed class GuiPass
{
    /// <summary>Late in the UI slot, so the GUI sees the frame's final state.</summary>
    public const int Order = 1000;

    private readonly List<IGuiClient> _clients = [];
    private IGuiClient[] _running = [];
    private bool _changed;
    private FrameSystem? _system;

    public GuiDrawList DrawList { get; } = new();

    /// <summary>Raised at the start of each pass, before the layout run: where work queued elsewhere is folded in.</summary>
    public event Action? Starting;

    public int ClientCount => _clients.Count;

    /// <summary>The pass of <paramref name="world"/>, put in its frame on first use.</summary>
    public static GuiPass Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var pass = world.Services.Get<GuiPass>();
        pass._system ??= world.Systems.Register(FramePhase.UiRebuild, "immediate GUI", pass.Run, Order);
        return pass;
    }

    public void Add(IGuiClient client)
    {
        ArgumentNullException.ThrowIfNull(client);
        if (_clients.Contains(client))
            return;
        _clients.Add(client);
        _changed = true;
    }

    public void Remove(IGuiClient client)
    {
        if (_clients.Remove(client))
            _changed = true;
    }

    /// <summary>One pass: both runs of every client.</summary>
    public void Run()
    {
        DrawList.Clear();
        if (_changed)
        {
            _changed = false;
            _running = [.. _clients];
        }
        if (_running.Length == 0)
            return;
        try
        {
            Starting?.Invoke();
        }
        catch (Exception e)
        {
            EngineConsole.Error($"The GUI pass's start handler threw: {e}");
        }
        RunAll(GuiEventType.Layout);
        RunAll(GuiEventType.Repaint);
    }

    private void RunAll(GuiEventType type)
    {
        Gui.BeginRun(type, DrawList);
        foreach (var client in _running)
        {
            if (client is Component { IsActiveAndEnabled: false })
                continue;
            var screen = new Mathematics.Rect(0, 0, Render.Screen.Width, Render.Screen.Height);
            GuiLayout.BeginClient(screen);
            try
            {
                client.DrawGui();
            }
            catch (Exception e)
            {
                EngineConsole.Error($"The GUI of {client} threw: {e}");
            }
            GuiLayout.EndClient();
            Gui.EndClips();
            Gui.Matrix = System.Numerics.Matrix4x4.Identity;
            Gui.Color = Mathematics.Color.White;
        }
        Gui.EndRun();
    }
}
