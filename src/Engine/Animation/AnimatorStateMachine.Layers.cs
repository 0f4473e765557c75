/*
 * Runs the layers of a playing controller: each LayerRun holds a current state, perhaps a state
 * being faded to, and their times. StepLayer advances those times, then either ends a due fade or
 * looks for a transition, and last calls the update hooks. Transitions and the public Play and
 * CrossFade calls meet in SwitchTo and BeginFade, which change the run before calling hooks. A
 * hook may replace the controller, so code that goes on after one first asks Stale whether its run
 * is still in use.
 */
using Engine.Diagnostics;

namespace Engine.Animation;

public sealed partial class AnimatorStateMachine
{
    private enum Hook
    {
        Enter,
        Update,
        Exit,
    }

    /// <summary>Jumps to a state at a normalized time; a negative layer means the first layer that has it.</summary>
    public void Play(string stateName, int layer = 0, float normalizedTime = 0) => Play(AnimatorHash.Of(stateName), layer, normalizedTime);

    /// <summary>
    /// Jumping drops a fade under way. Before the layer's first step it only sets the starting
    /// point, and the enter hook waits for that step.
    /// </summary>
    public void Play(int stateHash, int layer = 0, float normalizedTime = 0)
    {
        if (TryState(stateHash, ref layer, out var run, out int state))
            SwitchTo(layer, run, state, float.IsFinite(normalizedTime) ? normalizedTime : 0);
    }

    /// <summary>Fades to a state over a share of the current state's length.</summary>
    public void CrossFade(string stateName, float normalizedDuration, int layer = 0, float normalizedOffset = 0) =>
        CrossFade(AnimatorHash.Of(stateName), normalizedDuration, layer, normalizedOffset, fixedDuration: false);

    /// <summary>Fades to a state over <paramref name="seconds"/>.</summary>
    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = 0, float normalizedOffset = 0) =>
        CrossFade(AnimatorHash.Of(stateName), seconds, layer, normalizedOffset, fixedDuration: true);

    public void CrossFade(int stateHash, float duration, int layer, float normalizedOffset, bool fixedDuration)
    {
        if (!TryState(stateHash, ref layer, out var run, out int state))
            return;
        float offset = float.IsFinite(normalizedOffset) ? normalizedOffset : 0;
        // Nothing has been entered yet, so there is no state to fade from; the target simply
        // becomes the starting state.
        if (!run.Started)
        {
            SwitchTo(layer, run, state, offset);
            return;
        }
        // A fade under way ends where it is going; the new one starts from there.
        if (run.Next >= 0)
            FinishFade(layer, run);
        // Finishing the fade called an exit hook, which may have replaced the layers.
        if (Stale(layer, run) || run.Current < 0)
            return;
        // As a share, 0.25 of a state 2 seconds long is a fade of 0.5 seconds. A result that is
        // not finite becomes 0, an immediate switch.
        float seconds = fixedDuration ? duration : duration * run.Lengths[run.Current];
        BeginFade(layer, run, state, float.IsFinite(seconds) ? seconds : 0, offset);
    }

    /// <summary>
    /// On success layer holds the index where the state was found, which matters when it came in
    /// negative. On failure run is null and must not be used.
    /// </summary>
    private bool TryState(int stateHash, ref int layer, out LayerRun run, out int state)
    {
        run = null!;
        state = -1;
        if (Controller is null)
            return false;
        // A negative layer searches from the first on; otherwise the second test stops the loop
        // after that one layer. An index past the end finds nothing and is warned about.
        for (int l = layer < 0 ? 0 : layer; l < _layers.Length && (layer < 0 || l == layer); l++)
        {
            state = _layers[l].Layer.IndexOf(stateHash);
            if (state >= 0)
            {
                layer = l;
                run = _layers[l];
                return true;
            }
        }
        EngineConsole.Warning($"Animator on '{Root.Name}': controller '{Controller.Name}' has no state of hash {stateHash} in layer {layer}");
        return false;
    }

    private void StepLayer(int l, float step)
    {
        var run = _layers[l];
        if (run.Current < 0)
            return;
        // The flag is set before the hook, so a Play made inside OnStateEnter counts as a real
        // switch and calls its own hooks.
        if (!run.Started)
        {
            run.Started = true;
            Call(l, run, run.Current, run.Time, Hook.Enter);
            if (Stale(l, run))
                return;
        }
        // The time before the step lets Passes see whether an exit time was crossed during it.
        float before = run.Time;
        run.Time += Advance(run, run.Current, step);
        if (run.Next >= 0)
        {
            run.NextTime += Advance(run, run.Next, step);
            // Fade time is counted in seconds and as a magnitude, so stepping backwards also
            // brings a fade to its end.
            run.FadeElapsed += Math.Abs(step);
            if (run.FadeElapsed >= run.FadeDuration)
                FinishFade(l, run);
        }
        else
        {
            // Transitions are tested only while no fade runs, so they cannot interrupt one; Play
            // and CrossFade can.
            TryTransition(l, run, before);
        }
        if (Stale(l, run) || run.Current < 0)
            return;
        Call(l, run, run.Current, run.Time, Hook.Update);
        if (!Stale(l, run) && run.Next >= 0)
            Call(l, run, run.Next, run.NextTime, Hook.Update);
    }

    // A behaviour may set another controller mid-step; the old layers then step no further.
    private bool Stale(int l, LayerRun run) => l >= _layers.Length || !ReferenceEquals(_layers[l], run);

    /// <summary>
    /// Turns seconds into normalized time: a step of 0.5 at speed 2 in a state 4 seconds long adds
    /// 0.25. A state without length counts as one second long, which avoids dividing by zero.
    /// </summary>
    private static float Advance(LayerRun run, int state, float step)
    {
        float length = run.Lengths[state];
        return step * run.Layer.States[state].Speed / (length > 0 ? length : 1);
    }

    private void TryTransition(int l, LayerRun run, float before)
    {
        foreach (var transition in run.Layer.AnyStateTransitions)
        {
            // Skipping the current state keeps a lasting condition from restarting it on each
            // step. A state's own transitions below may lead back to itself.
            if (transition.Destination != run.Current && Passes(transition, run, before))
            {
                Take(l, run, transition);
                return;
            }
        }
        foreach (var transition in run.Layer.States[run.Current].Transitions)
        {
            if (Passes(transition, run, before))
            {
                Take(l, run, transition);
                return;
            }
        }
    }

    // A looping source reaches its exit time once a play (when its time crosses exit + k); one that
    // does not loop stays past it.
    private bool Passes(AnimatorTransition transition, LayerRun run, float before)
    {
        if (transition.HasExitTime)
        {
            float exit = transition.ExitTime;
            float now = run.Time;
            if (now < exit)
                return false;
            // With an exit time of 0.75, a step from 1.6 to 1.8 passes, as the floors go from 0 to
            // 1; one from 1.8 to 1.9 does not, as both are 1. If the conditions fail on the
            // crossing step, the next chance comes one play later.
            if (run.Loops[run.Current] && before >= exit && MathF.Floor(now - exit) <= MathF.Floor(before - exit))
                return false;
        }
        foreach (var condition in transition.Conditions)
        {
            if (!Holds(condition))
                return false;
        }
        return true;
    }

    private bool Holds(AnimatorCondition condition)
    {
        int p = condition.Parameter;
        var type = Controller!.Parameters[p].Type;
        bool isInt = type == AnimatorParameterType.Int;
        float number = isInt ? _ints[p] : _floats[p];
        // Equality on an int parameter cuts the threshold to a whole number, so 2.9 matches 2;
        // Greater and Less compare with the threshold uncut.
        return condition.Mode switch
        {
            AnimatorConditionMode.If => _bools[p],
            AnimatorConditionMode.IfNot => !_bools[p],
            AnimatorConditionMode.Greater => number > condition.Threshold,
            AnimatorConditionMode.Less => number < condition.Threshold,
            AnimatorConditionMode.Equals => isInt ? _ints[p] == (int)condition.Threshold : number == condition.Threshold,
            AnimatorConditionMode.NotEqual => isInt ? _ints[p] != (int)condition.Threshold : number != condition.Threshold,
            _ => false,
        };
    }

    private void Take(int l, LayerRun run, AnimatorTransition transition)
    {
        var parameters = Controller!.Parameters;
        // Triggers are used up here and not while testing, so one survives a transition whose
        // other tests fail. Clearing them before BeginFade lets an enter hook set one again for a
        // later step.
        foreach (var condition in transition.Conditions)
        {
            if (parameters[condition.Parameter].Type == AnimatorParameterType.Trigger)
                _bools[condition.Parameter] = false;
        }
        float seconds = transition.FixedDuration ? transition.Duration : transition.Duration * run.Lengths[run.Current];
        BeginFade(l, run, transition.Destination, seconds, transition.Offset);
    }

    /// <summary>
    /// Expects no fade under way, since Next is overwritten without an exit call: CrossFade
    /// finishes a running one first, and StepLayer looks for transitions only without one. The
    /// target is entered now, but the source is left only when the fade finishes.
    /// </summary>
    private void BeginFade(int l, LayerRun run, int target, float seconds, float offset)
    {
        if (seconds <= 0)
        {
            SwitchTo(l, run, target, offset);
            return;
        }
        run.Next = target;
        run.NextTime = offset;
        run.FadeElapsed = 0;
        run.FadeDuration = seconds;
        Call(l, run, target, offset, Hook.Enter);
    }

    /// <summary>
    /// Calls only the exit hook, since the target was entered when the fade began. The run is moved
    /// on first, so the hook sees the new state as current.
    /// </summary>
    private void FinishFade(int l, LayerRun run)
    {
        int old = run.Current;
        float oldTime = run.Time;
        run.Current = run.Next;
        run.Time = run.NextTime;
        run.Next = -1;
        Call(l, run, old, oldTime, Hook.Exit);
    }

    // The new state is entered before the old ones are left.
    private void SwitchTo(int l, LayerRun run, int target, float time)
    {
        // The old values are copied because the exit hooks need them after the run has been
        // overwritten, and the enter hook may change the run again.
        int old = run.Current;
        float oldTime = run.Time;
        int oldNext = run.Next;
        float oldNextTime = run.NextTime;
        run.Current = target;
        run.Time = time;
        run.Next = -1;
        if (!run.Started)
            return;
        Call(l, run, target, time, Hook.Enter);
        // A fade target was already entered when its fade began, so a fade cut short owes it an
        // exit as well.
        if (oldNext >= 0 && !Stale(l, run))
            Call(l, run, oldNext, oldNextTime, Hook.Exit);
        if (old >= 0 && !Stale(l, run))
            Call(l, run, old, oldTime, Hook.Exit);
    }

    private void Call(int l, LayerRun run, int state, float time, Hook hook)
    {
        var behaviours = run.Behaviours[state];
        if (behaviours.Length == 0)
            return;
        // Built once, so the state's behaviours get the same info even if one of them changes the
        // run.
        var info = Info(run, state, time);
        foreach (var behaviour in behaviours)
        {
            try
            {
                switch (hook)
                {
                    case Hook.Enter:
                        behaviour.OnStateEnter(this, info, l);
                        break;
                    case Hook.Update:
                        behaviour.OnStateUpdate(this, info, l);
                        break;
                    default:
                        behaviour.OnStateExit(this, info, l);
                        break;
                }
            }
            catch (Exception e)
            {
                // Caught for each behaviour, so a failing one stops neither the others nor the
                // layer's step.
                EngineConsole.Error($"Animator on '{Root.Name}': {behaviour.GetType().Name} of state '{run.Layer.States[state].Name}' failed on {hook.ToString().ToLowerInvariant()}: {e}");
            }
        }
    }

    /// <summary>What one layer plays in this machine, with the state data bound for its controller.</summary>
    private sealed class LayerRun
    {
        /// <summary>
        /// Makes this machine's own behaviour copies. The clip, slot, length and loop arrays are
        /// only sized here, with one entry for each state.
        /// </summary>
        public LayerRun(AnimatorController controller, AnimatorLayer layer)
        {
            Layer = layer;
            Weight = layer.Weight;
            Current = layer.DefaultState;
            int count = layer.States.Length;
            Behaviours = new StateBehaviour[count][];
            for (int s = 0; s < count; s++)
            {
                var state = layer.States[s];
                var made = new List<StateBehaviour>(state.Behaviours.Count);
                foreach (var (kind, fields) in state.Behaviours)
                {
                    // A behaviour that cannot be made is left out, so the array may be shorter
                    // than the state's list.
                    if (StateBehaviourKinds.Make(kind, fields, $"Controller '{controller.Name}', state '{state.Name}'") is { } behaviour)
                        made.Add(behaviour);
                }
                Behaviours[s] = [.. made];
            }
            Clips = new AnimationClip?[count];
            Slots = new int[]?[count];
            Lengths = new float[count];
            Loops = new bool[count];
        }

        public AnimatorLayer Layer { get; }

        public StateBehaviour[][] Behaviours { get; }

        public AnimationClip?[] Clips { get; }

        public int[]?[] Slots { get; }

        public float[] Lengths { get; }

        public bool[] Loops { get; }

        public float Weight;
        /// <summary>
        /// Index into Layer.States, or -1 when the layer has no state to play.
        /// </summary>
        public int Current;
        /// <summary>
        /// The state being faded to, or -1 when no fade runs; NextTime and the fade fields mean
        /// something only during a fade.
        /// </summary>
        public int Next = -1;
        /// <summary>
        /// Normalized time that is not wrapped: 2.5 is halfway through the third play.
        /// </summary>
        public float Time;
        public float NextTime;
        public float FadeElapsed;
        public float FadeDuration;
        public bool Started;
    }
}
