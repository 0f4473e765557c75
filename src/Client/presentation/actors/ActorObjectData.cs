/*
 * Keeps a character's animation-event triggers in one list per kind and passes each lifecycle call
 * or setting to the lists it concerns. InitData binds the triggers to an animator and moves timed
 * events to their overridden times. UpdateData then has to run regularly, since hit-stops and
 * moves progress there. ResetData drops run-time settings, so main role, move agent and move
 * callbacks must be set again after it. Hurt effects have their own path: RefreshHurtEffectFilter
 * sets the flags, PreloadHurtEffect registers pools by them, and DestroyData gives those pools
 * back.
 */
using System.Numerics;
using Engine.Navigation;
using Engine.Scene;
using QEZ;
using Zenlith;
using SceneObjectPool = QEZ.SceneObjectPool;

/// <summary>
/// A character's presentation data: its animation-event triggers, hurt effects by skill action and
/// timed-event overrides. An <see cref="ActorObject"/> runs its own; a weapon or mount carries a plain
/// one that an actor combines under a key.
/// </summary>
[ComponentKind("ActorObjectData")]
public class ActorObjectData : Component
{
    public enum InitType
    {
        None = 0,
        Effect = 1,
        Halt = 2,
        CameraShake = 3,
        Sound = 4,
        Footstep = 5,
        Move = 6,
    }

    /// <summary>A hurt effect for one skill action; the two flags change in place as the game runs.</summary>
    public sealed class HurtEffect
    {
        /// <summary>
        /// Shared answer of GetHurtEffect for an unknown skill action. Its fields are writable and
        /// callers get the same instance, so treat it as read-only.
        /// </summary>
        public static readonly HurtEffect Default = new();

        public string SkillAction = "";
        public AssetID AssetId;
        public int EffectId;
        public bool FilterEfect;
        /// <summary>
        /// Set by PreloadHurtEffect and cleared by DestroyData, so that repeated preloads register
        /// this entry's pool once.
        /// </summary>
        public bool HasLoaded;
    }

    /// <summary>Moves the timed animation event of that name and parameter to another normalized time.</summary>
    public sealed class TimelineEventOverride
    {
        public string EventName = "";
        public string EventParam = "";
        public float NormalizedTime;
    }

    public float radius = 0.5f;
    public List<ActorEffectTrigger> effects = [];
    public List<ActorHaltTrigger> halts = [];
    public List<ActorCameraShakeTrigger> cameraShakes = [];
    public List<ActorSoundTrigger> sounds = [];
    public List<ActorFootstepTrigger> footsteps = [];
    public List<TimelineEventOverride> timelineEventOverride = [];
    /// <summary>
    /// May be null, unlike the other lists. InitData puts an empty list in its place, and the
    /// methods that can run without it guard for themselves.
    /// </summary>
    public List<ActorMoveTrigger>? moves = [];
    public List<HurtEffect> hurtEffects = [];

    /// <summary>
    /// Behaviours found by the first InitData whose animator had some; null until then, and reused
    /// afterwards without another search.
    /// </summary>
    [NonSerialized]
    public List<AnimatorTimelineBehaviour>? timelineBehaviours;

    public void InitData(Animator? animator)
    {
        moves ??= [];
        // Triggers go first because the timeline part below returns early when there is no
        // animator or no behaviour.
        foreach (var t in effects)
            t.Init(animator);
        foreach (var t in halts)
            t.Init(animator);
        foreach (var t in cameraShakes)
            t.Init(animator);
        foreach (var t in sounds)
            t.Init(animator);
        foreach (var t in footsteps)
            t.Init(animator);
        foreach (var t in moves)
            t.Init(animator);
        if (timelineBehaviours is null)
        {
            if (EngineObject.IsNullOrDead(animator))
                return;
            var found = animator!.Machine.GetBehaviours<AnimatorTimelineBehaviour>();
            // An empty result is not stored, so a later InitData searches again.
            if (found.Count == 0)
                return;
            timelineBehaviours = found;
        }
        foreach (var behaviour in timelineBehaviours)
        {
            foreach (var e in behaviour.TimelineEvents)
            {
                // The first override matching both name and parameter wins; a null on the override
                // counts as an empty string. With overrides ("hit", "", 0.4) and ("hit", "", 0.7),
                // the event "hit" with an empty parameter moves to 0.4.
                foreach (var o in timelineEventOverride)
                {
                    if (string.Equals(o.EventName ?? "", e.Action.EventName, StringComparison.Ordinal)
                        && string.Equals(o.EventParam ?? "", e.Action.EventParam, StringComparison.Ordinal))
                    {
                        e.NormalizedTime = o.NormalizedTime;
                        break;
                    }
                }
            }
        }
    }

    /// <summary>
    /// Initialises one kind of trigger only; None does nothing. Timed-event overrides are not
    /// applied here, that takes InitData.
    /// </summary>
    public virtual void InitDataType(InitType type, Animator? animator)
    {
        switch (type)
        {
            case InitType.Effect:
                foreach (var t in effects)
                    t.Init(animator);
                break;
            case InitType.Halt:
                foreach (var t in halts)
                    t.Init(animator);
                break;
            case InitType.CameraShake:
                foreach (var t in cameraShakes)
                    t.Init(animator);
                break;
            case InitType.Sound:
                foreach (var t in sounds)
                    t.Init(animator);
                break;
            case InitType.Footstep:
                foreach (var t in footsteps)
                    t.Init(animator);
                break;
            case InitType.Move:
                foreach (var t in moves ??= [])
                    t.Init(animator);
                break;
        }
    }

    /// <summary>Gives back the hurt-effect pool registrations and ends every trigger.</summary>
    public void DestroyData()
    {
        var pool = SceneObjectPool.Singleton();
        foreach (var hurt in hurtEffects)
        {
            // The pool is looked up first because HasLoaded is set even when there was no pool
            // manager at preload time. The flag is cleared either way, so a later preload can
            // register again.
            if (hurt.HasLoaded && pool?.PoolOf(hurt.AssetId) is not null)
                pool.UnregisterPool(hurt.AssetId);
            hurt.HasLoaded = false;
        }
        foreach (var t in effects)
            t.Destroy();
        foreach (var t in halts)
            t.Destroy();
        foreach (var t in cameraShakes)
            t.Destroy();
        foreach (var t in sounds)
            t.Destroy();
        foreach (var t in footsteps)
            t.Destroy();
        foreach (var t in moves ?? [])
            t.Destroy();
    }

    public void UpdateData()
    {
        foreach (var t in effects)
            t.Update();
        foreach (var t in halts)
            t.Update();
        foreach (var t in cameraShakes)
            t.Update();
        foreach (var t in sounds)
            t.Update();
        foreach (var t in footsteps)
            t.Update();
        if (moves is not null)
        {
            foreach (var t in moves)
                t.Update();
        }
    }

    public void ResetData()
    {
        foreach (var t in effects)
            t.Reset();
        foreach (var t in halts)
            t.Reset();
        foreach (var t in cameraShakes)
            t.Reset();
        foreach (var t in sounds)
            t.Reset();
        foreach (var t in footsteps)
            t.Reset();
        foreach (var t in moves ?? [])
            t.Reset();
    }

    /// <summary>
    /// Filtered entries are skipped without being marked, so a later call with refreshed flags, or
    /// with ignoreEffectFilter, still picks them up.
    /// </summary>
    public void PreloadHurtEffect(bool ignoreEffectFilter)
    {
        foreach (var hurt in hurtEffects)
        {
            if (hurt.HasLoaded || (hurt.FilterEfect && !ignoreEffectFilter))
                continue;
            hurt.HasLoaded = true;
            SceneObjectPool.Singleton()?.RegisterPool(hurt.AssetId, true, null);
        }
    }

    /// <summary>
    /// Only hit-stops and camera shakes look at this flag, because they change what the whole game
    /// shows: the time scale and the scene camera.
    /// </summary>
    public void SetMainRole(bool mainRole)
    {
        foreach (var t in halts)
            t.SetMainRole(mainRole);
        foreach (var t in cameraShakes)
            t.SetMainRole(mainRole);
    }

    /// <summary>The character was switched off (false) or on: sounds stop and hit-stops end when it goes off.</summary>
    public void OnEnableChange(bool enabled)
    {
        if (enabled)
            return;
        foreach (var t in sounds)
            t.OnDisable();
        // A hit-stop lowers the global time scale and counts down in Update. Were it left running
        // while the character gets no updates, the whole game would stay slowed.
        foreach (var t in halts)
            t.EndStop();
    }

    public void RefreshHurtEffectFilter()
    {
        var manager = EffectManager.Singleton();
        foreach (var hurt in hurtEffects)
            hurt.FilterEfect = manager is not null && !manager.CanPlay(hurt.EffectId);
    }

    public HurtEffect GetHurtEffect(string skillAction)
    {
        foreach (var hurt in hurtEffects)
        {
            if (string.Equals(hurt.SkillAction, skillAction, StringComparison.Ordinal))
                return hurt;
        }
        return HurtEffect.Default;
    }

    public virtual void ListenFlyerEvent(Action<int, string, int>? handler)
    {
        foreach (var t in effects)
            t.ListenFlyerEvent(handler);
    }

    public virtual void SetEffectShowEnable(bool enable)
    {
        foreach (var t in effects)
            t.Enable = enable;
    }

    public virtual void SetIgnoreEffectFilter(bool ignore)
    {
        foreach (var t in effects)
            t.IgnoreFilter = ignore;
    }

    /// <summary>
    /// The function is called when a target move's event fires, not here. A null function or a zero
    /// position starts no move.
    /// </summary>
    public virtual void SetMoveTargetPosGet(Func<Vector3>? func)
    {
        foreach (var t in moves ?? [])
            t.TargetPosGet = func;
    }

    /// <summary>
    /// The action receives the trigger's event parameter, or an empty string, when a move runs to
    /// its end; a move cut off by ResetData does not report.
    /// </summary>
    public virtual void SetMoveEndAction(Action<string>? action)
    {
        foreach (var t in moves ?? [])
            t.MoveEndAction = action;
    }

    /// <summary>
    /// With a null or dead agent, a trigger looks for one on its root at the next event, and shifts
    /// the transform directly if it has no active one.
    /// </summary>
    public virtual void SetMoveAgent(NavAgent? agent)
    {
        foreach (var t in moves ?? [])
            t.SetMoveAgent(agent);
    }

    public virtual bool PlayEffect(int effHandle, Vector3 pos)
    {
        foreach (var t in effects)
        {
            if (t.handle == effHandle)
            {
                t.PlayEffect(pos);
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Only the first effect with the handle launches. On false, eve was not handed to a trigger,
    /// so a caller waiting for it must check the result.
    /// </summary>
    public virtual bool LaunchFlyer(int effHandle, Transform? target, Action? eve)
    {
        foreach (var t in effects)
        {
            if (t.handle == effHandle)
            {
                t.LaunchFlyer(target, eve);
                return true;
            }
        }
        return false;
    }
}
