using System.Globalization;
using Engine.Diagnostics;
using Engine.Scene;
using Zenlith;

namespace QEZ;

/// <summary>
/// Which effects may play and at what detail: a weight per effect id (single ids, then id ranges)
/// against a threshold, the global detail level for <see cref="EffectLevelFilter"/>, and the path
/// pattern that names an effect's template. Hands out pooled effect instances by id.
/// </summary>
[ComponentKind("EffectManager")]
public sealed class EffectManager : MonoSingleton<EffectManager>
{
    public enum Level
    {
        Low = 0,
        Middle = 1,
        High = 2,
    }

    /// <summary>The filter level for script EffectLevelFilter to filter effect details.</summary>
    public Level m_FilterLevel = Level.High;

    public int m_CurrentWidget;

    /// <summary>Composite format of an effect's template path; "{0}" is the effect id.</summary>
    public string m_ResPath = "";

    public WidgetDic m_IndependentWidget = new();

    public List<IntervalData> m_IntervalWidget = [];

    private Action? m_WidgetChangedDelegate;

    /// <summary>Weights of single effect ids.</summary>
    public sealed class WidgetDic : SerializableDictionary<int, int>
    {
    }

    /// <summary>The weight of the ids from <see cref="start"/> to <see cref="end"/>, both included.</summary>
    public sealed class IntervalData
    {
        public int start;
        public int end;
        public int widget;
    }

    public event Action? OnWidgetChange
    {
        add => m_WidgetChangedDelegate += value;
        remove => m_WidgetChangedDelegate -= value;
    }

    public Level FilterLevel
    {
        get => m_FilterLevel;
        set
        {
            m_FilterLevel = value;
            EffectLevelFilter.Level = (EffectLevelFilter.LevelType)value;
        }
    }

    /// <summary>The weight threshold; a change runs the change listeners.</summary>
    public int Widget
    {
        get => m_CurrentWidget;
        set
        {
            if (value == m_CurrentWidget)
                return;
            m_CurrentWidget = value;
            m_WidgetChangedDelegate?.Invoke();
        }
    }

    /// <summary>False exactly when the effect has a weight and it is below the threshold.</summary>
    public bool CanPlay(int effId)
    {
        int widget = getEffWidget(effId);
        return widget == 0 || widget >= m_CurrentWidget;
    }

    public int GetMaxWidget()
    {
        int max = 0;
        if (m_IndependentWidget is not null)
        {
            foreach (var widget in m_IndependentWidget.Values)
                max = Math.Max(max, widget);
        }
        if (m_IntervalWidget is not null)
        {
            foreach (var interval in m_IntervalWidget)
            {
                if (interval is not null)
                    max = Math.Max(max, interval.widget);
            }
        }
        return max;
    }

    public string ResPath(int effId) => string.Format(CultureInfo.InvariantCulture, m_ResPath ?? "", effId);

    /// <summary>The effect's identity as the resource path (as written) and the id: the default hurt effect's key.</summary>
    public AssetID AssetId(int effId) => new(ResPath(effId), effId.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// An instance of the effect from the scene-object pool, handed to <paramref name="del"/> (none when
    /// the effect may not play and <paramref name="forceGet"/> is off, or when it fails to load).
    /// </summary>
    public void GetEffect(int id, Action<SceneObject?>? del, bool forceGet, bool freeLoad, EffectLevelFilter.LevelType fixedLev)
    {
        if (!forceGet && !CanPlay(id))
        {
            del?.Invoke(null);
            return;
        }
        var pool = SceneObjectPool.Singleton();
        if (pool is null)
        {
            EngineConsole.Error("EffectManager::GetEffect error!no SceneObjectPool is registered;effId=" + id);
            del?.Invoke(null);
            return;
        }
        pool.Get(ResourceManager.pathToAssetID(ResPath(id)), instance =>
        {
            if (fixedLev != EffectLevelFilter.LevelType.None && !IsNullOrDead(instance)
                && instance!.GetComponent<EffectLevelFilter>() is { } filter)
                filter.FixedLevel = fixedLev;
            del?.Invoke(IsNullOrDead(instance) ? null : instance);
        }, freeLoad);
    }

    /// <summary>Gives an instance back to its pool with its level filter following the global level again.</summary>
    public void RecycleEffect(SceneObject? obj)
    {
        if (IsNullOrDead(obj))
            return;
        if (obj!.GetComponent<EffectLevelFilter>() is { } filter)
            filter.FixedLevel = EffectLevelFilter.LevelType.None;
        if (SceneObjectPool.Singleton() is { } pool)
            pool.Release(obj);
        else
            Destroy(obj);
    }

    public static void RefreshAllLevelFilters() => EffectLevelFilter.RefreshAll();

    protected override void Register()
    {
        base.Register();
        EffectLevelFilter.Level = (EffectLevelFilter.LevelType)m_FilterLevel;
    }

    protected override void Unregister()
    {
        m_IndependentWidget?.Clear();
        m_IntervalWidget?.Clear();
        m_WidgetChangedDelegate = null;
        base.Unregister();
    }

    private int getEffWidget(int effId)
    {
        if (m_IndependentWidget is not null && m_IndependentWidget.TryGetValue(effId, out int widget))
            return widget;
        if (m_IntervalWidget is not null)
        {
            foreach (var interval in m_IntervalWidget)
            {
                if (interval is not null && interval.start <= effId && effId <= interval.end)
                    return interval.widget;
            }
        }
        return 0;
    }
}
