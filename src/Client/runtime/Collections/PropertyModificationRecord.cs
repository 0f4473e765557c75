namespace Zenlith;

/// <summary>A saved record kept for data written by the authoring tools; it carries nothing at run time.</summary>
[Serializable]
public sealed class PropertyModificationRecord
{
}
