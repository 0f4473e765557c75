using Engine.Serialization;

namespace Engine.Ui;

// The toggle's state, its start state and the list told of each change.
public sealed partial class UiToggle
{
    private bool _started;

    public List<Action> onChange { get; } = [];

    /// <summary>Whether the toggle starts on when it is first set up.</summary>
    [field: Saved]
    public bool StartsActive { get; set; }

    /// <summary>On or off; a change tells <see cref="onChange"/>.</summary>
    public bool Value
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            UiNotify.All(onChange, this, "change");
        }
    }

    protected internal override void OnStart()
    {
        if (_started)
            return;
        _started = true;
        if (StartsActive)
            Value = true;
    }

    protected internal override void OnDestroy()
    {
        UiCallbacks.Release(onChange);
        base.OnDestroy();
    }
}
