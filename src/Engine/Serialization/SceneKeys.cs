namespace Engine.Serialization;

/// <summary>The member names of the scene format.</summary>
internal static class SceneKeys
{
    public const string Id = "id";
    public const string Name = "name";
    public const string Active = "active";
    public const string Layer = "layer";
    public const string Tag = "tag";
    public const string Position = "position";
    public const string Rotation = "rotation";
    public const string Scale = "scale";
    public const string Components = "components";
    public const string Children = "children";
    public const string Kind = "kind";
    public const string Enabled = "enabled";
    public const string Fields = "fields";
    public const string Ref = "ref";
    public const string Asset = "asset";

    /// <summary>Records nested deeper than this are not saved, which also ends self-containing records.</summary>
    public const int MaxRecordDepth = 10;
}
