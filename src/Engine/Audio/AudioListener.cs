using Engine.Scene;

namespace Engine.Audio;

/// <summary>The ears of the scene: 3-D sounds are heard from its position and turned by its rotation.</summary>
[ComponentKind("AudioListener")]
public sealed class AudioListener : Component
{
    private static readonly List<AudioListener> EnabledListeners = [];

    /// <summary>The first enabled listener on an active object, or null.</summary>
    public static AudioListener? Current
    {
        get
        {
            for (int i = 0; i < EnabledListeners.Count; i++)
            {
                if (!IsNullOrDead(EnabledListeners[i]))
                    return EnabledListeners[i];
            }
            return null;
        }
    }

    protected internal override void OnEnable()
    {
        if (!EnabledListeners.Contains(this))
            EnabledListeners.Add(this);
    }

    protected internal override void OnDisable() => EnabledListeners.Remove(this);

    protected internal override void OnDestroy() => EnabledListeners.Remove(this);
}
