/*
 * Finds scene entries in a bundle's table by base name and builds them through the decoder
 * registered as AssetDecoders.SceneBuilder. HasScene and Build both look the name up through
 * SceneIndex, so they agree on which entry a name means.
 */
using Engine.Diagnostics;
using Engine.Scene;

namespace Engine.Bundles;

/// <summary>The scenes of one loaded bundle, offered to the world by name while the bundle is loaded.</summary>
internal sealed class BundleSceneSource(AssetBundle bundle) : ISceneSource
{
    public bool HasScene(string name) =>
        bundle.IsLoaded && AssetDecoders.SceneBuilder is not null && SceneIndex(name) >= 0;

    public void Build(string name, Engine.Scene.Scene scene)
    {
        int index = SceneIndex(name);
        var builder = AssetDecoders.SceneBuilder;
        // Build repeats the lookup itself, so an unknown name or a missing builder leaves the
        // scene untouched.
        if (index < 0 || builder is null)
            return;
        byte[] data;
        try
        {
            data = bundle.ReadEntry(index);
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Only a failed read or a closed bundle is logged here; exceptions from the builder
            // reach the caller.
            EngineConsole.Error($"Scene '{name}' could not be read from {bundle.Path}: {e.Message}");
            return;
        }
        builder(name, data, scene);
    }

    private int SceneIndex(string name)
    {
        var entries = bundle.Entries;
        for (int i = 0; i < entries.Count; i++)
        {
            // Case is ignored, and when two scenes share a base name the first in table order
            // wins.
            if (entries[i].Kind == AssetKinds.Scene
                && string.Equals(AssetBundle.BaseName(entries[i].Name), name, StringComparison.OrdinalIgnoreCase))
                return i;
        }
        return -1;
    }
}
