namespace Engine.Scene;

/// <summary>
/// The components one per-frame pass calls, in execution order. Components that join while the
/// pass runs wait until it ends; components that leave are skipped at once and dropped at the
/// end of the frame.
/// </summary>
internal sealed class PassList
{
    private readonly List<Component> _adds = [];
    private bool _iterating;

    public List<Component> Items { get; } = [];

    public void Add(Component component)
    {
        if (_iterating)
            _adds.Add(component);
        else
            Insert(component);
    }

    public void BeginPass() => _iterating = true;

    public void EndPass()
    {
        _iterating = false;
        foreach (var c in _adds)
            Insert(c);
        _adds.Clear();
    }

    /// <summary>
    /// Drops what no longer ticks. Every pass compacts at the same point, so a component dropped
    /// here has left all of them and may join again.
    /// </summary>
    public void Compact() => Items.RemoveAll(static c =>
    {
        if (c.Ticking)
            return false;
        c.Listed = false;
        return true;
    });

    private void Insert(Component component)
    {
        int order = ComponentKind.Of(component.GetType()).Order;
        int at = Items.Count;
        while (at > 0 && ComponentKind.Of(Items[at - 1].GetType()).Order > order)
            at--;
        Items.Insert(at, component);
    }
}
