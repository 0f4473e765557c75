/*
 * Turns the JSON templates of an animator-control track into clips and supplies the mixer that
 * sends their commands. ReadClip finds the clip kind in a static table of factories, runs the
 * factory on the template and wraps the resulting behaviour in a clip. The private helpers at the
 * end read one field each and supply a fallback, so a template with missing keys still yields a
 * command.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine.Diagnostics;
using Engine.Sequencing;
using Zenlith;

namespace QEZ;

/// <summary>A track of animator commands bound to a character's animator; its clips are named by command kind.</summary>
public sealed class AnimatorControlTrack : TrackAsset
{
    public const string KindName = "AnimatorControlTrack";

    /// <summary>
    /// Kinds match ordinally, so case matters. Each factory call builds a new behaviour, so clips
    /// never share a template. SetBool takes only a JSON true as true; a text "true" or a 1 gives
    /// false. The look-at reference skips the Text helper, so a missing one stays null instead of
    /// becoming empty. A kind added here also appears in ClipKinds.
    /// </summary>
    private static readonly Dictionary<string, Func<JsonObject, AnimatorControlBehaviour>> Commands = new(StringComparer.Ordinal)
    {
        ["CrossFadeAnimatorAnimatorControlClip"] = t => new AnimatorControlBehaviourCrossFadeAnimator
        {
            AnimationStateName = Text(t, "AnimationStateName"),
            TransitionDuration = Float(t, "TransitionDuration", 1),
            Layer = Int(t, "Layer", -1),
            NormalizedTime = Float(t, "NormalizedTime", float.NegativeInfinity),
        },
        ["PlayStateAnimationAnimatorControlClip"] = t => new AnimatorControlBehaviourPlayStateAnimation
        {
            StateName = Text(t, "StateName"),
            Layer = Int(t, "Layer", -1),
            Normalizedtime = Float(t, "Normalizedtime", float.NegativeInfinity),
        },
        ["SetBoolAnimatorControlClip"] = t => new AnimatorControlBehaviourSetBool { BoolName = Text(t, "BoolName"), Value = t["Value"] is JsonValue v && v.TryGetValue(out bool b) && b },
        ["SetFloatAnimatorControlClip"] = t => new AnimatorControlBehaviourSetFloat { FloatName = Text(t, "FloatName"), Value = Float(t, "Value") },
        ["SetIntegerAnimatorControlClip"] = t => new AnimatorControlBehaviourSetInteger { IntegerName = Text(t, "IntegerName"), Value = Int(t, "Value") },
        ["SetTriggerAnimatorControlClip"] = t => new AnimatorControlBehaviourSetTrigger { TriggerName = Text(t, "TriggerName") },
        ["SetIKPositionAnimatorControlClip"] = t => new AnimatorControlBehaviourSetIKPosition { Goal = Int(t, "Goal"), GoalPosition = Vector(t, "GoalPosition") },
        ["SetIKPositionWeightAnimatorControlClip"] = t => new AnimatorControlBehaviourSetIKPositionWeight { Goal = Int(t, "Goal"), Value = Float(t, "Value") },
        ["SetIKRotationAnimatorControlClip"] = t => new AnimatorControlBehaviourSetIKRotation { Goal = Int(t, "Goal"), GoalRotation = Rotation(t, "GoalRotation") },
        ["SetIKRotationWeightAnimatorControlClip"] = t => new AnimatorControlBehaviourSetIKRotationWeight { Goal = Int(t, "Goal"), Value = Float(t, "Value") },
        ["SetLayerWeightAnimatorControlClip"] = t => new AnimatorControlBehaviourSetLayerWeight { LayerIndex = Int(t, "LayerIndex"), Weight = Float(t, "Weight") },
        ["SetLookAtPositionAnimatorControlClip"] = t => new AnimatorControlBehaviourSetLookAtPosition { LookAtReference = SequenceAsset.Text(t["LookAtPosition"]) },
        ["SetLookAtWeightAnimatorControlClip"] = t => new AnimatorControlBehaviourSetLookAtWeight
        {
            Weight = Float(t, "Weight"),
            BodyWeight = Float(t, "BodyWeight"),
            HeadWeight = Float(t, "HeadWeight", 1),
            EyesWeight = Float(t, "EyesWeight"),
            ClampWeight = Float(t, "ClampWeight", 0.5f),
        },
        ["SetTargetAnimatorControlClip"] = t => new AnimatorControlBehaviourSetTarget { TargetIndex = Int(t, "TargetIndex"), TargetNormalizedTime = Float(t, "TargetNormalizedTime") },
        ["LookAtTargetAnimatorControlClip"] = _ => new AnimatorControlBehaviourLookAtTarget(),
    };

    /// <summary>
    /// The mixer also accepts a scene object as the binding and looks up its animator component.
    /// </summary>
    public override Type? BindingType => typeof(Animator);

    /// <summary>The command clip kinds the track takes.</summary>
    public static IEnumerable<string> ClipKinds => Commands.Keys;

    /// <summary>
    /// A null result means the clip is left out; the location text serves only the error message.
    /// </summary>
    public override ClipAsset? ReadClip(string? clipKind, JsonObject template, string where)
    {
        // The null test comes first because a dictionary lookup throws on a null key.
        if (clipKind is null || !Commands.TryGetValue(clipKind, out var make))
        {
            EngineConsole.Error($"In {where} an animator-control track does not take a clip of kind '{clipKind}'; it is left out");
            return null;
        }
        return new AnimatorControlClip(clipKind, make(template));
    }

    /// <summary>
    /// The count is not needed: the mixer reads it from each frame and keeps no state, as the sent
    /// flags live in the behaviours.
    /// </summary>
    public override MixerBehaviour CreateMixer(int inputCount) => new AnimatorControlMixerBehaviour();

    private static string Text(JsonObject t, string key) => SequenceAsset.Text(t[key]) ?? "";

    /// <summary>
    /// JSON has no number for infinity, so the exact text "-Infinity" stands for it; everything
    /// else goes through the number reader with the fallback.
    /// </summary>
    private static float Float(JsonObject t, string key, float fallback = 0) =>
        t[key] is JsonValue v && v.TryGetValue(out string? s) && s == "-Infinity" ? float.NegativeInfinity : (float)SequenceAsset.Number(t[key], fallback);

    /// <summary>
    /// Drops the fraction toward zero, then clamps before the cast so that large values cannot
    /// overflow: 2.9 gives 2, -1.7 gives -1 and 3e10 gives 2147483647.
    /// </summary>
    private static int Int(JsonObject t, string key, int fallback = 0) => (int)Math.Clamp(Math.Truncate(SequenceAsset.Number(t[key], fallback)), int.MinValue, int.MaxValue);

    /// <summary>
    /// Needs exactly three elements; [1, 2] gives zero as a whole, not a partly filled vector.
    /// </summary>
    internal static Vector3 Vector(JsonObject t, string key) =>
        t[key] is JsonArray { Count: 3 } a ? new Vector3((float)SequenceAsset.Number(a[0]), (float)SequenceAsset.Number(a[1]), (float)SequenceAsset.Number(a[2])) : Vector3.Zero;

    /// <summary>
    /// Elements are in x, y, z, w order and are not normalised here; any other count gives
    /// identity.
    /// </summary>
    private static Quaternion Rotation(JsonObject t, string key) =>
        t[key] is JsonArray { Count: 4 } a
            ? new Quaternion((float)SequenceAsset.Number(a[0]), (float)SequenceAsset.Number(a[1]), (float)SequenceAsset.Number(a[2]), (float)SequenceAsset.Number(a[3]))
            : Quaternion.Identity;
}
