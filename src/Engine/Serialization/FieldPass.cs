using Engine.Diagnostics;

namespace Engine.Serialization;

/// <summary>
/// What a read, write or copy of saved fields carries along: how deep in records it is and where it
/// is, for messages. The place is kept as a stack of names and only turned into text for a message.
/// </summary>
public abstract class FieldPass
{
    private readonly List<string> _path = [];

    private protected FieldPass(string origin)
    {
        Origin = origin;
    }

    internal string Origin { get; set; }

    internal int Depth { get; set; }

    internal void Enter(string name) => _path.Add(name);

    internal void Leave() => _path.RemoveAt(_path.Count - 1);

    /// <summary>Starts over at a new holder (an object's component, say).</summary>
    internal void Reset(string holder)
    {
        _path.Clear();
        _path.Add(holder);
        Depth = 0;
    }

    internal string Where
    {
        get
        {
            if (_path.Count == 0)
                return "";
            var text = _path[0];
            for (int i = 1; i < _path.Count; i++)
                text += _path[i].StartsWith('[') ? _path[i] : "." + _path[i];
            return text;
        }
    }

    internal void Problem(string message) => EngineConsole.Error($"{Origin}: {Where}: {message}");

    internal void Warning(string message) => EngineConsole.Warning($"{Origin}: {Where}: {message}");
}
