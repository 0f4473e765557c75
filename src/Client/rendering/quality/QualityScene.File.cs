namespace Glimra;

public sealed partial class QualityScene
{
    /// <summary>The bundle kind of a level's scene part; content files end in ".qualityscene.json".</summary>
    public const string AssetKind = "qualityscene";

    /// <summary>
    /// A scene part from its saved keys; "reflectionCubemap" is the cube map's resource path, loaded
    /// when a level first asks for it. Null, with an error, for text that is no JSON object.
    /// </summary>
    public static QualityScene? FromJson(string text, string name) =>
        QualityPartFile.Read(text, nameof(QualityScene), name, file =>
        {
            var scene = new QualityScene { Name = name };
            scene.enableReflectionCubemap = file.Flag("enableReflectionCubemap", scene.enableReflectionCubemap);
            scene.reflectionCubemap = new UnreferenceCubmapField(file.Text("reflectionCubemap", ""));
            scene.enableTopLight = file.Flag("enableTopLight", scene.enableTopLight);
            scene.topLightRange = file.Number("topLightRange", scene.topLightRange);
            scene.topLightIntensity = file.Number("topLightIntensity", scene.topLightIntensity);
            scene.topLightPower = file.Number("topLightPower", scene.topLightPower);
            return scene;
        });
}
