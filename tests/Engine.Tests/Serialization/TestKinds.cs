/*
 * Supplies component and record types with known field shapes for serialization tests, plus the
 * call that registers them. EveryKind and Linker are mostly plain data, covering values and
 * references in turn. KeyedTable turns its dictionary into two parallel lists before a save and
 * back after a load, and Hooked owns such a table. Both append to one static event list, so a test
 * can check the order in which hooks and creation ran.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Tests.Serialization;

public enum Mood
{
    Calm,
    Angry,
    Sleepy,
}

[Flags]
public enum Marks
{
    None = 0,
    A = 1,
    B = 2,
    C = 4,
}

public struct Span
{
    public float Min;
    public float Max;
}

public sealed class Stat
{
    public string Name = "";
    public int Value;
    public List<int> History = [];
    public Span Range;
}

/// <summary>A field of every kind the format holds.</summary>
[ComponentKind("EveryKind")]
public sealed partial class EveryKind : Component
{
    public bool Flag;
    public byte Byte;
    public sbyte SByte;
    public short Short;
    public ushort UShort;
    public int Int;
    public uint UInt;
    public long Long;
    public ulong ULong;
    public float Single;
    public float NotANumber;
    public double Double;
    public decimal Decimal;
    public char Char;
    public string? Text;
    /// <summary>
    /// Starts non-null, so a saved null that is skipped on load shows up as a leftover "set".
    /// </summary>
    public string? NoText = "set";
    public Mood Mood;
    public Marks Marks;
    public Mood Unnamed;
    public Vector2 V2;
    public Vector3 V3;
    public Vector4 V4;
    public Quaternion Q = Quaternion.Identity;
    public Color Color;
    public Color32 Color32;
    public Rect Rect;
    public Matrix4x4 Matrix;
    public int[] Ints = [];
    public List<string> Names = [];
    public List<int[]> Nested = [];
    public List<Stat> Stats = [];
    public Span Range;
    public Stat Main = new();
    public List<int>? NullList;
    public Stat? NullRecord;

    [Saved]
    private int _secret;

    [field: Saved]
    public int AutoSaved { get; set; }

    public int PlainProperty { get; set; }

    [NonSerialized]
    public int Skipped;

    public Action? Callback;

    /// <summary>
    /// Gives tests a way to set and read the private saved field from outside.
    /// </summary>
    public int Secret
    {
        get => _secret;
        set => _secret = value;
    }
}

public sealed class FakeAsset : EngineAsset
{
}

/// <summary>Refers to objects, components and assets.</summary>
[ComponentKind("Linker")]
public sealed class Linker : Component
{
    public SceneObject? Target;
    public Transform? TargetTransform;
    public EveryKind? Kinds;
    public Linker? Self;
    public EngineObject? Anything;
    public List<SceneObject?> Many = [];
    public FakeAsset? Asset;
}

/// <summary>A keyed map kept as two saved lists, rebuilt after a load.</summary>
public sealed partial class KeyedTable : ISerializationHooks
{
    /// <summary>
    /// Static and never emptied here, so entries pile up across instances until a caller clears the
    /// list.
    /// </summary>
    public static readonly List<string> Events = [];

    [Saved]
    private List<string> _keys = null!;

    [Saved]
    private List<int> _values = null!;

    public Dictionary<string, int> Map { get; } = [];

    /// <summary>
    /// Gives -1 while no save or load has assigned the list, which differs from 0 for a list that
    /// exists but is empty.
    /// </summary>
    public int SavedCount => _keys?.Count ?? -1;

    public void OnBeforeSave()
    {
        Events.Add("table:before-save");
        // Keys and Values enumerate in the same order, so index i in both lists belongs to one
        // entry.
        _keys = [.. Map.Keys];
        _values = [.. Map.Values];
    }

    public void OnAfterLoad()
    {
        Events.Add("table:after-load");
        Map.Clear();
        // Stopping at the shorter list drops entries without a partner: three keys and two values
        // give two entries. A repeated key makes Add throw.
        for (int i = 0; i < Math.Min(_keys.Count, _values.Count); i++)
            Map.Add(_keys[i], _values[i]);
        _keys.Clear();
        _values.Clear();
    }
}

[ComponentKind("Hooked")]
public sealed class Hooked : Component, ISerializationHooks
{
    public KeyedTable Table = new();
    public int Number;

    public void OnBeforeSave() => KeyedTable.Events.Add("component:before-save");

    /// <summary>
    /// The logged entry count tells whether the table had been rebuilt by the time this hook ran.
    /// </summary>
    public void OnAfterLoad() => KeyedTable.Events.Add($"component:after-load number={Number} entries={Table.Map.Count}");

    protected internal override void OnCreate() => KeyedTable.Events.Add($"component:create entries={Table.Map.Count}");
}

public static class TestKinds
{
    public static void Register()
    {
        ComponentRegistry.Register<EveryKind>();
        ComponentRegistry.Register<Linker>();
        ComponentRegistry.Register<Hooked>();
        ComponentRegistry.Register<NeedsKinds>();
        ComponentRegistry.Register<OnlyOne>();
        ComponentRegistry.Register<Engine.Tests.Scene.Probe>();
    }
}

[Requires(typeof(EveryKind))]
[ComponentKind("NeedsKinds")]
public sealed class NeedsKinds : Component
{
}

[SingleOnObject]
[ComponentKind("OnlyOne")]
public sealed class OnlyOne : Component
{
    public int Value;
}
