using Engine.Lua;

[assembly: LuaExport(typeof(Engine.Tests.Lua.Fixtures.Gauge), "Zenlith.Gauge")]
[assembly: LuaExport(typeof(Engine.Tests.Lua.Fixtures.Meter), "Zenlith.Meter")]

namespace Engine.Tests.Lua.Fixtures;

/// <summary>Numeric members whose code never reaches Lua, and one whose code may.</summary>
public class Gauge : IDestroyable
{
    private bool _destroyed;

    [LuaMember]
    public Gauge()
    {
    }

    [LuaMember]
    public static float Bias { get; set; }

    /// <summary>Where <see cref="Report"/> sends its value; a delegate could reach anything.</summary>
    public static Action<int>? Reported { get; set; }

    [LuaMember]
    public double Level { get; set; }

    [LuaMember]
    public int Count;

    public bool IsAlive => !_destroyed;

    [LuaMember]
    public static int Twice(int value) => value * 2;

    [LuaMember]
    public int Scaled(int factor) => Count * factor;

    [LuaMember]
    public int Divide(int by) => Count / by;

    [LuaMember]
    public void Destroy() => _destroyed = true;

    [LuaMember]
    public int Report(int value)
    {
        Reported?.Invoke(value);
        return value;
    }
}

/// <summary>A class derived from a bound one: the base's entries serve its objects too.</summary>
public sealed class Meter : Gauge
{
    [LuaMember]
    public Meter()
    {
    }
}
