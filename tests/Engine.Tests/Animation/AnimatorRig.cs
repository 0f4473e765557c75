using System.Numerics;
using Engine.Animation;
using Engine.Scene;

namespace Engine.Tests.Animation;

/// <summary>
/// A root with one bone "Bone" and one-second clips that hold the bone at a fixed x: "zero" at 0,
/// "one" at 1, "two" at 2, and "upper" that lifts a second bone "Arm" to y 3.
/// </summary>
internal static class AnimatorRig
{
    public static readonly Dictionary<string, AnimationClip> Clips = new()
    {
        ["clips/zero.clip"] = Hold("zero", "Bone", new Vector3(0, 0, 0)),
        ["clips/one.clip"] = Hold("one", "Bone", new Vector3(1, 0, 0)),
        ["clips/two.clip"] = Hold("two", "Bone", new Vector3(2, 0, 0)),
        ["clips/upper.clip"] = Hold("upper", "Arm", new Vector3(0, 3, 0)),
    };

    public static AnimationClip Hold(string name, string path, Vector3 at) =>
        new(name, 1, 2, [new BoneCurve(path, [at, at], null, null)]);

    public static (Transform Root, Transform Bone, Transform Arm) Make()
    {
        var root = new SceneObject("Rig").Transform;
        var bone = new SceneObject("Bone").Transform;
        bone.SetParent(root, false);
        var arm = new SceneObject("Arm").Transform;
        arm.SetParent(root, false);
        return (root, bone, arm);
    }

    public static AnimatorController Controller(string json, string origin = "test.controller.json") =>
        AnimatorController.FromJson(json, origin, (key, _) => Clips.GetValueOrDefault(key))
        ?? throw new InvalidOperationException("the controller did not load");

    /// <summary>Two states "a" (x 0) and "b" (x 1) of the given transitions, with the usual parameters.</summary>
    public static string TwoStates(string fromA, string fromB = "", string anyState = "", string more = "") => $$"""
        {
          "parameters": [
            { "name": "go", "type": "trigger" }, { "name": "state", "type": "int" },
            { "name": "speed", "type": "float", "default": 0.5 }, { "name": "on", "type": "bool", "default": true }
          ],
          "layers": [ {
            "name": "Base", "default": "a",
            "anyState": [ {{anyState}} ],
            "states": [
              { "name": "a", "tag": "rest", "clip": { "asset": "clips/zero.clip" }, "behaviours": [ { "kind": "Recorder", "fields": { "label": "a" } } ], "transitions": [ {{fromA}} ] },
              { "name": "b", "clip": "clips/one.clip", "behaviours": [ { "kind": "Recorder", "fields": { "label": "b" } } ], "transitions": [ {{fromB}} ] },
              { "name": "c", "clip": "clips/two.clip", "loop": false }
            ] } {{more}} ]
        }
        """;
}

/// <summary>Writes what it is called for into <see cref="Calls"/>: "enter a", "exit b", ...</summary>
internal sealed class Recorder : StateBehaviour
{
    public static readonly List<string> Calls = [];

    // Filled from the controller file's saved fields.
#pragma warning disable CS0649
    public string label = "";
    public bool throwOnEnter;
#pragma warning restore CS0649

    static Recorder() => StateBehaviourKinds.Register<Recorder>("Recorder");

    public static void Install() => Calls.Clear();

    public override void OnStateEnter(AnimatorStateMachine animator, AnimatorStateInfo state, int layerIndex)
    {
        Calls.Add("enter " + label);
        if (throwOnEnter)
            throw new InvalidOperationException("enter failed");
    }

    public override void OnStateExit(AnimatorStateMachine animator, AnimatorStateInfo state, int layerIndex) => Calls.Add("exit " + label);
}
