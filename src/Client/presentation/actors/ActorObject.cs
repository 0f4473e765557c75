/*
 * Spreads one character's settings and calls over its own trigger data and over the data sets
 * combined with it at run time. Init works once: it wires up the animator and the filter changes
 * and preloads hurt effects. CombineData brings a new set up to the current settings, and each
 * setter stores its value before passing it on, so that later sets get it too. PlayHurt borrows
 * from the shared pool and tracks the instance in playedHurtEffects until it finishes or OnDestroy
 * returns it. Reset clears sets and settings but keeps the wiring of Init.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Navigation;
using Engine.Scene;
using QEZ;
using Zenlith;
using SceneObjectPool = QEZ.SceneObjectPool;

/// <summary>
/// A character's presentation hub, on the object that carries its animator: runs its own triggers and
/// those of the data combined under keys (a weapon's, a mount's), plays hurt effects by skill action,
/// passes the scripts' flyer, move and effect settings on to every trigger, and answers its anchors.
/// </summary>
[ComponentKind("ActorObject", ComponentTypeId = 23)]
public sealed class ActorObject : ActorObjectData
{
    /// <summary>
    /// Shared by all characters and swapped as a whole by SetDefaultHurtEff; PlayHurt recognises
    /// the default by reference, not by id.
    /// </summary>
    private static HurtEffect s_DefaultHurtEff = new();
    /// <summary>
    /// Limits the missing-pool warning to one for all characters, until a new default is set.
    /// </summary>
    private static bool s_MissingDefaultPoolLogged;

    public bool autoInit;
    public Transform? topPoint;
    public Transform? centerPoint;
    public Transform? bottomPoint;

    private Animator? animator;
    private Transform? cacheTransform;
    /// <summary>
    /// Kept so that OnDestroy can unsubscribe the same delegate.
    /// </summary>
    private Action? m_WidgetChanged;
    private bool m_HasInited;
    private bool isMainRole;
    /// <summary>
    /// Hurt effects borrowed from the pool and not yet finished; OnDestroy gives back whatever is
    /// still here.
    /// </summary>
    private readonly List<EffectControl> playedHurtEffects = [];
    /// <summary>
    /// This and the settings below are remembered so that CombineData can hand them to data that
    /// arrives after they were set.
    /// </summary>
    private Action<int, string, int>? m_FlyerEvent;
    private Func<Vector3>? m_MoveTargetFunc;
    private Action<string>? m_MoveEndAction;
    private NavAgent? m_MoveAgent;
    private bool m_EffectEnable = true;
    private bool m_IgnoreEffectFilter;
    /// <summary>
    /// Holds the same data as the list: the dictionary finds it by key, the list keeps the order in
    /// which it is searched. Both must change together.
    /// </summary>
    private readonly Dictionary<string, ActorObjectData> m_DynamicData = new(StringComparer.Ordinal);
    private readonly List<ActorObjectData> m_DynamicDataList = [];

    public static HurtEffect DefaultHurtEffect => s_DefaultHurtEff;

    public bool IsInited => m_HasInited;

    public int PlayingHurtEffects => playedHurtEffects.Count;

    public IReadOnlyList<ActorObjectData> CombinedData => m_DynamicDataList;

    public bool IsMainRole
    {
        get => isMainRole;
        set
        {
            if (value == isMainRole)
                return;
            // Passed on only when it changes; data combined later receives the stored value from
            // CombineData.
            isMainRole = value;
            SetMainRole(value);
            foreach (var data in m_DynamicDataList)
                data.SetMainRole(value);
        }
    }

    public float Radius => radius;

    public Transform? TopPoint => topPoint;

    public Transform? CenterPoint => centerPoint;

    public Transform? BottomPoint => bottomPoint;

    /// <summary>Starts the triggers listening and registers the hurt-effect pools; the first call only.</summary>
    public void Init()
    {
        if (m_HasInited)
            return;
        m_HasInited = true;
        cacheTransform = Transform;
        // The animator is looked up on this very object.
        animator = GetComponent<Animator>();
        InitData(animator);
        m_WidgetChanged = () =>
        {
            // The filter flags are brought up to date before anything is preloaded.
            RefreshHurtEffectFilter();
            foreach (var data in m_DynamicDataList)
                data.RefreshHurtEffectFilter();
            PreloadHurtEffects();
        };
        // Run once directly, so that the first preload does not wait for a widget change.
        m_WidgetChanged();
        if (EffectManager.Singleton() is { } manager)
            manager.OnWidgetChange += m_WidgetChanged;
        else
            EngineConsole.Error("ActorObject::Init error!no EffectManager is registered;actor=" + Name);
    }

    public override void InitDataType(InitType type, Animator? animator)
    {
        // The animator passed in is ignored in favour of the one on this object, which is also
        // stored for data combined later.
        this.animator = GetComponent<Animator>();
        base.InitDataType(type, this.animator);
    }

    /// <summary>Runs the data's triggers for this character under the key, replacing what the key held.</summary>
    public void CombineData(string key, ActorObjectData data)
    {
        // The old data under the key is destroyed before the new data is set up.
        ClearData(key);
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(data);
        // Settings go in before InitData, so that the data starts with the character's current
        // values instead of defaults.
        data.SetMainRole(isMainRole);
        data.ListenFlyerEvent(m_FlyerEvent);
        data.SetEffectShowEnable(m_EffectEnable);
        data.SetIgnoreEffectFilter(m_IgnoreEffectFilter);
        data.SetMoveAgent(m_MoveAgent);
        data.SetMoveTargetPosGet(m_MoveTargetFunc);
        data.SetMoveEndAction(m_MoveEndAction);
        data.InitData(animator);
        // While effects are off nothing is preloaded; SetEffectShowEnable makes up for it when
        // they are switched on.
        if (m_EffectEnable)
            data.PreloadHurtEffect(m_IgnoreEffectFilter);
        m_DynamicDataList.Add(data);
        m_DynamicData[key] = data;
    }

    /// <summary>Ends the data under the key; an empty key ends all of it.</summary>
    public void ClearData(string? key)
    {
        if (string.IsNullOrEmpty(key))
        {
            foreach (var data in m_DynamicDataList)
                data.DestroyData();
            m_DynamicDataList.Clear();
            m_DynamicData.Clear();
            return;
        }
        // An unknown key is no error and changes nothing.
        if (!m_DynamicData.Remove(key, out var old))
            return;
        old.DestroyData();
        m_DynamicDataList.Remove(old);
    }

    public void PlayHurt(string skillAction, Transform? hurtPoint)
    {
        if (!IsNullOrDead(hurtPoint))
            PlayHurt(skillAction, hurtPoint!.Position);
    }

    public void PlayHurt(string skillAction, Vector3 pos)
    {
        // The search goes from the character's own data to the combined data in list order and
        // then to the shared default. For example, own id 0, first set 0 and second set 12 plays
        // 12. A negative own id skips the combined data and goes straight to the default.
        var hurt = GetHurtEffect(skillAction);
        if (hurt.EffectId == 0)
        {
            foreach (var data in m_DynamicDataList)
            {
                var other = data.GetHurtEffect(skillAction);
                if (other.EffectId >= 1)
                {
                    hurt = other;
                    break;
                }
            }
        }
        if (hurt.EffectId < 1)
        {
            // Id 0 means that no default is set, so the hit shows nothing.
            if (s_DefaultHurtEff.EffectId == 0)
                return;
            hurt = s_DefaultHurtEff;
        }
        // Ignoring the filter lifts only the filter; an effect that has not loaded, or effects
        // switched off, still stop the hit.
        if (!m_EffectEnable || !hurt.HasLoaded || (hurt.FilterEfect && !m_IgnoreEffectFilter))
            return;
        var pool = SceneObjectPool.Singleton();
        // The default's pool is not registered in this class, so its presence is checked before an
        // instance is asked for.
        if (ReferenceEquals(hurt, s_DefaultHurtEff) && pool?.PoolOf(hurt.AssetId) is null)
        {
            if (!s_MissingDefaultPoolLogged)
            {
                s_MissingDefaultPoolLogged = true;
                EngineConsole.Warning("ActorObject::PlayHurt: the default hurt effect has no pool;assetId=" + hurt.AssetId);
            }
            return;
        }
        var instance = pool?.Get(hurt.AssetId, (Transform?)null);
        if (IsNullOrDead(instance))
            return;
        var effect = instance!.GetComponent<EffectControl>();
        if (effect is null)
        {
            Destroy(instance);
            return;
        }
        effect.Reset();
        var t = instance.Transform;
        t.Position = pos;
        // The effect faces away from the character, level with the ground. With the character at
        // (0,0,0) and a hit at (0,1,2), away becomes (0,0,2) and the effect looks at (0,1,4). A
        // hit straight above or below leaves no direction, so the rotation stays as it is.
        var away = pos - Transform.Position;
        away.Y = 0;
        if (away.LengthSquared() >= 1e-10f)
            t.LookAt(pos + away);
        // Listed and given its finish handler before Play, so that a finish is handled however
        // soon it comes.
        playedHurtEffects.Add(effect);
        effect.FinishEvent.Add(() =>
        {
            // Leaving the list here keeps OnDestroy from releasing the instance a second time.
            playedHurtEffects.Remove(effect);
            SceneObjectPool.Singleton()?.Release(effect.SceneObject);
        });
        effect.Play();
    }

    /// <summary>The hurt effect every actor falls back on; it plays only while a pool for its id exists.</summary>
    public static void SetDefaultHurtEff(int effId, bool filterEff)
    {
        // Needs a registered EffectManager to turn the id into a path, and throws without one.
        var manager = EffectManager.Singleton()
            ?? throw new InvalidOperationException("ActorObject::SetDefaultHurtEff: no EffectManager is registered");
        s_DefaultHurtEff = new HurtEffect
        {
            EffectId = effId,
            // The pool key, so that a path written with capitals finds the pool it names.
            AssetId = ResourceManager.pathToAssetID(manager.ResPath(effId)),
            FilterEfect = filterEff,
            HasLoaded = true,
        };
        // Lets the warning appear once more for the new default.
        s_MissingDefaultPoolLogged = false;
    }

    public override void ListenFlyerEvent(Action<int, string, int>? handler)
    {
        m_FlyerEvent = handler;
        base.ListenFlyerEvent(handler);
        foreach (var data in m_DynamicDataList)
            data.ListenFlyerEvent(handler);
    }

    public override void SetEffectShowEnable(bool enable)
    {
        if (enable == m_EffectEnable)
            return;
        m_EffectEnable = enable;
        base.SetEffectShowEnable(enable);
        foreach (var data in m_DynamicDataList)
            data.SetEffectShowEnable(enable);
        // Does nothing when effects were just switched off; when they were switched on, it loads
        // what was held back.
        PreloadHurtEffects();
    }

    public override void SetIgnoreEffectFilter(bool ignore)
    {
        m_IgnoreEffectFilter = ignore;
        base.SetIgnoreEffectFilter(ignore);
        foreach (var data in m_DynamicDataList)
            data.SetIgnoreEffectFilter(ignore);
        // The stored flag must be set before this call, which reads it.
        PreloadHurtEffects();
    }

    public override void SetMoveTargetPosGet(Func<Vector3>? func)
    {
        // Stored even when null, so that clearing the function also holds for data combined later.
        m_MoveTargetFunc = func;
        base.SetMoveTargetPosGet(func);
        foreach (var data in m_DynamicDataList)
            data.SetMoveTargetPosGet(func);
    }

    public override void SetMoveEndAction(Action<string>? action)
    {
        m_MoveEndAction = action;
        base.SetMoveEndAction(action);
        foreach (var data in m_DynamicDataList)
            data.SetMoveEndAction(action);
    }

    public override void SetMoveAgent(NavAgent? agent)
    {
        m_MoveAgent = agent;
        base.SetMoveAgent(agent);
        foreach (var data in m_DynamicDataList)
            data.SetMoveAgent(agent);
    }

    public override bool PlayEffect(int effHandle, Vector3 pos)
    {
        // The character's own triggers are asked first, then the combined data; the search stops
        // at the first that answers true. Effect trigger handles come from one shared counter, so
        // two of them do not clash.
        if (base.PlayEffect(effHandle, pos))
            return true;
        foreach (var data in m_DynamicDataList)
        {
            if (data.PlayEffect(effHandle, pos))
                return true;
        }
        return false;
    }

    public override bool LaunchFlyer(int effHandle, Transform? target, Action? eve)
    {
        if (base.LaunchFlyer(effHandle, target, eve))
            return true;
        foreach (var data in m_DynamicDataList)
        {
            if (data.LaunchFlyer(effHandle, target, eve))
                return true;
        }
        return false;
    }

    /// <summary>Back to how a pooled character is handed out.</summary>
    public void Reset()
    {
        // Combined data is ended rather than reset, so the next user of the character starts
        // without it.
        ClearData(null);
        ResetData();
        // Init stays in force: its flag, the animator and the manager subscription are kept, so a
        // later Init call does nothing. Hurt effects still playing go back through their finish
        // handlers.
        isMainRole = false;
        m_FlyerEvent = null;
        m_MoveTargetFunc = null;
        m_MoveEndAction = null;
        m_MoveAgent = null;
        m_EffectEnable = true;
        m_IgnoreEffectFilter = false;
    }

    protected override void OnCreate()
    {
        if (autoInit)
            Init();
    }

    protected override void OnFrame()
    {
        UpdateData();
        // UpdateData must not lead to CombineData or ClearData on this character, because changing
        // the list during the loop makes it throw.
        foreach (var data in m_DynamicDataList)
            data.UpdateData();
    }

    protected override void OnDisable()
    {
        OnEnableChange(false);
        foreach (var data in m_DynamicDataList)
            data.OnEnableChange(false);
    }

    protected override void OnDestroy()
    {
        // Unsubscribed first, so that the manager no longer calls into or holds on to this
        // character.
        if (m_WidgetChanged is not null && EffectManager.Singleton() is { } manager)
            manager.OnWidgetChange -= m_WidgetChanged;
        var pool = SceneObjectPool.Singleton();
        // Loops over a copy, so that a change to the list during the loop cannot break it.
        foreach (var effect in playedHurtEffects.ToArray())
        {
            // The finish handler goes first: the instance is given back once.
            effect.ForgetListeners();
            if (pool is not null && !IsNullOrDead(effect))
                pool.Release(effect.SceneObject);
        }
        playedHurtEffects.Clear();
        // Combined data is destroyed before the character's own.
        ClearData(null);
        DestroyData();
    }

    private void PreloadHurtEffects()
    {
        if (!m_EffectEnable)
            return;
        // Each call gets the character's ignore flag, so its own data and the combined data are
        // loaded by the same rule.
        PreloadHurtEffect(m_IgnoreEffectFilter);
        foreach (var data in m_DynamicDataList)
            data.PreloadHurtEffect(m_IgnoreEffectFilter);
    }
}
