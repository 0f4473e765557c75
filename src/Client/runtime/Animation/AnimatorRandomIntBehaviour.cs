using Engine.Animation;

namespace Zenlith;

/// <summary>
/// Sets integer parameters to one of a record's numbers, drawn uniformly by the shared random
/// generator, when its state starts and when it is left. A record with no numbers fails with an
/// index error, which ends that step.
/// </summary>
public sealed class AnimatorRandomIntBehaviour : AnimatorParameterBehaviour<AnimatorRandomIntBehaviour.ParamData>
{
    protected override void Prepare(ParamData record)
    {
        record.hash = AnimatorHash.Of(record.name);
        record.ranLength = record.ranNum?.Length ?? 0;
    }

    protected override void Apply(AnimatorStateMachine animator, ParamData record) =>
        animator.SetInteger(record.hash, record.ranNum![Random.Shared.Next(record.ranLength)]);

    public sealed class ParamData
    {
        public string name = "";
        public int[]? ranNum;
        public int hash;
        public int ranLength;
    }
}
