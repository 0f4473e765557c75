namespace Engine.Animation;

public enum AnimatorConditionMode
{
    /// <summary>A bool or trigger is set.</summary>
    If,

    /// <summary>A bool or trigger is not set.</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

/// <summary>One test of a transition against a parameter; all of a transition's tests must hold.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode Mode, int Parameter, float Threshold);
