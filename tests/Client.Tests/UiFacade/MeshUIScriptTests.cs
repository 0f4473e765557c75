/*
 * Runs one name plate through Lua in a scene with a main camera and checks the outcome in C#. The
 * plate, its bar and its title are built and stepped once, the script then changes the registry
 * settings and the two widgets, and a second step comes before the scale and vertices are read.
 */
using System.Numerics;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;
using Glimra;

namespace Client.Tests.UiFacade;

/// <summary>Name plates driven from the scripts: the registry's settings and the widget facades.</summary>
public sealed class MeshUIScriptTests : UiFacadeFixture
{
    [Fact]
    public void Scripts_DriveAPlateThroughTheFacadesAndTheRegistry()
    {
        new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        var plate = new SceneObject("plate");
        plate.Transform.Position = new Vector3(0, 0, 10);
        var root = plate.AddComponent<MeshUIObject>();
        var bar = new SceneObject("bar");
        // Kept inactive until atlas, sprite name and fill type are set, so the sprite is complete
        // when it is activated.
        bar.SetActive(false);
        bar.Transform.SetParent(plate.Transform, false);
        var sprite = bar.AddComponent<MeshUISprite>();
        sprite.Atlas = new UiAtlas("plates", new Texture2D(64, 64), [new UiSpriteData { name = "bar", width = 40, height = 8 }]);
        sprite.SpriteName = "bar";
        sprite.FillType = MeshUISprite.Type.Filled;
        bar.SetActive(true);
        var title = new SceneObject("title");
        title.Transform.SetParent(plate.Transform, false);
        title.AddComponent<MeshUILabel>();
        F.Lua.SetGlobal("bar", bar);
        F.Lua.SetGlobal("title", title);
        Step();

        Run("""
            local M = Glimra.MeshUI
            M.Scale = 2
            M.DrawCallVertCapacity = 600
            M.FarClipPlane = 80
            local S = Quenfold.SceneObjectFunction
            local sprite, label = S.GetComponent(bar, 57), S.GetComponent(title, 58)
            Quenfold.MeshUIWidgetFunction.SetWidthAndHeight(sprite, 120, 12)
            Quenfold.MeshUISpriteFunction.SetFillAmount(sprite, 0.5)
            Quenfold.MeshUILabelFunction.SetText(label, "[FFD200]Crate[-] Lv.3")
            """);
        Step();

        // The 600 vertices set by the script read back as room for 100 widgets, six vertices each.
        Assert.Equal((2f, 100, 80f), (MeshUI.Scale, MeshUI.Singleton().DrawCallWidgetCapacity, MeshUIObject.farClipPlane));
        // At distance 10 a camera with a 60 degree view sees 2 * 10 * tan(30°), about 11.55 units,
        // in height. Scale 2 doubles that, and dividing by the screen height gives the size per
        // pixel.
        Assert.Equal(2 * 10 * 2 * MathF.Tan(MathF.PI / 6) / Screen.Height, root.Transform.LocalScale.X, 1e-6f);
        // Width 120 at fill 0.5 leaves 60 between opposite corners.
        Assert.Equal(60, sprite.LocalVerts[2].X - sprite.LocalVerts[0].X);
        Assert.NotEqual("0", Eval("Quenfold.MeshUILabelFunction.GetTextWidth(Quenfold.SceneObjectFunction.GetComponent(title, 58))"));
        Assert.Equal("userdata", Eval("type(Glimra.MeshUI.UICamera)"));
        // The field is static, so the script's 80 would outlast this test.
        MeshUIObject.farClipPlane = 60;
    }
}
