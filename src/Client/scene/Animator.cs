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
    private AnimatorStateMachine? _machine;

    /// <summary>The run of the controller: parameters, layers, behaviour copies and bound bones.</summary>
    public AnimatorStateMachine Machine => _machine ??= new AnimatorStateMachine(Transform, this) { Speed = Speed, Controller = Controller };

    /// <summary>The controller run; another one starts afresh from its defaults.</summary>
    [field: Saved]
    public AnimatorController? Controller
    {
        get => field is { IsAlive: true } ? field : null;
        set
        {
            field = value;
            if (_machine is not null)
                _machine.Controller = value;
        }
    }

    /// <summary>Multiplies the speed of every state.</summary>
    [field: Saved]
    public float Speed
    {
        get;
        set
        {
            field = value;
            if (_machine is not null)
                _machine.Speed = value;
        }
    } = 1;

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

    protected override void OnEnable() => AnimatorSystem.Add(Machine);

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
