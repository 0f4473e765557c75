using System.Runtime.CompilerServices;
using Engine.Bridge;

namespace Zenlith;

/// <summary>The desktop's stand-ins for the phone's classes behind the bridge: the channel SDK, device, dialogs, notifications and the picture picker.</summary>
public static class DesktopStandIns
{
    /// <summary>Registers every stand-in with the bridge; again after a reset, reading their settings anew.</summary>
    public static void Install()
    {
        DesktopChannelAgent.Register();
        DesktopDevice.Register();
        DesktopDialogs.Register();
        DesktopNotifications.Register();
        DesktopImagePicker.Register();
    }

#pragma warning disable CA2255 // the stand-ins must be there before any script asks the bridge
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void InstallAtLoad() => Install();

    /// <summary>Main thread, each frame: shows the notifications that fell due.</summary>
    internal static void Frame() => DesktopNotifications.ShowDue(NotificationInterface.Clock.GetUtcNow());

    /// <summary>Forgets what the facades cached of the bridge and the stand-ins' state, and registers fresh stand-ins.</summary>
    internal static void ResetState()
    {
        ChannelAgent.ResetState();
        DeviceTool.ResetState();
        DialogManager.ResetState();
        ImagePicker.ResetState();
        NotificationInterface.ResetState();
        DesktopDialogs.ResetState();
        DesktopNotifications.ResetState();
        DesktopImagePicker.ResetState();
        NativeBridge.Reset();
        Install();
    }
}
