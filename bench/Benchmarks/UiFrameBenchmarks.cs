/*
 * Setup builds one UI scene on a headless host, registers a UiWalk as a layer of the RenderWalk,
 * and runs frames and builds before anything is measured. The benchmark then calls only the walk:
 * the host isn't stepped and no widget is touched between operations, so each one sees the same
 * scene. Screen size is set through a static type, so Cleanup puts the defaults back besides
 * disposing the host.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Frames;
using Engine.Hosting;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;

namespace Benchmarks;

/// <summary>
/// Writing a frame's UI into the frame description: one root over panels of labels, sprites of one
/// atlas and textures, laid out, batched into dynamic meshes and added as draws. A steady frame
/// should allocate nothing and send no mesh again.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmarks
{
    private readonly RenderWalk _walk = new();
    private HeadlessHost _host = null!;

    [Params(2_000)]
    public int Widgets;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new FakeClock(msPerFrame: 1000.0 / 60));
        Screen.SetSize(1280, 720);
        var root = new SceneObject("UI Root") { Layer = UiRoot.UiLayer };
        root.AddComponent<UiRoot>();
        var cameraObject = new SceneObject("Camera") { Layer = UiRoot.UiLayer };
        cameraObject.Transform.SetParent(root.Transform, keepWorldPose: false);
        var camera = cameraObject.AddComponent<Camera>();
        // A mask with the single bit of UiLayer, which is why each object made here is put on that
        // layer.
        camera.CullingMask = 1 << UiRoot.UiLayer;
        camera.NearClipPlane = -10;
        camera.FarClipPlane = 10;
        var atlas = new UiAtlas("icons", new Texture2D(256, 256), [new UiSpriteData { name = "icon", width = 32, height = 32 }]);
        var picture = new Texture2D(64, 64);
        var panels = new SceneObject[10];
        for (int p = 0; p < panels.Length; p++)
        {
            panels[p] = new SceneObject("panel") { Layer = UiRoot.UiLayer };
            panels[p].Transform.SetParent(cameraObject.Transform, keepWorldPose: false);
            var panel = panels[p].AddComponent<UiPanel>();
            panel.Depth = p;
            // The odd panels clip, so five of the ten do and the walk meets clipped and unclipped
            // panels in turn.
            if (p % 2 == 1)
            {
                panel.Clipping = UiClipping.SoftClip;
                panel.ClipRegion = new Vector4(0, 0, 1200, 700);
            }
        }
        for (int i = 0; i < Widgets; i++)
        {
            var obj = new SceneObject("widget") { Layer = UiRoot.UiLayer };
            // Panels go by i % 10 and kinds by i % 3; as 10 and 3 share no factor, each panel gets
            // labels, sprites and textures alike.
            obj.Transform.SetParent(panels[i % panels.Length].Transform, keepWorldPose: false);
            // Forty columns 30 apart and rows 14 apart: widget 0 is at (-600, -350) and widget
            // 1999, in column 39 of row 49, at (570, 336). The 28 by 12 size set below leaves a
            // gap of 2 each way.
            obj.Transform.LocalPosition = new Vector3(i % 40 * 30 - 600, i / 40 * 14 - 350, 0);
            switch (i % 3)
            {
                case 0:
                    var label = obj.AddComponent<UiLabel>();
                    // The number makes each text different, and labels alternate between Latin and
                    // Chinese characters: 0 gives "Item 0", 3 gives "物品 3".
                    label.Text = i % 2 == 0 ? "Item " + i : "物品 " + i;
                    label.FontSize = 14;
                    break;
                case 1:
                    var sprite = obj.AddComponent<UiSprite>();
                    sprite.Atlas = atlas;
                    sprite.SpriteName = "icon";
                    break;
                default:
                    obj.AddComponent<UiTexture>().MainTexture = picture;
                    break;
            }
            // Looked up by the shared base type, so one pair of lines sizes whichever kind the
            // switch added.
            obj.GetComponent<UiWidget>()!.Width = 28;
            obj.GetComponent<UiWidget>()!.Height = 12;
        }
        _walk.Layers.Add(new UiWalk());
        _host.StepFrames(3);
        // Work done only on first builds falls here and stays out of the measured figures.
        _walk.Build();
        _walk.Build();
    }

    [Benchmark]
    public int Build() => _walk.Build().AllDraws.Length;

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
    }
}
