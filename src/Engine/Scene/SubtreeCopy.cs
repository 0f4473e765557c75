namespace Engine.Scene;

/// <summary>
/// One copy of a subtree in the making: which object became which, and the components whose saved
/// fields follow once every object of the copy exists. Saved fields belong to the serialization layer,
/// which installs the maker when the engine loads.
/// </summary>
internal interface ISubtreeCopy
{
    void AddCopy(EngineObject source, EngineObject copy);

    void AddComponentCopy(Component source, Component copy, ComponentKind kind);

    /// <summary>Copies the saved fields of every component added, with the hooks a save and a load would run.</summary>
    void CopyFields(string originalName);

    void Clear();
}

internal static class SubtreeCopy
{
    private static Func<ISubtreeCopy>? _maker;

    public static void Install(Func<ISubtreeCopy> maker) => _maker = maker;

    public static ISubtreeCopy Make() =>
        _maker?.Invoke() ?? throw new InvalidOperationException("no subtree copier is installed");
}

/// <summary>A template whose copies are built from its own data rather than copied from a live object.</summary>
internal interface ITemplateAsset
{
    SceneObject BuildCopy();
}
