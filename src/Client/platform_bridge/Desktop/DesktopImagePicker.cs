using System.Numerics;
using Engine.Bridge;
using Engine.Diagnostics;
using Engine.Files;
using Engine.Gui;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using QEZ;

namespace Zenlith;

/// <summary>
/// The platform's picture picker on the desktop: a file browser over the game in the immediate-mode
/// GUI, starting in the pictures folder and showing folders and PNG and JPEG files. The chosen file is
/// copied to "picked/" in the persistent data folder, and that copy is the picked path; the scaled
/// path is a PNG of it fitted to the pick size. A cancel, and any camera pick (the desktop has no
/// camera), answer with no paths. Answers come from a worker thread, as a phone's picker gives them.
/// </summary>
[ComponentKind("DesktopImagePicker")]
public sealed class DesktopImagePicker : DesktopModal<DesktopImagePicker>
{
    public const string ObjectName = "DesktopImagePicker";
    public const string PickedFolder = "picked";

    private static readonly string[] PictureExtensions = [".png", ".jpg", ".jpeg"];
    private readonly GuiStyle _path = new("picker folder");
    private readonly GuiStyle _entry = new("picker entry");
    private Vector2 _scroll;
    private Pick? _pick;

    /// <summary>Where the browser opens; null for the user's pictures folder.</summary>
    public static string? StartFolder { get; set; }

    public bool IsOpen => _pick is not null;

    /// <summary>The folder on show.</summary>
    public string Folder { get; private set; } = "";

    /// <summary>What the folder shows: folders (ending in "/") first, then the pictures, each by name.</summary>
    public IReadOnlyList<string> Entries { get; private set; } = [];

    /// <summary>Registers the platform's picker class; its calls come on the main thread.</summary>
    public static void Register() =>
        NativeBridge.Register(new BridgeClass(ImagePicker.ClassName)
            .Static("pickFromPhoto", a => Instance.Open(Size(a, 0), a.ElementAtOrDefault(2) as BridgeProxy))
            .Static("pickFromCamera", a => Answer(a.ElementAtOrDefault(2) as BridgeProxy, null, null)));

    /// <summary>The pictures folder of the user: XDG's, else "Pictures" in the home folder, else the home folder.</summary>
    public static string PicturesFolder()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string? xdg = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (!string.IsNullOrEmpty(xdg) && Directory.Exists(xdg))
            return xdg;
        string pictures = Path.Combine(home, "Pictures");
        return Directory.Exists(pictures) ? pictures : home;
    }

    /// <summary>Shows the folder's content; false (and nothing changes) when it cannot be listed.</summary>
    public bool Show(string folder)
    {
        try
        {
            var full = Path.GetFullPath(folder);
            var folders = Directory.EnumerateDirectories(full).Select(Path.GetFileName).Where(n => !n!.StartsWith('.')).Order(StringComparer.OrdinalIgnoreCase).Select(n => n + "/");
            var pictures = Directory.EnumerateFiles(full).Select(Path.GetFileName).Where(IsPicture).Order(StringComparer.OrdinalIgnoreCase);
            Entries = [.. folders, .. pictures!];
            Folder = full;
            _scroll = default;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            EngineConsole.Error($"The picture picker cannot list {folder}: {e.Message}");
            return false;
        }
    }

    /// <summary>Goes to the folder above; false at the top.</summary>
    public bool Up() => Path.GetDirectoryName(Folder) is { } parent && Show(parent);

    /// <summary>Opens a folder of the list, or picks a picture of it; false for a name it does not show.</summary>
    public bool Select(string entry)
    {
        if (!IsOpen || !Entries.Contains(entry))
            return false;
        if (entry.EndsWith('/'))
            return Show(Path.Combine(Folder, entry.TrimEnd('/')));
        Choose(Path.Combine(Folder, entry));
        return true;
    }

    /// <summary>Closes the browser; the pick answers with no paths.</summary>
    public void Cancel()
    {
        var pick = _pick;
        _pick = null;
        if (pick is not null)
            Answer(pick.Listener, null, null);
    }

    public override void DrawGui()
    {
        if (_pick is null)
            return;
        float width = Screen.Width, height = Screen.Height;
        Gui.Box(new Rect(0, 0, width, height), default, Shade);
        float panelWidth = MathF.Min(width * 0.8f, 760), unit = MathF.Max(14, MathF.Round(panelWidth / 30));
        float panelHeight = MathF.Min(height * 0.85f, unit * 26);
        var panel = new Rect((width - panelWidth) / 2, (height - panelHeight) / 2, panelWidth, panelHeight);
        Title.FontSize = (int)(unit * 1.2f);
        _entry.FontSize = (int)unit;
        _path.FontSize = (int)(unit * 0.8f);
        ButtonStyle.FontSize = (int)unit;
        Gui.Box(panel, default, Panel);
        Gui.Label(new Rect(panel.X + unit, panel.Y + unit * 0.5f, panel.Width - unit * 2, unit * 2), "Choose a picture", Title);
        Gui.Label(new Rect(panel.X + unit, panel.Y + unit * 2.5f, panel.Width - unit * 2, unit * 1.5f), Folder, _path);
        var list = new Rect(panel.X + unit, panel.Y + unit * 4.5f, panel.Width - unit * 2, panel.Height - unit * 8.5f);
        string? chosen = null;
        GuiLayout.BeginArea(list);
        _scroll = GuiLayout.BeginScrollView(_scroll);
        foreach (var entry in Entries)
        {
            if (GuiLayout.Button(entry, _entry, new GuiOptions(Height: unit * 1.8f)))
                chosen = entry;
            GuiLayout.Space(unit * 0.3f);
        }
        GuiLayout.EndScrollView();
        GuiLayout.EndArea();
        float buttonY = panel.Y + panel.Height - unit * 3, buttonWidth = unit * 8;
        bool up = Gui.Button(new Rect(panel.X + unit, buttonY, buttonWidth, unit * 2.25f), "Up", ButtonStyle);
        bool cancel = Gui.Button(new Rect(panel.X + panel.Width - unit - buttonWidth, buttonY, buttonWidth, unit * 2.25f), "Cancel", ButtonStyle);
        // Act after the layout is closed: a new folder changes the list being drawn.
        if (chosen is not null)
            Select(chosen);
        else if (up)
            Up();
        else if (cancel)
            Cancel();
    }

    protected override void Style(GuiSkin skin)
    {
        Title.Alignment = GuiAlignment.MiddleLeft;
        _path.Normal.TextColor = new Color(0.8f, 0.85f, 0.9f);
        _path.Alignment = GuiAlignment.MiddleLeft;
        LookLikeButton(_entry, skin);
        _entry.Alignment = GuiAlignment.MiddleLeft;
    }

    internal static void ResetState()
    {
        ForgetInstance();
        StartFolder = null;
    }

    private object? Open(int pickSize, BridgeProxy? listener)
    {
        // A pick asked for while one is open takes its place; the first never answers, as a phone
        // shows one picker at a time.
        _pick = new Pick(Math.Max(1, pickSize), listener);
        if (!Show(StartFolder ?? PicturesFolder()))
            Show(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        return null;
    }

    private void Choose(string file)
    {
        var pick = _pick!;
        _pick = null;
        var (picked, scaled) = CopyIntoData(file, pick.Size);
        Answer(pick.Listener, picked, scaled);
    }

    /// <summary>The copy in the data folder and its PNG fitted to the pick size; no paths when the file is no picture.</summary>
    internal static (string? Picked, string? Scaled) CopyIntoData(string file, int pickSize)
    {
        try
        {
            long size = new FileInfo(file).Length;
            if (size > ScriptPathGuard.MaxReadBytes)
            {
                EngineConsole.Error($"The picture picker will not take {file}: it holds {size} bytes, more than {ScriptPathGuard.MaxReadBytes}");
                return (null, null);
            }
            var bytes = File.ReadAllBytes(file);
            var picture = Texture2D.Decode(bytes, Path.GetFileName(file));
            if (picture is null)
                return (null, null);
            string folder = Path.Combine(AppPaths.PersistentDataPath, PickedFolder);
            Directory.CreateDirectory(folder);
            string picked = Path.Combine(folder, Path.GetFileName(file));
            File.WriteAllBytes(picked, bytes);
            float fit = MathF.Min(1, (float)pickSize / Math.Max(picture.Width, picture.Height));
            var small = TextureTool.ScaleTexture(picture, Math.Max(1, (int)MathF.Round(picture.Width * fit)), Math.Max(1, (int)MathF.Round(picture.Height * fit)));
            string scaled = Path.Combine(folder, Path.GetFileNameWithoutExtension(file) + ".scaled.png");
            File.WriteAllBytes(scaled, small!.EncodeToPng());
            return (picked, scaled);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineConsole.Error($"The picture picker cannot copy {file}: {e.Message}");
            return (null, null);
        }
    }

    private static object? Answer(BridgeProxy? listener, string? picked, string? scaled)
    {
        if (listener is null)
            return null;
        AnswerFromWorker(listener, "The picture picker", "onPick", picked, scaled);
        return null;
    }

    private static bool IsPicture(string? name) =>
        name is not null && PictureExtensions.Contains(Path.GetExtension(name).ToLowerInvariant());

    private static int Size(object?[] arguments, int index) => arguments.ElementAtOrDefault(index) is int size ? size : 100;

    private sealed record Pick(int Size, BridgeProxy? Listener);
}
