using System.Collections;
using Engine.Animation;
using Engine.Routines;
using Engine.Scene;
using Zenlith;

/// <summary>
/// Base of a character's animation-event triggers: listens for one event name on the character's
/// animator and, when the event comes with the wanted parameter (any, when none is wanted), performs
/// its action at once or after a delay of scaled game time. Triggers are data records of an
/// <see cref="ActorObjectData"/>, which initialises, steps, resets and destroys them.
/// </summary>
public abstract class ActorEventTrigger
{
    public string eventName = "";

    /// <summary>The parameter the event must carry; empty accepts any.</summary>
    public string eventParam = "";

    /// <summary>Seconds of scaled game time between the event and the action; 0 or less acts at once.</summary>
    public float delay;

    [NonSerialized]
    protected Animator? animator;

    [NonSerialized]
    protected AnimatorEventHandler? eventHandle;

    /// <summary>The animator's transform: the character's animated root.</summary>
    [NonSerialized]
    protected Transform? cacheTransform;

    /// <summary>Starts listening; once in the trigger's life (a destroyed trigger keeps its handle and stays deaf).</summary>
    public virtual void Init(Animator? animator)
    {
        if (eventHandle is not null)
            return;
        if (EngineObject.IsNullOrDead(animator))
            throw new ArgumentNullException(nameof(animator), $"{GetType().Name}: the trigger of '{eventName}' has no animator to listen on");
        this.animator = animator;
        cacheTransform = animator!.Transform;
        eventHandle = animator.ListenEvent(eventName ?? "", OnEvent);
    }

    public virtual void Destroy()
    {
        if (!EngineObject.IsNullOrDead(animator))
            animator!.UnlistenEvent(eventName ?? "", eventHandle);
        animator = null;
    }

    public virtual void OnEnable()
    {
    }

    public virtual void OnDisable()
    {
    }

    public virtual void Update()
    {
    }

    public abstract void OnEventTriggered();

    public virtual void Reset()
    {
    }

    /// <summary>Whether the trigger listens (it has an animator and has not been destroyed).</summary>
    public bool IsListening => animator is not null && eventHandle is not null;

    private void OnEvent(string param, AnimatorStateInfo state)
    {
        if (!string.IsNullOrEmpty(eventParam) && !string.Equals(eventParam, param, StringComparison.Ordinal))
            return;
        if (delay <= 0)
            OnEventTriggered();
        else
            Scheduler.RunRoutine(Delayed(delay));
    }

    private IEnumerator Delayed(float seconds)
    {
        yield return new WaitSeconds(seconds);
        if (!EngineObject.IsNullOrDead(animator))
            OnEventTriggered();
    }
}
