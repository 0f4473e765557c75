using Engine.Hosting;
using Engine.Render;
using Engine.Scene;

namespace Glimra;

/// <summary>
/// Beside a renderer: swaps its shared material for the one its material family has for the
/// effective level (its pinned level, else the global one). A pinned renderer with a block carries
/// the pinned level's lighting in it while that level is also the global one.
/// </summary>
[ComponentKind("QualityRenderer")]
public sealed class QualityRenderer : Component
{
    // The enabled ones, in the order they were enabled: a switch visits them without a search.
    private static readonly List<QualityRenderer> Live = [];
    private static readonly List<QualityRenderer> Scratch = [];

    static QualityRenderer() => EngineState.AddReset(Live.Clear);

    public QualityMaterialConfig? materialConfig;
    private Renderer? rendererCache;
    private RendererMaterialPropertyBlock? materialPropertyBlock;
    private string currentQuality = "";
    private string fixedQuality = "";
    private bool isLoading;
    private Action<string, Material?>? onMaterial;

    public QualityMaterialConfig? MaterialConfig { get => materialConfig; set => materialConfig = value; }

    /// <summary>True from a material request until the material is applied or the answer is none.</summary>
    public bool IsLoading => isLoading;

    /// <summary>The level requested last.</summary>
    public string CurrentQuality => currentQuality;

    /// <summary>A level that overrides the global one here; empty for none. A different value re-evaluates at once.</summary>
    public string FixedQuality
    {
        get => fixedQuality;
        set
        {
            value ??= "";
            if (string.Equals(value, fixedQuality, StringComparison.Ordinal))
                return;
            fixedQuality = value;
            ActiveQualitySetting();
        }
    }

    protected override void OnCreate()
    {
        rendererCache = GetComponent<Renderer>();
        materialPropertyBlock = GetComponent<RendererMaterialPropertyBlock>();
    }

    protected override void OnEnable()
    {
        Live.Add(this);
        ActiveQualitySetting();
    }

    protected override void OnDisable() => Live.Remove(this);

    /// <summary>Re-evaluates every enabled one on an active object.</summary>
    public static void ActiveQualitySettingFull()
    {
        // An evaluation may enable or disable others; walk the set as it stood.
        Scratch.Clear();
        Scratch.AddRange(Live);
        foreach (var renderer in Scratch)
        {
            if (renderer.IsActiveAndEnabled)
                renderer.ActiveQualitySetting();
        }
        Scratch.Clear();
    }

    public void ActiveQualitySetting()
    {
        if (materialConfig is null)
            return;
        string effective = fixedQuality.Length > 0 ? fixedQuality : Quality.CurrentQuality;
        // The level already requested: its material and block stand, so a pinned renderer's block
        // (written when it was pinned) is not rewritten by global switches.
        if (string.Equals(effective, currentQuality, StringComparison.Ordinal))
            return;
        currentQuality = effective;
        isLoading = true;
        materialConfig.GetMaterial(effective, onMaterial ??= OnMaterial);
        WriteBlock();
    }

    private void OnMaterial(string qualityName, Material? material)
    {
        if (!string.Equals(qualityName, currentQuality, StringComparison.Ordinal))
            return;
        // An answer of none for the current level ends the wait too: nothing more is coming.
        isLoading = false;
        if (material is null || IsNullOrDead(this) || IsNullOrDead(rendererCache))
            return;
        rendererCache!.SharedMaterial = material;
    }

    private void WriteBlock()
    {
        if (IsNullOrDead(materialPropertyBlock) || fixedQuality.Length == 0)
            return;
        if (Array.IndexOf(Quality.QualityNames, fixedQuality) >= 0 && string.Equals(fixedQuality, Quality.CurrentQuality, StringComparison.Ordinal))
            Quality.ActivityRendererQuality(fixedQuality, materialPropertyBlock!);
        else
            Quality.DeactivityRendererQuality(materialPropertyBlock!);
    }
}
