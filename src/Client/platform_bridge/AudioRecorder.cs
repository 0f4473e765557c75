using Engine.Scene;

namespace Zenlith;

/// <summary>
/// The voice recorder's component. The desktop has no recorder yet: the start step only makes its
/// hidden object kept across scene loads, so the object the scripts and the device code expect exists.
/// </summary>
[ComponentKind("AudioRecorder", ComponentTypeId = 46)]
public sealed class AudioRecorder : Component
{
    public const string ObjectName = "AudioRecoder";

    private static AudioRecorder? instance;

    public static AudioRecorder? Instance => IsNullOrDead(instance) ? null : instance;

    /// <summary>The start step: makes the hidden object once; nothing while a live one exists.</summary>
    public static void Start()
    {
        if (!IsNullOrDead(instance))
            return;
        var host = new SceneObject(ObjectName) { HideFlags = HideFlags.HideAndDontSave };
        SceneObject.KeepAcrossSceneLoads(host);
        instance = host.AddComponent<AudioRecorder>();
    }

    internal static void ResetState() => instance = null;
}
