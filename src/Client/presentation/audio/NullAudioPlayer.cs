using System.Numerics;
using Engine.Routines;
using Engine.Scene;

namespace Zenlith;

/// <summary>The player of a play that was refused or cannot sound: never playing, doing nothing.</summary>
public sealed class NullAudioPlayer : IAudioPlayer, AudioPlayerControl
{
    public static NullAudioPlayer Instance { get; } = new();

    private NullAudioPlayer()
    {
    }

    public bool IsPlaying => false;

    public WaitObject? WaitFinish() => null;

    public void Stop()
    {
    }

    public void SetPosition(Vector3 position)
    {
    }

    public void Follow(Transform target)
    {
    }

    public void Begin()
    {
    }

    public void Tick()
    {
    }

    public void Release()
    {
    }
}
