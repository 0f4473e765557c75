/*
 * Starts a picture pick on the platform's picker class and brings its answer back as two paths.
 * Each pick passes a fresh PickListener, so overlapping picks keep their own callbacks. The
 * platform calls Answer, which reads the paths and queues the callback for the main thread. The
 * bridge class is looked up on the first pick and kept until ResetState.
 */
using Engine.Bridge;
using QEZ;

namespace Zenlith;

/// <summary>Picks a picture from the camera or the photo library through the platform; the answer reaches <c>complete</c> next frame.</summary>
public static class ImagePicker
{
    public const string ClassName = "com.zenlith.nativeaccess.ImagePicker";
    public const string ListenerInterface = "com.zenlith.nativeaccess.ImagePickListener";

    private static BridgeClass? imagePickerClass;

    public static void PickFromCamera(int pickSize, int scaleSize, Action<string?, string?>? complete) =>
        Class().CallStatic("pickFromCamera", pickSize, scaleSize, new PickListener(complete));

    public static void PickFromPhoto(int pickSize, int scaleSize, Action<string?, string?>? complete) =>
        Class().CallStatic("pickFromPhoto", pickSize, scaleSize, new PickListener(complete));

    private static BridgeClass Class() => imagePickerClass ??= NativeBridge.FindClass(ClassName);

    /// <summary>
    /// Drops the cached class, so the next pick looks it up again after the bridge has been reset.
    /// </summary>
    internal static void ResetState() => imagePickerClass = null;

    /// <summary>One pick's listener: each path is a text, any other object (read by its text) or missing.</summary>
    public sealed class PickListener : BridgeProxy
    {
        public PickListener(Action<string?, string?>? callback)
            : base(ListenerInterface) => this.callback = callback;

        public readonly Action<string?, string?>? callback;

        protected override bool Answer(string method, object?[] arguments, out object? result)
        {
            result = null;
            if (method != "onPick")
                return false;
            // Both paths are read before posting, so the queued task holds plain strings rather
            // than the bridge's arguments.
            string? picked = PathOf(arguments, 0);
            string? scaled = PathOf(arguments, 1);
            var complete = callback;
            if (complete is not null)
                ToMainThread.PostTask(() => complete(picked, scaled));
            return true;
        }

        /// <summary>
        /// A short argument list is no error: with one argument, index 1 gives null, the same as a
        /// null argument.
        /// </summary>
        private static string? PathOf(object?[] arguments, int index) =>
            index < arguments.Length ? arguments[index] switch { null => null, string text => text, var other => other.ToString() } : null;
    }
}
