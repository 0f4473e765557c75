/*
 * Wraps an IAudioPlayer so that scripts can query, stop or wait for a sound.
 */
using Engine.Lua;
using Engine.Routines;
using Zenlith;

namespace QEZ;

/// <summary>The scripts' handle of an effect the game started.</summary>
[LuaClass("QEZ.AudioPlayer")]
public sealed class AudioPlayer
{
    private readonly IAudioPlayer audioPlayer;

    /// <summary>
    /// A null player becomes NullAudioPlayer.Instance, so the members can forward without a check.
    /// </summary>
    [LuaMember]
    public AudioPlayer(IAudioPlayer audioPlayer) => this.audioPlayer = audioPlayer ?? NullAudioPlayer.Instance;

    [LuaMember]
    public bool IsPlaying => audioPlayer.IsPlaying;

    [LuaMember]
    public void Stop() => audioPlayer.Stop();

    [LuaMember]
    public WaitObject? WaitFinish() => audioPlayer.WaitFinish();
}
