/*
 * Exercises the game's music and effect switches, with bundles built in memory and loaded through
 * the resource layer. The constructor publishes one sound item with its WAV for each of a, b and
 * hit, plus a text asset that is no sound item. Tests then call the game-side manager, step frames
 * until the asynchronous loads are done, and check the outcome on the current background player
 * and on the engine-side manager's count of active players. A test that expects silence has to
 * wait for the loads first, because a sound that starts late would otherwise go unnoticed.
 */
using System.Buffers.Binary;
using System.Text;
using Engine.Bundles;
using Engine.Scene;
using QEZ;
using Zenlith;
using GameAudio = QEZ.AudioManager;
using Sound = Zenlith.AudioManager;

namespace Client.Tests.Audio;

/// <summary>The game's music and effect switches over bundles loaded through the resource layer.</summary>
public sealed class GameAudioTests : AudioFixture
{
    private readonly GameAudio _game;

    public GameAudioTests()
    {
        AddManager<ResourceManager>("GameManager");
        _game = AddManager<GameAudio>("Audio");
        // The item JSON refers to its WAV by the asset name used in the same bundle, so one bundle
        // load is enough to resolve the clip.
        foreach (var name in new[] { "a", "b", "hit" })
        {
            AddBinaryBundle($"music/{name}.audioitem.json",
                ($"music/{name}.audioitem.json", AudioItem.AssetKind, Encoding.UTF8.GetBytes(
                    $$$"""{"playMode": "SequenceLoop", "subItems": [{"audioClip": {"asset": "music/{{{name}}}.wav"} }]}""")),
                ($"music/{name}.wav", AssetKinds.Audio, Wav(seconds: 2)));
        }
        // This asset loads properly but is not a sound item, which lets the tests tell a wrong
        // kind of asset from a missing one.
        AddBundle("music/notaudio.txt", Text("music/notaudio.txt", "text"));
        PublishBundles();
    }

    /// <summary>
    /// Builds a mono, 16-bit PCM file at 8000 Hz by hand. Two seconds give 16000 frames, so 32000
    /// data bytes after the 44-byte header, 32044 in all. The header fields must agree with the
    /// data length, as both are derived from the frame count.
    /// </summary>
    private static byte[] Wav(float seconds)
    {
        int frames = (int)(seconds * 8000);
        var file = new byte[44 + frames * 2];
        Encoding.ASCII.GetBytes("RIFF").CopyTo(file, 0);
        // The RIFF size leaves out the first eight bytes of the file, hence 44 - 8 = 36 plus the
        // data.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(4), 36 + frames * 2);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(file, 8);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(24), 8000);
        // Bytes per second: 8000 frames of one 2-byte sample each.
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(28), 16000);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(34), 16);
        Encoding.ASCII.GetBytes("data").CopyTo(file, 36);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(40), frames * 2);
        // Each sample has the same non-zero value, so the data is not digital silence.
        for (int i = 0; i < frames; i++)
            BinaryPrimitives.WriteInt16LittleEndian(file.AsSpan(44 + i * 2), 8000);
        return file;
    }

    private static AssetID Id(string name) => ResourceManager.pathToAssetID($"music/{name}.audioitem.json");

    /// <summary>
    /// Steps until the resource manager has no normal load outstanding. Checks that nothing started
    /// mean little before this point.
    /// </summary>
    private void SettleLoads() => StepUntil(() => ResourceManager.Singleton()!.NormalLoadingCount == 0, "the loads");

    /// <summary>
    /// The flag says whether the overtaken request is expected to log an error: the id form does,
    /// the path form does not.
    /// </summary>
    public static TheoryData<string, bool> RequestForms => new() { { "path", false }, { "id", true } };

    [Theory]
    [MemberData(nameof(RequestForms))]
    public void PlayBg_OnlyTheLatestRequestStarts(string form, bool logged)
    {
        if (form == "id")
        {
            _game.PlayBg(Id("a"));
            _game.PlayBg(Id("b"));
        }
        else
        {
            _game.PlayBg("music/a.audioitem.json");
            _game.PlayBg("music/b.audioitem.json");
        }

        StepUntil(() => _game.BgPlayer is not null, "the music");
        // The player may appear while the other request is still loading, so the remaining loads
        // are drained before checking that only b plays.
        SettleLoads();
        Step();

        Assert.StartsWith("b", _game.BgPlayer!.ToString());
        Assert.True(_game.BgPlayer.IsPlaying);
        Assert.Equal(1, Sound.Instance.ActivePlayerCount);
        // The line names a, the request that was overtaken, and not b, which plays.
        string line = "load index error!!in audiomanager====music/a.audioitem.json: a.audioitem";
        Assert.Equal(logged, Console.Errors.Contains(line));
    }

    [Fact]
    public void PlayBg_WithTheSwitchOffLoadsNothingAndTurningItOnStartsNothing()
    {
        _game.SetBgFlag(false);
        _game.PlayBg("music/a.audioitem.json");

        // The request made while the switch was off is not remembered: turning the switch on again
        // must not bring it back.
        _game.SetBgFlag(true);
        SettleLoads();
        Step(3);

        Assert.Null(_game.BgPlayer);
        // Existence is checked first, since no sound manager need exist when nothing was ever
        // played; that case counts as zero players.
        Assert.Equal(0, Sound.InstanceExisted ? Sound.Instance.ActivePlayerCount : 0);
    }

    [Fact]
    public void SetBgFlagOff_WhileLoadingStopsTheMusicAndThePendingLoadStartsNothing()
    {
        _game.PlayBg(Id("a"));
        StepUntil(() => _game.BgPlayer is not null, "the music");
        var first = _game.BgPlayer!;

        // At this point a is playing and b is still loading. Switching off has to deal with both:
        // stop the first and keep the second from starting once it arrives.
        _game.PlayBg(Id("b"));
        _game.SetBgFlag(false);
        SettleLoads();
        Step(2);

        Assert.False(first.IsPlaying);
        Assert.Null(_game.BgPlayer);
    }

    [Fact]
    public void StopBg_WhileLoadingLetsThePendingMusicStart()
    {
        _game.PlayBg(Id("a"));
        // Unlike switching music off, stopping does not cancel a request that is still loading, so
        // the player still appears.
        _game.StopBg();

        StepUntil(() => _game.BgPlayer is not null, "the music");
    }

    [Fact]
    public void PlayBg_OfSomethingThatIsNoSoundItemIsIgnored()
    {
        _game.PlayBg("music/notaudio.txt");
        SettleLoads();
        Step();

        Assert.Null(_game.BgPlayer);
    }

    [Fact]
    public void Switches_CallTheirListenersEvenWithoutAChange()
    {
        var heard = new List<string>();
        _game.OnBgFlagChange += b => heard.Add("bg " + b);
        _game.OnEffectFlagChange += b => heard.Add("effect " + b);

        // No switch was touched before this, yet the listener is expected to hear the call. The
        // flag is appended as "True" or "False", the way .NET prints a bool.
        _game.SetBgFlag(true);
        _game.SetEffectFlag(true);
        _game.SetEffectFlag(false);

        Assert.Equal(["bg True", "effect True", "effect False"], heard);
    }

    [Fact]
    public void PlayEffect_WithTheSwitchOffAnswersNullAndLeavesPlayingEffects()
    {
        var item = Item(AudioItem.AudioPlayMode.SequenceLoop, 1);
        var playing = _game.PlayEffect(item)!;

        _game.SetEffectFlag(false);

        // With the switch off, a direct request returns null at once, while the effect that
        // started earlier keeps running.
        Assert.Null(_game.PlayEffect(item));
        Assert.True(playing.IsPlaying);
        // The id form has no player to return, so the count is checked after loading: it stays at
        // 1, the earlier effect alone.
        _game.PlayEffect(Id("hit"));
        SettleLoads();
        Step(2);
        Assert.Equal(1, Sound.Instance.ActivePlayerCount);
    }

    [Fact]
    public void PlayEffect_ByIdLoadsThenPlaysAtThePosition()
    {
        _game.PlayEffect(Id("hit"), new System.Numerics.Vector3(3, 0, 1));

        StepUntil(() => Sound.InstanceExisted && Sound.Instance.ActivePlayerCount == 1, "the effect");

        var source = Sound.Instance.Transform.GetChild(1);
        Assert.Equal(new System.Numerics.Vector3(3, 0, 1), source.Position);
        // Loading by id retains the pooled item. The count is back at zero once the effect has
        // started, so playing does not hold on to the entry.
        Assert.Equal(0, ScriptablePool.Instance.Entry(Id("hit"))!.ReferenceCount);
    }

    [Fact]
    public void PlayAndForget_OfAMissingOrWrongAssetPlaysNothingAndGivesTheRetainBack()
    {
        // No published bundle has this name, so the load fails, whereas the text asset loads and
        // has the wrong type. Both paths must release their retain.
        var missing = new AssetID("music/missing.audioitem.json", "missing.audioitem");
        var text = ResourceManager.pathToAssetID("music/notaudio.txt");
        Sound.PlayAndForget(missing);
        Sound.PlayAndForget(text);

        StepUntil(() => ScriptablePool.Instance.Entry(missing)!.ReferenceCount == 0 && ScriptablePool.Instance.Entry(text)!.ReferenceCount == 0, "the loads");

        Assert.Equal(0, Sound.Instance.ActivePlayerCount);
    }

    [Fact]
    public void Destroying_TheGameManagerStopsItsMusic()
    {
        var item = Item(AudioItem.AudioPlayMode.SequenceLoop, Variant(Clip("theme", 5), fadeOut: 0.3f));
        _game.PlayBg(item);
        var music = _game.BgPlayer!;
        Step();

        SceneObject.DestroyImmediate(_game.SceneObject);
        // The variant has a fadeOut of 0.3, so the player is checked a few frames after the
        // manager is destroyed rather than straight away.
        Step(5);

        Assert.False(music.IsPlaying);
        Assert.False(GameAudio.IsExisted);
    }

    [Fact]
    public void Facade_DoesNothingWithoutAManager()
    {
        // With the manager gone, the facade calls must not throw, and those that return a player
        // answer null.
        SceneObject.DestroyImmediate(_game.SceneObject);

        AudioManagerFunction.SetBgFlag(0);
        AudioManagerFunction.PlayBgByPath("music/a.audioitem.json");

        Assert.Null(AudioManagerFunction.PlayEffectByAudioItemWithPlayer(Item(AudioItem.AudioPlayMode.SequencePick, 1)));
        Assert.Null(AudioManagerFunction.PlayTransEffectByAudioItemWithPlayer(Item(AudioItem.AudioPlayMode.SequencePick, 1), null));
    }

    [Fact]
    public void Scripts_DriveTheSwitchesAndPlayByAssetId()
    {
        LuaManager.ScriptBundles = new Client.Tests.Lua.MemoryScriptBundles();
        var lua = AddManager<LuaManager>("LuaManager");
        lua.luaBundlePrefix = "lua/";
        // The script asks for hit by id while effects are off, which must stay silent, and later
        // through PlayAndForget, which does not go through the game's switch. The newly created
        // item has no variants, so playing it yields a player object that is not playing. That
        // leaves PlayAndForget as the one source of the single active player awaited below.
        lua.lua!.DoString("""
            local F = QEZ.AudioManagerFunction
            F.SetEffectFlag(0)
            F.PlayEffectByAssetId(Zenlith.AssetID.New('music/hit.audioitem.json', 'hit.audioitem'))
            F.SetEffectFlag(1)
            F.SetBgFlag(0)
            local mgr = QEZ.AudioManager.Singleton()
            heard = {}
            mgr.OnBgFlagChange:Add(function(on) heard[#heard + 1] = tostring(on) end)
            F.SetBgFlag(1)
            flags = tostring(mgr.BgFlag) .. ' ' .. tostring(mgr.EffectFlag) .. ' ' .. table.concat(heard, ' ')
            Zenlith.AudioManager.PlayAndForget(Zenlith.AssetID.New('music/hit.audioitem.json', 'hit.audioitem'))
            item = Zenlith.AudioItem.New()
            none = F.PlayEffectByAudioItemWithPlayer(item)
            forms = tostring(Zenlith.AudioManager.Play(item, Vector3.New(1, 2, 3)) ~= nil) .. ' '
              .. tostring(Zenlith.AudioManager.Play(item, SceneObject.New('t').Transform) ~= nil) .. ' '
              .. tostring(Zenlith.AudioManager.Play(item) ~= nil) .. ' ' .. tostring(item.Delay)
            """);

        StepUntil(() => Sound.Instance.ActivePlayerCount == 1, "the effect");

        // These are the music flag, the effect flag and the listener's record. The listener was
        // added after SetBgFlag(0), so it heard only the later call with 1.
        Assert.Equal("true true true", lua.lua.GetGlobal("flags"));
        // Three overloads (position, transform, neither) each returned a player, and a new item's
        // Delay prints as 0.
        Assert.Equal("true true true 0", lua.lua.GetGlobal("forms"));
        Assert.False(((QEZ.AudioPlayer)lua.lua.GetGlobal("none")!).IsPlaying);
        Assert.DoesNotContain(Console.Errors, e => e.Contains("lua", StringComparison.OrdinalIgnoreCase));
    }
}
