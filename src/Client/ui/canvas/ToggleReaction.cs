using System.Diagnostics;
using Engine.Canvas;
using Engine.Diagnostics;
using Engine.Scene;

namespace Zenlith;

/// <summary>A component that reacts to the toggle on its object: it applies the toggle's state when created and at every change.</summary>
public abstract class ToggleReaction : Component
{
    protected Toggle? toggle;

    protected abstract void Apply(bool on);

    protected override void OnCreate()
    {
        toggle = SceneObject.GetComponent<Toggle>();
        if (toggle is null)
        {
            EngineConsole.Error($"Assertion failed: {GetType().Name} on '{Name}' needs a Toggle on its object");
            return;
        }
        toggle.OnValueChanged += Apply;
        Apply(toggle.IsOn);
    }

    /// <summary>Stops listening; reactions that keep no state past their object leave the listener to go with the toggle.</summary>
    protected void StopListening()
    {
        if (toggle is not null)
            toggle.OnValueChanged -= Apply;
    }
}
