namespace Glimra;

public sealed partial class QualityBloom
{
    /// <summary>The bundle kind of a level's bloom part; content files end in ".qualitybloom.json".</summary>
    public const string AssetKind = "qualitybloom";

    /// <summary>A bloom part from its saved keys (the quality enums by name); null, with an error, for text that is no JSON object.</summary>
    public static QualityBloom? FromJson(string text, string name) =>
        QualityPartFile.Read(text, nameof(QualityBloom), name, file =>
        {
            var bloom = new QualityBloom { Name = name };
            bloom.downSampleQuality = file.Choice("downSampleQuality", bloom.downSampleQuality);
            bloom.downSampleMultiple = file.Whole("downSampleMultiple", bloom.downSampleMultiple);
            bloom.threshhold = file.Number("threshhold", bloom.threshhold);
            bloom.intensity = file.Number("intensity", bloom.intensity);
            bloom.blurQuality = file.Choice("blurQuality", bloom.blurQuality);
            bloom.blurSpread = file.Number("blurSpread", bloom.blurSpread);
            bloom.blurIterations = file.Whole("blurIterations", bloom.blurIterations);
            return bloom;
        });
}
