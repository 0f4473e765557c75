namespace Engine.Scene;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    private readonly SiblingList<SceneObject> _roots = new();
    private static int _nextHandle;

    internal Scene(string name, bool isPersistent = false)
    {
        Name = name;
        IsPersistent = isPersistent;
        Handle = Interlocked.Increment(ref _nextHandle);
    }

    /// <summary>
    /// Where the own objects of templates live: in no world's scene list, so nothing finds them, and
    /// their roots are dormant, so no hook of theirs ever runs.
    /// </summary>
    internal static Scene TemplateHolder { get; } = new("Templates");

    public string Name { get; }

    public int Handle { get; }

    /// <summary>The scene of objects kept across loads; it is never unloaded.</summary>
    public bool IsPersistent { get; }

    public bool IsLoaded { get; internal set; } = true;

    public int RootCount => _roots.Count;

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    public SceneObject[] GetRootObjects() => _roots.ToArray();

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index) => _roots.Move(obj, index);

    public override string ToString() => Name;
}
