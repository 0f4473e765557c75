using Engine.Animation;
using Engine.Scene;
using Engine.Serialization;

namespace Zenlith;

/// <summary>
/// The animation state machine of a character: it runs its controller on the bones under its own
/// object once a frame, after the frame pass, while it is enabled on an active object. The scripts
/// reach it by its kind and drive it through <c>Quenfold.AnimatorFunction</c>.
/// </summary>
[SingleOnObject]
[ComponentKind("Animator", ComponentTypeId = 20)]
public sealed partial class Animator : Component
{
    [Saved]
    private AnimatorController? _controller;

    [Saved]
    private float _speed = 1;

    private AnimatorStateMachine? _machine;

    /// <summary>The run of the controller: parameters, layers, behaviour copies and bound bones.</summary>
    public AnimatorStateMachine Machine
    {
        get
        {
            if (_machine is null)
            {
                _machine = new AnimatorStateMachine(Transform, this) { Speed = _speed };
                _machine.Controller = _controller;
            }
            return _machine;
        }
    }

    /// <summary>The controller run; another one starts afresh from its defaults.</summary>
    public AnimatorController? Controller
    {
        get => Machine.Controller;
        set
        {
            _controller = value;
            Machine.Controller = value;
        }
    }

    public float Speed
    {
        get => Machine.Speed;
        set
        {
            _speed = value;
            Machine.Speed = value;
        }
    }

    public void SetTrigger(string name) => Machine.SetTrigger(name);

    public void ResetTrigger(string name) => Machine.ResetTrigger(name);

    public void SetInteger(string name, int value) => Machine.SetInteger(name, value);

    public int GetInteger(string name) => Machine.GetInteger(name);

    public void SetFloat(string name, float value) => Machine.SetFloat(name, value);

    public float GetFloat(string name) => Machine.GetFloat(name);

    public void SetBool(string name, bool value) => Machine.SetBool(name, value);

    public bool GetBool(string name) => Machine.GetBool(name);

    public void Play(string stateName, int layer = 0, float normalizedTime = 0) => Machine.Play(stateName, layer, normalizedTime);

    public void CrossFade(string stateName, float normalizedDuration, int layer = 0, float normalizedOffset = 0) =>
        Machine.CrossFade(stateName, normalizedDuration, layer, normalizedOffset);

    public void CrossFadeInFixedTime(string stateName, float seconds, int layer = 0, float normalizedOffset = 0) =>
        Machine.CrossFadeInFixedTime(stateName, seconds, layer, normalizedOffset);

    public AnimatorStateInfo GetCurrentStateInfo(int layer) => Machine.GetCurrentStateInfo(layer);

    public AnimatorStateInfo GetNextStateInfo(int layer) => Machine.GetNextStateInfo(layer);

    public bool IsInTransition(int layer) => Machine.IsInTransition(layer);

    protected override void OnEnable()
    {
        // Saved data may have set the fields after the machine was made.
        var machine = Machine;
        if (!ReferenceEquals(machine.Controller, _controller))
            machine.Controller = _controller;
        machine.Speed = _speed;
        AnimatorSystem.Add(machine);
    }

    protected override void OnDisable()
    {
        if (_machine is not null)
            AnimatorSystem.Remove(_machine);
    }

    protected override void OnDestroy()
    {
        if (_machine is not null)
            AnimatorSystem.Remove(_machine);
    }
}
