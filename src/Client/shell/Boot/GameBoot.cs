using Engine.Diagnostics;
using Engine.Files;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;
using Zenlith;

namespace QEZ;

/// <summary>
/// The boot scene's component: shows the packaged logo, keeps the diagnostics overlay alive and runs
/// the boot routine on the scheduler, which resets the asset system and loads the game level.
/// </summary>
[ComponentKind("GameBoot")]
public sealed partial class GameBoot : Component
{
    public const string LogoFile = "ZenlithDeploy/agent/logo.png";
    public const string LogoWidgetPath = "UI Root/Camera/Texture";
    public const string ManifestBundleName = "AssetBundle";
    public const string NewInterfaceActiveKey = "NewInterfaceActive";

    /// <summary>Bundle of the game level.</summary>
    public string bundleName = "";

    /// <summary>Name of the game level inside <see cref="bundleName"/>.</summary>
    public string sceneName = "";

    /// <summary>Value stored under the preference "NewInterfaceActive".</summary>
    public bool newInterfaceActive = true;

    /// <summary>The overlay whose object the first boot keeps across scene loads.</summary>
    public DiagnosticsSystem? diagnostics;

    /// <summary>The diagnostics object kept by the first boot of the process; null before.</summary>
    public static SceneObject? s_DiagnosticsSystem { get; private set; }

    /// <summary>True once the preference has been stored in this process.</summary>
    public static bool HasSetNewInterfaceFlag { get; private set; }

    /// <summary>
    /// Why the latest boot routine of this process did not bring up the game level (it threw, or the level
    /// load failed); null while it runs or after it succeeded. The headless run turns it into its exit code.
    /// </summary>
    public static string? BootError { get; private set; }

    /// <summary>Stores 1 or 0 under "NewInterfaceActive".</summary>
    public static void SetNewInterfaceActive(bool flag)
    {
        Preferences.SetInt(NewInterfaceActiveKey, flag ? 1 : 0);
        HasSetNewInterfaceFlag = true;
    }

    protected override void OnCreate() => ShowLogo();

    protected override void OnStart() => Scheduler.RunRoutine(Reported(bootGame()));

    /// <summary>Keeps the first diagnostics object, then puts the packaged logo into the boot screen's texture widget.</summary>
    public void ShowLogo()
    {
        if (IsNullOrDead(s_DiagnosticsSystem) && !IsNullOrDead(diagnostics))
        {
            s_DiagnosticsSystem = diagnostics!.SceneObject;
            SceneObject.KeepAcrossSceneLoads(s_DiagnosticsSystem);
        }

        var widget = SceneObject.Find(LogoWidgetPath)?.GetComponent<UiTexture>();
        if (widget is null)
        {
            EngineConsole.Error($"GameBoot::ShowLogo error!no UI texture widget at {LogoWidgetPath}");
            return;
        }
        if (!StreamingAssets.Existed(LogoFile))
            return;
        var texture = new Texture2D(2, 2) { Name = "logo" };
        var bytes = StreamingAssets.ReadAllBytes(LogoFile);
        if (bytes is null || !texture.LoadImage(bytes))
        {
            EngineConsole.Error($"GameBoot::ShowLogo error!{LogoFile} is not an image; the boot screen keeps its texture");
            DestroyImmediate(texture);
            return;
        }
        widget.MainTexture = texture;
    }

    /// <summary>Forgets what the boots of this process kept; test fixtures start from here.</summary>
    internal static void ResetState()
    {
        s_DiagnosticsSystem = null;
        HasSetNewInterfaceFlag = false;
        BootError = null;
    }
}
