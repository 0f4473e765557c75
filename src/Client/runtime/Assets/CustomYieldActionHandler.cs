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

    /// <summary>Actions recorded by a callback during the walk are visited in it when they land after the walk's position.</summary>
    public void Update()
    {
        for (int i = 0; i < _actions.Count;)
        {
            var action = _actions[i];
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
            if (keep)
            {
                i++;
                continue;
            }
            // A callback may have cleared the list or removed entries before this one.
            int at = i < _actions.Count && _actions[i] == action ? i : _actions.IndexOf(action);
            if (at >= 0)
                _actions.RemoveAt(at);
        }
    }

    public void Clear() => _actions.Clear();
}
