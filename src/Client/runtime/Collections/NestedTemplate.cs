using Engine.Scene;

namespace Zenlith;

/// <summary>Marks an object that came from a template placed inside another; no run-time behaviour.</summary>
[ComponentKind("NestedTemplate")]
public sealed class NestedTemplate : Component
{
}
