using System.Text.Json.Nodes;

namespace Engine.Sequencing;

/// <summary>
/// A track kind's asset: which clips it accepts (read from their template fields), what it binds to
/// and the mixer that evaluates its clips. Kinds are registered by name in <see cref="TrackKinds"/>.
/// </summary>
public abstract class TrackAsset
{
    /// <summary>The binding the track expects, or null when it binds nothing.</summary>
    public virtual Type? BindingType => null;

    /// <summary>
    /// The asset of a clip of kind <paramref name="clipKind"/> (null: the track's only kind) from its
    /// template fields, or null with a logged reason when the track does not accept it.
    /// </summary>
    public abstract ClipAsset? ReadClip(string? clipKind, JsonObject template, string where);

    public abstract MixerBehaviour CreateMixer(int inputCount);
}
