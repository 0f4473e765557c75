using Engine.Diagnostics;

namespace QEZ;

/// <summary>
/// The older photo pick through the application's Android activity, answered by a message to a named
/// object. This build runs without an activity, so the pick only says so.
/// </summary>
public static class OpenFileAndroid
{
    public const string NoObjectMessage = "传入的obj名字为空！";
    public const string NoActivityMessage = "OpenFileAndroid: this build has no Android activity to pick a photo with";

    public delegate void VoidFun();

    public static VoidFun? m_fun;

    /// <summary>Fetches the current activity once; a build without the Android bridge has none to fetch.</summary>
    public static void Init()
    {
    }

    public static void SelectPhoto(string? objName, string? funName)
    {
        if (string.IsNullOrEmpty(objName))
        {
            EngineConsole.Error(NoObjectMessage);
            return;
        }
        Init();
        EngineConsole.Error(NoActivityMessage);
    }
}
