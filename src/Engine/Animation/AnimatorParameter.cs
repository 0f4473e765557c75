namespace Engine.Animation;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A bool that the transition taking it sets back to false.</summary>
    Trigger,
}

/// <summary>A named value the transitions test; <see cref="Default"/> is its value when an animator starts the controller.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float Default = 0)
{
    public int Hash { get; } = AnimatorHash.Of(Name);
}
