/*
 * Loads, builds, switches and unloads the world's scenes. LoadScene builds at once, while
 * LoadSceneAsync queues a SceneLoad that World.Step reaches through RunPendingSceneLoads, after
 * the input phase and before pending starts; both end in Build. Build points _buildTarget at the
 * new scene while the source fills it, so new objects can join a scene that is not the active one.
 * UnloadScene refills an emptied scene list with an unnamed scene, which Build drops again once a
 * real scene arrives and it holds nothing.
 */
using Engine.Diagnostics;

namespace Engine.Scene;

public sealed partial class World
{
    private readonly List<ISceneSource> _sources = [];
    private readonly List<SceneLoad> _pendingLoads = [];

    /// <summary>The scene new objects join.</summary>
    public Scene ActiveScene => _activeScene;

    /// <summary>The scene of objects kept across loads.</summary>
    public Scene PersistentScene => _persistent ??= new Scene("KeptAcrossLoads", isPersistent: true);

    /// <summary>Loaded scenes in load order, without the persistent one.</summary>
    public IReadOnlyList<Scene> LoadedScenes => _scenes;

    public event Action<Scene, SceneLoadMode>? SceneLoaded;

    public event Action<Scene>? SceneUnloaded;

    /// <summary>
    /// A build in progress wins over the active scene, so an additive load fills its own scene
    /// while another stays active.
    /// </summary>
    internal Scene SceneForNewObjects => _buildTarget ?? _activeScene;

    /// <summary>Sources are asked newest first, so a later source can override an earlier one.</summary>
    public void AddSceneSource(ISceneSource source) => _sources.Insert(0, source);

    public void RemoveSceneSource(ISceneSource source) => _sources.Remove(source);

    public bool CanLoadScene(string name) => FindSource(name) is not null;

    public Scene? GetSceneByName(string name) =>
        _scenes.FirstOrDefault(s => string.Equals(s.Name, name, StringComparison.Ordinal));

    /// <summary>
    /// An unloaded or persistent scene is ignored without an error, leaving the active scene as it
    /// was.
    /// </summary>
    public void SetActiveScene(Scene scene)
    {
        if (scene.IsLoaded && !scene.IsPersistent)
            _activeScene = scene;
    }

    /// <summary>Loads a scene now. Single mode first destroys every object not kept across loads.</summary>
    public Scene? LoadScene(string name, SceneLoadMode mode = SceneLoadMode.Single)
    {
        var source = FindSource(name);
        if (source is null)
        {
            EngineConsole.Error($"Scene '{name}' cannot be loaded: no loaded content holds it");
            return null;
        }
        return Build(name, source, mode);
    }

    /// <summary>Loads a scene at the start of the next frame; the operation tells when it is done.</summary>
    public SceneLoad LoadSceneAsync(string name, SceneLoadMode mode = SceneLoadMode.Single)
    {
        var load = new SceneLoad(name, mode);
        if (FindSource(name) is null)
        {
            EngineConsole.Error($"Scene '{name}' cannot be loaded: no loaded content holds it");
            // Finished before it is returned: the caller gets a done load with a null Scene, and a
            // handler added to it runs at once.
            load.Finish(null);
            return load;
        }
        _pendingLoads.Add(load);
        return load;
    }

    public void UnloadScene(Scene scene)
    {
        if (!scene.IsLoaded || scene.IsPersistent)
            return;
        // The roots go while the scene still counts as loaded and listed, so their destroy hooks
        // see it that way.
        foreach (var root in scene.GetRootObjects())
            root.DestroyNow();
        scene.IsLoaded = false;
        _scenes.Remove(scene);
        if (_activeScene == scene)
        {
            // With scenes A, B, C and B active, C takes over; when A was the only one, a new
            // unnamed scene does.
            if (_scenes.Count == 0)
                _scenes.Add(new Scene(""));
            _activeScene = _scenes[^1];
        }
        SceneUnloaded?.Invoke(scene);
    }

    /// <summary>
    /// An unnamed scene that has roots is no placeholder, so an additive load leaves it listed and
    /// active.
    /// </summary>
    private static bool IsPlaceholder(Scene scene) => scene.Name.Length == 0 && scene.RootCount == 0;

    /// <summary>
    /// Roots only: a child's scene follows its parent, so moving one here does nothing.
    /// </summary>
    internal void MoveToScene(SceneObject root, Scene scene)
    {
        if (root.Transform.Parent is not null || root.OwnerScene == scene)
            return;
        root.OwnerScene.RemoveRoot(root);
        root.OwnerScene = scene;
        scene.AddRoot(root);
    }

    /// <summary>
    /// Enumerates the live list, so a caller that changes the scenes on the way needs a copy first.
    /// Reads the _persistent field because the property would create that scene.
    /// </summary>
    internal IEnumerable<Scene> AllScenes()
    {
        foreach (var s in _scenes)
            yield return s;
        if (_persistent is not null)
            yield return _persistent;
    }

    private ISceneSource? FindSource(string name)
    {
        if (string.IsNullOrEmpty(name))
            return null;
        foreach (var s in _sources)
        {
            if (s.HasScene(name))
                return s;
        }
        return null;
    }

    private void RunPendingSceneLoads()
    {
        if (_pendingLoads.Count == 0)
            return;
        // Copied and cleared first, so a load requested during a build waits for the next frame.
        // Two single loads queued together both run: the second unloads what the first built.
        var loads = _pendingLoads.ToArray();
        _pendingLoads.Clear();
        foreach (var load in loads)
        {
            // Looked up again because sources may have come or gone since the request.
            var source = FindSource(load.Name);
            if (source is null)
            {
                EngineConsole.Error($"Scene '{load.Name}' cannot be loaded: no loaded content holds it");
                load.Finish(null);
                continue;
            }
            load.Finish(Build(load.Name, source, load.Mode));
        }
    }

    private Scene Build(string name, ISceneSource source, SceneLoadMode mode)
    {
        if (mode == SceneLoadMode.Single)
        {
            foreach (var old in _scenes.ToArray())
                UnloadScene(old);
            // Unloading the last scene has just added an unnamed one; it leaves the list here, and
            // _activeScene is replaced below.
            _scenes.RemoveAll(s => s.RootCount == 0 && s.Name.Length == 0);
        }

        var scene = new Scene(name);
        _scenes.Add(scene);
        if (mode == SceneLoadMode.Single || IsPlaceholder(_activeScene))
        {
            // The unnamed scene a world starts with goes once a real scene takes its place and it holds nothing.
            if (IsPlaceholder(_activeScene))
                _scenes.Remove(_activeScene);
            _activeScene = scene;
        }

        // Saved and restored so a load made from inside a source's build hands the target back to
        // the outer scene.
        var previousTarget = _buildTarget;
        _buildTarget = scene;
        try
        {
            source.Build(name, scene);
        }
        catch (Exception e)
        {
            // A failed build is only logged: the scene stays listed with whatever was made, and is
            // still announced and returned.
            EngineConsole.Error($"Building scene '{name}' failed: {e}");
        }
        finally
        {
            _buildTarget = previousTarget;
        }

        FrameTime.LevelLoadTime = FrameTime.ScaledTime;
        if (SceneLoaded is { } loaded)
            RunGuarded(() => loaded(scene, mode), "scene-loaded handler");

        if (!_firstSceneDone)
        {
            // Set before the loop, so a hook added by a running hook runs at once instead of
            // changing the list being walked.
            _firstSceneDone = true;
            foreach (var hook in _firstSceneHooks)
                RunGuarded(hook, "first-scene hook");
            _firstSceneHooks.Clear();
        }
        return scene;
    }
}

[Lua.LuaClass("SceneLoadMode")]
public enum SceneLoadMode
{
    Single,
    Additive,
}

/// <summary>An asynchronous scene load; done at the start of the frame after the request.</summary>
public sealed class SceneLoad : Routines.WaitObject
{
    internal SceneLoad(string name, SceneLoadMode mode)
    {
        Name = name;
        Mode = mode;
    }

    public string Name { get; }

    public SceneLoadMode Mode { get; }

    public bool IsDone { get; private set; }

    public float Progress => IsDone ? 1f : 0f;

    private Action<SceneLoad>? _completed;

    /// <summary>The loaded scene, or null when it could not be loaded.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>Raised once when the load ends; a handler added after that is called at once.</summary>
    public event Action<SceneLoad>? Completed
    {
        add
        {
            if (value is null)
                return;
            if (IsDone)
                World.RunGuarded(() => value(this), "scene-load completion handler");
            else
                _completed += value;
        }
        remove => _completed -= value;
    }

    /// <summary>
    /// Also ends the wait for a failed load, so check Scene afterwards.
    /// </summary>
    public override bool KeepWaiting => !IsDone;

    internal void Finish(Scene? scene)
    {
        Scene = scene;
        IsDone = true;
        // Scene and IsDone are already set for the handlers to read. Emptying the field first
        // keeps the call to one time, and a handler added meanwhile runs at once through the add
        // accessor.
        var completed = _completed;
        _completed = null;
        if (completed is not null)
            World.RunGuarded(() => completed(this), "scene-load completion handler");
    }
}
