using System.Numerics;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Ui;

/// <summary>
/// Springs its object to a target local position, moving a panel's clip offset the other way so the
/// clip region stays put; switches itself off and raises its finished callback on arrival.
/// </summary>
[ComponentKind("UiSpringPanel", ComponentTypeId = 14)]
public sealed partial class UiSpringPanel : Component
{
    [field: Saved]
    public Vector3 Target { get; set; }

    /// <summary>How quickly the gap closes: the share left after a second is e^-strength.</summary>
    [field: Saved]
    public float Strength { get; set; } = 10;

    /// <summary>Raised once on arrival; one callback at a time.</summary>
    public Action? OnFinished { get; set; }

    /// <summary>Starts a spring of the object to a target, adding the component when missing; the finished callback is cleared.</summary>
    public static UiSpringPanel Begin(SceneObject go, Vector3 target, float strength)
    {
        ArgumentNullException.ThrowIfNull(go);
        var spring = go.GetOrAddComponent<UiSpringPanel>();
        spring.Target = target;
        spring.Strength = strength;
        spring.OnFinished = null;
        spring.Enabled = true;
        return spring;
    }

    protected internal override void OnFrame()
    {
        var before = Transform.LocalPosition;
        float t = 1 - MathF.Exp(-Strength * Frames.Time.UnscaledDeltaTime);
        var after = Vector3.Lerp(before, Target, t);
        bool arrived = Vector3.DistanceSquared(after, Target) < 0.0001f;
        if (arrived)
            after = Target;
        Transform.LocalPosition = after;
        if (SceneObject.GetComponent<UiPanel>() is { } panel)
        {
            var moved = after - before;
            panel.ClipOffset -= new Vector2(moved.X, moved.Y);
        }
        if (!arrived)
            return;
        Enabled = false;
        var finished = OnFinished;
        finished?.Invoke();
    }

    protected internal override void OnDestroy()
    {
        UiCallbacks.Release(OnFinished);
        OnFinished = null;
    }
}
