/*
 * Checks which widgets UiWalk collects for a camera, in what order, and with what colour and
 * rectangle. Drawn runs one walk over the cameras in Camera.AllCameras and joins the widget names.
 * A test therefore sees the whole drawing order at once: between roots it comes from the camera
 * list, within a root from Collect.
 */
using System.Numerics;
using Engine.Mathematics;
using Engine.Render;
using Engine.Ui;

namespace Engine.Tests.Ui;

public sealed class UiWalkTests : UiFixture
{
    private readonly UiWalk _walk = new();

    private List<string> Drawn() => [.. Camera.AllCameras.SelectMany(c => _walk.Collect(c).Select(i => i.Widget.Name).ToList())];

    [Fact]
    public void Collect_GoesRootByRootInCameraDepthOrder_ThenByWidgetDepthAndHierarchy()
    {
        // The front root is made first but has the higher depth, so creation order alone would
        // give the wrong result.
        var (_, front) = AddRoot("front", depth: 20);
        var (_, back) = AddRoot("back", depth: 5);
        AddWidget<UiLabel>(front, "front 1");
        AddWidget<UiLabel>(front, "front 2").Depth = -1;
        AddWidget<UiTexture>(back, "back 1").Depth = 3;
        AddWidget<UiTexture>(back, "back 2");
        AddWidget<UiLabel>(back, "back 3");

        // "back 2" and "back 3" share the default depth and keep their order in the hierarchy; 3
        // sorts after that default and -1 before it.
        Assert.Equal(["back 2", "back 3", "back 1", "front 2", "front 1"], Drawn());
    }

    [Fact]
    public void Collect_LeavesOutWhatDrawsNothingOrIsNotThisCamerasToDraw()
    {
        var (_, camera) = AddRoot();
        // The control case. Each widget after it differs in a single respect, so an extra name in
        // the result points to the rule that broke.
        AddWidget<UiLabel>(camera, "shown");
        AddWidget<UiLabel>(camera, "inactive").SceneObject.SetActive(false);
        AddWidget<UiLabel>(camera, "disabled").Enabled = false;
        AddWidget<UiLabel>(camera, "other layer").SceneObject.Layer = 0;
        AddWidget<UiLabel>(camera, "no width", width: 0);
        AddWidget<UiLabel>(camera, "see-through").Color = new Color(1, 1, 1, 0);

        var (hidden, hiddenCamera) = AddRoot("disabled root");
        hidden.Enabled = false;
        AddWidget<UiLabel>(hiddenCamera, "under a disabled root");

        var (noCamera, _) = AddRoot("camera off");
        noCamera.UiCamera!.Enabled = false;
        AddWidget<UiLabel>(noCamera, "without a camera");

        Assert.Equal(["shown"], Drawn());
    }

    [Fact]
    public void Collect_HandsTheTintAndTheRectangle()
    {
        var (_, camera) = AddRoot();
        var label = AddWidget<UiLabel>(camera, "status", new Vector2(10, 0));
        label.Color = new Color(1, 0.5f, 0, 0.75f);

        var item = Assert.Single(_walk.Collect(camera));

        Assert.Same(label, item.Widget);
        Assert.Equal(new Color(1, 0.5f, 0, 0.75f), item.Color);
        var rect = item.ScreenRect;
        // The widget is centred 10 right of the screen's middle (200, 150): left is 210 - 50 = 160
        // and bottom is 150 - 25 = 125. Rounding absorbs the float error of the camera's matrices.
        Assert.Equal((160, 125, 100, 50), ((int)MathF.Round(rect.X), (int)MathF.Round(rect.Y), (int)MathF.Round(rect.Width), (int)MathF.Round(rect.Height)));
    }
}
