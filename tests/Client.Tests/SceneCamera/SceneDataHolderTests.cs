/*
 * Checks how a scene's data holder answers for size, ground height, named objects and named
 * points, and how a sampled height table reads its grid. MakeHolder builds marker objects and
 * hands them to Activate, which fills the holder's dictionaries while its object is inactive and
 * then switches it on. A height is looked up in the table first, then in the ground boxes, then
 * taken from the size marker. The current holder and the log are reached through statics, so the
 * order of creation and destruction matters and the log recorder must be removed at the end.
 */
using System.Numerics;
using Client.Tests.Lua;
using Client.Tests.Support;
using Engine.Scene;
using QEZ;
using Quenfold;
using Zenlith;

namespace Client.Tests.SceneCamera;

/// <summary>The scene's named data, its size and ground boxes from markers, and the sampled height table.</summary>
public sealed class SceneDataHolderTests : IDisposable
{
    private readonly LuaHostFixture _f = new();
    private readonly LogRecorder _log = new();

    public SceneDataHolderTests() => LogSystem.AddAppender(_log);

    /// <summary>
    /// The point (1, 1) lies in both boxes and gets 2 from the first; (4, 2) is a corner of box B,
    /// so edges count as inside; (9, 9) is in neither and falls back to 0.25.
    /// </summary>
    public static TheoryData<float, float, float> GroundPoints => new()
    {
        // Box A spans x -1..1, z -1..1 at height 2; box B x 0..4, z 0..2 at height 5.
        { 0.5f, 0.5f, 2 },
        { 1, 1, 2 },
        { 1.5f, 1, 5 },
        { 4, 2, 5 },
        { 9, 9, 0.25f },
    };

    [Theory]
    [MemberData(nameof(GroundPoints))]
    public void GetSceneHeight_TakesTheFirstContainingBoxElseTheGroundHeight(float x, float z, float expected)
    {
        var holder = MakeHolder(withBoxes: true);

        Assert.Equal(expected, holder.GetSceneHeight(x, z));
    }

    [Fact]
    public void Creation_ReadsTheSizeMarker()
    {
        var holder = MakeHolder(withBoxes: false);

        Assert.Equal(new Vector3(64, 0.25f, 32), holder.Size);
        Assert.Equal(0.25f, holder.GetSceneHeight(3, 3));
    }

    [Fact]
    public void AScneWithoutMarkers_LogsEachMissingKeyAndFallsBackToZero()
    {
        // The holder is activated with empty dictionaries, so the lookup of TerSize fails during
        // creation and is logged rather than thrown.
        var holder = Activate(new SceneObject("holder"), _ => { });

        Assert.Equal(Vector3.Zero, holder.Size);
        Assert.Equal(0, holder.GetSceneHeight(1, 1));
        Assert.Contains(_log.Items, i => i.ModuleName == "SceneDataHolder" && i.Message == "GetGameObjectData error!key not exist!key===TerSize");
        Assert.Equal(Vector3.Zero, SceneDataHolderFunction.GetVector3Data("nowhere"));
        Assert.Contains(_log.Items, i => i.Message == "GetVector3Data error!key not exist!key===nowhere");
    }

    /// <summary>
    /// Rows 2, 3 and 4 hold 20, 30 and 40 at column 0. Half rounds to even, so 2.5 reads row 2 and
    /// 3.5 reads row 4; (2, 1) has a row but no such column, and (7, 0) has no row, and both read
    /// 0.
    /// </summary>
    public static TheoryData<float, float, float> GridPoints => new()
    {
        { 2.5f, 0, 20 },
        { 3.5f, 0, 40 },
        { 2.4f, 0.4f, 20 },
        { 2, 1, 0 },
        { 7, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(GridPoints))]
    public void GetHeight_ReadsTheNearestPointRoundingHalfToEven(float x, float z, float expected)
    {
        var nav = new SceneObject("nav").AddComponent<TerrainNavData>();
        foreach (int row in new[] { 2, 3, 4 })
            nav.heightData[row] = new TerrainNavData.YToHeight { [0] = row * 10 };

        Assert.Equal(expected, TerrainNavDataFunction.GetHeight(nav, x, z));
        // Nothing here sets the layer: the component puts its own object on it.
        Assert.Equal(QEZ.Layers.ColliderScene, nav.SceneObject.Layer);
        Assert.Equal(3, nav.GetNavLength());
    }

    [Fact]
    public void TheHeightTable_WinsOverBoxesAndADestroyedOneReadsZero()
    {
        var nav = new SceneObject("nav").AddComponent<TerrainNavData>();
        nav.heightData[1] = new TerrainNavData.YToHeight { [1] = 7 };
        var holder = MakeHolder(withBoxes: true, nav.SceneObject);

        // Box A would give 2 at this point, so 7 can only come from the table.
        Assert.Equal(7, holder.GetSceneHeight(1, 1));
        EngineObject.DestroyImmediate(nav.SceneObject);
        // The holder still has the destroyed object under its key, so it must notice the
        // destruction and go on to the boxes.
        Assert.Equal(2, holder.GetSceneHeight(1, 1));
        Assert.Equal(0, TerrainNavDataFunction.GetHeight(nav, 1, 1));
        Assert.Equal(0, TerrainNavDataFunction.GetHeight(null, 1, 1));
    }

    /// <summary>
    /// Destroying the later holder must bring the earlier one back as current; destroying the
    /// earlier must leave the later in place.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void TwoHolders_TheLaterIsCurrentAndDestroyingOneLeavesTheOther(int destroyed, int current)
    {
        var holders = new[] { MakeHolder(false), MakeHolder(false) };
        Assert.Same(holders[1], SceneDataHolder.singleton());

        EngineObject.DestroyImmediate(holders[destroyed].SceneObject);

        Assert.Same(holders[current], SceneDataHolder.singleton());
        EngineObject.DestroyImmediate(holders[current].SceneObject);
        Assert.Null(SceneDataHolder.singleton());
        // With no holder left, the facade returns null instead of failing.
        Assert.Null(SceneDataHolderFunction.GetSceneObjectData("TerSize"));
    }

    [Fact]
    public void Scripts_ReadTheCurrentHoldersObjectsAndPoints()
    {
        var holder = MakeHolder(false);
        holder.m_Vector3Datas["spawn"] = new Vector3(1, 2, 3);

        // The mask of layers 13 and 14 is 8192 + 16384 = 24576, and the layer named ColliderRole
        // is 14. Lua reads the vector's component as lower-case y.
        var result = _f.Eval("""
            local o = Quenfold.SceneDataHolderFunction.GetSceneObjectData("TerSize")
            local p = Quenfold.SceneDataHolderFunction.GetVector3Data("spawn")
            result = o.Name .. " " .. p.y .. " " .. Layers.GetMask(13, 14) .. " " .. Layers.NameToLayer("ColliderRole") .. " " .. Layers.LayerToName(Layers.UI)
            """);

        Assert.Equal("size 2 24576 14 UI", result);
    }

    private static SceneDataHolder MakeHolder(bool withBoxes, SceneObject? nav = null)
    {
        var size = new SceneObject("size");
        // The size marker gives x and z by its scale and the ground height by its y position,
        // hence (64, 0.25, 32). Its x and z position of 5 must not show up in the size.
        size.Transform.LocalScale = new Vector3(64, 1, 32);
        size.Transform.Position = new Vector3(5, 0.25f, 5);
        var ground = new SceneObject("ground");
        if (withBoxes)
        {
            // A box reaches half its scale to each side of its position, and its height is the
            // position's y, not its top face. Box A is added first, which makes it win where the
            // two overlap.
            Box(ground, new Vector3(0, 2, 0), new Vector3(2, 1, 2));
            Box(ground, new Vector3(2, 5, 1), new Vector3(4, 1, 2));
        }
        return Activate(new SceneObject("holder"), h =>
        {
            h.m_SceneObjectDatas["TerSize"] = size;
            h.m_SceneObjectDatas["TerHeight"] = ground;
            // Without a table the key is left out altogether, so the holder goes straight to the
            // boxes.
            if (nav is not null)
                h.m_SceneObjectDatas["TerNavData"] = nav;
        });
    }

    private static void Box(SceneObject parent, Vector3 at, Vector3 scale)
    {
        var box = new SceneObject("box");
        box.Transform.SetParent(parent.Transform, false);
        box.Transform.Position = at;
        box.Transform.LocalScale = scale;
    }

    private static SceneDataHolder Activate(SceneObject obj, Action<SceneDataHolder> fill)
    {
        // The component is added while the object is off because activation reads the markers;
        // filling the dictionaries afterwards would leave the size at zero.
        obj.SetActive(false);
        var holder = obj.AddComponent<SceneDataHolder>();
        fill(holder);
        obj.SetActive(true);
        return holder;
    }

    public void Dispose()
    {
        // The log system is static and would keep this recorder beyond the test.
        LogSystem.RemoveAppender(_log);
        _f.Dispose();
    }
}
