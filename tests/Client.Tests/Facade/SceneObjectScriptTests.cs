/*
 * Runs Lua scripts against the facades for scene objects, renderers, material properties and
 * character parts, to prove that the members can be reached and their arguments converted. A
 * script collects its readings in one string, which the test compares as a whole. Calls whose
 * effect is not read back are there to show that they run: an error in one would end the script
 * before it sets its result. The order of the script's lines matters, since later readings depend
 * on what earlier lines left behind.
 */
using Client.Tests.Lua;
using Engine.Render;
using Engine.Scene;
using Quenfold;

namespace Client.Tests.Facade;

/// <summary>Every member of the scene-object, renderer, material and character part facades, called from a script.</summary>
public sealed class SceneObjectScriptTests : IDisposable
{
    private readonly LuaHostFixture _f = new();

    [Fact]
    public void CreationAndHierarchy_FromAScript()
    {
        // Root first holds Body, then gains the copy of Hand made under it and the one made beside
        // Body, which gives 3. The copy of Body joins through SetParent after that count.
        var result = _f.Eval("""
            local F = Quenfold.SceneObjectFunction
            local out = {}
            local root = F.New()
            F.SetName(root, 'Root')
            local body = F.NewWithNameParent('Body', root)
            local hand = F.NewWithNameParent('Hand', body)
            out[#out + 1] = F.GetName(F.Find(root, 'Body/Hand'))
            out[#out + 1] = F.GetChildCount(root) .. F.GetName(F.GetChild(root, 0))
            local copy = F.Instantiate(body)
            out[#out + 1] = F.GetName(copy)
            local under = F.InstantiateByParent(hand, root)
            local beside = F.InstantiateByBrother(hand, body)
            out[#out + 1] = F.GetChildCount(root)
            F.SetParent(copy, root)
            F.SetBrother(under, hand)
            out[#out + 1] = F.GetChildCount(body)
            F.SetActive(body, 0)
            out[#out + 1] = F.GetActive(body) .. F.GetActive(hand)
            F.SetObjectsActive({ body, beside }, 1)
            out[#out + 1] = F.GetActive(body)
            local layered = F.New()
            F.ChangeLayer(layered, root)
            F.Reset(layered)
            F.DetachChildren(body)
            out[#out + 1] = F.GetChildCount(body)
            F.CleanChildren(copy)
            F.RemoveAllChild(copy)
            F.Destroy(layered)
            out[#out + 1] = F.GetPanelInParent(hand)
            F.MakeResident(nil)
            result = table.concat(out, ' ')
            """);

        // SetBrother moves one Hand copy in beside Hand, so Body has 2 children; 01 is Body
        // switched off while Hand's own flag stays on; the 0 follows DetachChildren; the last 1 is
        // the lowest panel depth, since no panel stands above Hand.
        Assert.Equal("Hand 1Body Body 3 2 01 1 0 1", result);
    }

    [Fact]
    public void Placement_FromAScript()
    {
        // The yaw of 90 is set twice, then SetForward to +z turns the object back, so both yaw
        // readings are 0. The two position setters at the end come after the readings and cannot
        // alter them.
        var result = _f.Eval("""
            local F = Quenfold.SceneObjectFunction
            local go = F.New()
            local v = Vector3.New(1, 2, 3)
            F.SetPosition(go, v)
            F.SetLocalPosition(go, v)
            F.SetLocalScale(go, Vector3.New(2, 2, 2))
            F.SetLocalRotation(go, Vector3.New(0, 90, 0))
            F.SetLocalEulerAngles(go, Vector3.New(0, 90, 0))
            F.SetForward(go, Vector3.New(0, 0, 1))
            F.SetUp(go, Vector3.New(0, 1, 0))
            local parts = {
              F.GetLocalScale(go).x, F.GetLocalEulerAngles(go).y, F.GetEulerAngles(go).y,
              F.GetForward(go).z, F.GetUp(go).y,
              F.TransformPoint(go, Vector3.New(1, 0, 0)).x, F.InverseTransformPoint(go, Vector3.New(3, 2, 3)).x,
              F.TransformDirection(go, Vector3.New(1, 0, 0)).x, F.InverseTransformDirection(go, Vector3.New(1, 0, 0)).x,
              F.GetVector3LocalPosition().y,
            }
            F.setVector3LocalPosition(v)
            F.setInt3LocalPosition(1, 2, 3)
            for i, p in ipairs(parts) do parts[i] = string.format('%.1f', p) end
            result = table.concat(parts, ' ')
            """);

        // With scale 2 at (1, 2, 3), the point x = 1 becomes 1 * 2 + 1 = 3, and the inverse takes
        // 3 back to (3 - 1) / 2 = 1. Directions ignore the scale and stay 1.
        Assert.Equal("2.0 0.0 0.0 1.0 1.0 3.0 1.0 1.0 1.0 1.5", result);
    }

    [Fact]
    public void Components_FromAScript()
    {
        _f.Lua.SetGlobal("labelType", typeof(Engine.Ui.UiLabel));
        // GetAndAddComponent has to return the panel that is already there, not a second one. The
        // 111 is three separate counts of 1: one panel is found with or without the flag for
        // inactive objects.
        var result = _f.Eval("""
            local F = Quenfold.SceneObjectFunction
            function logError(text) end
            local go = F.New()
            local child = F.NewWithNameParent('child', go)
            local out = {}
            local panel = F.AddComponnent(child, 0)
            out[#out + 1] = tostring(F.TryGetComponent(child, 0) == panel)
            out[#out + 1] = tostring(F.GetComponent(child, 0) == panel)
            out[#out + 1] = tostring(F.GetAndAddComponent(child, 0) == panel)
            out[#out + 1] = F.GetName(F.FindChildByComponent(go, 0))
            out[#out + 1] = #F.GetComponentInChildren(go, 0) .. #F.GetComponentInChildren(go, 0, 1) .. #F.FindChildsByComponent(go, 0, 0)
            local label = F.AddComponnentByType(go, labelType)
            out[#out + 1] = tostring(F.TryGetComponentByName(go, 'UiLabel') == label)
            out[#out + 1] = tostring(F.GetComponentByName(go, 'UiLabel') == label)
            out[#out + 1] = F.GetName(F.GetObjectByComponent(label)) == F.GetName(go) and 'same' or 'other'
            result = table.concat(out, ' ')
            """);

        Assert.Equal("true true true child 111 true true same", result);
    }

    [Fact]
    public void RendererMaterialAndParts_FromAScript()
    {
        var shader = new Shader("Script/Plain", [new ShaderPass("", "void main() {}", "void main() {}")]);
        // The script names this shader in SetShader, so it has to be registered first.
        // Registration is static and not tied to the fixture, hence the Unregister at the end.
        Shader.Register(shader);
        var renderer = new SceneObject("model").AddComponent<MeshRenderer>();
        renderer.SharedMaterial = new Material(shader) { Name = "m0" };
        _f.Lua.SetGlobal("r", renderer);
        _f.Lua.SetGlobal("tex", new Texture2D(2, 2));
        var body = new SceneObject("body");
        var rc = body.AddComponent<RoleCombine>();
        // The entry ties the key wing to the body object, which is why the wing's parent reads as
        // body in the result.
        rc.combineObjs!.Add(new RoleCombine.CombineData { key = "wing", root = body });
        _f.Lua.SetGlobal("rc", rc);

        // Starting from one material, writing index 2 and then 3 grows the list to 4 and leaves
        // index 1 empty, so it reads nil, as does index 9 past the end. Removing 3 and then 2, the
        // higher first, leaves 2. The nil parts passed to the role calls must be accepted.
        var result = _f.Eval("""
            local R = Quenfold.RendererFunction
            local M = Quenfold.MaterialPropertyFunction
            local P = Quenfold.RoleCombineFunction
            local out = {}
            local m = R.GetMaterial(r)
            R.SetMaterial(r, m)
            R.SetSharedMaterial(r, R.GetSharedMaterial(r))
            R.SetMaterialAtIndex(r, m, 2)
            R.SetSharedMaterialAtIndex(r, m, 3)
            out[#out + 1] = R.GetMaterialCount(r)
            out[#out + 1] = tostring(R.GetMaterialAtIndex(r, 1)) .. ' ' .. tostring(R.GetSharedMaterialAtIndex(r, 9))
            R.RemoveMaterialAtIndex(r, 3)
            R.RemoveSharedMaterialAtIndex(r, 2)
            out[#out + 1] = R.GetMaterialCount(r)
            local mp = Quenfold.SceneObjectFunction.AddComponnent(SceneObject.Find('model'), 25)
            local id = Shader.PropertyToId('_Value')
            M.RefreshMaterial(mp)
            M.SetMaterial(mp, m)
            M.SetVector(mp, '_V', Vector4.New(1, 2, 3, 4))
            M.SetFloat(mp, '_F', 0.5)
            M.SetColor(mp, '_C', Color.New(1, 0, 0, 1))
            M.SetVectorById(mp, id, Vector4.New(1, 2, 3, 4))
            M.SetFloatById(mp, id, 0.5)
            M.SetTextureById(mp, id, tex)
            M.SetColorById(mp, id, Color.New(0, 1, 0, 1))
            M.SetIntById(mp, id, 7)
            M.SetShader(mp, 'Script/Plain')
            M.SetMainTexture(mp, tex)
            out[#out + 1] = tostring(M.GetMainTexture(mp) == tex)
            local wing = SceneObject.New('wing')
            P.ChangeWing(rc, wing)
            P.ChangeRider(rc, nil)
            P.ChangeRider1(rc, nil)
            P.ChangeWeapon(rc, nil)
            P.Attach(rc, 'wing', wing)
            P.CombineSkinnedMesh(rc, 'weapon', nil)
            P.ChangeBody(rc, rc)
            out[#out + 1] = wing.Transform.Parent.SceneObject.Name
            P.Clear(rc)
            out[#out + 1] = Quenfold.RoleCreateHolderFunction.GetSceneObject('body').Name
            result = table.concat(out, ' ')
            """);

        Assert.Equal("4 nil nil 2 true body body", result);
        // The same property id was written as a vector, float, texture and colour before the
        // integer. The 7 is read from the renderer, which shows that writes through the component
        // reach the renderer's material.
        Assert.Equal(7, renderer.SharedMaterial!.GetInt("_Value"));
        Shader.Unregister("Script/Plain");
    }

    // Members with several results take one placeholder argument for each, and give the values back as results.
    [Fact]
    public void SeveralResults_ComeBackAsExtraResults()
    {
        var box = new SceneObject("box").AddComponent<Engine.Physics.BoxCollider>();
        box.Size = new System.Numerics.Vector3(2, 3, 4);
        _f.Lua.SetGlobal("box", box.SceneObject);

        // SetParent keeps the world position, so under a parent at x = 1 the local x is 1.5 - 1 =
        // 0.5. The zeros passed in are mere placeholders: select counts three results, and the
        // call without them fails.
        var result = _f.Eval("""
            local F = Quenfold.SceneObjectFunction
            local go = F.New()
            F.SetPosition(go, Vector3.New(1.5, 2, 3))
            local parent = F.New()
            F.SetPosition(parent, Vector3.New(1, 0, 0))
            F.SetParent(go, parent)
            local x, y, z = F.GetPosition(go, 0, 0, 0)
            local lx, ly, lz = F.GetLocalPosition(go, 0, 0, 0)
            local nx, ny, nz = F.GetPosition(nil, 0, 0, 0)
            local px, py, pz = F.GetInt3LocalPosition(0, 0, 0)
            local w, h = F.GetBoxSize(box, 0, 0)
            local count = select('#', F.GetPosition(go, 0, 0, 0))
            local ok = pcall(F.GetPosition, go)
            result = table.concat({ x, y, z, lx, ly, lz, nx, ny, nz, w, h, count, tostring(ok),
              string.format('%.9g %.9g %.9g', px, py, pz) }, ' ')
            """);

        // Nine significant digits show the single-precision values as they are: 1.2 appears as
        // 1.20000005 and 2.6 as 2.5999999.
        Assert.Equal("1.5 2 3 0.5 2 3 0 0 0 2 3 3 false 1.20000005 1.5 2.5999999", result);
    }

    public void Dispose() => _f.Dispose();
}
