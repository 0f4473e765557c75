/*
 * Drives AudioManager.Play through items built in code and checks the players, sources and volumes
 * that result. A frame is 100 ms, so frame counts convert directly into seconds. Play either
 * returns a live player or the null player, and a finished player gives back its count and its
 * source in a later frame update, which is why many tests step before they look. The last tests
 * cover the area and ambience components, which start their sounds when they become active.
 */
using System.Numerics;
using Engine.Frames;
using Engine.Physics;
using Engine.Scene;
using Zenlith;
using static Zenlith.AudioItem.AudioPlayMode;

namespace Client.Tests.Audio;

/// <summary>Plays accepted and refused, the play modes, fades and the area sound, on the fake clock.</summary>
public sealed class AudioPlayTests : AudioFixture
{
    [Theory]
    [InlineData(0.3, false)]
    [InlineData(0.5, true)]
    [InlineData(0.7, true)]
    public void Interval_RefusesPlaysTooSoonAfterTheLast(double after, bool accepted)
    {
        // The clip lasts 0.1 s and has ended in all three cases, so only the interval can refuse
        // the second play. A gap of exactly 0.5 s is accepted.
        var item = Item(SequencePick, 1, seconds: 0.1f);
        item.interval = 0.5f;
        StepSeconds(1);
        Assert.True(AudioManager.Play(item).IsPlaying);

        StepSeconds(after);

        Assert.Equal(accepted, AudioManager.Play(item) is not NullAudioPlayer);
    }

    /// <summary>
    /// Stop ends the player at once, but its place in the count is freed by the next frame's
    /// update. So a third play is refused both before the stop and right after it, and accepted one
    /// step later with the count back at 2.
    /// </summary>
    [Fact]
    public void MaxCount_RefusesUntilAStoppedPlayIsReleasedAFrameLater()
    {
        var item = Item(SequencePick, 1, seconds: 5);
        item.maxCount = 2;
        var first = AudioManager.Play(item);
        AudioManager.Play(item);
        Assert.IsType<NullAudioPlayer>(AudioManager.Play(item));

        first.Stop();
        Assert.IsType<NullAudioPlayer>(AudioManager.Play(item));
        Step();

        Assert.IsType<ClipAudioPlayer>(AudioManager.Play(item));
        Assert.Equal(2, item.PlayingCount);
    }

    [Fact]
    public void ModeWithNothingToPlay_GivesItsCountBack()
    {
        // ShuffleLoop has nothing to play here and yields the null player. With room for a single
        // play, a count kept by either failed attempt would block the final SequencePick.
        var item = Item(ShuffleLoop, 2);
        item.maxCount = 1;

        Assert.IsType<NullAudioPlayer>(AudioManager.Play(item));
        Assert.IsType<NullAudioPlayer>(AudioManager.Play(item));
        Assert.Equal(0, item.PlayingCount);

        item.playMode = SequencePick;
        Assert.IsType<ClipAudioPlayer>(AudioManager.Play(item));
    }

    [Fact]
    public void SequencePick_GoesRoundTheVariantsAcrossCallers()
    {
        var item = Item(SequencePick, 3);

        // The position belongs to the item and not to a player, so separate plays continue the
        // round and the fourth wraps to v0. The query is lazy: the plays happen as the assertion
        // reads it.
        var picked = Enumerable.Range(0, 4).Select(_ => ClipOf(AudioManager.Play(item)));

        Assert.Equal(["v0", "v1", "v2", "v0"], picked);
    }

    [Fact]
    public void ShufflePick_PlaysEachVariantOncePerCycle()
    {
        var item = Item(ShufflePick, 3);

        for (int cycle = 0; cycle < 4; cycle++)
        {
            // Sorting hides the shuffled order, so a cycle passes if each variant came once. The
            // query runs inside its own loop turn, which keeps the cycles apart.
            var picked = Enumerable.Range(0, 3).Select(_ => ClipOf(AudioManager.Play(item))).Order();
            Assert.Equal(["v0", "v1", "v2"], picked);
        }
    }

    [Theory]
    [InlineData(new[] { 1f, 0f, 3f }, "v1")]
    [InlineData(new[] { 0f, 0f, 5f }, "v0 v1")]
    public void RandomPick_NeverPicksAVariantOfNoWeight(float[] weights, string neverPicked)
    {
        var item = Item(RandomPick, [.. weights.Select((w, i) => Variant(Clip("v" + i, 1), weight: w))]);

        // ToHashSet runs the 300 plays once; a lazy query read by both assertions would play them
        // again. No frame passes, so all stay active together, and "none" would reveal a refusal.
        var picked = Enumerable.Range(0, 300).Select(_ => ClipOf(AudioManager.Play(item))).ToHashSet();

        Assert.DoesNotContain("none", picked);
        Assert.Empty(picked.Intersect(neverPicked.Split(' ')));
    }

    /// <summary>
    /// With weights 1, 0, 3 the running sums are 1, 1, 4: a draw of 1 still belongs to variant 0,
    /// and 1.5 passes over the weightless one to 2. A draw of 0 skips a leading zero weight. Draws
    /// at or beyond the total, as float rounding can produce, land on the last variant with weight,
    /// not on the weightless one after it.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 0f, 3f }, 0f, 0)]
    [InlineData(new[] { 1f, 0f, 3f }, 1f, 0)]
    [InlineData(new[] { 1f, 0f, 3f }, 1.5f, 2)]
    [InlineData(new[] { 0f, 2f }, 0f, 1)]
    [InlineData(new[] { 0.1f, 0.2f, 0.3f, 0f }, 0.6000001f, 2)]
    [InlineData(new[] { 0.1f, 0.2f, 0.3f, 0f }, 5f, 2)]
    public void PickWeighted_LandsOnAWeightedVariantEvenPastTheEnd(float[] weights, float draw, int expected)
    {
        var variants = weights.Select(w => Variant(null, weight: w)).ToArray();

        Assert.Equal(expected, AudioItem.PickWeighted(variants, draw));
    }

    /// <summary>
    /// When all weights are zero the choice falls back to any variant. With 300 draws over three,
    /// missing one by chance is practically impossible.
    /// </summary>
    [Fact]
    public void RandomPick_WithNoWeightsPicksAnyVariant()
    {
        var item = Item(RandomPick, [.. Enumerable.Range(0, 3).Select(i => Variant(Clip("v" + i, 1), weight: 0))]);

        var picked = Enumerable.Range(0, 300).Select(_ => ClipOf(AudioManager.Play(item))).ToHashSet();

        Assert.Equal(["v0", "v1", "v2"], picked.Order());
    }

    [Fact]
    public void SequenceLoop_AlternatesItsVariantsAndPlaysBetweenThem()
    {
        var item = Item(SequenceLoop, 2, seconds: 0.25f);
        var player = AudioManager.Play(item);
        var heard = new List<string>();

        // Twenty frames cover 2 s, and six clips of 0.25 s need 1.5 s. A name is recorded only
        // when it changes, and the player must report playing in every frame, including the
        // switches.
        for (int frame = 0; frame < 20; frame++)
        {
            Step();
            Assert.True(player.IsPlaying);
            if (heard.Count == 0 || heard[^1] != ClipOf(player))
                heard.Add(ClipOf(player));
        }

        Assert.Equal(["v0", "v1", "v0", "v1", "v0", "v1"], heard.Take(6));
        player.Stop();
        Step(2);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void SequenceLoop_OneVariantLoopsUntilStopped()
    {
        // Thirty frames are 3 s against a clip of 0.1 s, so it can only still be playing by
        // looping.
        var player = AudioManager.Play(Item(SequenceLoop, 1, seconds: 0.1f));

        Step(30);
        Assert.True(player.IsPlaying);

        player.Stop();
        Assert.False(player.IsPlaying);
    }

    /// <summary>
    /// The 3 s clip with a 2 s fade-out starts to fade at 1 s in a loop, so volume is full below
    /// 0.95 s and reduced beyond 1.3 s, with the stretch between left unchecked as slack. A picked
    /// clip stays full for as long as it is watched, since 28 frames end at 2.8 s.
    /// </summary>
    [Theory]
    [InlineData(SequenceLoop, 0.95f)]
    [InlineData(SequencePick, 3f)]
    public void FadeOutTime_FadesBeforeTheClipEndOnlyInASequence(AudioItem.AudioPlayMode mode, float fullUntil)
    {
        var item = Item(mode, Variant(Clip("long", 3), fadeOut: 2), Variant(Clip("other", 3)));
        var player = AudioManager.Play(item);
        var source = SourceOf(player)!;

        for (int frame = 0; frame < 28; frame++)
        {
            Step();
            float at = source.Time;
            if (at < fullUntil)
                Assert.Equal(1f, source.Volume, 3);
            else if (at > 1.3f)
                Assert.True(source.Volume < 1, $"full volume at {at} s");
        }
    }

    /// <summary>
    /// A time scale of 0 must give the same ramp as 1, so a paused game can still fade its sounds
    /// out.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Stop_WithAFadeRampsToSilenceOverRealTime(float timeScale)
    {
        var player = AudioManager.Play(Item(SequencePick, Variant(Clip("long", 5), fadeOut: 1)));
        var source = SourceOf(player)!;
        Step();
        Time.TimeScale = timeScale;

        player.Stop();
        var volumes = new List<float>();
        for (int frame = 0; frame < 10; frame++)
        {
            Step();
            volumes.Add(source.Volume);
        }

        // A one-second fade drops 0.1 per frame: 0.9 after the first, 0.1 after the ninth. The
        // tenth frame ends the player, and one more returns the source to the pool, where it
        // carries the free name.
        for (int i = 0; i < 9; i++)
            Assert.Equal(1 - 0.1f * (i + 1), volumes[i], 3);
        Assert.False(player.IsPlaying);
        Step();
        Assert.Equal(AudioSourcePool.FreeName, source.SceneObject.Name);
    }

    [Fact]
    public void Stop_WithoutAFadeEndsAtOnce()
    {
        var player = AudioManager.Play(Item(SequencePick, 1, seconds: 5));

        player.Stop();

        Assert.False(player.IsPlaying);
    }

    /// <summary>
    /// The fade-in runs from the play and not from the first sample, so a 1 s fade is over when a 1
    /// s delay ends. The loop allows 1.5 s for the clip to start and expects the player to count as
    /// playing while it waits.
    /// </summary>
    [Fact]
    public void DelayAsLongAsTheFadeIn_StartsAtFullVolume()
    {
        var player = AudioManager.Play(Item(SequencePick, Variant(Clip("late", 2), fadeIn: 1, delay: 1)));
        var source = SourceOf(player)!;

        for (int frame = 0; frame < 15 && source.Time == 0; frame++)
        {
            Assert.True(player.IsPlaying);
            Step();
        }

        Assert.True(source.Time > 0);
        Assert.Equal(1f, source.Volume);
    }

    [Fact]
    public void FadeIn_RampsUpFromThePlay()
    {
        var player = AudioManager.Play(Item(SequencePick, Variant(Clip("soft", 3), fadeIn: 1)));
        var source = SourceOf(player)!;

        // Five frames are 0.5 s, half of the 1 s fade, so the volume is about 0.5.
        Step(5);

        Assert.Equal(0.5f, source.Volume, 2);
    }

    /// <summary>
    /// A play with no clip is over from the start, but it is still counted and listed until the
    /// next frame clears it.
    /// </summary>
    [Fact]
    public void VariantWithoutAClip_IsReleasedTheNextFrame()
    {
        var item = Item(SequencePick, Variant(null));
        var player = AudioManager.Play(item);
        Assert.False(player.IsPlaying);

        Step();

        Assert.Equal(0, item.PlayingCount);
        Assert.Equal(0, AudioManager.Instance.ActivePlayerCount);
    }

    [Fact]
    public void NoItem_IsAnAssertionAndTheNullPlayer()
    {
        Assert.IsType<NullAudioPlayer>(AudioManager.Play(null));

        Assert.Contains(Console.Errors, e => e.Contains("Assertion failed"));
        Assert.Null(NullAudioPlayer.Instance.WaitFinish());
    }

    /// <summary>
    /// Play leaves the source at the origin, and the per-frame update copies the target's position.
    /// Once the target is destroyed, the source stays where it last was and keeps its player.
    /// </summary>
    [Fact]
    public void Follow_MovesTheSourceFromTheNextFrame()
    {
        var target = new SceneObject("hero").Transform;
        target.Position = new Vector3(4, 0, 2);
        var player = AudioManager.Play(Item(SequencePick, 1, seconds: 5), target);
        var source = SourceOf(player)!;
        Assert.Equal(Vector3.Zero, source.Transform.Position);

        Step();
        Assert.Equal(target.Position, source.Transform.Position);

        SceneObject.DestroyImmediate(target.SceneObject);
        Step();
        Assert.Equal(new Vector3(4, 0, 2), source.Transform.Position);
    }

    [Fact]
    public void Sources_AreReusedThroughThePool()
    {
        var item = Item(SequencePick, 1, seconds: 0.05f);
        var first = SourceOf(AudioManager.Play(item));
        // The 0.05 s clip has ended and been released after these frames, so the next play takes
        // the same source, renamed after the item and active again.
        Step(3);

        var second = SourceOf(AudioManager.Play(item));

        Assert.Same(first, second);
        Assert.Equal("item", second!.SceneObject.Name);
        Assert.True(second.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// A start at 5 s in a 1 s clip is pulled back to between 0.9 s and just short of the end, and
    /// one at -3 s to no less than 0. A negative pitch becomes 0.01 and is logged. In the data,
    /// pitch 0 stands for an ordinary pitch of 1.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 0.9f)]
    [InlineData(-3f, 0f, 0f)]
    [InlineData(0.5f, -2f, 0.01f)]
    public void Spreads_StayInsideTheClip(float startAt, float pitch, float expected)
    {
        var variant = Variant(Clip("one", 1));
        variant.startAt = startAt;
        variant.pitch = pitch == 0 ? 1 : pitch;
        var source = new SceneObject("s").AddComponent<Engine.Audio.AudioSource>();

        Item(SequencePick, variant).SetupAudioSource(source, variant);

        if (pitch < 0)
        {
            Assert.Equal(expected, source.Pitch);
            Assert.Contains(Console.Lines, l => l.Text.Contains("plays at 0.01"));
        }
        else
        {
            Assert.InRange(source.Time, expected, 1f);
            Assert.True(source.Time < 1f);
        }
    }

    [Fact]
    public void AreaAudio_SoundsFromTheNearestPointOfItsColliders()
    {
        Listener(new Vector3(10, 0, 0));
        var area = new SceneObject("falls");
        // The object is inactive while it is put together, so AreaAudio already has its item and
        // collider when it comes alive.
        area.SetActive(false);
        area.Transform.Position = new Vector3(0, 0, 5);
        area.AddComponent<BoxCollider>().Size = new Vector3(2, 4, 2);
        area.AddComponent<AreaAudio>().audioItem = Item(SequenceLoop, 1, seconds: 1);
        area.SetActive(true);

        Step();

        // The box spans x from -1 to 1 and z from 4 to 6, so the point nearest the listener at
        // (10, 0, 0) is (1, 0, 4).
        Assert.Equal(new Vector3(1, 0, 4), area.Transform.Find(AreaAudio.SoundObjectName)!.Position);
    }

    [Fact]
    public void AreaAudio_WithoutCollidersSitsAtTheOrigin()
    {
        Listener(new Vector3(10, 0, 0));
        var area = new SceneObject("falls");
        area.SetActive(false);
        area.Transform.Position = new Vector3(3, 3, 3);
        area.AddComponent<AreaAudio>().audioItem = Item(SequenceLoop, 1, seconds: 1);
        area.SetActive(true);

        Step();

        // With no collider to measure from, the sound goes to the world origin and not to the
        // area's own position at (3, 3, 3).
        Assert.Equal(Vector3.Zero, area.Transform.Find(AreaAudio.SoundObjectName)!.Position);
    }

    /// <summary>
    /// Without a listener the sound stays wherever it was put, and three frames add just one error
    /// of this kind. Assertion entries are filtered out of that count.
    /// </summary>
    [Fact]
    public void AreaAudio_WithoutAListenerLogsOnceAndLeavesTheSound()
    {
        var area = new SceneObject("falls");
        area.SetActive(false);
        area.AddComponent<BoxCollider>();
        area.AddComponent<AreaAudio>().audioItem = Item(SequenceLoop, 1, seconds: 1);
        area.SetActive(true);
        var sound = area.Transform.Find(AreaAudio.SoundObjectName)!;
        sound.Position = new Vector3(7, 0, 0);

        Step(3);

        Assert.Equal(new Vector3(7, 0, 0), sound.Position);
        Assert.Single(Console.Errors, e => e.Contains("no audio listener") && !e.Contains("Assertion"));
    }

    [Fact]
    public void AmbienceAudio_PlaysWhileEnabled()
    {
        var item = Item(SequenceLoop, 1, seconds: 1);
        var host = new SceneObject("wind");
        host.SetActive(false);
        var ambience = host.AddComponent<AmbienceAudio>();
        ambience.ambienceSFX = item;
        host.SetActive(true);
        Step();
        Assert.Equal(1, item.PlayingCount);

        // Disabling the component stops its sound, and the frames after it let the manager release
        // the play before the count is read.
        ambience.Enabled = false;
        Step(2);

        Assert.Equal(0, item.PlayingCount);
    }
}
