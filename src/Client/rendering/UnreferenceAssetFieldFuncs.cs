using Engine.Scene;

namespace Glimra;

/// <summary>The loader through which the rendering library's data assets load what they refer to by key.</summary>
public static class UnreferenceAssetFieldFuncs
{
    /// <summary>
    /// Given a key (a resource path) and a callback, loads the asset and calls back on the main thread
    /// with it, or with none when it could not be loaded. None until the start step installs it.
    /// </summary>
    public static Action<string, Action<EngineObject?>>? SerializeStringToAssetFunc { get; set; }
}
