/*
 * Turns what the layers currently play into bone transforms. Bind runs when a controller starts,
 * when its version changes or on Rebind; it resolves the layout's paths to bones, captures the
 * rest pose and caches each state's clip data in its layer run. PoseBones runs after the layers
 * have stepped: it starts from the rest pose, stacks the layers on it in order and writes the
 * result to the bones. Bones, channels and poses share one index, the slot, so Bind replaces them
 * together.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Scene;

namespace Engine.Animation;

public sealed partial class AnimatorStateMachine
{
    private Transform?[] _bones = [];
    private int[] _channels = [];
    private Pose _rest = Pose.Empty;
    /// <summary>
    /// Scratch poses, reused every step: this one gathers the layers so far, the two below hold
    /// both sides of a fade.
    /// </summary>
    private Pose _blended = Pose.Empty;
    private Pose _current = Pose.Empty;
    private Pose _next = Pose.Empty;

    /// <summary>The bones bound for the controller's clips, in the order of their paths (null where no bone has the path).</summary>
    public ReadOnlySpan<Transform?> Bones => _bones;

    /// <summary>
    /// Finds the bones again under <see cref="Root"/> and takes their poses as they stand as the rest
    /// pose: what a bone goes back to where no state's clip moves it.
    /// </summary>
    public void Rebind()
    {
        if (Controller is { } controller)
            Bind(controller);
    }

    private void Bind(AnimatorController controller)
    {
        // Update compares this with the controller's version, so no further bind happens until
        // that version moves.
        _boundVersion = controller.Version;
        var layout = controller.Layout;
        int count = layout.Paths.Count;
        _bones = new Transform?[count];
        // This is the layout's own array, not a copy, so it must only be read here.
        _channels = layout.Channels;
        _rest = new Pose(count);
        _blended = new Pose(count);
        _current = new Pose(count);
        _next = new Pose(count);
        for (int b = 0; b < count; b++)
        {
            var path = layout.Paths[b];
            var bone = path.Length == 0 ? Root : Root.Find(path);
            _bones[b] = bone;
            // The slot stays, with a null bone and an identity rest pose, because the clips' slot
            // numbers count it too.
            if (bone is null)
            {
                EngineConsole.Warning($"Animator on '{Root.Name}': controller '{controller.Name}' moves '{path}', which is not under it; that curve is left out");
                continue;
            }
            _rest.Positions[b] = bone.LocalPosition;
            _rest.Rotations[b] = bone.LocalRotation;
            _rest.Scales[b] = bone.LocalScale;
        }
        foreach (var run in _layers)
        {
            var states = run.Layer.States;
            for (int s = 0; s < states.Length; s++)
            {
                var clip = controller.ClipOf(states[s]);
                run.Clips[s] = clip;
                // The layout's lookup throws for a clip it has not numbered, so ClipOf may only
                // return clips that are among the controller's Clips.
                run.Slots[s] = clip is null ? null : layout.SlotsOf(clip);
                run.Lengths[s] = clip?.Length ?? 0;
                // The state's own setting wins, then the clip's; a state without a clip counts as
                // looping.
                run.Loops[s] = states[s].Loop ?? clip?.IsLooping ?? true;
            }
        }
    }

    private void PoseBones()
    {
        int count = _bones.Length;
        if (count == 0)
            return;
        _rest.CopyTo(_blended);
        for (int l = 0; l < _layers.Length; l++)
        {
            var run = _layers[l];
            // The first layer ignores its stored weight, so there is a full pose for later layers
            // to blend over.
            float weight = l == 0 ? 1 : run.Weight;
            if (run.Current < 0 || !run.Started || weight <= 0)
                continue;
            // Each state starts from the pose below it, so bones its clip leaves alone keep that pose.
            _blended.CopyTo(_current);
            Sample(run, run.Current, run.Time, _current);
            if (run.Next >= 0)
            {
                _blended.CopyTo(_next);
                Sample(run, run.Next, run.NextTime, _next);
                // With 0.1 s elapsed of a 0.4 s fade, the pose lies 0.25 of the way to the next
                // state.
                _current.BlendToward(_next, Math.Clamp(run.FadeElapsed / run.FadeDuration, 0, 1));
            }
            if (weight >= 1)
                _current.CopyTo(_blended);
            else
                _blended.BlendToward(_current, weight);
        }
        for (int b = 0; b < count; b++)
        {
            var bone = _bones[b];
            if (bone is null || bone.IsDestroyed)
                continue;
            // Channels that no clip of the controller moves are not written, so other code can set
            // them. A channel moved only by a clip that is not playing gets its rest value.
            int channels = _channels[b];
            if ((channels & BoneCurve.PositionChannel) != 0)
                bone.LocalPosition = _blended.Positions[b];
            if ((channels & BoneCurve.RotationChannel) != 0)
                bone.LocalRotation = _blended.Rotations[b];
            if ((channels & BoneCurve.ScaleChannel) != 0)
                bone.LocalScale = _blended.Scales[b];
        }
    }

    private static void Sample(LayerRun run, int state, float normalizedTime, Pose into)
    {
        // Without a clip, the target keeps the pose copied into it beforehand.
        if (run.Clips[state] is not { } clip || run.Slots[state] is not { } slots)
            return;
        // State times are shares of the clip: 0.5 in a 2 s clip looks up second 1. The result is
        // two key indices and the share between them.
        clip.Locate(normalizedTime * clip.Length, run.Loops[state], out int i, out int next, out float f);
        var curves = clip.Curves;
        for (int c = 0; c < slots.Length; c++)
        {
            // Slots run parallel to the clip's curves, so the curve order must stay as it was when
            // the layout was built.
            var curve = curves[c];
            int slot = slots[c];
            // A stepped channel holds key i until the next key is reached instead of blending.
            if (curve.Positions is { } p)
                into.Positions[slot] = (curve.Stepped & BoneCurve.PositionChannel) != 0 ? p[i] : Vector3.Lerp(p[i], p[next], f);
            if (curve.Rotations is { } r)
                into.Rotations[slot] = (curve.Stepped & BoneCurve.RotationChannel) != 0 ? r[i] : Quaternion.Slerp(r[i], r[next], f);
            if (curve.Scales is { } s)
                into.Scales[slot] = (curve.Stepped & BoneCurve.ScaleChannel) != 0 ? s[i] : Vector3.Lerp(s[i], s[next], f);
        }
    }

    /// <summary>Local poses of the bound bones, one entry per slot.</summary>
    private sealed class Pose
    {
        public static readonly Pose Empty = new(0);

        public Pose(int count)
        {
            Positions = new Vector3[count];
            Rotations = new Quaternion[count];
            Scales = new Vector3[count];
            // A new quaternion is all zeros, which is no rotation, and a zero scale would collapse
            // the bone.
            Array.Fill(Rotations, Quaternion.Identity);
            Array.Fill(Scales, Vector3.One);
        }

        public Vector3[] Positions { get; }

        public Quaternion[] Rotations { get; }

        public Vector3[] Scales { get; }

        public void CopyTo(Pose other)
        {
            Positions.CopyTo(other.Positions, 0);
            Rotations.CopyTo(other.Rotations, 0);
            Scales.CopyTo(other.Scales, 0);
        }

        /// <summary>Moves this pose the share <paramref name="t"/> of the way to <paramref name="other"/>.</summary>
        public void BlendToward(Pose other, float t)
        {
            for (int i = 0; i < Positions.Length; i++)
            {
                Positions[i] = Vector3.Lerp(Positions[i], other.Positions[i], t);
                Rotations[i] = Quaternion.Slerp(Rotations[i], other.Rotations[i], t);
                Scales[i] = Vector3.Lerp(Scales[i], other.Scales[i], t);
            }
        }
    }
}
