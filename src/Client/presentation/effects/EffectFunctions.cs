/*
 * Gives Lua scripts static entry points to effect loading, effect quality settings and effect
 * attachers. The effect getters differ only in the flags and level they pass to one private Get,
 * which forwards to the EffectManager singleton and returns the instance through a callback. The
 * manager is looked up afresh on each call, so no reference outlives it. The filter and attacher
 * classes instead work on the object the script passes in, and skip the call when that object is
 * null or destroyed.
 */
using Engine.Lua;
using Engine.Scene;

namespace QEZ;

/// <summary>The scripts' handle on the effect manager; it must exist (its absence is an error at the call).</summary>
[LuaClass("QEZ.EffectManagerFunction")]
public static class EffectManagerFunction
{
    /// <summary>
    /// Not forced, so the callback gets null when CanPlay refuses the id; level None leaves the
    /// instance's own filter level untouched.
    /// </summary>
    [LuaMember]
    public static void GetEffect(int effId, Action<SceneObject?>? func) => Get(effId, func, false, false, EffectLevelFilter.LevelType.None);

    [LuaMember]
    public static void GetEffectFree(int effId, Action<SceneObject?>? func) => Get(effId, func, false, true, EffectLevelFilter.LevelType.None);

    /// <summary>
    /// Forcing skips the CanPlay test, so an effect whose weight is below the threshold is still
    /// requested.
    /// </summary>
    [LuaMember]
    public static void ForceGetEffect(int effId, Action<SceneObject?>? func) => Get(effId, func, true, false, EffectLevelFilter.LevelType.None);

    [LuaMember]
    public static void ForceGetEffectFree(int effId, Action<SceneObject?>? func) => Get(effId, func, true, true, EffectLevelFilter.LevelType.None);

    /// <summary>
    /// The level is set on the instance's EffectLevelFilter before the callback runs; an instance
    /// without that component is handed over as it is, and None acts like GetEffect.
    /// </summary>
    [LuaMember]
    public static void GetLevelEffect(int effId, Action<SceneObject?>? func, EffectLevelFilter.LevelType fixedLev) => Get(effId, func, false, false, fixedLev);

    [LuaMember]
    public static void GetLevelEffectFree(int effId, Action<SceneObject?>? func, EffectLevelFilter.LevelType fixedLev) => Get(effId, func, false, true, fixedLev);

    [LuaMember]
    public static void ForceGetLevelEffect(int effId, Action<SceneObject?>? func, EffectLevelFilter.LevelType fixedLev) => Get(effId, func, true, false, fixedLev);

    [LuaMember]
    public static void ForceGetLevelEffectFree(int effId, Action<SceneObject?>? func, EffectLevelFilter.LevelType fixedLev) => Get(effId, func, true, true, fixedLev);

    /// <summary>
    /// Answers as a number: with a threshold of 5, an effect of weight 3 gives 0, while weight 5 or
    /// no weight at all gives 1.
    /// </summary>
    [LuaMember]
    public static int CanPlay(int effId) => Manager().CanPlay(effId) ? 1 : 0;

    /// <summary>
    /// Changes the global level only; filters already showing keep their detail until
    /// RefreshAllLevelFilters runs or they are enabled again.
    /// </summary>
    [LuaMember]
    public static void SetFilterLevel(EffectManager.Level filterLevel) => Manager().FilterLevel = filterLevel;

    [LuaMember]
    public static EffectManager.Level GetFilterLevel() => Manager().FilterLevel;

    [LuaMember]
    public static void RefreshAllLevelFilters()
    {
        // The refresh below is static and needs no instance; this call is here for its exception
        // when no manager is registered.
        Manager();
        EffectManager.RefreshAllLevelFilters();
    }

    /// <summary>
    /// Change listeners run inside this call, but not when the value equals the current threshold.
    /// </summary>
    [LuaMember]
    public static void SetWidget(int widget) => Manager().Widget = widget;

    [LuaMember]
    public static int GetWidget() => Manager().Widget;

    /// <summary>
    /// The highest configured weight, or 0 with none. A threshold above it leaves only effects
    /// without a weight playable.
    /// </summary>
    [LuaMember]
    public static int GetMaxWidget() => Manager().GetMaxWidget();

    [LuaMember]
    public static void RecycleEffect(SceneObject? obj)
    {
        // Fetched before the object is tested, so a missing manager throws even when there is
        // nothing to recycle.
        var manager = Manager();
        if (!EngineObject.IsNullOrDead(obj))
            manager.RecycleEffect(obj);
    }

    private static EffectManager Manager() =>
        EffectManager.Singleton() ?? throw new InvalidOperationException("EffectManagerFunction: no EffectManager is registered");

    /// <summary>
    /// Wraps the callback so that a destroyed instance arrives as null and scripts need only one
    /// test. A null func is allowed, and the request is still made. The callback can run before
    /// this returns, as it does when the effect is refused.
    /// </summary>
    private static void Get(int effId, Action<SceneObject?>? func, bool forceGet, bool freeLoad, EffectLevelFilter.LevelType fixedLev) =>
        Manager().GetEffect(effId, instance => func?.Invoke(EngineObject.IsNullOrDead(instance) ? null : instance), forceGet, freeLoad, fixedLev);
}

[LuaClass("QEZ.EffectLevelFilterFunction")]
public static class EffectLevelFilterFunction
{
    /// <summary>
    /// An active filter applies the new level at once; None makes it follow the global level again.
    /// </summary>
    [LuaMember]
    public static void SetLevel(EffectLevelFilter? filter, EffectLevelFilter.LevelType fixedLev)
    {
        if (!EngineObject.IsNullOrDead(filter))
            filter!.FixedLevel = fixedLev;
    }
}

/// <summary>The scripts' handle on an attacher; every member does nothing for a missing one (<see cref="GetLevel"/> answers -1).</summary>
[LuaClass("QEZ.EffectAttacherFunction")]
public static class EffectAttacherFunction
{
    [LuaMember]
    public static void ChangeData(EffectAttacher? attacher, string key, int effectId)
    {
        if (Alive(attacher))
            attacher!.ChangeData(key, effectId);
    }

    /// <summary>
    /// Both attachers must be alive or nothing is combined; the two int flags count as true for any
    /// nonzero value.
    /// </summary>
    [LuaMember]
    public static void CombineData(EffectAttacher? attacher, string key, EffectAttacher? dataSource, int filterSource, int transfer)
    {
        if (Alive(attacher) && Alive(dataSource))
            attacher!.CombineData(key, dataSource!, filterSource != 0, transfer != 0);
    }

    [LuaMember]
    public static void CleanData(EffectAttacher? attacher, string? key)
    {
        if (Alive(attacher))
            attacher!.CleanData(key);
    }

    [LuaMember]
    public static void ClearAllData(EffectAttacher? attacher)
    {
        if (Alive(attacher))
            attacher!.ClearAllData();
    }

    [LuaMember]
    public static void SetAllVisible(EffectAttacher? attacher, bool visible)
    {
        if (Alive(attacher))
            attacher!.SetAllVisible(visible);
    }

    [LuaMember]
    public static void SetVisible(EffectAttacher? attacher, string key, bool visible)
    {
        if (Alive(attacher))
            attacher!.SetVisible(key, visible);
    }

    [LuaMember]
    public static void SetLevel(EffectAttacher? attacher, EffectLevelFilter.LevelType fixedLev)
    {
        if (Alive(attacher))
            attacher!.FixedLevel = fixedLev;
    }

    /// <summary>
    /// -1 is also the value of LevelType.None, so a script can't tell a missing attacher from one
    /// with no fixed level.
    /// </summary>
    [LuaMember]
    public static int GetLevel(EffectAttacher? attacher) => Alive(attacher) ? (int)attacher!.FixedLevel : -1;

    /// <summary>
    /// Callers use the null-forgiving operator after this test because the compiler can't infer
    /// non-null from it.
    /// </summary>
    private static bool Alive(EffectAttacher? attacher) => !EngineObject.IsNullOrDead(attacher);
}
