using System.Text.Json.Nodes;

namespace Engine.Animation;

/// <summary>
/// A state of a layer: the clip it plays, at what speed, the transitions out of it and the behaviours
/// every animator gets its own copies of. <see cref="Loop"/> null follows the clip.
/// </summary>
public sealed class AnimatorState
{
    public AnimatorState(string layerName, string name, string tag = "")
    {
        Name = name;
        Tag = tag;
        FullPathHash = AnimatorHash.Of(layerName + "." + name);
        NameHash = AnimatorHash.Of(name);
        TagHash = AnimatorHash.Of(tag);
    }

    public string Name { get; }

    public string Tag { get; }

    public int FullPathHash { get; }

    public int NameHash { get; }

    public int TagHash { get; }

    public AnimationClip? Clip { get; init; }

    public float Speed { get; init; } = 1;

    public bool? Loop { get; init; }

    public AnimatorTransition[] Transitions { get; internal set; } = [];

    /// <summary>The behaviours as saved: their kind and fields, read again for each animator.</summary>
    public IReadOnlyList<(string Kind, JsonObject? Fields)> Behaviours { get; init; } = [];
}
