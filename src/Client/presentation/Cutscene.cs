using System.Numerics;
using Engine.Animation;
using Engine.Diagnostics;
using Engine.Frames;
using Engine.Mathematics;
using Engine.Scene;
using Engine.Serialization;

namespace Zenlith;

/// <summary>
/// A cutscene of the cutscene sequencer: groups of actor tracks (each moving and animating one actor
/// transform assigned before playing) and an event track of custom events, played on scaled time.
/// Play, stop, pause and skip (to the end, then finished); finished, paused and custom events go to
/// listeners with the cutscene as sender. The scripts reach it by its kind.
/// </summary>
[ComponentKind("Cutscene", ComponentTypeId = 42)]
public sealed partial class Cutscene : Component
{
    [Saved]
    public float duration;

    [Saved]
    public ActorTrackGroup[] actorGroups = [];

    [Saved]
    public CustomEvent[] events = [];

    public event CutsceneEventHandler? Finished;

    public event CutsceneEventHandler? Paused;

    public event CutsceneEventHandler? CustomEventRaised;

    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    public float Time { get; private set; }

    public ActorTrackGroup? FindGroup(string name) => Array.Find(actorGroups, g => g.name == name);

    /// <summary>Assigns the actor transform of a group (none clears it).</summary>
    public void SetActor(ActorTrackGroup group, Transform? actor)
    {
        ArgumentNullException.ThrowIfNull(group);
        group.Actor = actor;
        group.Sampler = null;
    }

    public void Play()
    {
        if (IsPaused)
        {
            IsPaused = false;
            return;
        }
        if (IsPlaying)
            return;
        IsPlaying = true;
        Time = 0;
        Pose(0);
        FireEvents(float.NegativeInfinity, 0);
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        Time = 0;
    }

    public void Pause()
    {
        if (!IsPlaying || IsPaused)
            return;
        IsPaused = true;
        Raise(Paused, "Paused", null);
    }

    /// <summary>Jumps to the end: the last pose, the events not yet sent, then finished.</summary>
    public void Skip()
    {
        if (!IsPlaying)
            return;
        float from = Time;
        Time = duration;
        Pose(Time);
        FireEvents(from, Time);
        Finish();
    }

    protected override void OnFrame()
    {
        if (!IsPlaying || IsPaused)
            return;
        float from = Time;
        Time = Math.Min(duration, Time + TimeSource.Scaled.DeltaTime);
        Pose(Time);
        FireEvents(from, Time);
        if (Time >= duration && IsPlaying)
            Finish();
    }

    private void Finish()
    {
        IsPlaying = false;
        IsPaused = false;
        Raise(Finished, "Finished", null);
    }

    // Events in (from, to]; the first frame also sends those at time 0.
    private void FireEvents(float from, float to)
    {
        foreach (var e in events)
        {
            if (e.time > from && e.time <= to)
                Raise(CustomEventRaised, e.name, FindGroup(e.actorGroup)?.actor?.SceneObject);
        }
    }

    private void Raise(CutsceneEventHandler? handler, string name, SceneObject? actor)
    {
        if (handler is null)
            return;
        try
        {
            handler(this, new CutsceneEventArgs(this, name, actor));
        }
        catch (Exception e)
        {
            EngineConsole.Error($"A listener of the cutscene {Name} threw at '{name}': {e}");
        }
    }

    private void Pose(float time)
    {
        foreach (var group in actorGroups)
        {
            if (group.Actor is not { } actor)
                continue;
            if (group.keys.Length > 0)
                PoseByKeys(actor, group.keys, time);
            if (group.clip is { IsAlive: true } clip)
            {
                group.Sampler ??= new AnimationClipSampler(clip, actor);
                group.Sampler.Sample(time, loop: false);
            }
        }
    }

    private static void PoseByKeys(Transform actor, TransformKey[] keys, float time)
    {
        int next = Array.FindIndex(keys, k => k.time > time);
        if (next < 0)
        {
            Place(actor, keys[^1].position, keys[^1].euler);
            return;
        }
        if (next == 0)
        {
            Place(actor, keys[0].position, keys[0].euler);
            return;
        }
        var a = keys[next - 1];
        var b = keys[next];
        float span = b.time - a.time;
        float f = span > 0 ? (time - a.time) / span : 1;
        Place(actor, Vector3.Lerp(a.position, b.position, f), Vector3.Lerp(a.euler, b.euler, f));
    }

    private static void Place(Transform actor, Vector3 position, Vector3 euler)
    {
        actor.Position = position;
        actor.Rotation = Rotation.FromEuler(euler);
    }
}
