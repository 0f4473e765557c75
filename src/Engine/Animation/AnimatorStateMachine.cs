using Engine.Diagnostics;
using Engine.Scene;

namespace Engine.Animation;

/// <summary>
/// One animator's run of a controller: its parameter values, what each layer plays, its behaviour
/// copies and the bones it poses under <see cref="Root"/>. <see cref="Update"/> moves the times,
/// takes transitions, calls the behaviours and poses the bones; registered with
/// <see cref="AnimatorSystem"/> it runs once a frame after the frame pass. Bones are bound by path
/// when the controller (or a clip in effect) changes, never while stepping, and a step allocates
/// nothing. Main thread only.
/// </summary>
public sealed partial class AnimatorStateMachine
{
    private AnimatorController? _controller;
    private int _boundVersion = -1;
    private float[] _floats = [];
    private int[] _ints = [];
    private bool[] _bools = [];
    private LayerRun[] _layers = [];
    private HashSet<int>? _warnedParameters;

    public AnimatorStateMachine(Transform root, object? owner = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        Root = root;
        Owner = owner;
    }

    /// <summary>The transform the bone paths start from.</summary>
    public Transform Root { get; }

    /// <summary>What this machine animates for (the animator component), handed to behaviours through the machine.</summary>
    public object? Owner { get; }

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed { get; set; } = 1;

    /// <summary>
    /// The controller run. Setting another one starts it afresh: parameters at their defaults, every
    /// layer in its default state (entered at the next step), new behaviour copies.
    /// </summary>
    public AnimatorController? Controller
    {
        get => _controller is { IsAlive: true } ? _controller : null;
        set
        {
            if (ReferenceEquals(value, _controller))
                return;
            _controller = value;
            Start(value is { IsAlive: true } ? value : null);
        }
    }

    public int LayerCount => _layers.Length;

    /// <summary>Moves by <paramref name="seconds"/> (times <see cref="Speed"/>) and poses the bones.</summary>
    public void Update(float seconds)
    {
        var controller = Controller;
        if (controller is null)
            return;
        if (controller.Version != _boundVersion)
            Bind(controller);
        float step = float.IsFinite(seconds) ? seconds * Speed : 0;
        for (int l = 0; l < _layers.Length; l++)
            StepLayer(l, step);
        PoseBones();
    }

    private void Start(AnimatorController? controller)
    {
        _boundVersion = -1;
        if (controller is null)
        {
            _layers = [];
            _floats = [];
            _ints = [];
            _bools = [];
            _bones = [];
            return;
        }
        var parameters = controller.Parameters;
        _floats = new float[parameters.Count];
        _ints = new int[parameters.Count];
        _bools = new bool[parameters.Count];
        for (int i = 0; i < parameters.Count; i++)
        {
            _floats[i] = parameters[i].Default;
            _ints[i] = (int)parameters[i].Default;
            _bools[i] = parameters[i].Default != 0;
        }
        _layers = new LayerRun[controller.Layers.Count];
        for (int l = 0; l < _layers.Length; l++)
            _layers[l] = new LayerRun(controller, controller.Layers[l]);
        Bind(controller);
    }

    // ---- parameters ----

    public float GetFloat(string name) => GetFloat(AnimatorHash.Of(name));

    public float GetFloat(int hash) => Find(hash, AnimatorParameterType.Float) is var i and >= 0 ? _floats[i] : 0;

    public void SetFloat(string name, float value) => SetFloat(AnimatorHash.Of(name), value);

    public void SetFloat(int hash, float value)
    {
        if (Find(hash, AnimatorParameterType.Float) is var i and >= 0)
            _floats[i] = value;
    }

    public int GetInteger(string name) => GetInteger(AnimatorHash.Of(name));

    public int GetInteger(int hash) => Find(hash, AnimatorParameterType.Int) is var i and >= 0 ? _ints[i] : 0;

    public void SetInteger(string name, int value) => SetInteger(AnimatorHash.Of(name), value);

    public void SetInteger(int hash, int value)
    {
        if (Find(hash, AnimatorParameterType.Int) is var i and >= 0)
            _ints[i] = value;
    }

    public bool GetBool(string name) => GetBool(AnimatorHash.Of(name));

    public bool GetBool(int hash) => Find(hash, AnimatorParameterType.Bool) is var i and >= 0 && _bools[i];

    public void SetBool(string name, bool value) => SetBool(AnimatorHash.Of(name), value);

    public void SetBool(int hash, bool value)
    {
        if (Find(hash, AnimatorParameterType.Bool) is var i and >= 0)
            _bools[i] = value;
    }

    /// <summary>Whether a trigger is set and not yet taken by a transition.</summary>
    public bool IsTriggerSet(string name) => Find(AnimatorHash.Of(name), AnimatorParameterType.Trigger) is var i and >= 0 && _bools[i];

    public void SetTrigger(string name) => SetTrigger(AnimatorHash.Of(name));

    public void SetTrigger(int hash)
    {
        if (Find(hash, AnimatorParameterType.Trigger) is var i and >= 0)
            _bools[i] = true;
    }

    public void ResetTrigger(string name) => ResetTrigger(AnimatorHash.Of(name));

    public void ResetTrigger(int hash)
    {
        if (Find(hash, AnimatorParameterType.Trigger) is var i and >= 0)
            _bools[i] = false;
    }

    /// <summary>Whether the controller has a parameter of that hash (of any type).</summary>
    public bool HasParameter(int hash) => Controller?.ParameterIndex(hash) >= 0;

    // A name the controller lacks, or of another type, is warned about once per machine: scripts set
    // parameters every frame and one line says enough.
    private int Find(int hash, AnimatorParameterType type)
    {
        var controller = Controller;
        if (controller is null)
            return -1;
        int index = controller.ParameterIndex(hash);
        if (index >= 0 && controller.Parameters[index].Type == type)
            return index;
        if ((_warnedParameters ??= []).Add(hash))
        {
            EngineConsole.Warning(index < 0
                ? $"Animator on '{Root.Name}': controller '{controller.Name}' has no {type} parameter of hash {hash}"
                : $"Animator on '{Root.Name}': parameter '{controller.Parameters[index].Name}' is a {controller.Parameters[index].Type}, not a {type}");
        }
        return -1;
    }

    // ---- what plays ----

    public AnimatorStateInfo GetCurrentStateInfo(int layer) =>
        (uint)layer < (uint)_layers.Length && _layers[layer].Current >= 0 ? Info(layer, _layers[layer].Current, _layers[layer].Time) : default;

    /// <summary>The state a fade goes to, or the empty record when the layer does not fade.</summary>
    public AnimatorStateInfo GetNextStateInfo(int layer) =>
        (uint)layer < (uint)_layers.Length && _layers[layer].Next >= 0 ? Info(layer, _layers[layer].Next, _layers[layer].NextTime) : default;

    public bool IsInTransition(int layer) => (uint)layer < (uint)_layers.Length && _layers[layer].Next >= 0;

    /// <summary>How far a layer's fade has come, 0 to 1; 0 when it does not fade.</summary>
    public float TransitionProgress(int layer)
    {
        if (!IsInTransition(layer))
            return 0;
        var run = _layers[layer];
        return Math.Clamp(run.FadeElapsed / run.FadeDuration, 0, 1);
    }

    public float GetLayerWeight(int layer) => (uint)layer < (uint)_layers.Length ? _layers[layer].Weight : 0;

    /// <summary>Sets a layer's weight (0 to 1); the first layer always weighs 1.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        if ((uint)layer < (uint)_layers.Length && layer > 0 && float.IsFinite(weight))
            _layers[layer].Weight = Math.Clamp(weight, 0, 1);
    }

    public int GetLayerIndex(string name)
    {
        for (int l = 0; l < _layers.Length; l++)
        {
            if (_layers[l].Layer.Name == name)
                return l;
        }
        return -1;
    }

    /// <summary>This machine's copies of a state's behaviours (empty for an unknown state).</summary>
    public IReadOnlyList<StateBehaviour> BehavioursOf(int layer, string stateName)
    {
        if ((uint)layer >= (uint)_layers.Length)
            return [];
        int state = _layers[layer].Layer.IndexOf(AnimatorHash.Of(stateName));
        return state >= 0 ? _layers[layer].Behaviours[state] : [];
    }

    /// <summary>This machine's copies of every behaviour of that kind, layer by layer and state by state.</summary>
    public List<T> GetBehaviours<T>() where T : StateBehaviour
    {
        var found = new List<T>();
        foreach (var run in _layers)
        {
            foreach (var behaviours in run.Behaviours)
            {
                foreach (var behaviour in behaviours)
                {
                    if (behaviour is T wanted)
                        found.Add(wanted);
                }
            }
        }
        return found;
    }

    private AnimatorStateInfo Info(int layer, int state, float time) => Info(_layers[layer], state, time);

    private static AnimatorStateInfo Info(LayerRun run, int state, float time)
    {
        var definition = run.Layer.States[state];
        return new AnimatorStateInfo(definition.FullPathHash, definition.NameHash, definition.TagHash, time,
            run.Lengths[state], definition.Speed, run.Loops[state]);
    }
}
