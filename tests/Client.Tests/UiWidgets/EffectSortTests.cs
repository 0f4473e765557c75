/*
 * Checks how an effect under a panel gets its render queue, tint and clip. Panel makes a panel
 * with a start queue and a draw call count, and Effect hangs one renderer per requested queue
 * under a sorter, assigns the panel and steps once, so a test begins with a sorter that has
 * already run. Most tests then change the panel or the sorter, call Step again and read the
 * renderers' materials. The registration test reads the panel's container instead, and the script
 * test reaches the sorter through Lua globals.
 */
using System.Numerics;
using Client.Tests.UiFacade;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;
using QEZ;
using Quenfold;

namespace Client.Tests.UiWidgets;

/// <summary>Effects sorted among a panel's draw calls: their queues, their fade with the panel and their clip.</summary>
public sealed class EffectSortTests : UiFacadeFixture
{
    /// <summary>
    /// Shared by the test materials. Only their queues and properties are read, so the shader
    /// bodies can do nothing.
    /// </summary>
    private static readonly Shader Plain = new("plain", [new ShaderPass("", "void main() {}", "void main() {}")]);

    /// <summary>
    /// With a start of 3000 and 4 draw calls, Above gives 3000 + 4 + 1 = 3005 and Below gives 3000
    /// - 1 = 2999. Switching AddQueue off takes 2 from either. Same ignores the draw calls and
    /// gives 3000 + 2 from the offset. A type outside the enum gives 0.
    /// </summary>
    [Theory]
    [InlineData(UIEffectPanel.Type.Above, 0, true, 3005)]
    [InlineData(UIEffectPanel.Type.Above, 0, false, 3003)]
    [InlineData(UIEffectPanel.Type.Below, 0, true, 2999)]
    [InlineData(UIEffectPanel.Type.Below, 0, false, 2997)]
    [InlineData(UIEffectPanel.Type.Same, 2, true, 3002)]
    [InlineData((UIEffectPanel.Type)7, 0, true, 0)]
    public void Queue_FollowsThePanelsRange(UIEffectPanel.Type type, int offset, bool addQueue, int expected)
    {
        var panel = Panel(3000, 4);
        var (sorter, materials) = Effect(panel, [3000], s =>
        {
            s.m_LayerType = type;
            s.m_RenderQueueOffset = offset;
            s.AddQueue = addQueue;
        });

        Assert.Equal(expected, sorter.BaseQueue(3000, 4));
        // Set during the step inside Effect, so this also shows that the running sorter arrives at
        // the same number as the direct call.
        Assert.Equal(expected, sorter.m_renderQueue);
        // A base of 0 equals the one last assigned when none was, so the material keeps its queue.
        Assert.Equal(expected == 0 ? 3000 : expected, materials[0].RenderQueue);
    }

    [Fact]
    public void SortedQueues_KeepTheEffectsOwnOrder_AndALaterMaterialTakesTheBase()
    {
        var panel = Panel(3000, 4);
        var (sorter, materials) = Effect(panel, [3000, 3100, 3000, 2450], s => s.m_sortQuere = true);

        // The base is 3005, and the distinct original queues are ranked upward from it: 2450 gets
        // +0, 3000 gets +1 and 3100 gets +2. Equal queues share a rank, so both 3000 materials end
        // at 3006.
        Assert.Equal([3006, 3007, 3006, 3005], materials.Select(m => m.RenderQueue));

        var late = new Material(Plain) { RenderQueue = 3900 };
        var renderer = new SceneObject("late").AddComponent<MeshRenderer>();
        renderer.SharedMaterial = late;
        renderer.Transform.SetParent(sorter.Transform, false);
        // Moving the panel by 100 makes the sorter assign queues again, with a base of 3105. The
        // four known materials keep their ranks, while the late one takes the bare base although
        // its own queue of 3900 is the highest.
        panel.StartingRenderQueue = 3100;
        Step();

        Assert.Equal([3106, 3107, 3106, 3105, 3105], sorter.SceneObject.GetComponentsInChildren<MeshRenderer>(true).Select(r => r.Materials[0]!.RenderQueue));
    }

    [Fact]
    public void Tints_FadeWithThePanelAndTheRootPanel()
    {
        var panel = Panel(3000, 1);
        var (sorter, materials) = Effect(panel, [3000], _ => { }, tintAlpha: 0.8f);

        panel.Alpha = 0.5f;
        Step();
        Assert.Equal(0.4f, materials[0].GetColor(UIEffectPanel.TintColor).A, 4);

        // Back at full alpha the tint must return to 0.8. It would stay at 0.4 if each fade
        // multiplied the faded value and not the starting one.
        panel.Alpha = 1;
        Step();
        Assert.Equal(0.8f, materials[0].GetColor(UIEffectPanel.TintColor).A, 4);

        var root = new SceneObject("root panel").AddComponent<UiPanel>();
        root.Alpha = 0.3f;
        sorter.root_Panel = root;
        Step();
        // The panel takes over the root panel's alpha, replacing its own 1, and the tint follows:
        // 0.8 × 0.3 = 0.24.
        Assert.Equal(0.3f, panel.Alpha);
        Assert.Equal(0.24f, materials[0].GetColor(UIEffectPanel.TintColor).A, 4);
    }

    [Fact]
    public void Registration_MovesWithThePanel_AndTheDeadAreDropped()
    {
        var first = Panel(3000, 0);
        var second = Panel(3200, 0);
        var (sorter, _) = Effect(first, [3000], _ => { });
        // Effect has already registered the sorter through its step, so this second call must not
        // add a duplicate.
        first.addUISort(sorter);
        Assert.Single(first.container);

        UIEffectPanelFunction.SetPanelObj(sorter, second.SceneObject);
        Assert.Empty(first.container);
        Assert.Single(second.container);

        var (other, _) = Effect(second, [3000], _ => { });
        Assert.Equal(2, second.container.Count);
        EngineObject.DestroyImmediate(sorter.SceneObject);
        // The list may still hold the destroyed sorter until this call. Afterwards only the live
        // one may be left.
        second.updateUISort();
        Assert.Same(other, Assert.Single(second.container));
    }

    [Fact]
    public void Scripts_ReadAndSetTheSorter()
    {
        var panel = Panel(3000, 4);
        var (sorter, _) = Effect(panel, [3000], _ => { });
        F.Lua.SetGlobal("s", sorter);

        // The string is built before the setters run, so it shows the defaults: layer type 1
        // (Above), offset 0 and the flag as the number 1. The C# assertion below then sees the
        // values set by the script.
        Assert.Equal("1 0 1 panel", Eval("""
            (function()
              local F = Quenfold.UIEffectPanelFunction
              local r = F.GetLayerType(s) .. " " .. F.GetRenderQueueOffset(s) .. " " .. F.GetAddQueueFlag(s) .. " " .. F.GetPanelObj(s).Name
              F.SetLayerType(s, 2) F.SetRenderQueueOffset(s, 5) F.SetAddQueueFlag(s, 0)
              return r
            end)()
            """));
        Assert.Equal((UIEffectPanel.Type.Below, 5, false), (sorter.m_LayerType, sorter.m_RenderQueueOffset, sorter.AddQueue));
        // A nil sorter reads as 0 and raises no script error.
        Assert.Equal("0 0", Eval("Quenfold.UIEffectPanelFunction.GetLayerType(nil) .. ' ' .. Quenfold.UIEffectPanelFunction.GetAddQueueFlag(nil)"));
    }

    [Fact]
    public void Clip_WritesThePanelsRegionInClipSpace_AndNothingWithoutRenderers()
    {
        var root = new SceneObject("UI Root").AddComponent<UiRoot>();
        root.PixelPerfect = false;
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.SetParent(root.Transform, false);
        camera.Orthographic = true;
        camera.OrthographicSize = 100;
        camera.Aspect = 1;
        var panel = new SceneObject("panel").AddComponent<UiPanel>();
        panel.Transform.SetParent(root.Transform, false);
        panel.Clipping = UiClipping.SoftClip;
        panel.ClipRegion = new Vector4(0, 0, 100, 50);
        var (sorter, _) = Effect(panel, [3000], _ => { });
        var clip = sorter.SceneObject.AddComponent<UIEffectClip>();
        clip.panel = panel;
        var bare = new SceneObject("bare").AddComponent<UIEffectClip>();
        bare.panel = panel;
        Step();

        var written = clip.mats[0].GetVector(UIEffectClip.ClipProperty);
        // The camera shows 100 units each way from its centre. The region is 100 × 50 around that
        // centre, so its edges lie at ±50 and ±25, which is ±0.5 and ±0.25 in clip space, ordered
        // left, bottom, right, top.
        Assert.Equal(new Vector4(-0.5f, -0.25f, 0.5f, 0.25f), Round(written));
        Assert.Empty(bare.mats);
    }

    /// <summary>
    /// Removes the float noise of the projection, as the vectors are compared exactly.
    /// </summary>
    private static Vector4 Round(Vector4 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3), MathF.Round(v.W, 3));

    private static UiPanel Panel(int start, int drawCalls)
    {
        var panel = new SceneObject("panel").AddComponent<UiPanel>();
        panel.StartingRenderQueue = start;
        panel.DrawCallCount = drawCalls;
        return panel;
    }

    // An effect of one renderer per queue under a sorter against the panel, started.
    private (UIEffectPanel Sorter, List<Material> Materials) Effect(UiPanel panel, int[] queues, Action<UIEffectPanel> setUp, float tintAlpha = -1)
    {
        var effect = new SceneObject("effect");
        var materials = new List<Material>();
        foreach (int queue in queues)
        {
            var renderer = new SceneObject("part").AddComponent<MeshRenderer>();
            renderer.Transform.SetParent(effect.Transform, false);
            var material = new Material(Plain) { RenderQueue = queue };
            if (tintAlpha >= 0)
                material.SetColor(UIEffectPanel.TintColor, new Color(1, 0.5f, 0.25f, tintAlpha));
            renderer.SharedMaterial = material;
            // Keeps the material that the renderer hands back, not the local one, so that tests
            // read what the renderer really holds.
            materials.Add(renderer.Materials[0]!);
        }
        var sorter = effect.AddComponent<UIEffectPanel>();
        // Runs before the panel is assigned and before the first step, so the sorter's first pass
        // already uses these settings. A negative tintAlpha leaves the tint unset.
        setUp(sorter);
        sorter.m_Panel = panel;
        Step();
        return (sorter, materials);
    }
}
