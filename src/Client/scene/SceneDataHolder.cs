/*
 * Gives keyed lookups into a scene's four data maps and answers ground-height queries. On creation
 * a holder joins the live list, becomes the singleton and reads three marker objects out of its
 * own object map, so that map must be filled before then. GetSceneHeight later picks among what
 * those markers yielded: a sampled table, flat boxes or one base height. Destroying the current
 * singleton hands the role to the newest holder still alive.
 */
using System.Numerics;
using Engine.Scene;
using Zenlith;

namespace QEZ;

/// <summary>
/// A playable scene's named objects, points, numbers and texts, its size and flat ground boxes read
/// from two marker objects, and its ground-height table. While one exists a playable scene is loaded.
/// </summary>
[ComponentKind("SceneDataHolder")]
public sealed partial class SceneDataHolder : Component
{
    public sealed class SceneObjectDic : SerializableDictionary<string, SceneObject>
    {
    }

    public sealed class Vector3Dic : SerializableDictionary<string, Vector3>
    {
    }

    public sealed class IntDic : SerializableDictionary<string, int>
    {
    }

    public sealed class StringDic : SerializableDictionary<string, string>
    {
    }

    /// <summary>One flat ground box, bounds included.</summary>
    public sealed class HeightData
    {
        public float maxX;
        public float minX;
        public float maxZ;
        public float minZ;
        public float height;

        public bool Contains(float x, float z) => minX <= x && x <= maxX && minZ <= z && z <= maxZ;
    }

    private static readonly Logger Log = LogSystem.GetLogger("SceneDataHolder");

    // Every live holder, oldest first: additive loads may keep two, and destroying the newest must
    // fall back to an earlier live one rather than leave no scene.
    private static readonly List<SceneDataHolder> Live = [];
    private static SceneDataHolder? _singleton;

    public SceneObjectDic m_SceneObjectDatas = new();
    public Vector3Dic m_Vector3Datas = new();
    public IntDic m_IntDatas = new();
    public StringDic m_StringDatas = new();

    /// <summary>
    /// X and Z come from the size marker's local scale but Y from its world position, so Y is a
    /// ground height, not an extent. All zero without the marker.
    /// </summary>
    private Vector3 _size;
    private TerrainNavData? _terNavData;
    /// <summary>
    /// Null when the TerHeight marker is missing or has no children; otherwise one box per child,
    /// in child order.
    /// </summary>
    private List<HeightData>? _heightData;

    public Vector3 Size => _size;

    public IReadOnlyList<HeightData>? Boxes => _heightData;

    public static SceneDataHolder? singleton() => IsNullOrDead(_singleton) ? null : _singleton;

    /// <summary>
    /// A missing key is logged, while a key whose object is dead gives null silently.
    /// </summary>
    public SceneObject? GetSceneObjectData(string? key)
    {
        if (key is not null && m_SceneObjectDatas.TryGetValue(key, out var found))
            return IsNullOrDead(found) ? null : found;
        Log.LogError("GetGameObjectData error!key not exist!key===" + key);
        return null;
    }

    /// <summary>
    /// Zero may also be a stored value; only the logged error tells a missing key apart.
    /// </summary>
    public Vector3 GetVector3Data(string? key)
    {
        if (key is not null && m_Vector3Datas.TryGetValue(key, out var found))
            return found;
        Log.LogError("GetVector3Data error!key not exist!key===" + key);
        return Vector3.Zero;
    }

    /// <summary>
    /// A missing key is not logged here and reads the same as a stored 0.
    /// </summary>
    public int GetIntData(string? key) => key is not null && m_IntDatas.TryGetValue(key, out var v) ? v : 0;

    public string? GetStringData(string? key) => key is not null && m_StringDatas.TryGetValue(key, out var v) ? v : null;

    public void AddSceneObjectData(string key, SceneObject value) => m_SceneObjectDatas.TryAdd(key, value);

    public void AddVector3Data(string key, Vector3 value) => m_Vector3Datas.TryAdd(key, value);

    public void AddIntData(string key, int value) => m_IntDatas.TryAdd(key, value);

    public void AddStringData(string key, string value) => m_StringDatas.TryAdd(key, value);

    /// <summary>The sampled table's height, else the first containing ground box's, else the scene's ground height.</summary>
    public float GetSceneHeight(float x, float z)
    {
        // A live table answers alone: where it has no sample its 0 is returned, and the boxes are
        // not consulted.
        if (!IsNullOrDead(_terNavData))
            return _terNavData!.GetHeight(x, z);
        if (_heightData is null)
            return _size.Y;
        // Boxes may overlap or share an edge, so the order of the marker's children decides which
        // height wins.
        foreach (var box in _heightData)
        {
            if (box.Contains(x, z))
                return box.height;
        }
        return _size.Y;
    }

    internal static void ResetState()
    {
        Live.Clear();
        _singleton = null;
    }

    protected override void OnCreate()
    {
        Live.Add(this);
        _singleton = this;
        InitSceneData();
    }

    protected override void OnDestroy()
    {
        Live.Remove(this);
        if (!ReferenceEquals(_singleton, this))
            return;
        _singleton = null;
        // Newest first, skipping dead entries: with A, B and C created in turn, destroying C
        // promotes B, or A if B is dead.
        for (int i = Live.Count - 1; i >= 0 && _singleton is null; i--)
        {
            if (!IsNullOrDead(Live[i]))
                _singleton = Live[i];
        }
    }

    private void InitSceneData()
    {
        // A missing marker logs an error through the lookup, but loading goes on with that source
        // left at its default.
        var size = GetSceneObjectData(nameof(SceneObjRoot.TerSize));
        if (size is not null)
            _size = new Vector3(size.Transform.LocalScale.X, size.Transform.Position.Y, size.Transform.LocalScale.Z);

        var ground = GetSceneObjectData("TerHeight");
        if (ground is not null && ground.Transform.ChildCount > 0)
        {
            _heightData = new List<HeightData>(ground.Transform.ChildCount);
            for (int i = 0; i < ground.Transform.ChildCount; i++)
            {
                var child = ground.Transform.GetChild(i);
                var at = child.Position;
                // A child at X 10 with scale X 4 covers 8 to 12. Only its own local scale counts,
                // so rotation or a scaled parent does not change the box, and its height is the
                // child's centre.
                var half = child.LocalScale * 0.5f;
                _heightData.Add(new HeightData
                {
                    maxX = at.X + half.X,
                    minX = at.X - half.X,
                    maxZ = at.Z + half.Z,
                    minZ = at.Z - half.Z,
                    height = at.Y,
                });
            }
        }

        var nav = GetSceneObjectData(nameof(SceneObjRoot.TerNavData));
        // Stays null if the marker lacks the component, which leaves heights to the boxes.
        if (nav is not null)
            _terNavData = nav.GetComponent<TerrainNavData>();
    }
}
