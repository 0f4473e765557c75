using Engine.Diagnostics;
using Engine.Scene;

namespace Engine.Serialization;

/// <summary>
/// Copies saved fields from one live holder to another; handed to the build's field copies. References
/// to objects and components being copied point to their copies; every other reference stays.
/// </summary>
public sealed class FieldCopier : FieldPass, ISubtreeCopy
{
    private readonly Dictionary<EngineObject, EngineObject> _copies = new(ReferenceEqualityComparer.Instance);
    private FieldReader? _defaults;

    internal FieldCopier()
        : base("copy")
    {
    }

    public void Field<T>(in T source, ref T target)
    {
        var codec = SavedValue<T>.Codec;
        if (codec is null)
            return;
        codec.Copy(source, ref target, this);
    }

    /// <summary>Fills what a missing value becomes, as a load would (a null record made, say).</summary>
    internal FieldReader Defaults => _defaults ??= new FieldReader(null, Origin);

    /// <summary>Every component copied so far with its copy and kind, in the source's order.</summary>
    internal List<(Component Source, Component Copy, ComponentKind Kind)> Pairs { get; } = [];

    internal void AddCopy(EngineObject source, EngineObject copy) => _copies[source] = copy;

    void ISubtreeCopy.AddCopy(EngineObject source, EngineObject copy) => AddCopy(source, copy);

    void ISubtreeCopy.Clear() => Clear();

    void ISubtreeCopy.AddComponentCopy(Component source, Component copy, ComponentKind kind)
    {
        _copies[source] = copy;
        Pairs.Add((source, copy, kind));
    }

    void ISubtreeCopy.CopyFields(string originalName)
    {
        foreach (var (source, target, kind) in Pairs)
        {
            RunHook(source, before: true);
            Depth = 0;
            try
            {
                kind.CopyFields(source, target, this);
            }
            catch (Exception e)
            {
                EngineConsole.Error($"copy of '{originalName}': copying the fields of {kind.Type.Name} on '{source.Name}' failed: {e}");
            }
        }
        foreach (var (_, target, _) in Pairs)
            RunHook(target, before: false);
    }

    private static void RunHook(Component holder, bool before)
    {
        if (holder is not ISerializationHooks hooks)
            return;
        try
        {
            if (before)
                hooks.OnBeforeSave();
            else
                hooks.OnAfterLoad();
        }
        catch (Exception e)
        {
            EngineConsole.Error($"the {(before ? "before-save" : "after-load")} hook of {holder.GetType().Name} on '{holder.Name}' threw: {e}");
        }
    }


    internal EngineObject? Map(EngineObject? source)
    {
        if (EngineObject.IsNullOrDead(source))
            return null;
        return _copies.TryGetValue(source!, out var copy) ? copy : source;
    }

    internal void Clear()
    {
        _copies.Clear();
        Pairs.Clear();
        Depth = 0;
    }
}
