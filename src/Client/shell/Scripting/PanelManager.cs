using Engine.Lua;
using Engine.Scene;

namespace QEZ;

/// <summary>
/// The UI root manager as far as the script host needs it: the registered instance and the UI
/// screen scale. The UI subsystem grows it.
/// </summary>
[LuaClass("QEZ.PanelManager")]
[ComponentKind("PanelManager")]
public sealed class PanelManager : MonoSingleton<PanelManager>
{
    /// <summary>The UI screen scale this manager holds.</summary>
    public float ScreenScale { get; set; } = 1;

    /// <summary>The screen scale of the registered manager; 1 without one.</summary>
    [LuaMember]
    public static float GetScreenScale() => Singleton()?.ScreenScale ?? 1;
}
