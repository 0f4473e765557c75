using Engine.Diagnostics;

namespace Zenlith;

/// <summary>The callback actions of the asset facade, stepped once per frame in recording order.</summary>
public sealed class CustomYieldActionHandler
{
    private readonly List<CustomYieldAction> _actions = [];

    public int Count => _actions.Count;

    public void Record(CustomYieldAction agent)
    {
        if (agent is not null)
            _actions.Add(agent);
    }

    /// <summary>
    /// Takes each action's successor before its callbacks run: an action a callback records is
    /// visited in this walk only when the walk still has a successor to go to, so what the last
    /// action's callback records waits for the next frame, and a completion that records again
    /// runs once a frame instead of never letting the frame end.
    /// </summary>
    public void Update()
    {
        int i = 0;
        while (i < _actions.Count)
        {
            var action = _actions[i];
            var next = i + 1 < _actions.Count ? _actions[i + 1] : null;
            bool keep;
            try
            {
                keep = action.Update();
                if (!keep)
                    action.Complete();
            }
            catch (Exception e)
            {
                EngineConsole.Error("CustomYieldActionHandler: a load callback failed: " + e);
                keep = false;
            }
            if (!keep)
            {
                // A callback may have cleared the list or removed entries before this one.
                int at = i < _actions.Count && _actions[i] == action ? i : _actions.IndexOf(action);
                if (at >= 0)
                    _actions.RemoveAt(at);
            }
            if (next is null)
                return;
            i = IndexOfNext(next, i);
            if (i < 0)
                return;
        }
    }

    /// <summary>Where the successor stands now: right here or one on when nothing moved, else wherever a callback put it; -1 once it is gone.</summary>
    private int IndexOfNext(CustomYieldAction next, int near)
    {
        if (near < _actions.Count && _actions[near] == next)
            return near;
        if (near + 1 < _actions.Count && _actions[near + 1] == next)
            return near + 1;
        return _actions.IndexOf(next);
    }

    public void Clear() => _actions.Clear();
}
