using System.Text.Json.Nodes;

namespace Engine.Serialization;

/// <summary>Writes saved fields into scene data; handed to the build's field writers.</summary>
public sealed class FieldWriter : FieldPass
{
    internal FieldWriter(SceneWriter scene, string origin)
        : base(origin)
    {
        Scene = scene;
    }

    internal SceneWriter Scene { get; }

    internal bool ReportedDepth { get; set; }

    public void Field<T>(JsonObject json, string name, in T value)
    {
        var codec = SavedValue<T>.Codec;
        if (codec is null)
            return;
        json[name] = codec.Write(value, this);
    }
}
