/*
 * Forwards static script calls to the registered QEZ.AudioManager, looking it up anew on each call
 * and keeping no reference to it. Switch flags come in as int and go on as bool; effects that
 * follow an object take a SceneObject and pass on its Transform once it is known to be alive. The
 * bare name AudioManager means the QEZ class here, because the enclosing namespace is searched
 * before the using directives.
 */
using System.Numerics;
using Engine.Lua;
using Engine.Scene;
using Zenlith;

namespace QEZ;

/// <summary>The scripts' calls on the registered game sound manager; with none registered they do nothing.</summary>
[LuaClass("QEZ.AudioManagerFunction")]
public static class AudioManagerFunction
{
    /// <summary>
    /// Any nonzero flag switches on: 0 gives false, 1 and -1 give true.
    /// </summary>
    [LuaMember]
    public static void SetBgFlag(int flag) => AudioManager.Singleton()?.SetBgFlag(flag != 0);

    [LuaMember]
    public static void SetEffectFlag(int flag) => AudioManager.Singleton()?.SetEffectFlag(flag != 0);

    [LuaMember]
    public static void StopBg() => AudioManager.Singleton()?.StopBg();

    [LuaMember]
    public static void PlayBgByPath(string path) => AudioManager.Singleton()?.PlayBg(path);

    [LuaMember]
    public static void PlayBgByAssetId(AssetID id) => AudioManager.Singleton()?.PlayBg(id);

    [LuaMember]
    public static void PlayBgByAudioItem(Zenlith.AudioItem? item) => AudioManager.Singleton()?.PlayBg(item);

    [LuaMember]
    public static void PlayEffectByPath(string path) => AudioManager.Singleton()?.PlayEffect(path);

    [LuaMember]
    public static void PlayEffectByAssetId(AssetID id) => AudioManager.Singleton()?.PlayEffect(id);

    [LuaMember]
    public static void PlayEffectByAudioItem(Zenlith.AudioItem? item) => AudioManager.Singleton()?.PlayEffect(item);

    [LuaMember]
    public static AudioPlayer? PlayEffectByAudioItemWithPlayer(Zenlith.AudioItem? item) => AudioManager.Singleton()?.PlayEffect(item);

    [LuaMember]
    public static void PlayPosEffectByAssetId(AssetID id, Vector3 position) => AudioManager.Singleton()?.PlayEffect(id, position);

    [LuaMember]
    public static void PlayPosEffectByAudioItem(Zenlith.AudioItem? item, Vector3 position) => AudioManager.Singleton()?.PlayEffect(item, position);

    [LuaMember]
    public static AudioPlayer? PlayPosEffectByAudioItemWithPlayer(Zenlith.AudioItem? item, Vector3 position) =>
        AudioManager.Singleton()?.PlayEffect(item, position);

    [LuaMember]
    public static void PlayTransEffectByAssetId(AssetID id, SceneObject? target)
    {
        // The target is checked before its Transform is read; a missing or dead one means no sound
        // at all, not a sound without a position.
        if (AudioManager.Singleton() is { } manager && !EngineObject.IsNullOrDead(target))
            manager.PlayEffect(id, target!.Transform);
    }

    [LuaMember]
    public static void PlayTransEffectByAudioItem(Zenlith.AudioItem? item, SceneObject? target) => PlayTransEffectByAudioItemWithPlayer(item, target);

    [LuaMember]
    public static AudioPlayer? PlayTransEffectByAudioItemWithPlayer(Zenlith.AudioItem? item, SceneObject? target)
    {
        // A null answer has three causes: no manager, a dead or missing target, or, from
        // PlayEffect, effects switched off.
        if (AudioManager.Singleton() is not { } manager || EngineObject.IsNullOrDead(target))
            return null;
        return manager.PlayEffect(item, target!.Transform);
    }
}
