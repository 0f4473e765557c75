/*
 * Turns an animation event into an effect instance and keeps track of that instance until it is
 * given back. Init subscribes to filter changes and installs the pool; an event then reaches
 * OnEventTriggered, which plays an Attach effect through getEffect or, for the two projectile
 * types, only calls the listener with this trigger's handle. LaunchFlyer and PlayEffect are the
 * way back in for that listener's side. Instances that are out stand in effects and go back
 * through destroyEffect, whether they finish, land or are still out when Destroy runs.
 */
using System.Numerics;
using Engine.Scene;
using QEZ;
using Zenlith;
using SceneObjectPool = QEZ.SceneObjectPool;

/// <summary>
/// Plays a pooled effect at a node of the character on its event, or, for projectiles, reports the
/// event to the scripts (by the trigger's handle) and launches the projectile when they answer.
/// The effect's pool is registered ahead of use (the install step) while the effect is enabled and
/// not filtered by its weight; events take instances synchronously and play nothing when none is ready.
/// </summary>
public sealed class ActorEffectTrigger : ActorEventTrigger
{
    private static readonly Logger Log = LogSystem.GetLogger("ActorEffectTrigger");
    /// <summary>
    /// Shared by all triggers and raised before use, so the first handle is 1.
    /// </summary>
    private static int s_NextHandle;

    public enum EffectType
    {
        Attach = 0,
        Flyer = 1,
        TargetFlyer = 2,
    }

    /// <summary>
    /// Special values of the layer field; another number there is taken as the layer itself.
    /// </summary>
    public enum LayerType
    {
        DontCare = -2,
        FromParent = -1,
    }

    /// <summary>The reference node for the effect to play.</summary>
    public Transform? referenceNode;

    /// <summary>Path of the reference node below the animated root, used while <see cref="referenceNode"/> is unset.</summary>
    public string referenceNodePath = "";

    /// <summary>Whether attach to the reference node.</summary>
    public bool isAttach = true;

    public EffectType effectType;

    public AssetID assetId;

    public int effectId;

    /// <summary>
    /// Chooses where instances come from: true clones effectTemplate and destroys the clone
    /// afterwards, false borrows from the pool of assetId and releases to it.
    /// </summary>
    public bool syncLoad;

    public int layer = (int)LayerType.DontCare;

    public SceneObject? effectTemplate;

    [NonSerialized]
    public Action<int, string, int>? m_FlyerEve;

    [NonSerialized]
    public bool m_Enable = true;

    [NonSerialized]
    public bool m_IgnoreEffectFilter;

    /// <summary>
    /// Negative until the handle is first asked for.
    /// </summary>
    [NonSerialized]
    private int m_Handle = -1;

    /// <summary>
    /// The effect manager's last verdict on effectId, renewed on each widget change; it is false
    /// when no manager exists.
    /// </summary>
    [NonSerialized]
    private bool m_FilterEffect;

    /// <summary>
    /// Also set with syncLoad, where no pool is registered, because getEffect refuses to work until
    /// it is true.
    /// </summary>
    [NonSerialized]
    private bool m_HasinstallRes;

    /// <summary>
    /// Kept so that Destroy can remove the same delegate from the manager; a value here also marks
    /// Init as done.
    /// </summary>
    [NonSerialized]
    private Action? m_WidgetChanged;

    // The effects out now, each with the finish handler that gives it back (none for a flyer).
    [NonSerialized]
    private readonly List<EffectControl> effects = [];

    /// <summary>
    /// Parallel to effects: one index names one instance in both lists, so entries must be added
    /// and removed together.
    /// </summary>
    [NonSerialized]
    private readonly List<Action?> finishHandlers = [];

    /// <summary>Names the trigger among all live ones; fixed when first asked for.</summary>
    public int handle => m_Handle >= 0 ? m_Handle : m_Handle = Interlocked.Increment(ref s_NextHandle);

    public bool Enable
    {
        set
        {
            if (value == m_Enable)
                return;
            m_Enable = value;
            // Switching on makes up for an install that was held back. Switching off leaves the
            // pool registered, and getEffect then refuses.
            if (value)
                InstallRes();
        }
    }

    public bool IgnoreFilter
    {
        set
        {
            if (value == m_IgnoreEffectFilter)
                return;
            m_IgnoreEffectFilter = value;
            // Ignoring the filter can make a filtered effect playable, so the install is tried
            // again.
            if (value)
                InstallRes();
        }
    }

    public bool isFilter => m_FilterEffect && !m_IgnoreEffectFilter;

    public bool IsInstalled => m_HasinstallRes;

    public int EffectsOut => effects.Count;

    public override void Init(Animator? animator)
    {
        base.Init(animator);
        if (m_WidgetChanged is not null)
            return;
        m_WidgetChanged = () =>
        {
            m_FilterEffect = EffectManager.Singleton() is { } manager && !manager.CanPlay(effectId);
            InstallRes();
        };
        // Run once by hand, so that the filter state and the pool do not wait for the first
        // change.
        m_WidgetChanged();
        if (EffectManager.Singleton() is { } manager)
            manager.OnWidgetChange += m_WidgetChanged;
    }

    /// <summary>Registers the effect's pool once, while enabled and not filtered.</summary>
    public void InstallRes()
    {
        if (m_HasinstallRes || !m_Enable || isFilter)
            return;
        if (!syncLoad)
            SceneObjectPool.Singleton()?.RegisterPool(assetId, true, null);
        m_HasinstallRes = true;
    }

    public override void OnEventTriggered()
    {
        // Projectiles end here: no instance is taken until LaunchFlyer is called.
        if (effectType != EffectType.Attach)
        {
            m_FlyerEve?.Invoke(handle, eventParam ?? "", (int)effectType);
            return;
        }
        var effect = getEffect();
        if (effect is null)
            return;
        var node = getReference();
        if (node is null)
        {
            // Nowhere to play: straight back rather than out until the trigger goes.
            destroyEffect(effect);
            return;
        }
        var t = effect.Transform;
        if (isAttach)
        {
            // The local pose is zeroed after parenting, so the effect sits on the node and follows
            // it; the other branch copies the node's pose once and does not follow.
            t.SetParent(node, keepWorldPose: false);
            t.LocalPosition = Vector3.Zero;
            t.LocalRotation = Quaternion.Identity;
        }
        else
        {
            t.SetPositionAndRotation(node.Position, node.Rotation);
        }
        // The scale comes from the animated root, not from the reference node, and is one without
        // a root.
        t.LocalScale = cacheTransform?.LocalScale ?? Vector3.One;
        effect.Play();
    }

    public void PlayEffect(Vector3 pos)
    {
        // A Flyer only moves through LaunchFlyer, so it is refused here; the other types are
        // placed at the position with no parent set.
        if (effectType == EffectType.Flyer)
            return;
        var effect = getEffect();
        if (effect is null)
            return;
        effect.Transform.Position = pos;
        effect.Play();
    }

    public void LaunchFlyer(Transform? target, Action? eve)
    {
        var effect = getEffect();
        if (effect is null)
        {
            // When no instance can be had, for example because the effect is filtered, a Flyer
            // still runs the callback at once, so that whatever waits for the arrival goes on.
            if (effectType == EffectType.Flyer)
                eve?.Invoke();
            return;
        }
        // A TargetFlyer appears on the target itself, while a Flyer starts from the reference
        // node. If that transform is missing or dead, the instance keeps the pose it has.
        var launch = effectType == EffectType.TargetFlyer ? target : getReference();
        if (!EngineObject.IsNullOrDead(launch))
            effect.Transform.SetPositionAndRotation(launch!.Position, launch.Rotation);
        if (effectType != EffectType.Flyer)
        {
            effect.Play();
            return;
        }
        var flyer = effect.GetComponent<ActorFlyer>();
        if (flyer is null)
        {
            // With no flyer component there will be no arrival to report, so the callback runs
            // now.
            eve?.Invoke();
            Log.LogError("发射法球失败!特效上没有挂载法球ActorFlyer组件！！");
            destroyEffect(effect);
            return;
        }
        // Guards against a second return. On arrival ActorFlyer fires Stop and then Arrive: Stop
        // gives the effect back and sets this, and Arrive runs the callback but skips the return.
        // A flight that loses its target fires Stop alone, so the callback does not run.
        bool givenBack = false;
        flyer.SetTarget(target);
        bool began = flyer.BeginFly(e =>
        {
            if (e == ActorFlyer.Event.Stop)
            {
                if (!givenBack)
                {
                    givenBack = true;
                    destroyEffect(effect);
                }
            }
            else if (e == ActorFlyer.Event.Arrive)
            {
                eve?.Invoke();
                if (!givenBack)
                {
                    givenBack = true;
                    destroyEffect(effect);
                }
            }
        });
        // BeginFly refuses a missing or dead target; no flight event will follow, so the effect
        // must be given back here.
        if (!began)
        {
            destroyEffect(effect);
            return;
        }
        effect.Play();
    }

    public void ListenFlyerEvent(Action<int, string, int>? handler)
    {
        // Replaces the previous listener rather than adding to it; an Attach trigger ignores the
        // call.
        if (effectType is EffectType.Flyer or EffectType.TargetFlyer)
            m_FlyerEve = handler;
    }

    public override void Destroy()
    {
        if (m_WidgetChanged is not null && EffectManager.Singleton() is { } manager)
            manager.OnWidgetChange -= m_WidgetChanged;
        UninstallRes();
        base.Destroy();
    }

    public override void Reset()
    {
        // Fields are set directly, past the properties, so no install is triggered; an installed
        // pool and effects already out are left alone.
        m_IgnoreEffectFilter = false;
        m_Enable = true;
        m_FlyerEve = null;
    }

    private void UninstallRes()
    {
        if (!m_HasinstallRes)
            return;
        // destroyEffect drops the entry from the list, which is what ends this loop. Instances go
        // back before their pool is unregistered below.
        while (effects.Count > 0)
            destroyEffect(effects[^1]);
        if (!syncLoad)
        {
            var pool = SceneObjectPool.Singleton();
            if (pool?.PoolOf(assetId) is not null)
                pool.UnregisterPool(assetId);
        }
        m_HasinstallRes = false;
    }

    private EffectControl? getEffect()
    {
        if (!m_HasinstallRes || !m_Enable || isFilter)
            return null;
        SceneObject? instance;
        if (syncLoad)
            instance = EngineObject.IsNullOrDead(effectTemplate) ? null : SceneObject.Instantiate(effectTemplate!);
        else
            instance = SceneObjectPool.Singleton()?.Get(assetId, (Transform?)null);
        if (EngineObject.IsNullOrDead(instance))
            return null;
        if (layer != (int)LayerType.DontCare)
        {
            // With FromParent and a root on layer 8, an instance on layer 0 is moved to 8; without
            // a root the wanted layer is 0.
            int wanted = layer == (int)LayerType.FromParent ? cacheTransform?.SceneObject.Layer ?? 0 : layer;
            if (instance!.Layer != wanted)
                instance.SetLayerRecursively(wanted);
        }
        var effect = instance!.GetComponent<EffectControl>();
        if (effect is null)
        {
            EngineObject.Destroy(instance);
            return null;
        }
        Action? finish = null;
        // A Flyer is given back by its flight events instead. Its null handler is still added
        // below to keep both lists aligned.
        if (effectType != EffectType.Flyer)
        {
            finish = () => destroyEffect(effect);
            effect.FinishEvent.Add(finish);
        }
        effects.Add(effect);
        finishHandlers.Add(finish);
        effect.Reset();
        return effect;
    }

    /// <summary>Gives an effect back: its finish handler goes first, so a pooled instance is never given back twice.</summary>
    private void destroyEffect(EffectControl effect)
    {
        int at = effects.IndexOf(effect);
        if (at >= 0)
        {
            if (finishHandlers[at] is { } finish && !EngineObject.IsNullOrDead(effect))
                effect.FinishEvent.Remove(finish);
            effects.RemoveAt(at);
            finishHandlers.RemoveAt(at);
        }
        // A dead effect has lost its list entry above and leaves nothing to release.
        if (EngineObject.IsNullOrDead(effect) || EngineObject.IsNullOrDead(effect.SceneObject))
            return;
        if (syncLoad)
            EngineObject.Destroy(effect.SceneObject);
        else
            SceneObjectPool.Singleton()?.Release(effect.SceneObject);
    }

    private Transform? getReference()
    {
        if (!EngineObject.IsNullOrDead(referenceNode))
            return referenceNode;
        if (cacheTransform is null)
            return null;
        // The result is cached in referenceNode, so the search runs again only while that is unset
        // or dead. An empty path means the animated root itself.
        referenceNode = string.IsNullOrEmpty(referenceNodePath) ? cacheTransform : cacheTransform.Find(referenceNodePath);
        return referenceNode;
    }
}
