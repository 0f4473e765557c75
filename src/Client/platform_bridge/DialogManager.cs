using Engine.Bridge;
using Engine.Lua;
using QEZ;

namespace Zenlith;

/// <summary>The platform's message and confirmation dialogs; each button's action runs on the main thread in the frame after the click.</summary>
[LuaClass("Zenlith.DialogManager")]
public static class DialogManager
{
    public const string ClassName = "com.zenlith.nativeaccess.DialogManager";
    public const string ListenerInterface = "com.zenlith.nativeaccess.DialogListener";

    private static BridgeClass? dialogManager;

    [LuaMember]
    public static void showMessage(string? title, string? message, string? buttonLabel, Action? buttonListener) =>
        Class().CallStatic("showMessage", title, message, buttonLabel, new DialogListener(buttonListener));

    [LuaMember]
    public static void showConfirm(string? title, string? message, string? confirmLabel, Action? confirmListener, string? cancelLabel, Action? cancelListener)
    {
        var confirm = new DialogListener(confirmListener);
        var cancel = new DialogListener(cancelListener);
        Class().CallStatic("showConfirm", title, message, confirmLabel, confirm, cancelLabel, cancel);
    }

    private static BridgeClass Class() => dialogManager ??= NativeBridge.FindClass(ClassName);

    internal static void ResetState() => dialogManager = null;

    /// <summary>One button's listener: the platform calls it on its own thread, and it hands the action to the main thread.</summary>
    public sealed class DialogListener : BridgeProxy
    {
        public DialogListener(Action? callback)
            : base(ListenerInterface) => this.callback = callback;

        public readonly Action? callback;

        protected override bool Answer(string method, object?[] arguments, out object? result)
        {
            result = null;
            if (method != "onClick")
                return false;
            if (callback is not null)
                ToMainThread.PostTask(callback);
            return true;
        }
    }
}
