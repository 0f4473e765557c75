using Engine.Bridge;
using Engine.Diagnostics;
using Engine.Gui;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;

namespace Zenlith;

/// <summary>
/// A modal box of the desktop's platform stand-ins, drawn over the game in the immediate-mode GUI
/// by one hidden host kept across scene loads: a shade over the screen, a panel, a title and buttons
/// in the skin's look. Listeners are answered from a worker thread, as a phone's dialogs answer.
/// </summary>
public abstract class DesktopModal<T> : Component, IGuiClient where T : DesktopModal<T>, new()
{
    private static readonly TimeSpan ListenerWait = TimeSpan.FromSeconds(2);

    private static T? instance;

    private GuiPass? _pass;

    protected GuiStyle Shade { get; } = new(typeof(T).Name + " shade");

    protected GuiStyle Panel { get; } = new(typeof(T).Name + " panel");

    protected GuiStyle Title { get; } = new(typeof(T).Name + " title");

    protected GuiStyle ButtonStyle { get; } = new(typeof(T).Name + " button");

    /// <summary>The host, made hidden and kept across scene loads on first use.</summary>
    public static T Instance
    {
        get
        {
            if (!IsNullOrDead(instance))
                return instance!;
            var host = new SceneObject(typeof(T).Name) { HideFlags = HideFlags.HideAndDontSave };
            SceneObject.KeepAcrossSceneLoads(host);
            instance = host.AddComponent<T>();
            return instance!;
        }
    }

    /// <summary>The host if one lives; never makes one.</summary>
    public static T? Existing => IsNullOrDead(instance) ? null : instance;

    public abstract void DrawGui();

    /// <summary>Styles of the subclass's own, set once the skin's look is on the shared ones.</summary>
    protected virtual void Style(GuiSkin skin)
    {
    }

    /// <summary>Copies the skin's button look onto <paramref name="style"/>.</summary>
    protected static void LookLikeButton(GuiStyle style, GuiSkin skin)
    {
        style.Normal = skin.Button.Normal;
        style.Hover = skin.Button.Hover;
        style.Active = skin.Button.Active;
    }

    protected sealed override void OnCreate()
    {
        SceneObject.KeepAcrossSceneLoads(this);
        var skin = Gui.Skin;
        Shade.Normal.Background = Solid(new Color(0, 0, 0, 0.55f));
        Panel.Normal.Background = skin.Window.Normal.Background;
        Title.Normal.TextColor = Color.White;
        Title.Bold = true;
        LookLikeButton(ButtonStyle, skin);
        ButtonStyle.Alignment = GuiAlignment.MiddleCenter;
        Style(skin);
        _pass = GuiPass.Of(World.Current);
        _pass.Add(this);
    }

    protected sealed override void OnDestroy()
    {
        _pass?.Remove(this);
        if (ReferenceEquals(instance, this))
            instance = null;
    }

    protected static void ForgetInstance() => instance = null;

    /// <summary>
    /// Calls the listener from a worker thread and waits for it: it posts to the main-thread queue and
    /// returns at once, and waiting keeps the scripts' action in the next frame.
    /// </summary>
    protected static void AnswerFromWorker(BridgeProxy listener, string what, string method, params object?[] arguments)
    {
        var answer = Task.Run(() => listener.Invoke(method, arguments));
        try
        {
            if (!answer.Wait(ListenerWait))
                EngineConsole.Error($"{what}'s listener did not answer within {ListenerWait.TotalSeconds} s");
        }
        catch (AggregateException e)
        {
            EngineConsole.Error($"{what}'s listener failed: {e.InnerException}");
        }
    }

    private static Texture2D Solid(Color color)
    {
        var texture = new Texture2D(1, 1) { Name = typeof(T).Name + " shade", Filter = FilterMode.Point, Wrap = WrapMode.Clamp };
        texture.SetPixel(0, 0, color);
        texture.Apply();
        return texture;
    }
}
