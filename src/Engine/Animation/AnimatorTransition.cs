namespace Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to <see cref="Destination"/> of the same layer: taken when
/// every condition holds and, with <see cref="HasExitTime"/>, once the source has played to
/// <see cref="ExitTime"/> (normalized). The fade lasts <see cref="Duration"/>: seconds when
/// <see cref="FixedDuration"/>, else a share of the source state's length. The destination starts at
/// the normalized time <see cref="Offset"/>.
/// </summary>
public sealed class AnimatorTransition
{
    public required int Destination { get; init; }

    public AnimatorCondition[] Conditions { get; init; } = [];

    public bool HasExitTime { get; init; }

    public float ExitTime { get; init; } = 1;

    public float Duration { get; init; }

    public bool FixedDuration { get; init; } = true;

    public float Offset { get; init; }
}
