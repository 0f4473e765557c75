/*
 * Drives two components that write a named boolean on an animator, one from clicks and one when it
 * starts. The constructor builds a headless host first, then an animator on its own object with a
 * single parameter, "open", which begins false. xUnit creates a new instance for each test, so
 * neither test sees the other's value, and Dispose ends the host.
 */
using Engine.Animation;
using Engine.Frames;
using Engine.Hosting;
using Engine.Scene;
using Engine.Ui;
using Quenfold;
using Zenlith;

namespace Client.Tests.Animation;

/// <summary>The UI components that set an animator's boolean from clicks and on opening.</summary>
public sealed class UiAnimatorDriverTests : IDisposable
{
    private readonly HeadlessHost _host = new(new FakeClock());
    private readonly Animator _animator;

    public UiAnimatorDriverTests()
    {
        _animator = new SceneObject("window").AddComponent<Animator>();
        _animator.Controller = AnimatorController.FromJson("""
            { "parameters": [ { "name": "open", "type": "bool" } ],
              "layers": [ { "name": "Base", "states": [ { "name": "idle" } ] } ] }
            """, "window.controller.json")!;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ClickAnimator_FlipsTheParameterOnEachClick_AndDropsPressAndDragHandlers()
    {
        var button = new SceneObject("button");
        var listener = UiEventListener.Get(button);
        int pressed = 0;
        // Both handlers are attached before the driver is added, so the zero count at the end
        // shows that they were removed and not merely unattached.
        listener.OnPress += (_, _) => pressed++;
        listener.OnDrag += (_, _) => pressed++;
        var driver = button.AddComponent<UIEventFuncsAnimator>();
        driver.animator = _animator;
        driver.stateName = "open";

        var seen = new List<bool>();
        for (int i = 0; i < 3; i++)
        {
            listener.RaiseClick();
            seen.Add(_animator.GetBool("open"));
        }
        listener.RaisePress(true);
        listener.RaiseDrag(default);

        Assert.Equal([true, false, true], seen);
        Assert.Equal(0, pressed);
    }

    [Fact]
    public void OpeningAnimator_SetsTheParameterWhenItStarts_AndWithoutAnAnimatorDoesNothing()
    {
        var opener = new SceneObject("panel").AddComponent<OpenWindowAnimator>();
        opener.animator = _animator;
        opener.stateName = "open";
        // This component has a state name but no animator, so the frame step has to pass over it
        // while still starting the first one.
        new SceneObject("bare").AddComponent<OpenWindowAnimator>().stateName = "open";

        _host.StepFrames(1);

        Assert.True(_animator.GetBool("open"));
    }
}
