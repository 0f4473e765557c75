using Engine.Scene;

namespace Zenlith;

/// <summary>Plays its item while enabled. A refused play is not retried until it is enabled again.</summary>
[ComponentKind("AmbienceAudio")]
public sealed partial class AmbienceAudio : Component
{
    public AudioItem? ambienceSFX;

    private IAudioPlayer? _player;

    protected override void OnStart() => StartSound();

    protected override void OnEnable() => StartSound();

    protected override void OnDisable() => StopSound();

    protected override void OnDestroy() => StopSound();

    private void StartSound()
    {
        if (ambienceSFX is null || _player is not null)
            return;
        _player = AudioManager.Play(ambienceSFX);
    }

    private void StopSound()
    {
        _player?.Stop();
        _player = null;
    }
}
