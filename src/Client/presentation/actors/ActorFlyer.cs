using System.Numerics;
using Engine.Frames;
using Engine.Scene;
using Zenlith;

/// <summary>Carries a projectile effect to its target at a constant speed, reporting its start, arrival and stop.</summary>
[ComponentKind("ActorFlyer")]
public sealed class ActorFlyer : Component
{
    private static readonly Logger Log = LogSystem.GetLogger("ActorFlyer");

    public enum Event
    {
        Enable = 0,
        Arrive = 1,
        Stop = 2,
    }

    /// <summary>World units per second of scaled time.</summary>
    public float speed = 28;

    private Transform? m_Target;
    private bool m_Flying;
    private Transform? cacheTransform;
    private Action<ActorFlyer, Event>? m_EventDelegate;
    private Action<Event>? m_FlyEvent;

    public bool IsFlying => m_Flying;

    public void SetTarget(Transform? target) => m_Target = target;

    /// <summary>Starts the flight towards the target; without one it logs and answers false.</summary>
    public bool BeginFly(Action<Event>? handler)
    {
        if (IsNullOrDead(m_Target))
        {
            Log.LogError("BeginFlyer error!target is null");
            return false;
        }
        m_FlyEvent = handler;
        m_Flying = true;
        return true;
    }

    public void StopFly()
    {
        if (!m_Flying)
            return;
        m_Flying = false;
        Fire(Event.Stop);
    }

    public Action<ActorFlyer, Event>? RegisterEvent(Action<ActorFlyer, Event> listener)
    {
        m_EventDelegate += listener;
        return m_EventDelegate;
    }

    public void UnRegisterEvent(Action<ActorFlyer, Event> listener) => m_EventDelegate -= listener;

    protected override void OnEnable() => Fire(Event.Enable);

    protected override void OnStart() => cacheTransform = Transform;

    protected override void OnFrame()
    {
        if (!m_Flying)
            return;
        cacheTransform ??= Transform;
        if (IsNullOrDead(m_Target) || IsNullOrDead(m_Target!.SceneObject))
        {
            m_Flying = false;
            Fire(Event.Stop);
            return;
        }
        var d = m_Target.Position - cacheTransform.Position;
        float distanceSquared = d.LengthSquared();
        if (distanceSquared > 1)
        {
            float distance = MathF.Sqrt(distanceSquared);
            var dir = d / distance;
            cacheTransform.LookAt(cacheTransform.Position + dir);
            // Never past the target: a long frame would carry the flyer beyond it and back for ever.
            cacheTransform.Position += dir * Math.Min(speed * Time.DeltaTime, distance);
            return;
        }
        m_Flying = false;
        Fire(Event.Stop);
        Fire(Event.Arrive);
    }

    protected override void OnDestroy() => StopFly();

    private void Fire(Event e)
    {
        m_EventDelegate?.Invoke(this, e);
        m_FlyEvent?.Invoke(e);
    }
}
