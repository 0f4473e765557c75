/*
 * Draws toolkit widgets in a real window and checks the result in two ways: by single pixels whose
 * values can be worked out, and by a stored gold image of the whole scene. The sprites share one
 * small atlas built in code, so no asset file affects them. Pixel positions are written as 160 + x
 * and 120 + y, which relies on a 320 x 240 frame with the UI origin at its centre. Moving or
 * recolouring a widget in the gold scene changes the stored image's match as well as the pixel
 * checks.
 */
using System.Numerics;
using Desktop.Tests.Support;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;

namespace Desktop.Tests;

/// <summary>The toolkit's widgets as the window draws them: sliced frame, marked-up outlined text, a soft-clipped list, a caret, greyed and normal buttons.</summary>
[Collection(WindowCollection.Name)]
public sealed class UiToolkitDrawnTests(WindowFixture window) : IDisposable
{
    private readonly World _world = WindowFixture.NewWorld();

    [DisplayFact]
    public void ToolkitWidgets_MatchGold()
    {
        var camera = UiCamera();
        var atlas = Atlas();
        var frame = Widget<UiSprite>(camera, new Vector2(-80, 60), 140, 90);
        (frame.Atlas, frame.SpriteName, frame.Type) = (atlas, "frame", UiSpriteType.Sliced);

        var label = Widget<UiLabel>(camera, new Vector2(-80, 60), 10, 10);
        label.FontSize = 20;
        // The markup colours only HP; [-] ends the colour, so the number keeps the label's own.
        label.Text = "[FF4040]HP[-] 120";
        label.EffectStyle = UiLabelEffect.Outline;

        var list = new SceneObject("list") { Layer = UiRoot.UiLayer };
        list.Transform.SetParent(camera.Transform, keepWorldPose: false);
        list.Transform.LocalPosition = new Vector3(80, 40, 0);
        // The panel sits at (80, 40) with a 120 x 100 region, so it shows pixel columns 180 to 300
        // and rows 110 to 210.
        var panel = list.AddComponent<UiPanel>();
        (panel.Clipping, panel.ClipRegion, panel.ClipSoftness) = (UiClipping.SoftClip, new Vector4(0, 0, 120, 100), new Vector2(0, 20));
        list.AddComponent<UiScrollView>();
        // Row centres run 50, 26, 2, -22, -46, -70 inside a region that ends at 50 and -50. The
        // first row is cut through its middle, the fifth loses its lower part and the last lies
        // wholly outside.
        for (int i = 0; i < 6; i++)
        {
            var row = Widget<UiTexture>(panel, new Vector2(0, 50 - i * 24), 110, 20);
            row.MainTexture = Texture2D.WhiteTexture;
            // Only green changes from row to row. Blue stays at 0.9, which lets the fade check
            // below compare blue between two different rows.
            row.Color = new Color(0.2f, 0.5f + i * 0.08f, 0.9f, 1);
        }

        var field = Widget<UiLabel>(camera, new Vector2(-80, -40), 120, 24);
        (field.Overflow, field.Pivot, field.FontSize) = (UiLabelOverflow.ClampContent, UiPivot.Left, 18);
        // The position is given again after the pivot is set: a 120-wide box centred at x -80 has
        // its left edge at -140.
        field.Transform.LocalPosition = new Vector3(-140, -40, 0);
        var caret = Widget<UiTexture>(camera, Vector2.Zero, 2, 20);
        caret.MainTexture = Texture2D.WhiteTexture;
        var input = field.SceneObject.AddComponent<UiInput>();
        (input.Label, input.Caret) = (field, caret);
        // Label and caret are assigned first, so that the input already has both when its value
        // and selection change.
        input.Value = "name";
        input.IsSelected = true;

        var normal = Widget<UiSprite>(camera, new Vector2(40, -80), 70, 30);
        (normal.Atlas, normal.SpriteName, normal.Type) = (atlas, "frame", UiSpriteType.Sliced);
        var grey = Widget<UiSprite>(camera, new Vector2(120, -80), 70, 30);
        (grey.Atlas, grey.SpriteName, grey.Type) = (atlas, "frame", UiSpriteType.Sliced);
        // A black tint with full alpha does not draw black here: it asks for greyscale, and the
        // check below expects a mid grey. It is the only setting besides position that differs
        // from the normal button.
        grey.Color = new Color(0, 0, 0, 1);

        var shot = window.Capture(_world, frames: 3);

        // The greyed button shows its orange frame as grey, the normal one keeps the orange.
        var greyFrame = shot.GetPixel32(160 + 120 - 35 + 1, 120 - 80);
        // The centre is at column 200 and the left edge at 165, so column 166 is one pixel inside
        // the 4-pixel border that slicing leaves unstretched.
        var normalFrame = shot.GetPixel32(160 + 40 - 35 + 1, 120 - 80);
        // The usual luma weights give 0.299 * 240 + 0.587 * 150 + 0.114 * 40, about 164.
        Assert.InRange(greyFrame.R, 150, 180);
        Assert.Equal(greyFrame.R, greyFrame.G);
        Assert.Equal(greyFrame.R, greyFrame.B);
        Assert.Equal((240, 150, 40), (normalFrame.R, normalFrame.G, normalFrame.B));
        // The list fades over 20 pixels below its clip region's top edge (pixel row 210).
        var fading = shot.GetPixel32(160 + 80, 195);
        // Pixel row 162 is y 2 in the panel, the middle of the third list row and 48 below the top
        // edge, well clear of the fade.
        var inside = shot.GetPixel32(160 + 80, 162);
        // Pixel row 195 is y 35 in the panel, within the second list row and 15 below the top
        // edge. A 20-pixel fade leaves 15 / 20 = 0.75 of the blue there.
        Assert.InRange(fading.B, inside.B * 0.6, inside.B * 0.9);
        // Comes last, so a broken colour or fade fails first on a check that says which value was
        // wrong.
        ImageAssert.MatchesGold(shot, "ui_toolkit", ImageTolerance.Default);
    }

    [DisplayFact]
    public void TextureMask_CutsByItsAlpha()
    {
        var camera = UiCamera();
        var masked = new SceneObject("masked") { Layer = UiRoot.UiLayer };
        masked.Transform.SetParent(camera.Transform, keepWorldPose: false);
        var panel = masked.AddComponent<UiPanel>();
        // Two texels stretched over the region make a left and a right half. Point filtering keeps
        // the step between them sharp, and clamping stops one side from wrapping onto the other.
        var mask = new Texture2D(2, 1) { Name = "half mask", Filter = FilterMode.Point, Wrap = WrapMode.Clamp };
        mask.SetPixels32([new Color32(255, 255, 255, 0), new Color32(255, 255, 255, 255)]);
        mask.Apply();
        (panel.Clipping, panel.ClipRegion, panel.ClipTexture) = (UiClipping.TextureMask, new Vector4(0, 0, 100, 40), mask);
        // Fills the clip region exactly, so black inside it can only come from the mask.
        var picture = Widget<UiTexture>(panel, Vector2.Zero, 100, 40);
        picture.MainTexture = Texture2D.WhiteTexture;

        var shot = window.Capture(_world);

        // The region reaches from -50 to 50: -25 falls on the transparent texel, 25 on the opaque
        // one, and 60 lies past the edge, where nothing may show.
        Assert.Equal(0, shot.GetPixel32(160 - 25, 120).R);
        Assert.Equal(255, shot.GetPixel32(160 + 25, 120).R);
        Assert.Equal(0, shot.GetPixel32(160 + 60, 120).R);
    }

    // A 16 x 16 page: an orange frame 4 texels wide round a dark blue middle.
    private static UiAtlas Atlas()
    {
        var page = new Texture2D(16, 16) { Name = "toolkit page", Filter = FilterMode.Point };
        var texels = new Color32[16 * 16];
        for (int y = 0; y < 16; y++)
        {
            for (int x = 0; x < 16; x++)
            {
                // Columns and rows 0 to 3 and 12 to 15 are frame, leaving an 8 x 8 middle.
                bool border = x < 4 || y < 4 || x >= 12 || y >= 12;
                texels[y * 16 + x] = border ? new Color32(240, 150, 40, 255) : new Color32(30, 40, 90, 255);
            }
        }
        page.SetPixels32(texels);
        page.Apply();
        // The border widths must equal the 4 painted texels. Smaller ones would stretch part of
        // the orange along with the middle.
        return new UiAtlas("toolkit", page, [new UiSpriteData { name = "frame", width = 16, height = 16, borderLeft = 4, borderRight = 4, borderTop = 4, borderBottom = 4 }]);
    }

    private static Camera UiCamera()
    {
        var root = new SceneObject("UI Root") { Layer = UiRoot.UiLayer };
        var component = root.AddComponent<UiRoot>();
        var cameraObject = new SceneObject("Camera") { Layer = UiRoot.UiLayer };
        cameraObject.Transform.SetParent(root.Transform, keepWorldPose: false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.CullingMask = 1 << UiRoot.UiLayer;
        camera.BackgroundColor = Color.Black;
        // Widgets lie at the camera's own depth, so the near plane must be behind it.
        camera.NearClipPlane = -10;
        camera.FarClipPlane = 10;
        component.FitCamera();
        return camera;
    }

    /// <summary>
    /// The parent decides what clips the widget: list rows and the masked picture go under a panel,
    /// the others directly under the camera.
    /// </summary>
    private static T Widget<T>(Component parent, Vector2 position, int width, int height)
        where T : UiWidget, new()
    {
        var obj = new SceneObject(typeof(T).Name) { Layer = UiRoot.UiLayer };
        obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        obj.Transform.LocalPosition = new Vector3(position, 0);
        var widget = obj.AddComponent<T>();
        widget.Width = width;
        widget.Height = height;
        return widget;
    }

    public void Dispose()
    {
        _world.Dispose();
        Zenlith.ClientState.Reset();
    }
}
