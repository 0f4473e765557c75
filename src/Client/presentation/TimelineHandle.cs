using System.Collections;
using Engine.Diagnostics;
using Engine.Frames;
using Engine.Gui;
using Engine.Lua;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Engine.Sequencing;
using Engine.Serialization;

namespace QEZ;

/// <summary>
/// Sits beside a sequence director: asks the scripts for the object and profession of each resource
/// slot, binds the sequence's tracks to them and swaps in the profession's clips, plays, stops,
/// pauses and resumes the director, notices its natural end, reports check-resource-end, finish,
/// pause and custom events, and draws the full-screen fade colour a fade track sets.
/// </summary>
[LuaClass("QEZ.TimelineHandle")]
[ComponentKind("TimelineHandle", ComponentTypeId = 59)]
public sealed partial class TimelineHandle : Component, IGuiClient
{
    /// <summary>How close to its end a playing sequence counts as finished.</summary>
    public const double EndMargin = 0.1;

    /// <summary>Seconds between the warnings about a slot still unanswered.</summary>
    public const double WaitWarningInterval = 30;

    [Saved]
    public SequenceDirector? director;

    public readonly Dictionary<string, SequenceOutput> bindingDict = new(StringComparer.Ordinal);

    private TimelineHandler? actionCheckResourceEnd;
    private TimelineHandler? actionFinish;
    private TimelineHandler? actionPause;

    [LuaMember]
    public TimelineSettingHandler? actionCustom;

    [Saved]
    public TrackInfo[] trackInfo = [];

    [Saved]
    public ClipInfo[] clipInfo = [];

    public Color mFadeColor;

    public bool mDraw;

    // Script functions held for this handle's listeners and requests, released when it goes.
    private readonly List<IDisposable> _held = [];

    private TimelineHandlerEvent? _scriptCheckResourceEnd, _scriptFinish, _scriptPause;
    private TimelineSettingHandlerEvent? _scriptCustom;

    public event TimelineHandler? OnCheckResoureceEndEvent
    {
        add => actionCheckResourceEnd += value;
        remove => actionCheckResourceEnd -= value;
    }

    public event TimelineHandler? OnFinishEvent
    {
        add => actionFinish += value;
        remove => actionFinish -= value;
    }

    public event TimelineHandler? OnPauseEvent
    {
        add => actionPause += value;
        remove => actionPause -= value;
    }

    public event TimelineSettingHandler? OnCustomEvent
    {
        add => actionCustom += value;
        remove => actionCustom -= value;
    }

    /// <summary>The scripts' form of <see cref="OnCheckResoureceEndEvent"/>: <c>handle.OnCheckResoureceEndEvent:Add(fn)</c>.</summary>
    [LuaMember("OnCheckResoureceEndEvent")]
    public TimelineHandlerEvent ScriptCheckResourceEndEvent => _scriptCheckResourceEnd ??= new(h => OnCheckResoureceEndEvent += h, h => OnCheckResoureceEndEvent -= h);

    [LuaMember("OnFinishEvent")]
    public TimelineHandlerEvent ScriptFinishEvent => _scriptFinish ??= new(h => OnFinishEvent += h, h => OnFinishEvent -= h);

    [LuaMember("OnPauseEvent")]
    public TimelineHandlerEvent ScriptPauseEvent => _scriptPause ??= new(h => OnPauseEvent += h, h => OnPauseEvent -= h);

    [LuaMember("OnCustomEvent")]
    public TimelineSettingHandlerEvent ScriptCustomEvent => _scriptCustom ??= new(h => OnCustomEvent += h, h => OnCustomEvent -= h);

    /// <summary>Asks for every slot's resource, then binds and swaps once all are answered (slot order).</summary>
    [LuaMember]
    public void RefreshAllResources(Action<string, WaitForFuncResource, SceneObject?> func)
    {
        ArgumentNullException.ThrowIfNull(func);
        StartRoutine(Refresh(func));
    }

    [LuaMember]
    public void Play()
    {
        if (EngineObject.IsNullOrDead(director))
            return;
        director!.Play();
        StartRoutine(WatchEnd());
    }

    [LuaMember]
    public void Stop()
    {
        if (EngineObject.IsNullOrDead(director))
            return;
        director!.Stop();
        if (bindingDict.Count > 0)
            CheckStoryAnim(professionMode: false);
        actionFinish?.Invoke();
    }

    [LuaMember]
    public void Pause()
    {
        if (EngineObject.IsNullOrDead(director))
            return;
        director!.Pause();
        actionPause?.Invoke();
    }

    [LuaMember]
    public void Resume()
    {
        if (EngineObject.IsNullOrDead(director))
            return;
        director!.Resume();
        StartRoutine(WatchEnd());
    }

    [LuaMember]
    public void SetFadeTextureInfo(Color color, bool draw)
    {
        mFadeColor = color;
        mDraw = draw;
    }

    /// <summary>The director's play position in seconds (not its length); 0 without a director.</summary>
    [LuaMember]
    public double GetDurationTime() => EngineObject.IsNullOrDead(director) ? 0 : director!.Time;

    /// <summary>Keeps a script function's holder until this handle goes; disposed at once when it is gone already.</summary>
    internal void Hold(IDisposable holder)
    {
        if (!IsAlive)
        {
            holder.Dispose();
            return;
        }
        _held.Add(holder);
    }

    void IGuiClient.DrawGui()
    {
        if (!mDraw)
            return;
        Gui.Color = mFadeColor;
        Gui.DrawTexture(new Rect(0, 0, Screen.Width, Screen.Height), Texture2D.WhiteTexture);
    }

    protected override void OnEnable() => GuiPass.Of(World.Current).Add(this);

    protected override void OnDisable() => GuiPass.Of(World.Current).Remove(this);

    protected override void OnDestroy()
    {
        GuiPass.Of(World.Current).Remove(this);
        actionCheckResourceEnd = null;
        actionFinish = null;
        actionPause = null;
        actionCustom = null;
        foreach (var holder in _held)
            holder.Dispose();
        _held.Clear();
    }

    private IEnumerator Refresh(Action<string, WaitForFuncResource, SceneObject?> func)
    {
        var slots = trackInfo;
        foreach (var slot in slots)
            slot.FillData(func);
        for (int i = 0; i < slots.Length; i++)
        {
            double nextWarning = TimeSource.Unscaled.Time + WaitWarningInterval;
            while (!slots[i].IsDone)
            {
                if (TimeSource.Unscaled.Time >= nextWarning)
                {
                    EngineConsole.Warning($"TimelineHandle {Name}: still waiting for the resource '{slots[i].data.resourceKey}'");
                    nextWarning += WaitWarningInterval;
                }
                yield return null;
            }
        }
        if (director?.Sequence?.Outputs is not { } outputs)
        {
            actionFinish?.Invoke();
            yield break;
        }
        bindingDict.Clear();
        foreach (var output in outputs)
            bindingDict.TryAdd(output.Name, output);
        foreach (var slot in slots)
        {
            foreach (var name in slot.data.trackNames)
            {
                if (bindingDict.ContainsKey(name))
                    director.SetGenericBinding(name, slot.resource is { IsAlive: true } r ? r.SceneObject : null);
            }
        }
        CheckStoryAnim(professionMode: true);
        actionCheckResourceEnd?.Invoke();
    }

    private IEnumerator WatchEnd()
    {
        while (director is { IsAlive: true, IsPlaying: true })
        {
            if (director.Duration - director.Time < EndMargin)
            {
                Stop();
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>
    /// Sets each listed animation clip to the profession's element (element 0 in default mode). The
    /// swap changes the shared sequence asset, so it lasts until the next swap.
    /// </summary>
    private void CheckStoryAnim(bool professionMode)
    {
        if (clipInfo.Length == 0)
            return;
        foreach (var info in clipInfo)
        {
            if (!bindingDict.TryGetValue(info.trackName, out var output) || output.Track is not AnimationTrack)
                continue;
            int prof = 1;
            foreach (var slot in trackInfo)
            {
                if (Array.IndexOf(slot.data.trackNames, info.trackName) >= 0)
                {
                    prof = slot.prof;
                    break;
                }
            }
            int index = professionMode ? prof - 1 : 0;
            foreach (var clip in output.Clips)
            {
                if (clip.Asset is not AnimationPlayableAsset { Clip: not null } asset)
                    continue;
                var data = Array.Find(info.datas, d => d.clipName == clip.DisplayName);
                if (data is null || index < 0 || index >= data.clips.Length)
                    continue;
                asset.Clip = data.clips[index];
            }
        }
    }
}
