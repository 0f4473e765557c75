using System.Numerics;
using Desktop.Tests.Support;
using Engine.Mathematics;
using Engine.Particles;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;
using QEZ;

namespace Desktop.Tests;

/// <summary>
/// The game's UI widgets as the window draws them: a chat panel whose line shows an emoticon in its
/// text, and a sparkle sorted above the panel's background, under the front panel's widgets, and cut
/// at the panel's clip edge.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class UiWidgetsDrawnTests(WindowFixture window) : IDisposable
{
    private readonly World _world = WindowFixture.NewWorld();

    [DisplayFact]
    public void ChatPanel_ShowsItsEmoticon_AndTheSparkleSitsBetweenBackgroundAndFront()
    {
        var camera = UiCamera();
        var chatObject = Node(camera, "chat", Vector2.Zero);
        var chat = chatObject.AddComponent<UiPanel>();
        (chat.Clipping, chat.ClipRegion) = (UiClipping.SoftClip, new Vector4(0, 0, 200, 120));
        var background = Widget<UiTexture>(chat, Vector2.Zero, 200, 120);
        (background.MainTexture, background.Color, background.Depth) = (Texture2D.WhiteTexture, new Color(0.1f, 0.1f, 0.3f, 1), -1);

        var line = Widget<UIEmotionLabel>(chat, new Vector2(-95, 50), 10, 10);
        (line.Pivot, line.FontSize, line.Overflow) = (UiPivot.TopLeft, 20, UiLabelOverflow.ResizeFreely);
        line.Text = "hi :smile: all";
        var smile = Widget<UiSprite>(chat, Vector2.Zero, 24, 24);
        (smile.Atlas, smile.SpriteName, smile.Pivot) = (Emoticons(), "smile", UiPivot.TopLeft);
        line.AddELabelChild(":smile:", smile.SceneObject);
        line.ShowEmotionLabel();

        // One still blue dot on the panel's right edge, its right half outside the clip region.
        var sparkle = Node(chatObject.GetComponent<UiPanel>()!, "sparkle", new Vector2(100, -20));
        var ps = sparkle.AddComponent<ParticleSystem>();
        (ps.EmissionRate, ps.MaxParticles, ps.StartSpeed, ps.ShapeRadius, ps.StartSize, ps.StartLifetime) = (10, 1, 0, 0, 60, 100);
        ps.StartColor = new Color(0, 0, 1, 1);
        ps.SharedMaterial = SceneKit.Material("Particles/UI Additive", Color.White);
        ps.SharedMaterial!.SetColor(UIEffectPanel.TintColor, Color.White);
        var sorter = sparkle.AddComponent<UIEffectPanel>();
        sorter.m_Panel = chat;
        sparkle.AddComponent<UIEffectClip>().panel = chat;

        var frontObject = Node(camera, "front", Vector2.Zero);
        var front = frontObject.AddComponent<UiPanel>();
        front.Depth = 1;
        var badge = Widget<UiTexture>(front, new Vector2(92, -20), 12, 12);
        (badge.MainTexture, badge.Color) = (Texture2D.WhiteTexture, new Color(1, 0, 0, 1));

        var shot = window.Capture(_world, frames: 6);
        ImageAssert.Write(shot, "ui_widgets.png");

        // The emoticon stands where its mark was, yellow over the panel.
        var smileCentre = smile.Transform.Position + new Vector3(12, -12, 0);
        var face = shot.GetPixel32(160 + (int)smileCentre.X, 120 + (int)smileCentre.Y);
        Assert.True(face.R > 200 && face.G > 200 && face.B < 80, $"emoticon drew {face}");
        // The front badge covers the sparkle: pure red, no blue added.
        var badgePixel = shot.GetPixel32(160 + 92, 120 - 20);
        Assert.True(badgePixel.R > 240 && badgePixel.B < 20, $"badge drew {badgePixel}");
        // Inside the clip the sparkle adds blue to the background; past the edge it is cut away.
        var lit = shot.GetPixel32(160 + 92, 120 - 20 + 14);
        Assert.True(lit.B > 150, $"sparkle inside drew {lit}");
        var cut = shot.GetPixel32(160 + 108, 120 - 20);
        Assert.True(cut.B < 20, $"sparkle past the edge drew {cut}");
        Assert.True(sorter.m_renderQueue > chat.StartingRenderQueue + chat.DrawCallCount - 1 && sorter.m_renderQueue < front.StartingRenderQueue);
    }

    // A 4 x 4 page holding one yellow emoticon.
    private static UiAtlas Emoticons()
    {
        var page = new Texture2D(4, 4) { Name = "emoticons", Filter = FilterMode.Point };
        page.SetPixels32([.. Enumerable.Repeat(new Color32(250, 220, 40, 255), 16)]);
        page.Apply();
        return new UiAtlas("emoticons", page, [new UiSpriteData { name = "smile", width = 4, height = 4 }]);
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
        camera.NearClipPlane = -10;
        camera.FarClipPlane = 10;
        component.FitCamera();
        return camera;
    }

    private static SceneObject Node(Component parent, string name, Vector2 position)
    {
        var obj = new SceneObject(name) { Layer = UiRoot.UiLayer };
        obj.Transform.SetParent(parent.Transform, keepWorldPose: false);
        obj.Transform.LocalPosition = new Vector3(position, 0);
        return obj;
    }

    private static T Widget<T>(Component parent, Vector2 position, int width, int height)
        where T : UiWidget, new()
    {
        var widget = Node(parent, typeof(T).Name, position).AddComponent<T>();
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
