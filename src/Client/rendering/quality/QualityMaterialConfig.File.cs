namespace Glimra;

public sealed partial class QualityMaterialConfig
{
    /// <summary>The bundle kind of a material family; content files end in ".qualitymaterial.json".</summary>
    public const string AssetKind = "qualitymaterial";

    /// <summary>
    /// A material family from "matKeys" (level names) and "matValues" (the materials' resource paths),
    /// paired by position; an entry that is no text pairs with nothing. Null, with an error, for text
    /// that is no JSON object.
    /// </summary>
    public static QualityMaterialConfig? FromJson(string text, string name) =>
        QualityPartFile.Read(text, nameof(QualityMaterialConfig), name, file =>
        {
            var config = new QualityMaterialConfig { Name = name, matKeys = file.Texts("matKeys") };
            if (file.Texts("matValues") is { } paths)
                config.matValues = [.. paths.Select(path => path is null ? null : new UnreferenceMaterialField(path))];
            return config;
        });
}
