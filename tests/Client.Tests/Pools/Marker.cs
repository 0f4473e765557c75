using Engine.Scene;

namespace Client.Tests.Pools;

/// <summary>A component of no behaviour, to tell objects and copies apart by what they carry.</summary>
public sealed class Marker : Component
{
    public int value;
}
