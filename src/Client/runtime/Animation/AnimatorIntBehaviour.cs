using Engine.Animation;

namespace Zenlith;

/// <summary>Sets integer parameters when its state starts and when it is left.</summary>
public sealed class AnimatorIntBehaviour : AnimatorParameterBehaviour<AnimatorIntBehaviour.ParamData>
{
    protected override void Prepare(ParamData record) => record.hash = AnimatorHash.Of(record.name);

    protected override void Apply(AnimatorStateMachine animator, ParamData record) => animator.SetInteger(record.hash, record.data);

    public sealed class ParamData
    {
        public string name = "";
        public int data;
        public int hash;
    }
}
