/*
 * Starts sounds and runs their players until they fall silent. The Play and PlayAndForget
 * overloads lead to Start, directly for an item or through a loading routine for an asset id.
 * Start has the item accept or refuse the play, places the player, begins it and appends it to the
 * active list. OnFrame walks that list, ticking players that still play and releasing the rest.
 * Start needs the source pool made in OnCreate and gives the null player until it exists.
 */
using System.Collections;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Lua;
using Engine.Scene;

namespace Zenlith;

/// <summary>
/// Plays every sound of the game: each accepted play gets a player that owns one pooled source; the
/// manager ticks the running players each frame and, the frame after one stops, releases it and
/// takes its source back.
/// </summary>
[ComponentKind("Zenlith.AudioManager")]
[LuaClass("Zenlith.AudioManager")]
public sealed class AudioManager : SceneSingleton<AudioManager>
{
    public const string PoolObjectName = "Audio Source Pool";

    /// <summary>
    /// A linked list lets OnFrame unlink a finished player in the middle of its walk without
    /// shifting the others.
    /// </summary>
    private readonly LinkedList<AudioPlayerControl> _activePlayers = new();
    private AudioSourcePool? _sourcePool;

    /// <summary>Players started and not yet released.</summary>
    public int ActivePlayerCount => _activePlayers.Count;

    internal AudioSourcePool? SourcePool => _sourcePool;

    [LuaMember]
    public static IAudioPlayer Play(AudioItem? item) => Start(item, null, default);

    [LuaMember]
    public static IAudioPlayer Play(AudioItem? item, Vector3 position) => Start(item, null, position);

    [LuaMember]
    public static IAudioPlayer Play(AudioItem? item, Transform? target) => Start(item, target, default);

    [LuaMember]
    public static void PlayAndForget(AudioItem? item) => Start(item, null, default);

    [LuaMember]
    public static void PlayAndForget(AudioItem? item, Vector3 position) => Start(item, null, position);

    [LuaMember]
    public static void PlayAndForget(AudioItem? item, Transform? target) => Start(item, target, default);

    [LuaMember]
    public static void PlayAndForget(AssetID id) => LoadAndPlay(id, null, default);

    [LuaMember]
    public static void PlayAndForget(AssetID id, Vector3 position) => LoadAndPlay(id, null, position);

    [LuaMember]
    public static void PlayAndForget(AssetID id, Transform? target) => LoadAndPlay(id, target, default);

    protected override void OnCreate()
    {
        if (_sourcePool is not null)
            EngineConsole.Error("Assertion failed: AudioManager made its source pool twice");
        // Idle sources sit under this child object and those in use directly under the manager, so
        // keeping the manager across scene loads keeps both.
        var poolObject = new SceneObject(PoolObjectName);
        poolObject.Transform.SetParent(Transform, keepWorldPose: false);
        _sourcePool = new AudioSourcePool(Transform, poolObject.Transform);
        SceneObject.KeepAcrossSceneLoads(this);
    }

    protected override void OnFrame()
    {
        var node = _activePlayers.First;
        while (node is not null)
        {
            // Taken first: releasing the current player unlinks its node.
            var next = node.Next;
            var player = node.Value;
            // AudioPlayerControl has no IsPlaying, so the state is read through the other
            // interface. A player that did not implement IAudioPlayer would be released on its
            // first frame here.
            if (player is IAudioPlayer { IsPlaying: true })
            {
                player.Tick();
            }
            else
            {
                player.Release();
                _activePlayers.Remove(node);
            }
            node = next;
        }
    }

    private static IAudioPlayer Start(AudioItem? item, Transform? target, Vector3 position)
    {
        if (item is null)
            EngineConsole.Error("Assertion failed: AudioManager was given no AudioItem");
        var manager = Instance;
        if (IsNullOrDead(manager) || item is null || !item.IsAlive || manager._sourcePool is null)
            return NullAudioPlayer.Instance;
        // A refused play yields the shared null player, which takes the same path as a real one:
        // it joins the list, counts in ActivePlayerCount, and is dropped by the next OnFrame
        // because it never plays.
        var player = item.CreatePlayer(manager._sourcePool);
        // Follow only stores the target; the pose is first copied when the player ticks.
        if (target is not null)
            player.Follow(target);
        else
            player.SetPosition(position);
        player.Begin();
        manager._activePlayers.AddLast(player);
        // The cast holds because the player classes implement both interfaces; a new kind of
        // player must do so too, or this throws.
        return (IAudioPlayer)player;
    }

    private static void LoadAndPlay(AssetID id, Transform? target, Vector3 position)
    {
        var manager = Instance;
        if (IsNullOrDead(manager))
            return;
        manager.StartRoutine(LoadRoutine(id, target is not null, target, position));
    }

    private static IEnumerator LoadRoutine(AssetID id, bool follows, Transform? target, Vector3 position)
    {
        var wait = ScriptablePool.Instance.Load(id);
        yield return wait;
        if (wait.LoadedObject is AudioItem item)
        {
            // The choice was made at the call. If the target is destroyed during the load, the
            // sound still starts, and AudioFollow.Copy then leaves its pose alone.
            if (follows)
                Start(item, target, default);
            else
                Start(item, null, position);
        }
        // Balances the Load above. It runs right after the sound starts, not when it ends, and
        // also when the loaded object was no AudioItem.
        ScriptablePool.Instance.Free(id);
    }
}
