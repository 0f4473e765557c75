using Engine.Canvas;
using Engine.Scene;

namespace Zenlith;

/// <summary>A stack of accordion elements of which one is open at a time, opening at once or with a height transition.</summary>
[ComponentKind("Accordion")]
public sealed class Accordion : Component
{
    public enum Transition
    {
        Instant = 0,
        Tween = 1,
    }

    public Transition transitionType = Transition.Instant;
    public float transitionDuration = 0.3f;

    public Transition TransitionType
    {
        get => transitionType;
        set => transitionType = value;
    }

    public float TransitionDuration
    {
        get => transitionDuration;
        set => transitionDuration = value;
    }

    protected override void OnCreate()
    {
        SceneObject.GetOrAddComponent<VerticalLayoutGroup>();
        SceneObject.GetOrAddComponent<ContentSizeFitter>();
        SceneObject.GetOrAddComponent<ToggleGroup>();
    }
}
