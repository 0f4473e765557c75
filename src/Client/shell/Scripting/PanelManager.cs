using Engine.Lua;
using Engine.Render;
using Engine.Scene;
using Engine.Text;
using Engine.Ui;

namespace QEZ;

/// <summary>
/// The game's one manager of the toolkit UI: finds the UI parent (the UI camera's object) and the
/// UI root above it, holds the screen scale the scripts set and applies it to the UI camera, and
/// pre-renders the glyphs of the configured fonts so the first texts in them do not stall.
/// </summary>
[LuaClass("QEZ.PanelManager")]
[ComponentKind("PanelManager")]
public sealed class PanelManager : MonoSingleton<PanelManager>
{
    public const string GuiCameraTag = "GuiCamera";

    // Pixel size the glyphs are pre-rendered at; the toolkit's labels mostly draw at it.
    private const int PreRenderPixelSize = 24;

    private Transform? _parent;
    private SceneObject? _parentHandle;

    /// <summary>The UI camera; set in the scene.</summary>
    public Camera? UiCamera { get; set; }

    /// <summary>Fonts pre-rendered when the manager starts, then let go.</summary>
    public Font[]? CacheChsFonts { get; set; }

    /// <summary>The characters to pre-render.</summary>
    public string? FontCacheChs { get; set; }

    /// <summary>The UI screen scale this manager holds.</summary>
    public float ScreenScale { get; set; } = 1;

    /// <summary>The UI camera's transform, else the first active object tagged "GuiCamera"'s; looked up again while missing.</summary>
    [LuaMember]
    public Transform? Parent
    {
        get
        {
            if (_parent is null || IsNullOrDead(_parent.SceneObject))
            {
                _parent = null;
                var found = !IsNullOrDead(UiCamera) ? UiCamera!.SceneObject : SceneObject.FindWithTag(GuiCameraTag);
                if (found is not null)
                    _parent = found.Transform;
            }
            return _parent;
        }
    }

    [LuaMember]
    public SceneObject? ParentHandle
    {
        get
        {
            if (IsNullOrDead(_parentHandle))
                _parentHandle = Parent?.SceneObject;
            return _parentHandle;
        }
    }

    [LuaMember]
    public Transform? Root => Parent?.Parent;

    [LuaMember]
    public float RootScale => Root?.LocalScale.X ?? 0;

    /// <summary>The screen scale of the registered manager; 1 without one.</summary>
    [LuaMember]
    public static float GetScreenScale() => Singleton()?.ScreenScale ?? 1;

    [LuaMember]
    public void SetScreenScale(float scale)
    {
        ScreenScale = scale;
        RefreshUiCameraScale();
    }

    [LuaMember]
    public void RefreshUiCameraScale()
    {
        if (!IsNullOrDead(UiCamera))
            UiCamera!.OrthographicSize = GetScreenScale();
    }

    [LuaMember]
    public void CacheFontCharacters(Font? font)
    {
        if (font is null || string.IsNullOrEmpty(FontCacheChs))
            return;
        font.RequestCharacters(FontCacheChs, PreRenderPixelSize);
    }

    /// <summary>Pre-renders a label's font through the registered manager; nothing without one.</summary>
    internal static void CacheFontCharactersFromLabel(UiLabel? label)
    {
        if (IsNullOrDead(label) || label!.Font is null)
            return;
        Singleton()?.CacheFontCharacters(label.Font);
    }

    protected override void OnStart()
    {
        foreach (var font in CacheChsFonts ?? [])
            CacheFontCharacters(font);
        CacheChsFonts = null;
    }

    protected override void Unregister()
    {
        _parent = null;
        UiCamera = null;
        CacheChsFonts = null;
        base.Unregister();
    }
}
