using System.Text.Json.Nodes;
using Engine.Scene;

namespace Engine.Serialization;

/// <summary>
/// A declared kind; the build writes a subclass per kind that reaches its saved fields directly,
/// with no reflection and no boxing.
/// </summary>
public abstract class ComponentKind<T> : ComponentKind, IKindFields where T : Component
{
    protected ComponentKind(string name, int order, ComponentHooks hooks)
        : base(typeof(T), name, order, hooks)
    {
    }

    protected abstract T MakeKind();

    protected abstract void ReadKindFields(T target, JsonObject? json, FieldReader reader);

    protected abstract void WriteKindFields(T source, JsonObject json, FieldWriter writer);

    protected abstract void CopyKindFields(T source, T target, FieldCopier copier);

    protected abstract bool HasKindField(string name);

    internal override Component Make() => MakeKind();

    void IKindFields.ReadFields(Component target, JsonObject? json, FieldReader reader) => ReadKindFields((T)target, json, reader);

    void IKindFields.WriteFields(Component source, JsonObject json, FieldWriter writer) => WriteKindFields((T)source, json, writer);

    void IKindFields.CopyFields(Component source, Component target, FieldCopier copier) => CopyKindFields((T)source, (T)target, copier);

    bool IKindFields.HasField(string name) => HasKindField(name);
}

/// <summary>The saved fields of a declared kind; a kind no build declared has none.</summary>
internal interface IKindFields
{
    void ReadFields(Component target, JsonObject? json, FieldReader reader);

    void WriteFields(Component source, JsonObject json, FieldWriter writer);

    void CopyFields(Component source, Component target, FieldCopier copier);

    bool HasField(string name);
}

/// <summary>Reads, writes and copies the saved fields of any kind: those of an undeclared kind are none.</summary>
internal static class KindFields
{
    public static void ReadFields(this ComponentKind kind, Component target, JsonObject? json, FieldReader reader)
    {
        if (kind is IKindFields fields)
            fields.ReadFields(target, json, reader);
    }

    public static void WriteFields(this ComponentKind kind, Component source, JsonObject json, FieldWriter writer)
    {
        if (kind is IKindFields fields)
            fields.WriteFields(source, json, writer);
    }

    public static void CopyFields(this ComponentKind kind, Component source, Component target, FieldCopier copier)
    {
        if (kind is IKindFields fields)
            fields.CopyFields(source, target, copier);
    }

    public static bool HasField(this ComponentKind kind, string name) => kind is IKindFields fields && fields.HasField(name);
}
