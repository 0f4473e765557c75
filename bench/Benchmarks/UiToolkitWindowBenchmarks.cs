using System.Numerics;
using BenchmarkDotNet.Attributes;
using Desktop.Backend;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;

namespace Benchmarks;

/// <summary>
/// Whole frames of the UI toolkit in a real 1280x720 window: 2,000 widgets (1,000 sprites of one
/// atlas under 1,000 twelve-character labels) in four panels, one of them clipped and scrolling, 50
/// sprites recoloured a frame; walked, batched and drawn. One operation is one frame, so the mean is
/// the frame time and Allocated what a frame allocates; the draw count is printed at set-up. The
/// frames are fill-bound under software GL, so a loaded machine shows in the figures. Run it
/// under a display (xvfb-run -s "-screen 0 1280x720x24").
/// </summary>
[MemoryDiagnoser]
[InProcess]
public class UiToolkitWindowBenchmarks
{
    private const int PerPanel = 250;
    private RaylibWindow _window = null!;
    private World _world = null!;
    private UiScrollView _scroll = null!;
    private readonly List<UiSprite> _recoloured = [];
    private int _frame;
    private Action<int> _step = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_window, _world) = WindowBench.Open("UI toolkit benchmark");
        // One delegate for every frame: a method group passed each time would be a new one a frame.
        _step = Step;
        Build();
        _window.Run(_world, frames: 30, beforeFrame: _step);
        var frame = _window.Renderer.LastFrame;
        int draws = 0;
        foreach (var pass in frame.Passes)
            draws += frame.Draws(pass).Length;
        Console.WriteLine($"// UI toolkit frame: {draws} draw calls");
    }

    /// <summary>A frame with the list scrolling and 50 sprites recoloured.</summary>
    [Benchmark]
    public int Frame() => _window.Run(_world, frames: 1, beforeFrame: _step);

    /// <summary>A frame in which nothing changed: it should allocate nothing and send no mesh.</summary>
    [Benchmark]
    public int SteadyFrame() => _window.Run(_world, frames: 1);

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        _window.Dispose();
    }

    // Scrolls the clipped panel up and down by a pixel a frame and recolours the next 50 sprites.
    private void Step(int _)
    {
        _frame++;
        _scroll.MoveRelative(new Vector3(0, (_frame / 60) % 2 == 0 ? 1 : -1, 0));
        for (int i = 0; i < 50; i++)
        {
            var sprite = _recoloured[(_frame * 50 + i) % _recoloured.Count];
            sprite.Color = new Color((_frame % 7) / 7f, 0.5f, 1, 1);
        }
    }

    private void Build()
    {
        var root = new SceneObject("UI Root") { Layer = UiRoot.UiLayer };
        root.AddComponent<UiRoot>();
        var cameraObject = new SceneObject("Camera") { Layer = UiRoot.UiLayer };
        cameraObject.Transform.SetParent(root.Transform, keepWorldPose: false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.CullingMask = 1 << UiRoot.UiLayer;
        camera.BackgroundColor = new Color(0.1f, 0.1f, 0.12f);
        camera.NearClipPlane = -10;
        camera.FarClipPlane = 10;
        var page = new Texture2D(64, 64) { Name = "icons" };
        page.SetPixels32(Enumerable.Repeat(new Color32(200, 200, 255, 255), 64 * 64).ToArray());
        page.Apply();
        var atlas = new UiAtlas("icons", page, [new UiSpriteData { name = "icon", width = 32, height = 32, borderLeft = 8, borderRight = 8, borderBottom = 8, borderTop = 8 }]);
        for (int p = 0; p < 4; p++)
        {
            var panelObject = new SceneObject("Panel " + p) { Layer = UiRoot.UiLayer };
            panelObject.Transform.SetParent(cameraObject.Transform, keepWorldPose: false);
            panelObject.Transform.LocalPosition = new Vector3(p % 2 == 0 ? -320 : 320, p < 2 ? 180 : -180, 0);
            var panel = panelObject.AddComponent<UiPanel>();
            panel.Depth = p;
            if (p == 0)
            {
                panel.Clipping = UiClipping.SoftClip;
                panel.ClipRegion = new Vector4(0, 0, 620, 340);
                panel.ClipSoftness = new Vector2(0, 8);
                _scroll = panelObject.AddComponent<UiScrollView>();
            }
            for (int i = 0; i < PerPanel; i++)
            {
                var at = new Vector3(-300 + i % 10 * 62, 160 - i / 10 * 14, 0);
                var spriteObject = new SceneObject("Sprite") { Layer = UiRoot.UiLayer };
                spriteObject.Transform.SetParent(panelObject.Transform, keepWorldPose: false);
                spriteObject.Transform.LocalPosition = at;
                var sprite = spriteObject.AddComponent<UiSprite>();
                (sprite.Atlas, sprite.SpriteName, sprite.Type, sprite.Width, sprite.Height) = (atlas, "icon", UiSpriteType.Simple, 60, 13);
                if (p == 1)
                    _recoloured.Add(sprite);
                var labelObject = new SceneObject("Label") { Layer = UiRoot.UiLayer };
                labelObject.Transform.SetParent(spriteObject.Transform, keepWorldPose: false);
                var label = labelObject.AddComponent<UiLabel>();
                (label.FontSize, label.Depth, label.Color) = (10, 1, Color.Black);
                label.Text = $"Item {p}-{i:D4}x"[..12];
            }
        }
    }
}
