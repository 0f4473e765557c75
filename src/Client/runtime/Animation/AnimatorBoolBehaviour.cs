using Engine.Animation;

namespace Zenlith;

/// <summary>Sets bool parameters when its state starts and when it is left.</summary>
public sealed class AnimatorBoolBehaviour : AnimatorParameterBehaviour<AnimatorBoolBehaviour.ParamData>
{
    protected override void Prepare(ParamData record) => record.hash = AnimatorHash.Of(record.name);

    protected override void Apply(AnimatorStateMachine animator, ParamData record) => animator.SetBool(record.hash, record.data);

    public sealed class ParamData
    {
        public string name = "";
        public bool data;
        public int hash;
    }
}
