namespace Glimra;

public sealed partial class QualityCharacter
{
    /// <summary>The bundle kind of a level's character part; content files end in ".qualitycharacter.json".</summary>
    public const string AssetKind = "qualitycharacter";

    /// <summary>A character part from its saved keys, the cube map by resource path; null, with an error, for text that is no JSON object.</summary>
    public static QualityCharacter? FromJson(string text, string name) =>
        QualityPartFile.Read(text, nameof(QualityCharacter), name, file =>
        {
            var character = new QualityCharacter { Name = name };
            character.enableReflectionCubemap = file.Flag("enableReflectionCubemap", character.enableReflectionCubemap);
            character.reflectionCubemap = new UnreferenceCubmapField(file.Text("reflectionCubemap", ""));
            return character;
        });
}
