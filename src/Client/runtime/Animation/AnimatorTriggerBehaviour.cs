using Engine.Animation;

namespace Zenlith;

/// <summary>Sets a trigger when a record's data is true, resets it when false when its state starts and when it is left.</summary>
public sealed class AnimatorTriggerBehaviour : AnimatorParameterBehaviour<AnimatorTriggerBehaviour.ParamData>
{
    protected override void Prepare(ParamData record) => record.hash = AnimatorHash.Of(record.name);

    protected override void Apply(AnimatorStateMachine animator, ParamData record)
    {
        if (record.data)
            animator.SetTrigger(record.hash);
        else
            animator.ResetTrigger(record.hash);
    }

    public sealed class ParamData
    {
        public string name = "";
        public bool data;
        public int hash;
    }
}
