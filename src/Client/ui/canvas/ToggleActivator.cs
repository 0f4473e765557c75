using Engine.Scene;

namespace Zenlith;

/// <summary>Shows one set of objects and hides another while its toggle is on, the other way round while off.</summary>
[ComponentKind("ToggleActivator")]
public sealed class ToggleActivator : ToggleReaction
{
    public SceneObject?[] actives = [];
    public SceneObject?[] deactives = [];

    protected override void Apply(bool on)
    {
        foreach (var obj in actives ?? [])
        {
            if (!IsNullOrDead(obj))
                obj!.SetActive(on);
        }
        foreach (var obj in deactives ?? [])
        {
            if (!IsNullOrDead(obj))
                obj!.SetActive(!on);
        }
    }

    protected override void OnEnable()
    {
        if (toggle is not null)
            Apply(toggle.IsOn);
    }
}
