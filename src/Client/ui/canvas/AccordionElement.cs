using Engine.Canvas;
using Engine.Frames;
using Engine.Scene;

namespace Zenlith;

/// <summary>
/// A toggle of an accordion that opens and closes its content area, at once or by tweening the
/// content's preferred height, and while open scrolls its scroll view to keep itself in sight.
/// </summary>
[ComponentKind("AccordionElement")]
public sealed class AccordionElement : Toggle
{
    public LayoutElement? content;

    private Accordion? _accordion;
    private RectTransform? _rect;
    private ScrollRect? _scrollView;
    private float _startHeight;
    private float _targetHeight;
    private bool _targetOpen;
    private float _remaining = -1;

    /// <summary>Re-applies the current state two frames from now.</summary>
    public void Refresh() => Scheduler.Delay(() => Scheduler.Delay(() =>
    {
        // The element may be gone by the time the second task runs.
        if (!IsNullOrDead(this))
            OnToggleValueChanged(IsOn);
    }));

    public void OnToggleValueChanged(bool on)
    {
        if (IsNullOrDead(content))
            return;
        if (_accordion is null || _accordion.transitionType == Accordion.Transition.Instant)
        {
            content!.SceneObject.SetActive(on);
            return;
        }
        if (on)
        {
            content!.SceneObject.SetActive(true);
            _startHeight = 0;
            _targetHeight = GetContentPreferredHeight();
            _targetOpen = true;
        }
        else
        {
            _startHeight = _rect?.Rect.Height ?? 0;
            _targetHeight = 0;
            _targetOpen = false;
        }
        _remaining = _accordion.transitionDuration;
    }

    /// <summary>The content's measured height with its fixed preferred height lifted for the measurement.</summary>
    public float GetContentPreferredHeight()
    {
        if (IsNullOrDead(content))
            return 0;
        float fixedHeight = content!.PreferredHeight;
        content.PreferredHeight = -1;
        CanvasUpdate.ForceUpdate();
        float measured = content.SceneObject.GetComponent<RectTransform>() is { } rect ? LayoutUtility.GetPreferredHeight(rect) : 0;
        content.PreferredHeight = fixedHeight;
        return measured;
    }

    /// <summary>Moves the scroll view toward showing this element's span, 2.5 normalised units a second.</summary>
    public void ScrollIntoView()
    {
        if (_scrollView?.Content is not { } list || _rect is null)
            return;
        float before = 0, after = 0, total = 0;
        bool found = false;
        for (int i = 0; i < list.Transform.ChildCount; i++)
        {
            var child = list.Transform.GetChild(i);
            float height = child.SceneObject.GetComponent<RectTransform>()?.Rect.Height ?? 0;
            if (ReferenceEquals(child, Transform))
            {
                found = true;
                before = total;
                after = total + height;
            }
            total += height;
        }
        // Nothing to place the span in: an empty or collapsed list stays where it is.
        if (!found || total <= 0)
            return;
        float a = before / total, b = after / total;
        float upper = Math.Clamp(1 - MathF.Min(a, b), 0, 1), lower = Math.Clamp(1 - MathF.Max(a, b), 0, 1);
        float position = _scrollView.VerticalNormalizedPosition;
        float goal = position >= lower && position <= upper ? position : lower;
        float step = 2.5f * Time.DeltaTime;
        _scrollView.VerticalNormalizedPosition = MathF.Abs(goal - position) <= step ? goal : position + MathF.Sign(goal - position) * step;
    }

    protected override void OnCreate()
    {
        TintTransition = false;
        ShowsCheck = false;
        base.OnCreate();
        _accordion = SceneObject.GetComponentInParent<Accordion>();
        _rect = SceneObject.GetOrAddComponent<RectTransform>();
        _scrollView = SceneObject.GetComponentInParent<ScrollRect>();
        if (_accordion is not null && Group is null)
            Group = _accordion.SceneObject.GetComponent<ToggleGroup>();
        OnValueChanged += OnToggleValueChanged;
    }

    protected override void OnFrame()
    {
        if (_remaining >= 0 && !IsNullOrDead(content))
        {
            float duration = _accordion?.transitionDuration ?? 0;
            float fraction = duration > 0 ? Math.Clamp(_remaining / duration, 0, 1) : 0;
            content!.PreferredHeight = _targetHeight + (_startHeight - _targetHeight) * fraction;
            _remaining -= Time.DeltaTime;
            if (_remaining <= 0)
            {
                content.PreferredHeight = _targetHeight;
                content.SceneObject.SetActive(_targetOpen);
                _remaining = -1;
            }
        }
        if (_targetOpen && _scrollView is not null)
            ScrollIntoView();
    }
}
