using System.Text.Json.Nodes;
using Engine.Scene;

namespace Engine.Serialization;

/// <summary>
/// A reference to an object, component or asset: none, {"ref": id} within the same data or
/// {"asset": key}. A copy points it at the copy of its target when the target was copied too.
/// </summary>
public sealed class ReferenceCodec<T> : ValueCodec<T> where T : EngineObject
{
    internal override bool Read(JsonNode? node, ref T value, FieldReader reader)
    {
        if (reader.Scene is null)
            return false;
        if (!reader.Scene.ReadReference(node, out T? read, reader))
            return false;
        value = read!;
        return true;
    }

    internal override JsonNode? Write(in T value, FieldWriter writer) => writer.Scene.WriteReference(value, writer);

    internal override void Copy(in T source, ref T target, FieldCopier copier) => target = (copier.Map(source) as T)!;
}
