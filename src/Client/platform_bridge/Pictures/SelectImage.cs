using System.Collections;
using Engine.Diagnostics;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;
using Zenlith;

namespace QEZ;

/// <summary>
/// The head picture: picks a picture, keeps one in memory scaled to 100 x 100, cuts it round and
/// shows it in a UI texture. The scene's controls call it; the scripts reach it only by its kind.
/// </summary>
[ComponentKind("SelectImage", ComponentTypeId = 48)]
public sealed class SelectImage : Component
{
    public const string NoPictureMessage = "图片数据为空！";
    public const string NothingToSaveMessage = "没有图片数据！";
    public const string NoPathMessage = "路径不能为空！";
    public const string NoCameraMessage = "没有摄像头！";

    /// <summary>The squared radius of the head cut: √0.24 ≈ 0.49 of the picture from its centre.</summary>
    public const float HeadCutThreshold = 0.24f;

    public delegate void OpenCallBack_fun();

    private static Texture2D? img_tex;
    private static OpenCallBack_fun? m_callbackfun;
    private static int img_size = 100;
    private static int cut_X = 100;
    private static int cut_Y = 100;
    private static string cur_path = "";

    /// <summary>The live camera picture; the desktop has no camera, so it stays empty.</summary>
    public Texture? cameraTexture;

    public string cameraName = "";

    /// <summary>The picture held in memory, or null.</summary>
    public static Texture2D? Picture => img_tex;

    public static string CurrentPath => cur_path;

    /// <summary>The platform's cameras; the desktop has none.</summary>
    internal static IReadOnlyList<string> Cameras { get; set; } = [];

    public void Open(OpenCallBack_fun? fun)
    {
        img_tex = null;
        m_callbackfun = fun;
        ImagePicker.PickFromPhoto(img_size, 1, OpenEnd);
    }

    public void StartOpenCamera(OpenCallBack_fun? fun)
    {
        img_tex = null;
        m_callbackfun = fun;
        ImagePicker.PickFromCamera(img_size, 1, OpenEnd);
    }

    public void OpenEnd(string? path1, string? path2)
    {
        if (!string.IsNullOrEmpty(path1))
            ReadFile(path1);
    }

    public void CutTexture()
    {
        if (img_tex is null)
        {
            EngineConsole.Error(NoPictureMessage);
            return;
        }
        img_tex = CutTexture(img_tex);
    }

    public Texture2D? CutTexture(Texture? source) => TextureTool.CircleCut(source, HeadCutThreshold);

    public Texture2D? ScaleTexture(Texture? source, int targetWidth, int targetHeight) =>
        TextureTool.ScaleTexture(source, targetWidth, targetHeight);

    public void SetTexture(UiTexture? tex)
    {
        if (img_tex is null)
        {
            EngineConsole.Error(NoPictureMessage);
            return;
        }
        if (tex is not null && tex.IsAlive)
            tex.MainTexture = img_tex;
    }

    /// <summary>Shows the picture at the path, cut round, in the widget; a picture already held for that path is shown as it is, not read again.</summary>
    public bool SetTextureByPath(string? path, UiTexture? tex)
    {
        if (cur_path != path || img_tex is null)
        {
            if (string.IsNullOrEmpty(path) || !File.Exists(path))
                return false;
            img_tex = null;
            ReadFile(path);
            if (img_tex is null)
                return false;
            img_tex = CutTexture(img_tex);
            if (img_tex is null)
                return false;
        }
        if (tex is not null && tex.IsAlive)
            tex.MainTexture = img_tex;
        return true;
    }

    /// <summary>Saves the held picture as a PNG file inside the data folder; any other path is refused.</summary>
    public void SaveFile(string? filepath)
    {
        if (img_tex is null)
        {
            EngineConsole.Error(NothingToSaveMessage);
            return;
        }
        if (filepath is null)
        {
            EngineConsole.Error(NoPathMessage);
            return;
        }
        if (ScriptPathGuard.TryResolveForWrite(filepath, "SelectImage.SaveFile", out var full))
            FileTool.WriteFile(img_tex.EncodeToPng(), full);
    }

    /// <summary>The answer of the platform's own photo pick, sent to this object by name.</summary>
    public void AndroidSaveHeadImageOver(string? path)
    {
        EngineConsole.Log("开始加载图片");
        if (!string.IsNullOrEmpty(path))
            ReadFile(path);
    }

    /// <summary>A routine: opens the first camera's live picture; the desktop has none.</summary>
    public IEnumerator OpenCamera()
    {
        if (Cameras.Count == 0)
        {
            EngineConsole.Error(NoCameraMessage);
            yield break;
        }
        cameraName = Cameras[0];
        yield return null;
    }

    /// <summary>The desktop's open-file dialog: the system's own where it has one, else the game's picker.</summary>
    public void OpenWindows()
    {
        if (!WindowDll.IsAvailable)
        {
            ImagePicker.PickFromPhoto(img_size, 1, OpenEnd);
            return;
        }
        var chosen = WindowDll.ChooseFile(AppPathsFolder());
        if (chosen is null)
            return;
        EngineConsole.Log("打开文件路径名字: " + chosen);
        ReadFile(chosen);
    }

    private static string AppPathsFolder() => Engine.Files.AppPaths.PackagedDataPath.Replace('/', '\\');

    private static void ReadFile(string path)
    {
        var bytes = FileTool.ReadFile(path);
        if (bytes is null)
            return;
        var picture = Texture2D.Decode(bytes, Path.GetFileName(path));
        if (picture is null)
            return;
        img_tex = TextureTool.ScaleTexture(picture, cut_X, cut_Y);
        var callback = m_callbackfun;
        m_callbackfun = null;
        callback?.Invoke();
        cur_path = path;
    }

    internal static void ResetState()
    {
        img_tex = null;
        m_callbackfun = null;
        img_size = 100;
        cut_X = 100;
        cut_Y = 100;
        cur_path = "";
        Cameras = [];
    }
}
