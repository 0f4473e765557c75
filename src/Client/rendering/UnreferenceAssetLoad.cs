using Engine.Diagnostics;
using Engine.Scene;
using QEZ;

namespace Glimra;

/// <summary>The start step that points the rendering library's key loader at the game's resource layer.</summary>
public static class UnreferenceAssetLoad
{
    /// <summary>
    /// Installs the loader: each key is a resource path loaded on the resource layer's normal queue;
    /// without a registered resource manager the callback gets none at once.
    /// </summary>
    public static void initUnreferenceAssetField() =>
        UnreferenceAssetFieldFuncs.SerializeStringToAssetFunc = Load;

    private static void Load(string key, Action<EngineObject?> callback)
    {
        var resources = ResourceManager.Singleton();
        if (resources is null)
        {
            EngineConsole.Error("UnreferenceAssetLoad: no ResourceManager is registered to load " + key);
            callback?.Invoke(null);
            return;
        }
        resources.LoadObject(key, loaded => callback?.Invoke(loaded as EngineObject), false);
    }
}
