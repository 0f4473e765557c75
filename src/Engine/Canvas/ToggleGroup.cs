/*
 * Holds the toggles registered with it and, when one turns on, sets the others off through IsOn,
 * which also raises their change events.
 */
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Canvas;

/// <summary>Toggles of which at most one is on.</summary>
[ComponentKind("ToggleGroup")]
public sealed partial class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = [];

    [Saved]
    private bool _allowSwitchOff;

    public bool AllowSwitchOff
    {
        get => _allowSwitchOff;
        set => _allowSwitchOff = value;
    }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    internal void Register(Toggle toggle)
    {
        // Both the Toggle.Group setter and enabling register, so repeats are ignored.
        if (!_toggles.Contains(toggle))
            _toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal void TurnOthersOff(Toggle on)
    {
        // Iterates a copy, since a change handler may register or unregister toggles.
        foreach (var toggle in _toggles.ToArray())
        {
            if (!ReferenceEquals(toggle, on) && toggle.IsAlive)
                toggle.IsOn = false;
        }
    }
}
