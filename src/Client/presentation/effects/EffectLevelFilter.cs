using Engine.Hosting;
using Engine.Scene;

namespace QEZ;

/// <summary>
/// Shows the detail groups of an effect that its quality level allows: the global level, or a level
/// fixed for this instance. <see cref="Mode.Simple"/> adds groups as the level rises;
/// <see cref="Mode.Complex"/> shows the one group of its level.
/// </summary>
[ComponentKind("EffectLevelFilter", ComponentTypeId = 62)]
public sealed class EffectLevelFilter : Component
{
    public enum LevelType
    {
        None = -1,
        Low = 0,
        Middle = 1,
        High = 2,
        AboveHigh = 3,
    }

    public enum Mode
    {
        Simple = 0,
        Complex = 1,
    }

    static EffectLevelFilter() => EngineState.AddReset(() => Level = LevelType.High);

    /// <summary>The global effect quality level, set by the effect manager.</summary>
    public static LevelType Level { get; set; } = LevelType.High;

    public Mode mode;

    public List<SceneObject?>? middles;

    public List<SceneObject?>? highs;

    public List<SceneObject?>? aboveHighs;

    private LevelType fixedLevel = LevelType.None;

    private LevelType curShowLevel = LevelType.None;

    /// <summary>The level this instance keeps whatever the global one; <see cref="LevelType.None"/> follows the global level.</summary>
    public LevelType FixedLevel
    {
        get => fixedLevel;
        set
        {
            if (value == fixedLevel)
                return;
            fixedLevel = value;
            if (IsActiveAndEnabled)
                Refresh();
        }
    }

    /// <summary>The level last applied, <see cref="LevelType.None"/> before the first.</summary>
    public LevelType ShownLevel => curShowLevel;

    public void Refresh()
    {
        var level = fixedLevel != LevelType.None ? fixedLevel : Level;
        if (level == curShowLevel)
            return;
        if (mode == Mode.Simple)
        {
            SetActive(middles, level > LevelType.Low);
            SetActive(highs, level > LevelType.Middle);
            SetActive(aboveHighs, level > LevelType.High);
        }
        else
        {
            switch (level)
            {
                case LevelType.Low:
                    SetActive(middles, false);
                    SetActive(highs, false);
                    SetActive(aboveHighs, false);
                    break;
                case LevelType.Middle:
                    SetActive(highs, false);
                    SetActive(aboveHighs, false);
                    SetActive(middles, true);
                    break;
                case LevelType.High:
                    SetActive(middles, false);
                    SetActive(aboveHighs, false);
                    SetActive(highs, true);
                    break;
                case LevelType.AboveHigh:
                    SetActive(middles, false);
                    SetActive(highs, false);
                    SetActive(aboveHighs, true);
                    break;
            }
        }
        curShowLevel = level;
    }

    /// <summary>Refreshes every filter on an active object in the loaded scenes.</summary>
    public static void RefreshAll()
    {
        foreach (var filter in SceneObject.FindAll<EffectLevelFilter>())
            filter.Refresh();
    }

    protected override void OnEnable() => Refresh();

    private static void SetActive(List<SceneObject?>? group, bool active)
    {
        if (group is null)
            return;
        foreach (var obj in group)
        {
            if (!IsNullOrDead(obj))
                obj!.SetActive(active);
        }
    }
}
