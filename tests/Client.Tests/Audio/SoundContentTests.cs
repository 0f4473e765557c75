/*
 * Checks how sound content gets from source files to loaded objects, and what happens when an
 * item's JSON is damaged. The first test writes mixers, a clip and an item into two bundle
 * folders, builds and publishes them, then loads the item by id and follows its references into
 * the other bundle. The second parses bad JSON directly, with no bundle involved, and looks at the
 * logged reason and the values that remain.
 */
using Engine.Audio;
using Zenlith;

namespace Client.Tests.Audio;

/// <summary>Sound content through the bundle builder: WAV clips, mixer groups and sound items across bundles.</summary>
public sealed class SoundContentTests : AudioFixture
{
    [Fact]
    public void BuiltSounds_LoadAsClipsGroupsAndItemsAcrossBundles()
    {
        Content("bundles.json", """{"bundles": [{"name": "sfx", "folder": "Sfx"}, {"name": "items", "folder": "Items"}]}""");
        Content("Sfx/tap.wav", System.IO.File.ReadAllBytes(SoundFile("tap.wav")));
        Content("Sfx/master.mixer.json", """{"name": "Master", "volume": 0.5}""");
        Content("Sfx/effects.mixer.json", """{"name": "Effects", "volume": 0.8, "parent": {"asset": "sfx/master.mixer.json"}}""");
        Content("Items/tap.audioitem.json", """
            {"playMode": "RandomPick", "maxCount": 3, "volume": 0.9,
             "outputAudioMixerGroup": {"asset": "sfx/effects.mixer.json"},
             "subItems": [{"audioClip": {"asset": "sfx/tap.wav"}, "weight": 2, "randomPitch": 0.1}]}
            """);
        PublishBuiltContent();

        // The configuration declares no dependency; it follows from the item's references to the
        // clip and the mixer group in sfx.
        Assert.Equal(["sfx"], AssetManager.Manifest!.GetAllDependencies("items"));
        var wait = ScriptablePool.Instance.Load(new AssetID("items", "tap.audioitem"));
        StepUntil(() => !wait.KeepWaiting, "the sound item");

        var item = Assert.IsType<AudioItem>(wait.LoadedObject);
        Assert.Equal(AudioItem.AudioPlayMode.RandomPick, item.playMode);
        Assert.Equal(3, item.maxCount);
        var variant = Assert.Single(item.subItems);
        Assert.Equal(2, variant.weight);
        // The 0.9 in the JSON belongs to the item, and the variant gives no volume, so it keeps
        // its default of 1.
        Assert.Equal(1, variant.volume);
        Assert.Equal(11025, variant.audioClip!.Frequency);
        Assert.True(variant.audioClip.Frames > 1000);
        // Gain multiplies up the parent chain: 0.8 for Effects times 0.5 for Master gives 0.4.
        Assert.Equal(0.4f, item.outputAudioMixerGroup!.EffectiveGain, 5);
    }

    [Theory]
    [InlineData("not json", "is not valid JSON")]
    [InlineData("[1, 2]", "is not a JSON object")]
    [InlineData("""{"volume": "loud", "playMode": "Backwards"}""", "volume is not a number")]
    [InlineData("""{"subItems": [{"audioClip": "tap.wav"}]}""", "audioClip is not an asset reference")]
    [InlineData("""{"subItems": [{"audioClip": {"asset": "missing.wav"}}]}""", "'missing.wav' is not loaded")]
    public void DamagedItem_IsLoggedAndKeepsDefaults(string json, string reason)
    {
        var item = AudioItem.FromJson(json, "broken", Engine.Serialization.NoAssetResolver.Instance);

        Assert.Contains(Console.Errors, e => e.Contains("broken") && e.Contains(reason));
        // Null is an accepted answer for unusable JSON. If an item does come back, bad fields such
        // as "loud" and "Backwards" must have left the defaults in place.
        if (item is not null)
        {
            Assert.Equal(1, item.volume);
            Assert.Equal(AudioItem.AudioPlayMode.SequencePick, item.playMode);
        }
    }

    /// <summary>
    /// Climbs from the test binaries' folder until a parent holds content/sounds with the file, so
    /// it works at any build output depth, and throws if the root is reached without a match.
    /// </summary>
    private static string SoundFile(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "content", "sounds", name);
            if (File.Exists(path))
                return path;
        }
        throw new FileNotFoundException(name);
    }
}
