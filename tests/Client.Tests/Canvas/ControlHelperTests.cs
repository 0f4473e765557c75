/*
 * Drives small behaviours attached to toggles, buttons, accordions and scroll views, and checks
 * their timing against the fixture's fixed frame length. Tests create the control under the
 * fixture's canvas, change its state, step a counted number of frames and compare the result.
 * AddAccordion builds the element, content and filler hierarchy that several of them share.
 */
using System.Numerics;
using Engine.Canvas;
using Engine.Mathematics;
using Engine.Scene;
using Zenlith;

namespace Client.Tests.Canvas;

/// <summary>Toggle reactions, the grey button look, click sounds and the accordion, driven frame by frame at 20 ms.</summary>
public sealed class ControlHelperTests : CanvasFixture
{
    [Fact]
    public void ToggleColor_LandsOnTheTargetWhenItsTimeHasPassed()
    {
        var image = Add<Image>("check", new Vector2(20, 20));
        image.Color = Color.Black;
        // As a scene has it: the values are set before the components come alive.
        var obj = AddRect("toggle", Canvas, new Vector2(20, 20));
        obj.SetActive(false);
        var toggle = obj.AddComponent<Toggle>();
        var color = obj.AddComponent<ToggleColor>();
        color.graphic = image;
        color.toggledColor = Color.White;
        color.transitTime = 0.1f;
        obj.SetActive(true);

        toggle.IsOn = true;
        // Two frames are 40 ms of the 100 ms transition, so the colour must still be on its way;
        // three more make the full 100 ms and must land exactly on the target.
        Host.StepFrames(2);
        Assert.NotEqual(Color.White, image.Color);
        Host.StepFrames(3);
        Assert.Equal(Color.White, image.Color);
    }

    [Fact]
    public void ToggleColor_NoTime_SwitchesInTheSameCall()
    {
        var image = Add<Image>("check", new Vector2(20, 20));
        var toggle = image.SceneObject.AddComponent<Toggle>();
        var color = image.SceneObject.AddComponent<ToggleColor>();
        color.graphic = image;
        color.toggledColor = Color.Red;
        color.transitTime = 0;

        toggle.IsOn = true;

        // No frame is stepped after the toggle changes, so a zero time has to take effect inside
        // the IsOn setter's own call.
        Assert.Equal(Color.Red, image.Color);
    }

    [Fact]
    public void ButtonActivator_OnAToggle_FlipsOnlyWhenTurnedOn()
    {
        var target = new SceneObject("target");
        var second = Add<Image>("toggle", new Vector2(20, 20));
        var secondToggle = second.SceneObject.AddComponent<Toggle>();
        second.SceneObject.AddComponent<ButtonActivator>().objects = [target];

        // The target starts active. Turning on flips it to inactive, turning off leaves it alone,
        // and turning on again flips it back; a component that copied the toggle's state would
        // fail the first check.
        secondToggle.IsOn = true;
        Assert.False(target.ActiveSelf);
        secondToggle.IsOn = false;
        Assert.False(target.ActiveSelf);
        secondToggle.IsOn = true;
        Assert.True(target.ActiveSelf);
    }

    [Fact]
    public void ButtonTransition_DefaultLevels_OwnMaterialUnlessDisabled()
    {
        var image = Add<Image>("button", new Vector2(60, 20));
        image.SceneObject.SetActive(false);
        var grey = image.SceneObject.AddComponent<UIGrayscale>();
        var button = image.SceneObject.AddComponent<ButtonEx>();
        image.SceneObject.AddComponent<ButtonTransition>().gryascale = grey;
        image.SceneObject.SetActive(true);
        Rebuild();
        // The scale runs opposite to what its name suggests: 255 is full colour, drawn with the
        // image's own material, and 0 is fully grey, drawn with the grayscale shader.
        Assert.Equal(255, grey.GrayScale);
        Assert.Same(image.Material, image.RenderMaterial);

        button.Interactable = false;
        Rebuild();
        Assert.Equal(0, grey.GrayScale);
        Assert.Equal("UI/Grayscale", image.RenderMaterial.Shader.Name);
    }

    [Fact]
    public void ButtonEx_CallsTheListOfTheStateItEnters()
    {
        var button = Add<ButtonEx>("button", new Vector2(60, 20));
        var heard = new List<string>();
        // Subscribed while the button is already in its normal state, so the list starts with the
        // change to disabled and holds no entry for the initial state.
        button.ToDisabledEvent += () => heard.Add("disabled");
        button.ToNormalEvent += () => heard.Add("normal");

        button.Interactable = false;
        button.Interactable = true;

        Assert.Equal(["disabled", "normal"], heard);
    }

    [Fact]
    public void ClickSound_WithoutAnId_PlaysNothing()
    {
        var sound = Add<ClickSound>("button", new Vector2(60, 20));
        sound.OnPointerClick(new PointerEventData());
        Assert.DoesNotContain(Lines, l => l.Level == Engine.Diagnostics.ConsoleLevel.Error);
        // A play would have made the sound manager to play through.
        Assert.False(AudioManager.InstanceExisted);
    }

    /// <summary>
    /// Builds accordion &gt; element &gt; content &gt; filler. The filler's preferred height of 80,
    /// passed up by the content's layout group, is the height an opened element should reach.
    /// </summary>
    private (AccordionElement Element, LayoutElement Content, Accordion Accordion) AddAccordion(float duration, Accordion.Transition transition)
    {
        var list = AddRect("accordion", Canvas, new Vector2(200, 100));
        var accordion = list.AddComponent<Accordion>();
        accordion.transitionType = transition;
        accordion.transitionDuration = duration;
        var header = AddRect("element", list.Transform, new Vector2(200, 30));
        var body = AddRect("content", header.Transform, new Vector2(200, 0));
        var content = body.AddComponent<LayoutElement>();
        var filler = AddRect("filler", body.Transform, new Vector2(200, 80));
        filler.AddComponent<LayoutElement>().PreferredHeight = 80;
        body.AddComponent<VerticalLayoutGroup>();
        // Collapsed start: the content prefers no height and is inactive until the element is
        // turned on.
        content.PreferredHeight = 0;
        body.SetActive(false);
        var element = header.AddComponent<AccordionElement>();
        element.content = content;
        return (element, content, accordion);
    }

    [Fact]
    public void Accordion_Tween_GrowsInProportion_AndReachesTheMeasuredHeightAfterItsDuration()
    {
        var (element, content, _) = AddAccordion(0.3f, Accordion.Transition.Tween);

        element.IsOn = true;
        Assert.True(content.SceneObject.ActiveSelf);
        // This first frame adds nothing to the tween's elapsed time, which is why it is stepped
        // apart from the counted ones.
        Host.StepFrames(1);
        Host.StepFrames(7);
        // Seven frames are 0.14 s of 0.3 s, so the height is 80 * 0.14 / 0.3, about 37.3. Eight
        // more bring it to 0.3 s and the full 80.
        Assert.Equal(80f * 0.14f / 0.3f, content.PreferredHeight, 1);
        Host.StepFrames(8);
        Assert.Equal(80, content.PreferredHeight);

        element.IsOn = false;
        // One starting frame and 15 frames of 20 ms cover the 0.3 s again; the content is
        // deactivated once it has closed.
        Host.StepFrames(16);
        Assert.Equal(0, content.PreferredHeight);
        Assert.False(content.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Accordion_NoDuration_AppliesAtOnce()
    {
        var (element, content, _) = AddAccordion(0, Accordion.Transition.Tween);
        element.IsOn = true;
        // Even with a duration of zero the test gives the element one frame before reading the
        // height.
        Host.StepFrames(1);
        Assert.Equal(80, content.PreferredHeight);
        element.IsOn = false;
        Host.StepFrames(1);
        Assert.False(content.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ScrollIntoView_MovesTwoAndAHalfUnitsASecond_AndAnEmptyListDoesNothing()
    {
        var view = AddRect("view", Canvas, new Vector2(200, 100));
        var scroll = view.AddComponent<ScrollRect>();
        var list = AddRect("list", view.Transform, new Vector2(200, 400));
        scroll.Content = list.GetComponent<RectTransform>();
        var rows = new List<RectTransform>();
        for (int i = 0; i < 4; i++)
            rows.Add(AddRect("row" + i, list.Transform, new Vector2(200, 100)).GetComponent<RectTransform>()!);
        var last = rows[3].SceneObject.AddComponent<AccordionElement>();
        // Position 1 is the top of the list, while the last row lies at the bottom, so scrolling
        // to it must lower the value.
        scroll.VerticalNormalizedPosition = 1;

        Host.StepFrames(1);
        last.ScrollIntoView();

        // One call moves by one frame's share: 2.5 * 0.02 = 0.05, which takes the position from 1
        // to 0.95.
        Assert.Equal(1 - 2.5f * 0.02f, scroll.VerticalNormalizedPosition, 3);

        // With zero-height rows there is no distance to scroll over, so the position must stay
        // exactly as it was.
        foreach (var row in rows)
            row.SizeDelta = new Vector2(200, 0);
        float before = scroll.VerticalNormalizedPosition;
        last.ScrollIntoView();
        Assert.Equal(before, scroll.VerticalNormalizedPosition);
    }

    [Fact]
    public void Refresh_OnADestroyedElement_DoesNothing()
    {
        var (element, content, _) = AddAccordion(0, Accordion.Transition.Instant);
        element.SetIsOnWithoutNotify(true);
        element.Refresh();
        // The content is a child of the element and dies with it. The three frames that follow
        // give anything Refresh left pending the chance to run against destroyed objects.
        EngineObject.DestroyImmediate(element.SceneObject);
        Host.StepFrames(3);
        Assert.False(content.IsAlive);
    }
}
