/*
 * Runs Lua scripts against the static facade classes and compares what comes back as one string. A
 * script creates its objects and components, calls the setters and getters, and joins the values
 * into the global "result", which Eval returns. Where a facade has no getter for a value, the test
 * finds the object by name from C# and reads the component's field, which works because script and
 * test share one world. The expected strings therefore depend on the order in which a script
 * collects its values.
 */
using System.Numerics;
using Client.Tests.Lua;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;
using Quenfold;

namespace Client.Tests.Facade;

/// <summary>Every facade member of the followers, the coin, the data holder and the generator, called from a script.</summary>
public sealed class FacadeScriptTests : IDisposable
{
    private readonly LuaHostFixture _f = new();

    /// <summary>
    /// The switches take numbers and read back as 0 or 1: any non-zero input counts as on, so -1
    /// and 2 both return 1. The expected string lists the results in the order of the calls.
    /// </summary>
    [Fact]
    public void TransformByTargetFunction_ReadsAndWritesEverySwitch()
    {
        // SetPositionOffset called without a vector returns the offset, so the script uses it as
        // the getter as well.
        var result = _f.Eval("""
            local go = SceneObject.New('follower')
            local c = go:AddComponent('Quenfold.TransformByTarget')
            local F = Quenfold.TransformByTargetFunction
            local out = {}
            F.SetSyncPosition(c, 0)   out[#out + 1] = F.GetSyncPosition(c)
            F.SetSyncPositionX(c, 0)  out[#out + 1] = F.GetSyncPositionX(c)
            F.SetSyncPositionY(c, -1) out[#out + 1] = F.GetSyncPositionY(c)
            F.SetSyncPositionZ(c, 0)  out[#out + 1] = F.GetSyncPositionZ(c)
            F.SetSyncRotation(c, 2)   out[#out + 1] = F.GetSyncRotation(c)
            F.SetSyncScale(c, 1)      out[#out + 1] = F.GetSyncScale(c)
            F.SetSyncPositionPrecision(c, 0.5) out[#out + 1] = F.GetSyncPositionPrecision(c)
            F.SetPositionOffset(c, Vector3.New(1, 2, 3))
            local o = F.SetPositionOffset(c)
            out[#out + 1] = o.x .. ',' .. o.y .. ',' .. o.z
            F.SetTarget(c, SceneObject.New('target'))
            result = table.concat(out, ' ')
            """);

        Assert.Equal("0 0 1 0 1 1 0.5 1,2,3", result);
        var follower = SceneObject.Find("follower")!.GetComponent<TransformByTarget>()!;
        Assert.Equal("target", follower.target!.Name);
        // Setting the precision to 0.5 also stores its square, 0.25; the two must change together.
        Assert.Equal(0.25f, follower.sqrSyncPositionPrecision);
    }

    /// <summary>
    /// The script reads nothing back here, so the values are checked on the components themselves,
    /// found by the names the script gave their objects.
    /// </summary>
    [Fact]
    public void TransformLockerAndFlyCoinFunctions_SetTheirFields()
    {
        _f.Lua.DoString("""
            local locker = SceneObject.New('locked'):AddComponent('Quenfold.TransformLocker')
            Quenfold.TransformLockerFunction.SetEulerAngles(locker, Vector3.New(0, 90, 0))
            local coin = SceneObject.New('coin'):AddComponent('Quenfold.FlyCoin')
            Quenfold.FlyCoinFunction.SetTarget(coin, SceneObject.New('hero'))
            """);

        Assert.Equal(new Vector3(0, 90, 0), SceneObject.Find("locked")!.GetComponent<TransformLocker>()!.eulerAngles);
        Assert.Equal("hero", SceneObject.Find("coin")!.GetComponent<FlyCoin>()!.target!.Name);
    }

    [Fact]
    public void WidgetFollowTargetFunction_PlacesTheElement()
    {
        // Two cameras are needed: the tagged one sees the world, and the one below "UI Root"
        // belongs to the interface. They must exist before the script runs, since the label is
        // placed during the SetTarget call, without a frame being stepped.
        var camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        var root = new SceneObject("UI Root");
        new SceneObject("Camera").Transform.SetParent(root.Transform, false);
        root.Transform.GetChild(0).SceneObject.AddComponent<Camera>();
        root.AddComponent<UiRoot>();

        // The hero stands 10 units straight ahead of the main camera, so the label lands in the
        // centre, 0,0. The second position lies behind the camera, and the label is moved out to x
        // = 10000 instead of being mirrored into view.
        var result = _f.Eval("""
            local F = Quenfold.WidgetFollowTargetFunction
            local label = SceneObject.New('label'):AddComponent('Quenfold.WidgetFollowTarget')
            local hero = SceneObject.New('hero')
            hero.Transform.Position = Vector3.New(0, 0, 10)
            F.SetOffset(label, Vector3.New(0, 0, 0))
            F.SetTarget(label, hero)
            local p = label.Transform.LocalPosition
            local placed = string.format('%.0f,%.0f', p.x, p.y)
            F.SyncPosition(label, Vector3.New(0, 0, -10))
            local o = F.GetOffset(label)
            result = placed .. ' ' .. label.Transform.LocalPosition.x .. ' ' .. o.x .. ',' .. o.y .. ',' .. o.z
            """);

        Assert.Equal("0,0 10000 0,0,0", result);
        Assert.NotNull(camera);
    }

    [Fact]
    public void DataHolderFunction_ReadsEachType()
    {
        var holder = new SceneObject("holder").AddComponent<DataHolder>();
        holder.SetStr("s", "text");
        holder.SetStr("i", "12");
        holder.SetStr("f", "0.25");
        holder.SetStr("v", "1|2|3");
        holder.SetStr("c", "Child");
        new SceneObject("Child").Transform.SetParent(holder.Transform, false);
        _f.Lua.SetGlobal("h", holder);

        // The unset key comes back as nil, which table.concat would reject, hence the tostring.
        // The value 0.25 is exact in binary, so it prints without rounding noise.
        var result = _f.Eval("""
            local F = Quenfold.DataHolderFunction
            local v = F.GetVec3(h, 'v')
            result = table.concat({ F.GetStr(h, 's'), F.GetInt(h, 'i'), F.GetFloat(h, 'f'),
              v.x .. ',' .. v.y .. ',' .. v.z, F.GetChild(h, 'c').Name, tostring(F.GetStr(h, 'none')) }, ' ')
            """);

        Assert.Equal("text 12 0.25 1,2,3 Child nil", result);
    }

    /// <summary>
    /// 5489 is the customary default seed of the 32-bit Mersenne Twister, and the two expected
    /// numbers are the first outputs of its standard sequence. No generator object is passed
    /// around: Initialize resets a shared state and each ExtractU32 advances it, so the order of
    /// calls matters.
    /// </summary>
    [Fact]
    public void MersenneTwisterFunction_SeedsAndExtracts()
    {
        // The first output is above 2147483647, the largest signed 32-bit integer, so the numbers
        // are formatted with %.0f.
        var result = _f.Eval("""
            Quenfold.MersenneTwisterFunction.Initialize(5489)
            local a = Quenfold.MersenneTwisterFunction.ExtractU32()
            local b = Quenfold.MersenneTwisterFunction.ExtractU32()
            result = string.format('%.0f %.0f', a, b)
            """);

        Assert.Equal("3499211612 581869302", result);
    }

    /// <summary>
    /// Lua still holds references to the four components after their object is destroyed. No call
    /// is wrapped in pcall, so one that raised an error would stop the script before "result" is
    /// set.
    /// </summary>
    [Fact]
    public void Facades_GivenADestroyedComponent_DoNothingAndReadNeutralValues()
    {
        var result = _f.Eval("""
            local go = SceneObject.New('gone')
            local follower = go:AddComponent('Quenfold.TransformByTarget')
            local label = go:AddComponent('Quenfold.WidgetFollowTarget')
            local coin = go:AddComponent('Quenfold.FlyCoin')
            local locker = go:AddComponent('Quenfold.TransformLocker')
            SceneObject.DestroyImmediate(go)
            Quenfold.TransformByTargetFunction.SetSyncScale(follower, 1)
            Quenfold.FlyCoinFunction.SetTarget(coin, nil)
            Quenfold.TransformLockerFunction.SetEulerAngles(locker, Vector3.New(1, 1, 1))
            Quenfold.WidgetFollowTargetFunction.SetOffset(label, Vector3.New(1, 1, 1))
            local o = Quenfold.WidgetFollowTargetFunction.GetOffset(label)
            result = Quenfold.TransformByTargetFunction.GetSyncScale(follower) .. ' ' .. o.x
            """);

        // The setters tried to store 1 in both places, so reading 0 shows the getters give the
        // neutral value for a destroyed component.
        Assert.Equal("0 0", result);
    }

    public void Dispose() => _f.Dispose();
}
