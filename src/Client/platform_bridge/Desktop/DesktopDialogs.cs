using Engine.Bridge;
using Engine.Diagnostics;
using Engine.Gui;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;

namespace Zenlith;

/// <summary>
/// The platform's dialogs on the desktop: modal boxes over the game in the immediate-mode GUI, shown
/// one at a time in the order they were asked for. A button calls its listener from a worker thread,
/// as a phone's dialog does, so the scripts' action runs in the next frame.
/// </summary>
[ComponentKind("DesktopDialogs")]
public sealed class DesktopDialogs : DesktopModal<DesktopDialogs>
{
    public const string ObjectName = "DesktopDialogs";

    private readonly Queue<Dialog> _dialogs = new();
    private readonly GuiStyle _message = new("dialog message");

    /// <summary>The dialog on screen, or null.</summary>
    public Dialog? Showing => _dialogs.Count > 0 ? _dialogs.Peek() : null;

    public int Waiting => _dialogs.Count;

    /// <summary>Registers the platform's dialog class; its calls come on the main thread.</summary>
    public static void Register() =>
        NativeBridge.Register(new BridgeClass(DialogManager.ClassName)
            .Static("showMessage", a => Instance.Add(new Dialog(Text(a, 0), Text(a, 1), [new Button(Text(a, 2), a.ElementAtOrDefault(3) as BridgeProxy)])))
            .Static("showConfirm", a => Instance.Add(new Dialog(Text(a, 0), Text(a, 1),
                [new Button(Text(a, 2), a.ElementAtOrDefault(3) as BridgeProxy), new Button(Text(a, 4), a.ElementAtOrDefault(5) as BridgeProxy)]))));

    /// <summary>Presses a button of the dialog on screen, as a click does; false without a dialog or such a button.</summary>
    public bool Press(int button)
    {
        if (Showing is not { } dialog || button < 0 || button >= dialog.Buttons.Count)
            return false;
        _dialogs.Dequeue();
        var listener = dialog.Buttons[button].Listener;
        if (listener is null)
            return true;
        AnswerFromWorker(listener, $"The dialog \"{dialog.Title}\"", "onClick");
        return true;
    }

    public override void DrawGui()
    {
        if (Showing is not { } dialog)
            return;
        float width = Screen.Width, height = Screen.Height;
        Gui.Box(new Rect(0, 0, width, height), default, Shade);
        float panelWidth = MathF.Min(width * 0.8f, 720), unit = MathF.Max(16, MathF.Round(panelWidth / 24));
        float panelHeight = unit * 9.5f;
        var panel = new Rect((width - panelWidth) / 2, (height - panelHeight) / 2, panelWidth, panelHeight);
        Title.FontSize = (int)(unit * 1.25f);
        _message.FontSize = (int)unit;
        ButtonStyle.FontSize = (int)unit;
        Gui.Box(panel, default, Panel);
        Gui.Label(new Rect(panel.X + unit, panel.Y + unit * 0.75f, panel.Width - unit * 2, unit * 2), dialog.Title, Title);
        Gui.Label(new Rect(panel.X + unit, panel.Y + unit * 3, panel.Width - unit * 2, unit * 3), dialog.Message, _message);
        int count = dialog.Buttons.Count;
        float gap = unit, buttonWidth = (panel.Width - gap * (count + 1)) / count, buttonY = panel.Y + panel.Height - unit * 3;
        for (int i = 0; i < count; i++)
        {
            var rect = new Rect(panel.X + gap + i * (buttonWidth + gap), buttonY, buttonWidth, unit * 2.25f);
            if (Gui.Button(rect, dialog.Buttons[i].Label, ButtonStyle))
            {
                Press(i);
                return;
            }
        }
    }

    protected override void Style(GuiSkin skin)
    {
        Title.Alignment = GuiAlignment.MiddleCenter;
        _message.Normal.TextColor = new Color(0.9f, 0.9f, 0.9f);
        _message.Alignment = GuiAlignment.MiddleCenter;
    }

    internal static void ResetState() => ForgetInstance();

    private object? Add(Dialog dialog)
    {
        _dialogs.Enqueue(dialog);
        return null;
    }

    private static string Text(object?[] arguments, int index) => arguments.ElementAtOrDefault(index) as string ?? "";

    public sealed record Button(string Label, BridgeProxy? Listener);

    public sealed record Dialog(string Title, string Message, IReadOnlyList<Button> Buttons);
}
