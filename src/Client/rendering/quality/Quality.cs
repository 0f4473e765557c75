using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Lua;
using Engine.Scene;

namespace Glimra;

/// <summary>
/// The scene's quality levels: the level table, with every light any level uses below this object.
/// The global level name outlives scenes; a scene's table applies it when it starts, and the
/// scripts switch it through <see cref="CurrentQuality"/>.
/// </summary>
[ComponentKind("Quality")]
[LuaClass("Glimra.Quality")]
public sealed class Quality : Component
{
    private static readonly string[] InitialNames = ["Low", "Middle", "High"];
    private static string[] qualityNames = [.. InitialNames];
    private static string curQuality = InitialNames[1];
    private static QualitySetting? curQualitySetting;
    private static Quality? curQualityCom;
    private static SceneObject? curQualityObj;

    static Quality() => EngineState.AddReset(() =>
    {
        qualityNames = [.. InitialNames];
        curQuality = InitialNames[1];
        curQualitySetting = null;
        curQualityCom = null;
        curQualityObj = null;
    });

    public string[]? qualitySettingKeys;
    public QualitySetting[]? qualitySettingValues;
    private Dictionary<string, QualitySetting>? qualitySettings;

    /// <summary>The level names; a list of fewer than two is refused, since the second is the default.</summary>
    [LuaMember]
    public static string[] QualityNames
    {
        get => qualityNames;
        set
        {
            if (value is null || value.Length < 2)
            {
                EngineConsole.Error($"Quality.QualityNames needs at least two names, the second being the default; got {value?.Length ?? 0}, kept the old list");
                return;
            }
            qualityNames = [.. value.Select(n => n ?? "")];
        }
    }

    [LuaMember]
    public static string DefaultQuality => qualityNames[1];

    /// <summary>The global level; writing a different name switches the scene to it.</summary>
    [LuaMember]
    public static string CurrentQuality
    {
        get => curQuality;
        set
        {
            value ??= "";
            if (string.Equals(value, curQuality, StringComparison.Ordinal))
                return;
            curQuality = value;
            CurrentQualityCom?.ActiveQuality();
        }
    }

    [LuaMember]
    public static QualitySetting? GetActiveQualitySetting() => curQualitySetting;

    /// <summary>Writes a level of the scene's table into one block and activates it; a level the table lacks does nothing.</summary>
    [LuaMember]
    public static void ActivityRendererQuality(string qualityName, RendererMaterialPropertyBlock property)
    {
        if (EngineObject.IsNullOrDead(property) || CurrentQualityCom is not { } quality || quality.GetSetting(qualityName) is not { } setting)
            return;
        setting.SetupMaterialProperty(property);
        property.ActivityProperty();
    }

    [LuaMember]
    public static void DeactivityRendererQuality(RendererMaterialPropertyBlock property)
    {
        if (EngineObject.IsNullOrDead(property))
            return;
        QualitySetting.CleanMaterialProperty(property);
        property.ActivityProperty();
    }

    /// <summary>The scene's <see cref="Quality"/>, looked for when the one cached is gone.</summary>
    public static Quality? CurrentQualityCom
    {
        get
        {
            if (!IsNullOrDead(curQualityObj) && !IsNullOrDead(curQualityCom))
                return curQualityCom;
            curQualityCom = SceneObject.FindFirst<Quality>();
            curQualityObj = curQualityCom?.SceneObject;
            return curQualityCom;
        }
    }

    public Dictionary<string, QualitySetting> QualitySettings
    {
        get
        {
            if (qualitySettings is not null)
                return qualitySettings;
            qualitySettings = new Dictionary<string, QualitySetting>(StringComparer.Ordinal);
            if (qualitySettingKeys is not null && qualitySettingValues is not null)
            {
                int count = Math.Min(qualitySettingKeys.Length, qualitySettingValues.Length);
                for (int i = 0; i < count; i++)
                {
                    if (qualitySettingKeys[i] is { } key && qualitySettingValues[i] is { } setting)
                        qualitySettings.TryAdd(key, setting);
                }
            }
            return qualitySettings;
        }
    }

    /// <summary>The setting of the global level, or the default one when the table lacks it.</summary>
    public QualitySetting CurrentQualitySetting => GetSetting(curQuality) ?? QualitySetting.defaultSetting;

    public QualitySetting? GetSetting(string? qualityName) =>
        qualityName is not null && QualitySettings.TryGetValue(qualityName, out var setting) ? setting : null;

    protected override void OnStart() => ActiveQuality();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(curQualitySetting, CurrentQualitySetting))
            curQualitySetting = null;
        if (ReferenceEquals(curQualityCom, this))
        {
            curQualityCom = null;
            curQualityObj = null;
        }
    }

    private void ActiveQuality()
    {
        QualityRenderer.ActiveQualitySettingFull();
        var setting = CurrentQualitySetting;
        setting.ActiveSetting(this);
        curQualitySetting = setting;
    }
}
