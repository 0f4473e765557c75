using Engine.Scene;

namespace Engine.Animation;

/// <summary>
/// What an animator runs: parameters and layers of states with their clips. An animator keeps its
/// own parameter values, times and behaviour copies; the controller is shared and never changed by
/// playing it.
/// </summary>
public partial class AnimatorController : EngineAsset
{
    private readonly Dictionary<int, int> _parameterIndex = [];
    private PoseLayout? _layout;
    private int _layoutVersion = -1;

    public AnimatorController(string name, IReadOnlyList<AnimatorParameter> parameters, IReadOnlyList<AnimatorLayer> layers)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        ArgumentNullException.ThrowIfNull(layers);
        Name = name;
        Parameters = parameters;
        Layers = layers;
        for (int i = 0; i < parameters.Count; i++)
            _parameterIndex.TryAdd(parameters[i].Hash, i);
    }

    // An override shares its base's graph and parameter table.
    private protected AnimatorController(string name, AnimatorController graph)
    {
        Name = name;
        Parameters = graph.Parameters;
        Layers = graph.Layers;
        _parameterIndex = graph._parameterIndex;
    }

    public IReadOnlyList<AnimatorParameter> Parameters { get; }

    public IReadOnlyList<AnimatorLayer> Layers { get; }

    /// <summary>Grows whenever a clip in effect changes, so that animators bind their bones again.</summary>
    public int Version { get; private protected set; }

    /// <summary>The clip a state plays under this controller.</summary>
    public virtual AnimationClip? ClipOf(AnimatorState state) => state.Clip;

    /// <summary>The clips in effect, each once, in the order of the layers and states.</summary>
    public IReadOnlyList<AnimationClip> Clips
    {
        get
        {
            var clips = new List<AnimationClip>();
            foreach (var layer in Layers)
            {
                foreach (var state in layer.States)
                {
                    if (ClipOf(state) is { } clip && !clips.Contains(clip))
                        clips.Add(clip);
                }
            }
            return clips;
        }
    }

    /// <summary>The index of a parameter in <see cref="Parameters"/>, or -1.</summary>
    public int ParameterIndex(int hash) => _parameterIndex.TryGetValue(hash, out int index) ? index : -1;

    /// <summary>The bone paths the clips move and where each clip's curves land among them, shared by every animator.</summary>
    internal PoseLayout Layout
    {
        get
        {
            if (_layout is null || _layoutVersion != Version)
            {
                _layout = new PoseLayout(this);
                _layoutVersion = Version;
            }
            return _layout;
        }
    }
}
