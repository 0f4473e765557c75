namespace Engine.Serialization;

/// <summary>
/// Saves a non-public field with scene and template data. Public fields are saved without it;
/// properties never are (put <c>[field: Saved]</c> on an auto-property to save its backing field).
/// <see cref="NonSerializedAttribute"/> keeps a public field out.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class SavedAttribute : Attribute
{
}
