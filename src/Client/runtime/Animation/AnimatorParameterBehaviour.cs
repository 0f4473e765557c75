using Engine.Animation;
using Engine.Serialization;

namespace Zenlith;

/// <summary>
/// Applies records to the animator's parameters when its state starts (<c>enterSets</c>) and when it
/// is left (<c>exitSets</c>). The records' hashes are made once per array, at its first use; later
/// changes of the names are not seen.
/// </summary>
public abstract class AnimatorParameterBehaviour<TData> : StateBehaviour where TData : class
{
    [Saved]
    private TData[]? _enterSets;

    [Saved]
    private TData[]? _exitSets;

    [Saved]
    private bool _enterSetsInited;

    [Saved]
    private bool _exitSetsInited;

    public TData[]? EnterSets
    {
        get => _enterSets;
        set => _enterSets = value;
    }

    public TData[]? ExitSets
    {
        get => _exitSets;
        set => _exitSets = value;
    }

    public override void OnStateEnter(AnimatorStateMachine animator, AnimatorStateInfo state, int layerIndex) =>
        Apply(animator, _enterSets, ref _enterSetsInited);

    public override void OnStateExit(AnimatorStateMachine animator, AnimatorStateInfo state, int layerIndex) =>
        Apply(animator, _exitSets, ref _exitSetsInited);

    /// <summary>Makes the record's hash (and whatever else it keeps from its first use).</summary>
    protected abstract void Prepare(TData record);

    protected abstract void Apply(AnimatorStateMachine animator, TData record);

    private void Apply(AnimatorStateMachine animator, TData[]? records, ref bool inited)
    {
        if (!inited)
        {
            if (records is not null)
            {
                foreach (var record in records)
                    Prepare(record);
            }
            inited = true;
        }
        if (records is null)
            return;
        foreach (var record in records)
            Apply(animator, record);
    }
}
