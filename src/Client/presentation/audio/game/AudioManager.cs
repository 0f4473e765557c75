/*
 * Decides whether a sound may start and holds the one music handle; the playing itself is done by
 * Zenlith.AudioManager. A music request takes a new number from m_BgLoadIndex, and a load carries
 * its number into the callback, is dropped there if a newer request has come, and otherwise
 * reaches StartBg, which checks the switch again and replaces the current music. Effects read
 * their switch once, at the call, and leave no state here. A flag change goes to the native
 * delegates first, then to the script listeners.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Lua;
using Engine.Scene;
using Zenlith;

namespace QEZ;

/// <summary>
/// The game's two sound switches, music and effects, and the one current music. Music loads
/// asynchronously and only the latest request may start; effects play only while their switch is on.
/// </summary>
[ComponentKind("AudioManager")]
[LuaClass("QEZ.AudioManager")]
public sealed class AudioManager : MonoSingleton<AudioManager>
{
    private bool m_BgFlag = true;
    private bool m_EffectFlag = true;
    private IAudioPlayer? bgPlayer;
    private int m_BgLoadIndex;
    private Action<bool>? m_BgFlagListener;
    private Action<bool>? m_EffectFlagListener;
    private readonly ScriptFlagEvent _scriptBgListeners = new();
    private readonly ScriptFlagEvent _scriptEffectListeners = new();

    [LuaMember]
    public bool BgFlag => m_BgFlag;

    [LuaMember]
    public bool EffectFlag => m_EffectFlag;

    /// <summary>The number of the latest music request.</summary>
    public int BgLoadIndex => m_BgLoadIndex;

    /// <summary>The current music's handle, or null.</summary>
    public IAudioPlayer? BgPlayer => bgPlayer;

    public event Action<bool>? OnBgFlagChange
    {
        add => m_BgFlagListener += value;
        remove => m_BgFlagListener -= value;
    }

    public event Action<bool>? OnEffectFlagChange
    {
        add => m_EffectFlagListener += value;
        remove => m_EffectFlagListener -= value;
    }

    /// <summary>The scripts' form of <see cref="OnBgFlagChange"/>: <c>mgr.OnBgFlagChange:Add(fn)</c>.</summary>
    [LuaMember("OnBgFlagChange")]
    public ScriptFlagEvent ScriptBgFlagChange => _scriptBgListeners;

    [LuaMember("OnEffectFlagChange")]
    public ScriptFlagEvent ScriptEffectFlagChange => _scriptEffectListeners;

    /// <summary>
    /// Stores the flag and stops the music before telling anyone, so a listener that reads BgFlag
    /// or BgPlayer sees the new state. Listeners run even when the value is unchanged, and
    /// switching on does not bring the stopped music back.
    /// </summary>
    [LuaMember]
    public void SetBgFlag(bool flag)
    {
        m_BgFlag = flag;
        if (!flag)
            StopBg();
        m_BgFlagListener?.Invoke(flag);
        _scriptBgListeners.Raise(flag);
    }

    [LuaMember]
    public void SetEffectFlag(bool flag)
    {
        m_EffectFlag = flag;
        m_EffectFlagListener?.Invoke(flag);
        _scriptEffectListeners.Raise(flag);
    }

    [LuaMember]
    public void StopBg()
    {
        if (bgPlayer is null)
            return;
        bgPlayer.Stop();
        bgPlayer = null;
    }

    [LuaMember]
    public void PlayBg(string path)
    {
        // Counted before the switch is checked, so even a refused request voids an earlier load.
        // With load 1 pending, a second call makes the index 2, and the first callback finds 1 !=
        // 2 and returns.
        int request = ++m_BgLoadIndex;
        if (!m_BgFlag || ResourceManager.Singleton() is not { } resources)
            return;
        resources.LoadObject(path, loaded =>
        {
            if (request != m_BgLoadIndex || !IsAlive)
                return;
            StartBg(loaded);
        }, false);
    }

    [LuaMember]
    public void PlayBg(AssetID id)
    {
        int request = ++m_BgLoadIndex;
        if (!m_BgFlag || ResourceManager.Singleton() is not { } resources)
            return;
        resources.LoadObject(id, loaded =>
        {
            // A load overtaken by a newer request is logged here, whereas the path overload drops
            // it silently.
            if (request != m_BgLoadIndex)
            {
                EngineConsole.Error("load index error!!in audiomanager====" + id);
                return;
            }
            if (IsAlive)
                StartBg(loaded);
        }, false);
    }

    [LuaMember]
    public void PlayBg(Zenlith.AudioItem? item)
    {
        // No load is needed, but the count must still move, or a pending load would later replace
        // this item.
        m_BgLoadIndex++;
        if (!m_BgFlag)
            return;
        StopBg();
        bgPlayer = Zenlith.AudioManager.Play(item);
    }

    [LuaMember]
    public void PlayEffect(string path)
    {
        if (m_EffectFlag)
            Zenlith.AudioManager.PlayAndForget(ResourceManager.pathToAssetID(path));
    }

    [LuaMember]
    public void PlayEffect(AssetID id)
    {
        if (m_EffectFlag)
            Zenlith.AudioManager.PlayAndForget(id);
    }

    [LuaMember]
    public void PlayEffect(AssetID id, Vector3 position)
    {
        if (m_EffectFlag)
            Zenlith.AudioManager.PlayAndForget(id, position);
    }

    [LuaMember]
    public void PlayEffect(AssetID id, Transform? target)
    {
        if (m_EffectFlag)
            Zenlith.AudioManager.PlayAndForget(id, target);
    }

    /// <summary>
    /// Null means only that effects are off; a null handle from the player gets wrapped by
    /// AudioPlayer instead.
    /// </summary>
    [LuaMember]
    public AudioPlayer? PlayEffect(Zenlith.AudioItem? item) =>
        m_EffectFlag ? new AudioPlayer(Zenlith.AudioManager.Play(item)) : null;

    [LuaMember]
    public AudioPlayer? PlayEffect(Zenlith.AudioItem? item, Vector3 position) =>
        m_EffectFlag ? new AudioPlayer(Zenlith.AudioManager.Play(item, position)) : null;

    [LuaMember]
    public AudioPlayer? PlayEffect(Zenlith.AudioItem? item, Transform? target) =>
        m_EffectFlag ? new AudioPlayer(Zenlith.AudioManager.Play(item, target)) : null;

    // The framework manager outlives this one; music left running would play on under the music of
    // the next game after a restart, so it ends here, with its fade.
    protected override void Unregister()
    {
        StopBg();
        m_BgFlagListener = null;
        m_EffectFlagListener = null;
        _scriptBgListeners.Clear();
        _scriptEffectListeners.Clear();
        base.Unregister();
    }

    private void StartBg(object? loaded)
    {
        // The switch may have gone off while the load ran. A result that is null or no AudioItem
        // leaves the current music playing.
        if (!m_BgFlag || loaded is not Zenlith.AudioItem item)
            return;
        StopBg();
        bgPlayer = Zenlith.AudioManager.Play(item);
    }
}
