using System.Numerics;
using Engine.Frames;
using Engine.Scene;

namespace Engine.Ui;

// The spring: moves the panel's object toward the target, shifting the clip the opposite way.
public sealed partial class UiSpringPanel
{
    private const float ArrivedDistance = 0.01f;

    public Vector3 Target { get; set; }

    /// <summary>How fast the spring closes the gap; higher is quicker.</summary>
    public float Strength { get; set; } = 10;

    /// <summary>One slot: told once when the spring arrives.</summary>
    public Action? onFinished;

    /// <summary>Starts a spring of the object toward the local position, adding the spring when missing.</summary>
    public static UiSpringPanel Begin(SceneObject go, Vector3 position, float strength)
    {
        ArgumentNullException.ThrowIfNull(go);
        var spring = go.GetComponent<UiSpringPanel>() ?? go.AddComponent<UiSpringPanel>();
        spring.Target = position;
        spring.Strength = strength;
        spring.onFinished = null;
        spring.Enabled = true;
        return spring;
    }

    protected internal override void OnFrame()
    {
        var before = Transform.LocalPosition;
        float step = 1f - MathF.Exp(-Strength * Time.UnscaledDeltaTime);
        var after = Vector3.Lerp(before, Target, step);
        bool arrived = Vector3.Distance(after, Target) < ArrivedDistance;
        if (arrived)
            after = Target;
        Transform.LocalPosition = after;
        if (SceneObject.GetComponent<UiPanel>() is { IsAlive: true } panel)
        {
            var moved = after - before;
            panel.ClipOffset -= new Vector2(moved.X, moved.Y);
        }
        if (!arrived)
            return;
        Enabled = false;
        onFinished?.Invoke();
    }

    protected internal override void OnDestroy()
    {
        UiCallbacks.Release(onFinished);
        onFinished = null;
        base.OnDestroy();
    }
}
