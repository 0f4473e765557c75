/*
 * Builds a controller from JSON text, either one with its own parameters and layers or an override
 * of a base controller. FromJson parses the text, picks the shape by the presence of "base" and
 * hands the object to a nested reader. The reader goes in a fixed order, parameters, then a
 * layer's states, then transitions, because transitions store indices into the lists made before
 * them. A part that names something unknown is logged and dropped or left empty, while a value
 * read strictly with the wrong JSON kind throws and costs the whole file.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine.Diagnostics;
using Engine.Scene;

namespace Engine.Animation;

public partial class AnimatorController
{
    /// <summary>
    /// Without these options the parser would throw on a comment or a trailing comma, and the whole
    /// controller would come back null.
    /// </summary>
    private static readonly JsonDocumentOptions FileOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// A controller from its file. Either a controller of its own:
    /// {"parameters": [{"name", "type": float|int|bool|trigger, "default"}],
    ///  "layers": [{"name", "weight", "default": state, "states": [{"name", "tag", "clip": key, "speed", "loop",
    ///  "behaviours": [{"kind", "fields": {...}}], "transitions": [transition]}], "anyState": [transition]}]},
    /// a transition being {"to": state, "conditions": [{"parameter", "mode": if|ifNot|greater|less|equals|notEqual,
    /// "threshold"}], "exitTime", "duration", "fixedDuration", "offset"}; or an override controller:
    /// {"base": key, "clips": {base clip name: key}}. Keys are plain texts or {"asset": key}.
    /// Malformed JSON yields null; a part naming what is not there (a state, a parameter, a clip) is
    /// logged with the file and that name, and the rest loads.
    /// </summary>
    public static AnimatorController? FromJson(string? json, string origin, Func<string, Type, EngineAsset?>? assets = null)
    {
        JsonObject? file;
        try
        {
            // Null text becomes empty text, which is not valid JSON and so takes the catch below.
            // A root that is valid but an array, a number or the literal null ends up as null here
            // and is reported separately.
            file = JsonNode.Parse(json ?? "", documentOptions: FileOptions) as JsonObject;
        }
        catch (JsonException e)
        {
            EngineConsole.Error($"Controller file {origin}: not valid JSON: {e.Message}");
            return null;
        }
        if (file is null)
        {
            EngineConsole.Error($"Controller file {origin}: expected a JSON object");
            return null;
        }
        // The name runs to the first dot, not the last: "anims/hero.controller.json" gives "hero".
        var name = Path.GetFileName(origin).Split('.')[0];
        // Without a lookup no key resolves, so an override fails for want of its base, while a
        // controller of its own still loads with its clips logged as missing.
        var reader = new ControllerFileReader(origin, assets ?? ((_, _) => null));
        try
        {
            // The key alone decides: a "base" that is null still goes to ReadOverride, which logs
            // it and returns null.
            return file.ContainsKey("base") ? reader.ReadOverride(name, file) : reader.ReadController(name, file);
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException)
        {
            // The strict GetValue calls in the reader land here, for example a "loop" given as
            // text. Parts kept so far are given up with the file.
            EngineConsole.Error($"Controller file {origin}: {e.Message}");
            return null;
        }
    }

    private sealed class ControllerFileReader(string origin, Func<string, Type, EngineAsset?> assets)
    {
        public AnimatorController? ReadOverride(string name, JsonObject file)
        {
            var baseKey = Key(file["base"]);
            if (baseKey is null || assets(baseKey, typeof(AnimatorController)) is not AnimatorController baseController)
            {
                EngineConsole.Error($"Controller file {origin}: no base controller '{baseKey}'");
                return null;
            }
            var controller = new OverrideController(name, baseController);
            if (file["clips"] is JsonObject clips)
            {
                foreach (var (clipName, node) in clips)
                {
                    // An entry whose clip cannot be resolved is not assigned to the override; the
                    // other entries still are.
                    if (Clip(node, $"the override of '{clipName}'") is { } clip)
                        controller[clipName] = clip;
                }
            }
            return controller;
        }

        public AnimatorController ReadController(string name, JsonObject file)
        {
            // Conditions store positions in this list, so its order must not change once layers
            // are read. A parameter left out leaves no gap, since the names are turned into
            // indices only later.
            var parameters = new List<AnimatorParameter>();
            foreach (var node in Array(file["parameters"]))
            {
                if (node is not JsonObject p || Text(p["name"]) is not { Length: > 0 } parameterName)
                {
                    EngineConsole.Error($"Controller file {origin}: a parameter without a name is left out");
                    continue;
                }
                // A missing type, or one that is not text, counts as float; letter case is
                // ignored.
                if (!Enum.TryParse<AnimatorParameterType>(Text(p["type"]) ?? "float", ignoreCase: true, out var type))
                {
                    EngineConsole.Error($"Controller file {origin}: parameter '{parameterName}' has the unknown type '{Text(p["type"])}'; it is left out");
                    continue;
                }
                // Defaults of each type are kept as one float: true is 1, false and a missing
                // default are 0. Anything else must be a JSON number, or GetValue throws and the
                // file is refused.
                float value = p["default"] switch
                {
                    null => 0,
                    JsonValue v when v.GetValueKind() is JsonValueKind.True => 1,
                    JsonValue v when v.GetValueKind() is JsonValueKind.False => 0,
                    var v => v.GetValue<float>(),
                };
                parameters.Add(new AnimatorParameter(parameterName, type, value));
            }

            var layers = new List<AnimatorLayer>();
            foreach (var node in Array(file["layers"]))
            {
                // The index is the number of layers kept so far, so an entry that is not an object
                // is skipped without using one up, and the first object becomes the base layer.
                if (node is JsonObject layer)
                    layers.Add(ReadLayer(layer, layers.Count, parameters));
            }
            return new AnimatorController(name, parameters, layers);
        }

        /// <summary>
        /// Reads the states first and their transitions in a second pass, so that a transition may
        /// lead to a state that comes later in the file.
        /// </summary>
        private AnimatorLayer ReadLayer(JsonObject json, int index, List<AnimatorParameter> parameters)
        {
            // The name also goes into each state's full path hash, so renaming a layer changes the
            // hashes its states are found by. Unnamed layers become "Base Layer", "Layer 1",
            // "Layer 2" and so on.
            var layerName = Text(json["name"]) ?? (index == 0 ? "Base Layer" : "Layer " + index);
            if (Text(json["blending"]) is { } blending && !blending.Equals("override", StringComparison.OrdinalIgnoreCase))
                EngineConsole.Warning($"Controller file {origin}: layer '{layerName}' asks for {blending} blending; layers override");
            var states = new List<AnimatorState>();
            // Runs parallel to states: an object is added only when its state is kept, so the same
            // index fits both lists in the second pass.
            var stateJson = new List<JsonObject>();
            foreach (var node in Array(json["states"]))
            {
                if (node is not JsonObject s || Text(s["name"]) is not { Length: > 0 } stateName)
                {
                    EngineConsole.Error($"Controller file {origin}: layer '{layerName}' has a state without a name; it is left out");
                    continue;
                }
                // A clip that cannot be found leaves the state in place with no clip, so
                // transitions to it still work. Loop stays null when the file gives no value,
                // which is distinct from false.
                states.Add(new AnimatorState(layerName, stateName, Text(s["tag"]) ?? "")
                {
                    Clip = s["clip"] is { } clipNode ? Clip(clipNode, $"state '{stateName}'") : null,
                    Speed = Number(s["speed"], 1),
                    Loop = s["loop"] is JsonValue loop ? loop.GetValue<bool>() : null,
                    Behaviours = Behaviours(s["behaviours"], stateName),
                });
                stateJson.Add(s);
            }
            for (int i = 0; i < states.Count; i++)
                states[i].Transitions = Transitions(stateJson[i]["transitions"], states, parameters, $"state '{states[i].Name}'");

            // An unknown default name keeps this fallback: the first state, or -1 when the layer
            // has none.
            int defaultState = states.Count > 0 ? 0 : -1;
            if (Text(json["default"]) is { } defaultName)
            {
                int found = states.FindIndex(s => s.Name == defaultName);
                if (found < 0)
                    EngineConsole.Error($"Controller file {origin}: layer '{layerName}' starts in state '{defaultName}', which it does not have; it starts in its first state");
                else
                    defaultState = found;
            }
            // The first layer has weight 1 whatever the file says, as no layer lies below it.
            // Others are held to 0 to 1, so 1.5 becomes 1.
            return new AnimatorLayer
            {
                Name = layerName,
                Weight = index == 0 ? 1 : Math.Clamp(Number(json["weight"], 1), 0, 1),
                States = [.. states],
                DefaultState = defaultState,
                AnyStateTransitions = Transitions(json["anyState"], states, parameters, "any state"),
            };
        }

        /// <summary>
        /// Keeps the file's order, which matters when playing: the first transition that passes is
        /// taken.
        /// </summary>
        private AnimatorTransition[] Transitions(JsonNode? node, List<AnimatorState> states, List<AnimatorParameter> parameters, string from)
        {
            var transitions = new List<AnimatorTransition>();
            foreach (var item in Array(node))
            {
                if (item is not JsonObject t)
                    continue;
                var to = Text(t["to"]) ?? "";
                // When two states share a name, the first one is the destination.
                int destination = states.FindIndex(s => s.Name == to);
                if (destination < 0)
                {
                    EngineConsole.Error($"Controller file {origin}: a transition of {from} goes to state '{to}', which the layer does not have; it is left out");
                    continue;
                }
                // Null means a test could not be read. The whole transition goes, because keeping
                // it with fewer tests would let it fire when it should not.
                if (Conditions(t["conditions"], parameters, from, to) is not { } conditions)
                    continue;
                // Any plain value switches the exit time on; one that is not a usable number then
                // counts as 1, the end of the clip.
                bool hasExitTime = t["exitTime"] is JsonValue;
                // With nothing to wait for, the transition would pass on the first step it was
                // tested.
                if (!hasExitTime && conditions.Length == 0)
                {
                    EngineConsole.Error($"Controller file {origin}: the transition of {from} to '{to}' has neither conditions nor an exit time; it is left out");
                    continue;
                }
                // A negative duration becomes 0, which switches at once with no fade. Durations
                // are seconds unless "fixedDuration" is false; then they are a share of the source
                // state's length.
                transitions.Add(new AnimatorTransition
                {
                    Destination = destination,
                    Conditions = conditions,
                    HasExitTime = hasExitTime,
                    ExitTime = Number(t["exitTime"], 1),
                    Duration = Math.Max(0, Number(t["duration"], 0)),
                    FixedDuration = t["fixedDuration"] is not JsonValue fixedDuration || fixedDuration.GetValue<bool>(),
                    Offset = Number(t["offset"], 0),
                });
            }
            return [.. transitions];
        }

        /// <summary>
        /// An empty array means that no tests were given, which is fine beside an exit time; null
        /// means that one was faulty and the caller must drop the transition.
        /// </summary>
        private AnimatorCondition[]? Conditions(JsonNode? node, List<AnimatorParameter> parameters, string from, string to)
        {
            var conditions = new List<AnimatorCondition>();
            foreach (var item in Array(node))
            {
                if (item is not JsonObject c)
                    continue;
                var parameterName = Text(c["parameter"]) ?? "";
                int parameter = parameters.FindIndex(p => p.Name == parameterName);
                if (parameter < 0)
                {
                    EngineConsole.Error($"Controller file {origin}: the transition of {from} to '{to}' tests parameter '{parameterName}', which the controller does not have; it is left out");
                    return null;
                }
                // The mode may be left out: {"parameter": "jump"} tests that jump is set.
                var modeName = Text(c["mode"]) ?? "if";
                if (!Enum.TryParse<AnimatorConditionMode>(modeName, ignoreCase: true, out var mode))
                {
                    EngineConsole.Error($"Controller file {origin}: the transition of {from} to '{to}' has the unknown test '{modeName}'; it is left out");
                    return null;
                }
                conditions.Add(new AnimatorCondition(mode, parameter, Number(c["threshold"], 0)));
            }
            return [.. conditions];
        }

        private List<(string Kind, JsonObject? Fields)> Behaviours(JsonNode? node, string stateName)
        {
            var behaviours = new List<(string, JsonObject?)>();
            foreach (var item in Array(node))
            {
                if (item is not JsonObject b || Text(b["kind"]) is not { Length: > 0 } kind)
                {
                    EngineConsole.Error($"Controller file {origin}: a behaviour of state '{stateName}' names no kind; it is left out");
                    continue;
                }
                // The kind is checked while loading, so behaviour kinds have to be registered
                // before the controllers that use them are read.
                if (!StateBehaviourKinds.IsRegistered(kind))
                {
                    EngineConsole.Error($"Controller file {origin}: state '{stateName}' has a behaviour of kind '{kind}', which is not registered; it is left out");
                    continue;
                }
                // The clone is detached from the parsed file, so the state holds fields of its
                // own. Fields that are not an object are kept as null.
                behaviours.Add((kind, b["fields"]?.DeepClone() as JsonObject));
            }
            return behaviours;
        }

        /// <summary>
        /// Returns null quietly when the node holds no key, and with an error naming the user when
        /// the key leads to no clip.
        /// </summary>
        private AnimationClip? Clip(JsonNode? node, string user)
        {
            var key = Key(node);
            if (key is null)
                return null;
            if (assets(key, typeof(AnimationClip)) is AnimationClip clip)
                return clip;
            EngineConsole.Error($"Controller file {origin}: {user} plays clip '{key}', which is not loaded; it plays nothing");
            return null;
        }

        private static string? Key(JsonNode? node) => node is JsonObject o ? Text(o["asset"]) : Text(node);

        /// <summary>
        /// Gives null for anything but a JSON string instead of throwing, so a numeric name is
        /// treated like a missing one.
        /// </summary>
        private static string? Text(JsonNode? node) => node is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;

        /// <summary>
        /// Falls back for a missing node, another JSON kind or a number that is not finite as a
        /// float, so no infinity reaches times or weights.
        /// </summary>
        private static float Number(JsonNode? node, float fallback) =>
            node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && float.IsFinite(v.GetValue<float>()) ? v.GetValue<float>() : fallback;

        private static JsonArray Array(JsonNode? node) => node as JsonArray ?? [];
    }
}
