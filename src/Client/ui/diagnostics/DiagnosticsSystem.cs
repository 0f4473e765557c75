using Engine.Scene;

namespace QEZ;

/// <summary>
/// The on-device diagnostics overlay. The boot scene places it and the boot keeps its object across
/// scene loads; the overlay's own views belong to the diagnostics code, which this host does not draw yet.
/// </summary>
[ComponentKind("DiagnosticsSystem")]
public sealed class DiagnosticsSystem : Component
{
}
