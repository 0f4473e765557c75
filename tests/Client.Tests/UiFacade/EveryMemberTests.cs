/*
 * Checks the Lua-facing UI surface from two sides with one shared script text.
 * OneScript_ReachesEveryMember publishes live components as Lua globals through SetUpObjects, runs
 * the script and compares the values it read back with a single joined string.
 * Script_NamesEveryMemberOfTheSurface runs nothing: it scans the same text with CallPattern and
 * looks for members of the listed tables that have no call. A member newly exported on a listed
 * table therefore fails the second test until the script calls it, and each new note call in the
 * script shifts the string expected by the first.
 */
using System.Text.RegularExpressions;
using Engine.Physics;
using Engine.Scene;
using Engine.Ui;
using Glimra;
using QEZ;
using Quenfold;

namespace Client.Tests.UiFacade;

/// <summary>One script in the real host calls every member of the UI facades, the adapter and the small forwarders.</summary>
public sealed partial class EveryMemberTests : UiFacadeFixture
{
    /// <summary>
    /// Limits the coverage check to these exported tables, matched by their exact full name. Adding
    /// an entry obliges the script to call each member of that table. The script also uses
    /// Quenfold.SceneObjectFunction, which is not listed, so its other members are not demanded
    /// here.
    /// </summary>
    private static readonly string[] Tables =
    [
        "Quenfold.UIWidgetFunction", "Quenfold.UILabelFunction", "Quenfold.UIEmotionLabelFunction", "Quenfold.UISpriteFunction",
        "Quenfold.UIBasicSpriteFunction", "Quenfold.UITextureFunction", "Quenfold.UIPanelFunction", "Quenfold.UIScrollViewFunction",
        "Quenfold.SpringPanelFunction", "Quenfold.UICenterOnChildFunction", "Quenfold.UIDragScrollViewFunction", "Quenfold.UIGridFunction",
        "Quenfold.UITableFunction", "Quenfold.WrapGridFunction", "Quenfold.WidgetsCleanFunction", "Quenfold.UIInputFunction",
        "Quenfold.UISliderFunction", "Quenfold.UIToggleFunction", "Quenfold.MeshUIWidgetFunction", "Quenfold.MeshUISpriteFunction",
        "Quenfold.MeshUILabelFunction", "Quenfold.LuaUIEventFuncsFunction", "Quenfold.UISceneObjectFunction", "Quenfold.TweenPostionFunction",
        "Quenfold.TweenScaleFunction", "Quenfold.TweenRotationFunction", "Quenfold.TweenAlphaFunction", "Quenfold.UIRichLabelFunction",
        "Quenfold.BoxColliderFunction", "Quenfold.BehaviourFunction", "Quenfold.CrashReportFunction", "QEZ.OldPrjAdapter.AdapterToLua",
        "QEZ.OldPrjAdapter.PlatformAdapter.Platform",
    ];

    /// <summary>
    /// Setters mostly come just before the matching getter, so a noted value shows that the write
    /// arrived. The note helper turns its argument into text, so a nil would appear as "nil" and
    /// keep its place instead of shifting later values. The result variable is left global so that
    /// C# can read it, while the helpers are local. The spring is fetched only after BeginMove,
    /// because SetUpObjects adds no spring panel itself. The coverage test reads this as plain
    /// text, so a new short alias must also go into its aliases dictionary.
    /// </summary>
    private const string Script = """
        local v2, v3, c = Vector2.New, Vector3.New, Color.New
        local out = {}
        local function note(x) out[#out + 1] = tostring(x) end

        Quenfold.UIWidgetFunction.SetDepth(sprite, 3) note(Quenfold.UIWidgetFunction.GetDepth(sprite))
        Quenfold.UIWidgetFunction.SetWidth(sprite, 40) note(Quenfold.UIWidgetFunction.GetWidth(sprite))
        Quenfold.UIWidgetFunction.SetHeight(sprite, 20) note(Quenfold.UIWidgetFunction.GetHeight(sprite))
        Quenfold.UIWidgetFunction.SetSize(sprite, v2(41.5, 21.5)) note(Quenfold.UIWidgetFunction.GetSize(sprite).x)
        Quenfold.UIWidgetFunction.SetAlpha(sprite, 0.5) note(Quenfold.UIWidgetFunction.GetAlpha(sprite))
        Quenfold.UIWidgetFunction.SetAnchor(sprite, panelObject)
        Quenfold.UIWidgetFunction.SetAnchorWithData(sprite, panelObject, 1, 2, 3, 4)
        Quenfold.UIWidgetFunction.SetSingleAnchor(sprite, panelObject, 1, 0.5, 2)
        Quenfold.UIWidgetFunction.SetPivot(sprite, 4)

        Quenfold.UILabelFunction.SetText(label, "[FF0000]HP[-] 120") note(Quenfold.UILabelFunction.GetText(label))
        Quenfold.UILabelFunction.SetTextAlpha(label, 1)
        Quenfold.UILabelFunction.SetTextColor(label, c(1, 1, 1, 1)) note(Quenfold.UILabelFunction.GetTextColor(label).r)
        Quenfold.UILabelFunction.SetFontSize(label, 20) note(Quenfold.UILabelFunction.GetFontSize(label))
        Quenfold.UILabelFunction.SetEffectColor(label, c(0, 0, 0, 1)) note(Quenfold.UILabelFunction.GetEffectColor(label).a)
        note(Quenfold.UILabelFunction.GetLength(label))
        Quenfold.UILabelFunction.SetSpacingY(label, 2) note(Quenfold.UILabelFunction.GetSpacingY(label))
        Quenfold.UILabelFunction.SetSpacingX(label, 1)
        note(Quenfold.UILabelFunction.GetWidth(label) + Quenfold.UILabelFunction.GetHeight(label))
        Quenfold.UILabelFunction.SetGradientColor(label, c(1, 1, 1, 1), c(0, 0, 0, 1), true)
        Quenfold.UILabelFunction.SetAlignment(label, 2)

        Quenfold.UILabelFunction.SetText(emotion, "hi :)")
        note(Quenfold.UIEmotionLabelFunction.AddELabelChild(emotion, ":)", iconObject))
        Quenfold.UIEmotionLabelFunction.CheckLabelOverFlow(emotion)
        Quenfold.UIEmotionLabelFunction.ShowEmotionLabel(emotion)
        note(Quenfold.UIEmotionLabelFunction.GetLastPos(emotion).x > 0)
        note(Quenfold.UIEmotionLabelFunction.GetLength(emotion) > 5)
        Quenfold.UIEmotionLabelFunction.SetWidth(emotion, 100) note(Quenfold.UIEmotionLabelFunction.GetHeight(emotion) > 0)

        Quenfold.UISpriteFunction.SetSpriteName(sprite, "icon") note(Quenfold.UISpriteFunction.GetSpriteName(sprite))
        Quenfold.UISpriteFunction.SetFillAmount(sprite, 0.5) note(Quenfold.UISpriteFunction.GetFillAmount(sprite))
        Quenfold.UISpriteFunction.SetSpriteWidthAndHeight(sprite, v2(30, 10))
        note(Quenfold.UISpriteFunction.GetSpriteWith(sprite) .. 'x' .. Quenfold.UISpriteFunction.GetSpriteHeight(sprite))
        Quenfold.UISpriteFunction.SetSpriteType(sprite, 3)
        Quenfold.UISpriteFunction.SetSpriteDepth(sprite, 4)
        Quenfold.UISpriteFunction.SetSpriteWidth(sprite, 32)

        Quenfold.UIBasicSpriteFunction.MakePixelPerfect(sprite)
        Quenfold.UIBasicSpriteFunction.MakeNormalToGary(sprite)
        Quenfold.UIBasicSpriteFunction.MakeGaryToNormal(sprite)
        Quenfold.UIBasicSpriteFunction.ChangeBasicSpriteColor(sprite, v3(255, 128, 0))

        local made = Quenfold.UITextureFunction.CreateMainTexture()
        Quenfold.UITextureFunction.SetMainTexture(texture, made) note(Quenfold.UITextureFunction.GetMainTexture(texture) == made)
        Quenfold.UITextureFunction.SetAlpha(texture, 1)
        Quenfold.UITextureFunction.SetDimensions(texture, v2(64, 32)) note(Quenfold.UITextureFunction.GetDimensions(texture).x)
        Quenfold.UITextureFunction.SetUVRect(texture, 0, 0, 0.5, 0.5)
        local _, _, uvWidth = Quenfold.UITextureFunction.GetUVRect(texture, 0, 0, 0, 0) note(uvWidth)
        Quenfold.UITextureFunction.SetFillAmount(texture, 1)
        Quenfold.UITextureFunction.SetUVRectFull(texture, Rect.New(0, 0, 1, 1)) note(Quenfold.UITextureFunction.GetUVRectFull(texture).width)
        Quenfold.UITextureFunction.MakeGray(texture, 0)
        Quenfold.UITextureFunction.SetPivot(texture, 5)
        Quenfold.UITextureFunction.SetSaturation(texture, 1) Quenfold.UITextureFunction.SetHue(texture, 2) Quenfold.UITextureFunction.SetValue(texture, 3)

        Quenfold.UIPanelFunction.SetDepth(panel, 2) note(Quenfold.UIPanelFunction.GetDepth(panel))
        Quenfold.UIPanelFunction.SetClipType(panel, 3)
        Quenfold.UIPanelFunction.SetWidthAndHeight(panel, 300, 200)
        Quenfold.UIPanelFunction.SetWidth(panel, 400) Quenfold.UIPanelFunction.SetHeight(panel, 100)
        note(Quenfold.UIPanelFunction.GetWidth(panel) .. 'x' .. Quenfold.UIPanelFunction.GetHeight(panel))
        Quenfold.UIPanelFunction.SetClipOffset(panel, v2(0, 0))
        note(Quenfold.UIPanelFunction.GetClipX(panel) + Quenfold.UIPanelFunction.GetClipY(panel))
        Quenfold.UIPanelFunction.SetAlpha(panel, 1)
        Quenfold.UIPanelFunction.Refresh(panel)
        Quenfold.UIPanelFunction.SetSortness(panel, v2(4, 4))
        Quenfold.UIPanelFunction.SetAnchor(panel, nil)

        Quenfold.UIScrollViewFunction.SetMovement(scroll, 1)
        Quenfold.UIScrollViewFunction.SetDragEffect(scroll, 2)
        Quenfold.UIScrollViewFunction.SetOnDragStarted(scroll, function() end)
        Quenfold.UIScrollViewFunction.SetOnDragFinished(scroll, function() end)
        Quenfold.UIScrollViewFunction.DisableSpring(scroll)
        Quenfold.UIScrollViewFunction.ResetPosition(scroll)
        note(Quenfold.UIScrollViewFunction.GetScrollPanelPos(scroll).y)

        Quenfold.SpringPanelFunction.BeginMove(panelObject, v3(0, 0, 0), 8)
        local spring = Quenfold.SceneObjectFunction.GetComponent(panelObject, 14)
        Quenfold.SpringPanelFunction.OnFinished(spring, function() end)
        note(Quenfold.SpringPanelFunction.GetTargetPos(spring).x)

        Quenfold.UICenterOnChildFunction.OnFinished(centre, function() end)
        Quenfold.UICenterOnChildFunction.CenterOn(centre, gridObject)
        Quenfold.UIDragScrollViewFunction.SetScrollView(drag, panelObject)

        Quenfold.UIGridFunction.SetCellWidth(grid, 50) note(Quenfold.UIGridFunction.GetCellWidth(grid))
        Quenfold.UIGridFunction.SetCellHeight(grid, 20) note(Quenfold.UIGridFunction.GetCellHeight(grid))
        Quenfold.UIGridFunction.SetColumnLimit(grid, 2)
        Quenfold.UIGridFunction.SetArrangement(grid, 2)
        Quenfold.UIGridFunction.Reposition(grid)
        Quenfold.UIGridFunction.RemoveChild(grid, iconObject)

        Quenfold.UITableFunction.Reposition(tableLayout) note(Quenfold.UITableFunction.GetHeight(tableLayout))

        Quenfold.WrapGridFunction.SetOffet(wrap, 50)
        Quenfold.WrapGridFunction.MoveEvent(wrap, function() end)
        Quenfold.WrapGridFunction.InitGrid(wrap)
        Quenfold.WidgetsCleanFunction.CleanWidget(clean)

        Quenfold.UIInputFunction.SetonChange(input, function() end)
        Quenfold.UIInputFunction.SetText(input, "name") note(Quenfold.UIInputFunction.GetText(input))
        Quenfold.UISliderFunction.OnChange(slider, function() end)
        Quenfold.UISliderFunction.SetValue(slider, 0.25) note(Quenfold.UISliderFunction.GetValue(slider))
        Quenfold.UIToggleFunction.SetStartActive(toggle)
        Quenfold.UIToggleFunction.SetEnabled(toggle, 1)
        Quenfold.UIToggleFunction.SetValue(toggle, 1) note(Quenfold.UIToggleFunction.GetValue(toggle))

        Quenfold.MeshUIWidgetFunction.SetWidthAndHeight(meshSprite, 10, 12)
        note(Quenfold.MeshUIWidgetFunction.GetWidth(meshSprite) .. 'x' .. Quenfold.MeshUIWidgetFunction.GetHeight(meshSprite))
        Quenfold.MeshUIWidgetFunction.SetColor(meshSprite, c(1, 0, 0, 1))
        Quenfold.MeshUIWidgetFunction.SetPivot(meshSprite, 4)
        Quenfold.MeshUISpriteFunction.SetSpriteName(meshSprite, "missing")
        Quenfold.MeshUISpriteFunction.SetSnapSize(meshSprite)
        Quenfold.MeshUISpriteFunction.SetFillAmount(meshSprite, 0.5)
        Quenfold.MeshUILabelFunction.SetText(meshLabel, "name")
        Quenfold.MeshUILabelFunction.SetFontSize(meshLabel, 18)
        Quenfold.MeshUILabelFunction.SetTextColor(meshLabel, c(1, 1, 1, 1))
        note(Quenfold.MeshUILabelFunction.GetTextWidth(meshLabel))
        Quenfold.MeshUILabelFunction.SetGradientTop(meshLabel, c(1, 1, 1, 1))
        Quenfold.MeshUILabelFunction.SetGradientBottom(meshLabel, c(0, 0, 0, 1))
        Quenfold.MeshUILabelFunction.SetGradientActive(meshLabel, 1)

        local L = Quenfold.LuaUIEventFuncsFunction
        L.SetNeedClick(events, 1) L.SetNeedPress(events, 1) L.SetNeedDrag(events, 1)
        L.RegisterLuaEvent(events, function() end, function() end, function() end)
        L.AddClickEvent(events, function() end) L.AddClickEventByObj(eventsObject, function() end)
        L.AddPressEvent(events, function() end) L.AddPressEventByObj(eventsObject, function() end)
        L.AddDragEvent(events, function() end) L.AddDragEventByObj(eventsObject, function() end)
        L.SetClickEventByObj(eventsObject, function() end)
        L.ClearLuaEvent(events)

        local U, grey = Quenfold.UISceneObjectFunction, c(0.5, 0.5, 0.5, 1)
        U.SetButtonEnabled(buttonObject, 0, grey) U.SetButtonEnabledNoGray(buttonObject, 1)
        U.SetButtonEnabledAllGray(buttonObject, 1) U.SetButtonEnabledSimple(buttonObject, 1)
        U.SetButtonEnabledLaAndSp(buttonObject, 1, grey) U.SetButtonEnabledSpOnly(buttonObject, 1)
        note(U.GetTouchPoint().x) note(U.GetScreenWigth() > 0 and U.GetScreenHeight() > 0)
        U.ResetLabelBoxColliderSize(buttonObject)

        local P = Quenfold.TweenPostionFunction
        P.SetFrom(position, v3(0, 0, 0)) P.SetTo(position, v3(1, 0, 0)) P.SetTime(position, 1) P.SetDelay(position, 0)
        P.OnFinished(position, function() end) P.PlayForward(position) P.PlayReverse(position) P.PlayForwardReset(position)
        note(P.GetDuration(position)) P.SetTweenFactor(position, 0.5) note(P.GetTweenFactor(position))
        note(P.GetAmountPerDelta(position)) P.SetPositionStyle(position, 0) P.SetCurverStyle(position, 1) P.SetIsTimeScale(position, 1)
        local S = Quenfold.TweenScaleFunction
        S.SetFrom(scale, v3(1, 1, 1)) S.SetTo(scale, v3(2, 2, 2)) S.SetTime(scale, 1) S.SetDelay(scale, 0)
        S.OnFinished(scale, function() end) S.PlayForward(scale) S.PlayReverse(scale) S.PlayForwardReset(scale)
        local R = Quenfold.TweenRotationFunction
        R.SetFrom(rotation, v3(0, 0, 0)) R.SetTo(rotation, v3(0, 90, 0)) R.SetTime(rotation, 1) R.SetDelay(rotation, 0)
        R.OnFinished(rotation, function() end) R.PlayForward(rotation) R.PlayReverse(rotation)
        local Al = Quenfold.TweenAlphaFunction
        Al.SetFromAndToAndTime(alpha, v3(0, 1, 0.3)) Al.OnFinished(alpha, function() end)
        Al.PlayForward(alpha) Al.PlayReverse(alpha) Al.PlayForwardReset(alpha)

        Quenfold.UIRichLabelFunction.PushBackLabel(rich, "a", c(1, 0, 0, 1), 20)
        Quenfold.UIRichLabelFunction.PushBackElement(rich, texture)
        Quenfold.UIRichLabelFunction.ClearElement(rich)

        local B = Quenfold.BoxColliderFunction
        B.SetEnable(box, 1) note(B.GetEnable(box))
        B.SetWidhAndHeight(box, v2(200, 80)) B.SetSize(box, v3(200, 80, 0)) note(B.GetSize(box).x)
        B.SetCenterPosition(box, v3(1, 0, 0)) B.SetCenter(box, v3(2, 0, 0)) note(B.GetCenter(box).x)
        Quenfold.BehaviourFunction.SetEnable(box, 1) note(Quenfold.BehaviourFunction.GetEnable(box))
        Quenfold.BehaviourFunction.DestroyCom(doomed)

        Quenfold.CrashReportFunction.SetUserId("u")
        Quenfold.CrashReportFunction.ConfigDefault("c", "v", "u", 0)
        Quenfold.CrashReportFunction.ConfigAutoQuitApplication(0)

        local A = QEZ.OldPrjAdapter.AdapterToLua
        local ad = A.getInstance()
        ad:setDataCache("k", "v") note(ad:getDataCache("k"))
        A.setJsonCallback(function() end) note(A.jsonCall("f", "a", "k"))
        note(A.utf8CharCount("ab") + A.utf8FontCount("é")) note(A.utf8TruncateByByteCount("abc", 2))
        note(A.GetStringByData("ok"))
        note(A._and(6, 3) + A._or(4, 1) + A._xor(3, 1) + A._not(-1) + A._rshift(-8, 1) + A._lshift(1, 2))
        note(A.getTargetPlatform()) A.makeGray(sprite, 0)
        note(A.GetCachePath() ~= "") note(A.GetFileKey(A.GetCachePath() .. "/none"))
        note(A.GetBatteryLevel() >= 0) A.InitCrashReporter()
        note(A.B64ToString(A.ChangeToBase64("x"))) note(type(A.UniqueIdentifier())) note(A.GetDeviceId())
        note(type(A.GetDeviceModel())) note(type(A.GetLocalIPAddress()))
        A.restart() A.endGame()
        local Pl = QEZ.OldPrjAdapter.PlatformAdapter.Platform
        note(Pl.PLATFORM_OS_WINDOWS + Pl.PLATFORM_OS_MAC + Pl.PLATFORM_OS_ANDROID + Pl.PLATFORM_OS_IPHONE + Pl.PLATFORM_OS_IPAD)

        result = table.concat(out, " ")
        """;

    /// <summary>
    /// Exercises the calls for real: each noted value has a fixed position in the expected string,
    /// so adding, removing or reordering a note call means editing that string at the same
    /// position.
    /// </summary>
    [Fact]
    public void OneScript_ReachesEveryMember()
    {
        // The script looks up its globals while it runs, so the components have to be published
        // first; a name not yet set would reach the facades as nil.
        SetUpObjects();

        F.Lua.DoString(Script);
        // The result string is already complete here, and the callbacks that the script registers
        // are empty functions. Whatever happens during these steps can reach the assertions only
        // through the console errors checked last.
        Step(2);

        // Values stand in the order of the note calls. The size 41.5 reads back as 41, and the
        // label length 17 counts the colour markup: 8 for [FF0000], 2 for HP, 3 for [-] and 4 for
        // the space and 120. The 9 is the sum of the bit operations, 2 + 5 + 2 + 0 - 4 + 4, where
        // shifting -8 right by 1 keeps the sign and gives -4. The double space after "v" is the
        // empty text returned by jsonCall, and the one before the later "0" belongs to the text
        // from GetDeviceId.
        Assert.Equal(
            "3 40 20 41 0.5 [FF0000]HP[-] 120 1 20 1 17 2 200 1 true true true icon 0.5 30x10 true 64 0.5 1 2 400x100 0 0 0 50 20 0 name 0.25 1 10x12 0 " +
            "0 true 1 0.5 1 1 200 2 1 v  4 ab ok 9 2 true 0 true x string  0 string string 10",
            F.Lua.GetGlobal("result"));
        // Errors that were reported to the console instead of changing a noted value would leave
        // the string intact, so they are checked separately, after the steps.
        Assert.Empty(F.Console.Errors);
    }

    // Every name the surface shows for these tables is called in the script above.
    [Fact]
    public void Script_NamesEveryMemberOfTheSurface()
    {
        // Maps the script's local names back to full table names, since the text scan cannot
        // follow Lua assignments. Both A and ad lead to the same table: A is the table itself and
        // ad the instance from getInstance, called with a colon. Names written out in full are not
        // listed and pass through unchanged.
        var aliases = new Dictionary<string, string>
        {
            ["L"] = "Quenfold.LuaUIEventFuncsFunction", ["U"] = "Quenfold.UISceneObjectFunction", ["P"] = "Quenfold.TweenPostionFunction",
            ["S"] = "Quenfold.TweenScaleFunction", ["R"] = "Quenfold.TweenRotationFunction", ["Al"] = "Quenfold.TweenAlphaFunction",
            ["B"] = "Quenfold.BoxColliderFunction", ["A"] = "QEZ.OldPrjAdapter.AdapterToLua", ["ad"] = "QEZ.OldPrjAdapter.AdapterToLua",
            ["Pl"] = "QEZ.OldPrjAdapter.PlatformAdapter.Platform",
        };
        // A set is enough because only presence matters; GetCachePath, for example, is called
        // twice and counts once.
        var called = new HashSet<string>();
        // Group 1 is the table or alias and group 2 the member, so ad:setDataCache("k", "v") is
        // stored as QEZ.OldPrjAdapter.AdapterToLua.setDataCache. The scan sees text and not
        // execution: a call placed in a Lua comment or in a branch that does not run would count
        // as well.
        foreach (Match m in CallPattern().Matches(Script))
            called.Add((aliases.TryGetValue(m.Groups[1].Value, out var table) ? table : m.Groups[1].Value) + "." + m.Groups[2].Value);

        // The comparison goes one way, from the exported surface to the script. Extra names found
        // by the scan, such as table.concat, are ignored. The query is lazy and is evaluated by
        // the final assertion, whose failure message then shows the uncovered names.
        var missing = LuaGenerated.ClientLuaExports.Surface
            .Where(r => Tables.Contains(r.Table))
            .SelectMany(r => r.Members.Select(m => r.Table + "." + m))
            .Where(name => !called.Contains(name));

        // Guards the check itself: a misspelt or no longer exported entry in Tables would select
        // no members and so pass unnoticed, but here it makes the count fall short of the list's
        // length.
        Assert.Equal(Tables.Length, LuaGenerated.ClientLuaExports.Surface.Count(r => Tables.Contains(r.Table)));
        Assert.Empty(missing);
    }

    /// <summary>
    /// The first group is lazy, yet it grows past inner dots because the member must be followed by
    /// an opening parenthesis, a plus or a closing parenthesis. In
    /// Quenfold.UIWidgetFunction.SetDepth(sprite, 3) the split after Quenfold fails, since a dot
    /// follows UIWidgetFunction, so the table becomes Quenfold.UIWidgetFunction and the member
    /// SetDepth. The plus and closing parenthesis catch constants that are read without a call, as
    /// in the sum of the Pl platform values. An alias assignment is not matched, because its table
    /// name is followed by none of the three.
    /// </summary>
    [GeneratedRegex(@"\b([A-Za-z][\w.]*?)[.:](\w+)\b(?=\s*[(]|\s*[+)])")]
    private static partial Regex CallPattern();

    /// <summary>
    /// Publishes what the script needs under the exact global names it uses, so renaming one here
    /// means renaming it in the script too. Facades that take a scene object instead of a component
    /// get a second global ending in Object.
    /// </summary>
    private void SetUpObjects()
    {
        // The one string serves as both the scene object's name and the Lua global, and the global
        // holds the component, not its scene object. Parenting happens before the component is
        // added, so the component is created on an object that already has its place in the
        // hierarchy.
        T Make<T>(string global, SceneObject? parent = null) where T : Component, new()
        {
            var go = new SceneObject(global);
            if (parent is not null)
                go.Transform.SetParent(parent.Transform, false);
            var component = go.AddComponent<T>();
            F.Lua.SetGlobal(global, component);
            return component;
        }
        // The globals panel, panelObject, scroll and centre all refer to this one scene object or
        // to components on it, so script calls through any of them act on the same object. Its
        // depth, clip size and scroll position are therefore not independent of each other's
        // calls.
        var panel = Make<UiPanel>("panel");
        F.Lua.SetGlobal("panelObject", panel.SceneObject);
        panel.SceneObject.AddComponent<UiScrollView>();
        F.Lua.SetGlobal("scroll", panel.SceneObject.GetComponent<UiScrollView>());
        F.Lua.SetGlobal("centre", panel.SceneObject.AddComponent<UiCenterOnChild>());
        var sprite = Make<UiSprite>("sprite");
        // The atlas holds a single 16 by 16 entry called "icon", the name that the script assigns
        // with SetSpriteName and reads back.
        sprite.Atlas = new UiAtlas("atlas", new Engine.Render.Texture2D(32, 32), [new UiSpriteData { name = "icon", width = 16, height = 16 }]);
        Make<UiLabel>("label");
        // The script sets this component's text through UILabelFunction as well as using its own
        // table. The text "hi :)" has five characters, and the length is expected to be above five
        // once the emotion child has been added and shown.
        Make<UIEmotionLabel>("emotion");
        Make<UiTexture>("texture");
        Make<UiDragScrollView>("drag");
        // Placed under the panel because the script asks the panel's centring component to centre
        // on gridObject.
        var grid = Make<UiGrid>("grid", panel.SceneObject);
        F.Lua.SetGlobal("gridObject", grid.SceneObject);
        // A child of the grid, so that RemoveChild has a real child to take out. The same object
        // is handed to AddELabelChild earlier in the script.
        var icon = Make<UiSprite>("icon", grid.SceneObject);
        F.Lua.SetGlobal("iconObject", icon.SceneObject);
        // A global named table would replace Lua's own library of that name, and the script's
        // closing table.concat would fail. The layout has no children, which fits the height of 0
        // expected after Reposition.
        Make<UiTable>("tableLayout");
        Make<WrapGrid>("wrap", panel.SceneObject);
        Make<WidgetsClean>("clean");
        Make<UiInput>("input");
        Make<UiSlider>("slider");
        Make<UiToggle>("toggle");
        // The mesh sprite and mesh label stand alone, with no MeshUIObject above them and no atlas
        // on the sprite. The text width expected from the label in this setting is 0, even though
        // its text has been set.
        Make<MeshUISprite>("meshSprite");
        Make<MeshUILabel>("meshLabel");
        var events = Make<LuaUIEventFuncs>("events");
        F.Lua.SetGlobal("eventsObject", events.SceneObject);
        // The button calls receive the scene object, so it carries a sprite, a box collider and a
        // label together, plus a child with a label of its own. That gives the enabling and
        // collider-size calls both kinds of widget to find, on the object and below it.
        var button = Make<UiSprite>("button");
        button.SceneObject.AddComponent<BoxCollider>();
        button.SceneObject.AddComponent<UiLabel>();
        F.Lua.SetGlobal("buttonObject", button.SceneObject);
        Make<UiLabel>("buttonLabel", button.SceneObject);
        Make<UiTweenPosition>("position");
        Make<UiTweenScale>("scale");
        Make<UiTweenRotation>("rotation");
        // Sits under the sprite's scene object, unlike the other three tweens, which are on
        // objects without a parent.
        Make<UiTweenAlpha>("alpha", sprite.SceneObject);
        // No UiTable is added beside it, as the rich label makes its own when it finds none;
        // RichLabelTests covers that case.
        Make<UIRichLabel>("rich");
        // Shared by BoxColliderFunction and BehaviourFunction, so both SetEnable calls switch the
        // same component.
        Make<BoxCollider>("box");
        // Exists only to be destroyed by BehaviourFunction.DestroyCom, so that no component used
        // elsewhere in the script is lost.
        Make<UiSprite>("doomed");
    }
}
