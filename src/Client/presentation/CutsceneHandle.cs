using System.Collections;
using Engine.Diagnostics;
using Engine.Frames;
using Engine.Lua;
using Engine.Scene;
using Engine.Serialization;
using Zenlith;

namespace QEZ;

/// <summary>
/// Sits on a cutscene object: fills the cutscene's actor groups at run time (by finding a scene
/// object by name, or by asking the scripts), forwards play, stop, pause and skip, and the cutscene's
/// finished, paused and custom events. It does nothing when created.
/// </summary>
[LuaClass("QEZ.CutsceneHandle")]
[ComponentKind("CutsceneHandle", ComponentTypeId = 41)]
public sealed partial class CutsceneHandle : Component
{
    /// <summary>The error text of a name that finds no active object; {0} is the key.</summary>
    public const string FindError = "Get actor by FindGameObject type error!actorKey={0}";

    [Saved]
    public Cutscene? cutscene;

    [Saved]
    public ActorTrackFill[] actorGetter = [];

    // Script functions held for this handle's listeners and requests, released when it goes.
    private readonly List<IDisposable> _held = [];

    private CutsceneHandlerEvent? _scriptFinished, _scriptPaused, _scriptCustom;

    [LuaMember]
    public Cutscene? CutScene => cutscene is { IsAlive: true } c ? c : null;

    public event CutsceneEventHandler? OnFinished
    {
        add
        {
            if (CutScene is { } c)
                c.Finished += value;
        }
        remove
        {
            if (CutScene is { } c)
                c.Finished -= value;
        }
    }

    public event CutsceneEventHandler? OnPaused
    {
        add
        {
            if (CutScene is { } c)
                c.Paused += value;
        }
        remove
        {
            if (CutScene is { } c)
                c.Paused -= value;
        }
    }

    public event CutsceneEventHandler? OnCustomEvent
    {
        add
        {
            if (CutScene is { } c)
                c.CustomEventRaised += value;
        }
        remove
        {
            if (CutScene is { } c)
                c.CustomEventRaised -= value;
        }
    }

    /// <summary>The scripts' form of <see cref="OnFinished"/>: <c>handle.OnFinished:Add(fn)</c>, fn(sender, event arguments).</summary>
    [LuaMember("OnFinished")]
    public CutsceneHandlerEvent ScriptFinished => _scriptFinished ??= new(h => OnFinished += h, h => OnFinished -= h);

    [LuaMember("OnPaused")]
    public CutsceneHandlerEvent ScriptPaused => _scriptPaused ??= new(h => OnPaused += h, h => OnPaused -= h);

    [LuaMember("OnCustomEvent")]
    public CutsceneHandlerEvent ScriptCustomEvent => _scriptCustom ??= new(h => OnCustomEvent += h, h => OnCustomEvent -= h);

    /// <summary>Asks for every group's actor, fills the groups in entry order once answered, then calls back.</summary>
    [LuaMember]
    public void RefreshAllActors(Action<CutsceneHandle>? callBack, Action<string, WaitForFuncActor>? func) =>
        StartRoutine(Refresh(callBack, func));

    [LuaMember]
    public void Play() => CutScene?.Play();

    [LuaMember]
    public void Stop() => CutScene?.Stop();

    [LuaMember]
    public void Pause() => CutScene?.Pause();

    [LuaMember]
    public void Skip() => CutScene?.Skip();

    internal void Hold(IDisposable holder)
    {
        if (!IsAlive)
        {
            holder.Dispose();
            return;
        }
        _held.Add(holder);
    }

    protected override void OnDestroy()
    {
        foreach (var holder in _held)
            holder.Dispose();
        _held.Clear();
    }

    private IEnumerator Refresh(Action<CutsceneHandle>? callBack, Action<string, WaitForFuncActor>? func)
    {
        var entries = actorGetter;
        foreach (var entry in entries)
        {
            entry.Cutscene = CutScene;
            entry.FillData(func);
        }
        for (int i = 0; i < entries.Length; i++)
        {
            double nextWarning = TimeSource.Unscaled.Time + TimelineHandle.WaitWarningInterval;
            while (!entries[i].IsDone)
            {
                if (TimeSource.Unscaled.Time >= nextWarning)
                {
                    EngineConsole.Warning($"CutsceneHandle {Name}: still waiting for the actor '{entries[i].data.actorKey}'");
                    nextWarning += TimelineHandle.WaitWarningInterval;
                }
                yield return null;
            }
        }
        callBack?.Invoke(this);
    }
}
