using System.Numerics;
using Engine.Frames;
using Engine.Navigation;
using Engine.Scene;
using QEZ;
using Zenlith;
using AudioManager = QEZ.AudioManager;

/// <summary>
/// Slows the whole game down for a moment of real time on the main role's event. Stops that overlap
/// share one saved time scale: the first to start saves it, the last to end puts it back.
/// </summary>
public sealed class ActorHaltTrigger : ActorEventTrigger
{
    private static int s_Running;
    private static float s_SavedScale = 1;

    /// <summary>Seconds of real time.</summary>
    public float haltTime;

    /// <summary>The global time scale while the stop runs.</summary>
    public float slowDown;

    [NonSerialized]
    public float leftTime = -1;

    [NonSerialized]
    public bool isMainRole;

    public static int RunningStops => s_Running;

    public void SetMainRole(bool mainRole) => isMainRole = mainRole;

    public override void OnEventTriggered()
    {
        if (!isMainRole)
            return;
        if (leftTime <= 0)
        {
            if (s_Running++ == 0)
                s_SavedScale = Time.TimeScale;
        }
        leftTime = haltTime;
        Time.TimeScale = Math.Max(0, slowDown);
        if (leftTime <= 0)
            EndStop();
    }

    public override void Update()
    {
        if (leftTime <= 0)
            return;
        leftTime -= Time.UnscaledDeltaTime;
        if (leftTime <= 0)
            EndStop();
    }

    /// <summary>Ends a running stop now (the character is disabled, pooled or destroyed).</summary>
    public void EndStop()
    {
        if (leftTime == -1 && s_Running == 0)
            return;
        bool wasRunning = leftTime != -1;
        leftTime = -1;
        if (!wasRunning || s_Running == 0)
            return;
        if (--s_Running == 0)
            Time.TimeScale = s_SavedScale;
    }

    public override void Destroy()
    {
        EndStop();
        base.Destroy();
    }

    public override void Reset()
    {
        EndStop();
        isMainRole = false;
    }
}

/// <summary>Shakes the scene camera on the main role's event.</summary>
public sealed class ActorCameraShakeTrigger : ActorEventTrigger
{
    private static CameraManager? s_CameraManager;

    /// <summary>The camera shake duration.</summary>
    public float duration = 0.25f;

    /// <summary>The camera shake intensity.</summary>
    public float intensity = 0.05f;

    /// <summary>The camera shake times.</summary>
    public float times = 1;

    /// <summary>The camera shake amplitude.</summary>
    public float amplitude = 1;

    [NonSerialized]
    public bool isMainRole;

    public void SetMainRole(bool mainRole) => isMainRole = mainRole;

    public override void OnEventTriggered()
    {
        if (!isMainRole)
            return;
        if (EngineObject.IsNullOrDead(s_CameraManager))
            s_CameraManager = SceneObject.FindFirst<CameraManager>();
        // Without a camera manager there is no camera to shake.
        s_CameraManager?.Shake(duration, amplitude, intensity, times);
    }

    public override void Reset() => isMainRole = false;
}

/// <summary>Plays a sound that follows the character, while the game's sound-effect switch is on.</summary>
public sealed class ActorSoundTrigger : ActorEventTrigger
{
    /// <summary>The audio used to play.</summary>
    public AudioItem? audioItem;

    /// <summary>Where the audio item loads from when it is unset.</summary>
    public AssetID assetId;

    [NonSerialized]
    private readonly List<AudioPlayer> playingSounds = [];

    [NonSerialized]
    private Action<bool>? m_FlagListener;

    public int PlayingCount => playingSounds.Count;

    public override void Init(Animator? animator)
    {
        bool first = eventHandle is null;
        base.Init(animator);
        if (!first)
            return;
        var audio = AudioManager.Singleton();
        if (audio is null)
            return;
        if (!audio.EffectFlag)
        {
            m_FlagListener = on =>
            {
                if (on && audioItem is null)
                    LoadAudio();
            };
            audio.OnEffectFlagChange += m_FlagListener;
        }
        else if (audioItem is null)
        {
            LoadAudio();
        }
    }

    public override void OnEventTriggered()
    {
        if (audioItem is null || AudioManager.Singleton() is not { } audio)
            return;
        if (audio.PlayEffect(audioItem, cacheTransform) is { } player)
            playingSounds.Add(player);
    }

    public override void Update()
    {
        if (playingSounds.Count > 0)
            playingSounds.RemoveAll(static p => !p.IsPlaying);
    }

    public override void OnDisable()
    {
        foreach (var player in playingSounds)
            player.Stop();
        playingSounds.Clear();
    }

    public override void Destroy()
    {
        OnDisable();
        if (m_FlagListener is not null && AudioManager.Singleton() is { } audio)
            audio.OnEffectFlagChange -= m_FlagListener;
        m_FlagListener = null;
        base.Destroy();
    }

    private void LoadAudio()
    {
        if (string.IsNullOrEmpty(assetId.bundleName) || string.IsNullOrEmpty(assetId.assetName))
            return;
        ResourceManager.Singleton()?.LoadObject(assetId, loaded =>
        {
            if (loaded is null)
                return;
            audioItem = loaded as AudioItem;
        }, true);
    }
}

/// <summary>Plays a footstep sound at the character, whatever the sound-effect switch says.</summary>
public sealed class ActorFootstepTrigger : ActorEventTrigger
{
    /// <summary>The audio used to play on footstep.</summary>
    public AudioItem? audioItem;

    public override void OnEventTriggered()
    {
        if (audioItem is not null)
            Zenlith.AudioManager.Play(audioItem, cacheTransform);
    }
}

/// <summary>Pushes the character along its own axes, or towards a position the scripts supply, for a while.</summary>
public sealed class ActorMoveTrigger : ActorEventTrigger
{
    public enum MoveType
    {
        DirMove = 0,
        TargetMove = 1,
    }

    public MoveType moveType;

    /// <summary>Units per second along the animated root's own axes (<see cref="MoveType.DirMove"/>).</summary>
    public Vector3 speed;

    /// <summary>Units per second towards the target (<see cref="MoveType.TargetMove"/>).</summary>
    public float toTargetSpeed;

    /// <summary>Seconds of scaled time; a target move writes the travel time it works out.</summary>
    public float time;

    /// <summary>How far short of the target a target move stops.</summary>
    public float stopDis;

    [NonSerialized]
    public float moveEndTime = -1;

    // Scaled time up to which the move has been stepped.
    [NonSerialized]
    private float moveFrom;

    [NonSerialized]
    private NavAgent? moveAgent;

    [NonSerialized]
    private Vector3 moveDir;

    [NonSerialized]
    private Func<Vector3>? targetPosGet;

    [NonSerialized]
    private Action<string>? moveEndAction;

    public Func<Vector3>? TargetPosGet
    {
        set => targetPosGet = value;
    }

    public Action<string>? MoveEndAction
    {
        set => moveEndAction = value;
    }

    public void SetMoveAgent(NavAgent? agent) => moveAgent = agent;

    public bool isMoveing() => moveEndTime > 0;

    public void moveStart()
    {
        moveFrom = Time.TimeSinceStart;
        moveEndTime = moveFrom + time;
    }

    public override void OnEventTriggered()
    {
        var root = cacheTransform;
        if (root is null || root.SceneObject.Layer == QEZ.Layers.UIModelShow)
            return;
        if (EngineObject.IsNullOrDead(moveAgent))
            moveAgent = root.SceneObject.GetComponent<NavAgent>();
        if (moveType == MoveType.TargetMove)
        {
            var target = targetPosGet?.Invoke() ?? Vector3.Zero;
            if (target.LengthSquared() < 1e-10f || !(toTargetSpeed > 0))
                return;
            var from = root.Position;
            if (stopDis > 0)
            {
                float dist = Vector3.Distance(from, target);
                float f = dist > 0 ? (dist - stopDis) / dist : -1;
                if (f < 0)
                    return;
                target = from + (target - from) * f;
            }
            var to = target - from;
            float remaining = to.Length();
            if (!(remaining > 0))
                return;
            moveDir = to / remaining;
            time = remaining / toTargetSpeed;
        }
        moveStart();
    }

    public override void Update()
    {
        if (moveEndTime <= 0)
            return;
        // Each frame moves for the time it covers, the last one only up to the end, so the distance
        // does not depend on the frame length.
        float now = Time.TimeSinceStart;
        float until = Math.Min(now, moveEndTime);
        if (until > moveFrom)
            MoveStep(until - moveFrom);
        moveFrom = until;
        if (now >= moveEndTime)
            MoveEnd();
    }

    public override void Reset()
    {
        moveAgent = null;
        moveEndTime = -1;
        moveFrom = 0;
        moveDir = Vector3.Zero;
        targetPosGet = null;
        moveEndAction = null;
    }

    private void MoveStep(float dt)
    {
        var root = cacheTransform;
        if (root is null)
            return;
        bool agent = !EngineObject.IsNullOrDead(moveAgent) && moveAgent!.IsActiveAndEnabled;
        if (moveType == MoveType.TargetMove)
        {
            var offset = moveDir * (toTargetSpeed * dt);
            if (agent)
                moveAgent!.Move(offset);
            else
                root.Position += offset;
        }
        else
        {
            var offset = speed * dt;
            if (agent)
                moveAgent!.Move(Vector3.Transform(offset, root.Rotation));
            else
                root.Translate(offset);
        }
    }

    private void MoveEnd()
    {
        if (moveEndTime <= 0)
            return;
        moveEndTime = -1;
        moveEndAction?.Invoke(eventParam ?? "");
    }
}
