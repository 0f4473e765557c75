using Engine.Scene;

namespace QEZ;

/// <summary>
/// The UI root manager as far as the script host needs it: the registered instance and the UI
/// screen scale. The UI subsystem grows it.
/// </summary>
public sealed class PanelManager : Component
{
    private static PanelManager? _registered;

    /// <summary>The UI screen scale this manager holds.</summary>
    public float ScreenScale { get; set; } = 1;

    public static PanelManager? Singleton() => _registered is { IsAlive: true } ? _registered : null;

    public static bool IsExisted => Singleton() is not null;

    /// <summary>The screen scale of the registered manager; 1 without one.</summary>
    public static float GetScreenScale() => Singleton()?.ScreenScale ?? 1;

    protected override void OnCreate()
    {
        if (_registered is { IsAlive: true } && _registered != this)
            Engine.Diagnostics.EngineConsole.Error("MonoSingleton has init twice!!!type name=" + nameof(PanelManager));
        else
            _registered = this;
    }

    protected override void OnDestroy()
    {
        if (_registered == this)
            _registered = null;
    }
}
