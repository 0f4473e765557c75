namespace Engine.Animation;

/// <summary>
/// A controller that plays its base's states with other clips: each override replaces, in every
/// state, the base clip of that name.
/// </summary>
public sealed class OverrideController : AnimatorController
{
    private readonly Dictionary<string, AnimationClip> _overrides = new(StringComparer.Ordinal);

    public OverrideController(string name, AnimatorController baseController)
        : base(name, baseController)
    {
        Base = baseController;
    }

    public AnimatorController Base { get; }

    /// <summary>The clip put in place of the base clip named <paramref name="baseClipName"/>; setting null takes the override out.</summary>
    public AnimationClip? this[string baseClipName]
    {
        get => _overrides.GetValueOrDefault(baseClipName);
        set
        {
            if (value is null)
                _overrides.Remove(baseClipName);
            else
                _overrides[baseClipName] = value;
            Version++;
        }
    }

    public override AnimationClip? ClipOf(AnimatorState state)
    {
        var original = Base.ClipOf(state);
        return original is not null && _overrides.TryGetValue(original.Name, out var replacement) ? replacement : original;
    }
}
