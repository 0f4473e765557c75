using Engine.Animation;
using Engine.Serialization;

namespace Zenlith;

/// <summary>
/// Fires actions at chosen normalized times of its state: at the first update at which the state's
/// time reaches an event's time; in a looping state again in each later play, but never sooner than
/// one full play after the last firing; in a state that does not loop once per entry.
/// </summary>
public sealed class AnimatorTimelineBehaviour : StateBehaviour
{
    [Saved]
    private TimelineEvent[]? _timelineEvents;

    public IReadOnlyList<TimelineEvent> TimelineEvents => _timelineEvents ??= [];

    public AnimatorTimelineBehaviour()
    {
    }

    public AnimatorTimelineBehaviour(params TimelineEvent[] events) => _timelineEvents = events;

    public override void OnStateEnter(AnimatorStateMachine animator, AnimatorStateInfo state, int layerIndex)
    {
        foreach (var e in TimelineEvents)
            e.TriggeredTime = -1;
    }

    public override void OnStateUpdate(AnimatorStateMachine animator, AnimatorStateInfo state, int layerIndex) =>
        Update(animator.Owner as Animator, state);

    /// <summary>One update of the state at <paramref name="state"/>'s normalized time.</summary>
    public void Update(Animator? animator, AnimatorStateInfo state)
    {
        float t = state.NormalizedTime;
        foreach (var e in TimelineEvents)
        {
            float tt = e.TriggeredTime;
            // Fired in this entry already: -1 is the only armed value, so an event fired at exactly
            // 0 of a state that does not loop counts as fired too.
            if (!state.Loop && tt >= 0)
                continue;
            if (t - tt < 1)
                continue;
            float start = tt > 0 ? MathF.Ceiling(tt) : 0;
            if (t - start < e.NormalizedTime)
                continue;
            e.Action.TriggerAction(animator, state);
            e.TriggeredTime = e.NormalizedTime >= 1 ? MathF.Floor(t) : t;
        }
    }

    /// <summary>One timed action; its time may be rewritten at any time, and is read at each update.</summary>
    public sealed class TimelineEvent
    {
        [Saved]
        private float _normalizedTime;

        [Saved]
        private AnimatorAction _action;

        public TimelineEvent()
        {
        }

        public TimelineEvent(float normalizedTime, AnimatorAction action)
        {
            _normalizedTime = normalizedTime;
            _action = action;
        }

        public float NormalizedTime
        {
            get => _normalizedTime;
            set => _normalizedTime = value;
        }

        public AnimatorAction Action
        {
            get => _action;
            set => _action = value;
        }

        /// <summary>The state's normalized time when the event last fired; -1 while armed.</summary>
        public float TriggeredTime { get; set; } = -1;
    }
}
