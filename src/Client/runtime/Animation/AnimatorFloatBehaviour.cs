using Engine.Animation;

namespace Zenlith;

/// <summary>Sets float parameters when its state starts and when it is left.</summary>
public sealed class AnimatorFloatBehaviour : AnimatorParameterBehaviour<AnimatorFloatBehaviour.ParamData>
{
    protected override void Prepare(ParamData record) => record.hash = AnimatorHash.Of(record.name);

    protected override void Apply(AnimatorStateMachine animator, ParamData record) => animator.SetFloat(record.hash, record.data);

    public sealed class ParamData
    {
        public string name = "";
        public float data;
        public int hash;
    }
}
