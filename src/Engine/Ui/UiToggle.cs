using Engine.Scene;
using Engine.Serialization;

namespace Engine.Ui;

/// <summary>
/// A check box, or a radio button when it has a group: a click switches it (a grouped toggle only
/// on, switching the others of its group off). Its active widget shows while it is on. Each change
/// runs the change list in order.
/// </summary>
[ComponentKind("UiToggle", ComponentTypeId = 7)]
public sealed partial class UiToggle : Component, IUiPointerHandler
{
    private bool _started;

    /// <summary>Toggles of one group (not 0) are on one at a time.</summary>
    [field: Saved]
    public int Group { get; set; }

    /// <summary>Whether it is on when it is first set up.</summary>
    [field: Saved]
    public bool StartsActive { get; set; }

    [field: Saved]
    public UiWidget? ActiveWidget { get; set; }

    public List<Action> OnChange { get; } = [];

    public bool Value
    {
        get;
        set
        {
            if (field == value)
                return;
            field = value;
            if (value && Group != 0)
                SwitchOthersOff();
            Show();
            UiNotify.All(OnChange, this, "change");
        }
    }

    void IUiPointerHandler.OnUiClick() => Value = Group == 0 ? !Value : true;

    protected internal override void OnStart()
    {
        if (_started)
            return;
        _started = true;
        Value = StartsActive;
        Show();
    }

    protected internal override void OnDestroy()
    {
        UiCallbacks.Release(OnChange);
        World.Current.Services.Get<UiToggleGroups>().All.Remove(this);
    }

    private void SwitchOthersOff()
    {
        var all = World.Current.Services.Get<UiToggleGroups>().All;
        all.RemoveAll(t => !t.IsAlive);
        if (!all.Contains(this))
            all.Add(this);
        foreach (var other in all.ToArray())
        {
            if (!ReferenceEquals(other, this) && other.Group == Group)
                other.Value = false;
        }
    }

    protected internal override void OnEnable()
    {
        var all = World.Current.Services.Get<UiToggleGroups>().All;
        if (!all.Contains(this))
            all.Add(this);
    }

    // Only enabled toggles take part in their group; a destroyed one must not be held by the world.
    protected internal override void OnDisable() => World.Current.Services.Get<UiToggleGroups>().All.Remove(this);

    private void Show()
    {
        if (ActiveWidget is { IsAlive: true } widget)
            widget.Alpha = Value ? 1 : 0;
    }
}

/// <summary>The toggles of a world, for their groups.</summary>
internal sealed class UiToggleGroups
{
    public readonly List<UiToggle> All = [];
}
