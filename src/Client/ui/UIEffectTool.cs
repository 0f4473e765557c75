using System.Globalization;
using System.Numerics;
using Engine.Scene;
using Engine.Serialization;
using Engine.Ui;
using Zenlith;

namespace QEZ;

/// <summary>
/// A UI screen's effect player: a table of effect slots set up in the scene, played and stopped by
/// key. Copies of the slots' templates (given in the scene or loaded by resource path) go under the
/// right parent with its layer, sort inside a toolkit panel, may be clipped by it, and run through
/// their effect controller; a finish action tells the scripts when a copy ended.
/// </summary>
[ComponentKind("UIEffectTool", ComponentTypeId = 28)]
public sealed partial class UIEffectTool : Component
{
    public enum LoadType
    {
        Begin = 0,
        Play = 1,
        Ready = 2,
    }

    public enum PlayType
    {
        Always = 0,
        Once = 1,
    }

    public enum PanelType
    {
        Same = 0,
        Above = 1,
        Below = 2,
    }

    public enum EffectVisbleType
    {
        PreLoad = 0,
        Clone = 1,
        Runtime = 2,
        All = 3,
    }

    /// <summary>One slot of the table.</summary>
    public sealed partial class EffectData
    {
        [Saved]
        public LoadType type;

        [Saved]
        public string key = "";

        [Saved]
        public PlayType playtype;

        [Saved]
        public string playkey = "";

        [Saved]
        public SceneObject? effect;

        [Saved]
        public string effectsign = "";

        [Saved]
        public SceneObject? root;

        [Saved]
        public UiPanel? panel;

        [Saved]
        public PanelType paneltype = PanelType.Above;

        [Saved]
        public string panelkey = "";

        [Saved]
        public int paneloffset;

        [Saved]
        public string AssetName = "";

        [Saved]
        public string BundleName = "";

        [Saved]
        public int effectId;

        [Saved]
        public bool freeLoad = true;

        [Saved]
        public string ResPath = "effect/{0}.prefab";

        [Saved]
        public bool sortQueue;

        /// <summary>The controller of the slot's most recent copy; set by the player.</summary>
        public EffectControl? loadcomeffect;

        [Saved]
        public SceneObject? preloadeffect;
    }

    private static readonly Logger Log = LogSystem.GetLogger("UIEffectTool");

    public readonly Dictionary<string, Action> onFinished = new(StringComparer.Ordinal);
    public readonly List<string> LoadCompeleteEffect = [];
    public readonly Dictionary<string, EffectControl> PreEffectData = new(StringComparer.Ordinal);
    public readonly Dictionary<string, SceneObject> PreLoadEffect = new(StringComparer.Ordinal);
    public readonly Dictionary<string, int> PreLoadIndex = new(StringComparer.Ordinal);

    // A Play slot loads once: later requests while it loads only change whether the copy plays.
    private readonly Dictionary<string, bool> _pendingPlay = new(StringComparer.Ordinal);

    /// <summary>The slots; set in the scene (before the player is made, for Begin slots).</summary>
    [field: Saved]
    public EffectData[] effectObjs { get; set; } = [];

    public bool m_Destroyed { get; private set; }

    /// <summary>Loads a resource path (path, free lane, callback); the resource layer's load unless replaced.</summary>
    public Action<string, bool, Action<object?>> Loader { get; set; } = DefaultLoad;

    // Made at start, or at the first request before it: a screen's copy gets its components before
    // its children, so the templates and roots the slots name may not stand when the player is made.
    protected override void OnStart() => MakeBeginCopies();

    /// <summary>Dresses the copies of the Begin slots, left inactive until shown.</summary>
    public void MakeBeginCopies()
    {
        foreach (var slot in effectObjs)
        {
            if (slot.type != LoadType.Begin || IsNullOrDead(slot.effect) || IsNullOrDead(slot.root) || slot.loadcomeffect is { IsAlive: true })
                continue;
            var control = Dress(slot, slot.effect!, slot.root!.Transform, slot.effectsign, sorter: true, clip: false, panelObject: null, rootPanel: null, begin: true);
            control.SceneObject.SetActive(false);
        }
    }

    public string PlayEffect(string? key, bool play, SceneObject? parent, SceneObject? panel, Action? func, bool clip, SceneObject? rootPanel)
    {
        key ??= "";
        MakeBeginCopies();
        var slot = Array.Find(effectObjs, s => s.effectsign == key);
        if (slot is null)
        {
            if (LiveCopy(key) is not { } copy)
                return "";
            Drive(copy, play, key);
            return key;
        }
        switch (slot.type)
        {
            case LoadType.Begin:
                if (slot.loadcomeffect is { IsAlive: true } begin)
                {
                    if (play)
                        Start(begin);
                    else
                        begin.Stop();
                }
                return slot.effectsign;
            case LoadType.Play:
                return PlaySlot(slot, key, play, clip, panel, rootPanel);
            default:
                return ReadySlot(slot, key, play, parent, panel, func, clip, rootPanel);
        }
    }

    private string PlaySlot(EffectData slot, string key, bool play, bool clip, SceneObject? panel, SceneObject? rootPanel)
    {
        if (LoadCompeleteEffect.Contains(key) && slot.loadcomeffect is { IsAlive: true } existing)
        {
            Drive(existing, play, slot.effectsign);
            return slot.effectsign;
        }
        string path = PathOf(slot);
        if (path.Length == 0)
            return "";
        if (_pendingPlay.ContainsKey(key))
        {
            _pendingPlay[key] = play;
            return slot.effectsign;
        }
        _pendingPlay[key] = play;
        Loader(path, slot.freeLoad, asset =>
        {
            bool wanted = _pendingPlay.Remove(key, out bool latest) ? latest : play;
            if (asset is not SceneObject template || m_Destroyed || IsNullOrDead(slot.root) || (clip && IsNullOrDead(panel)))
                return;
            var control = Dress(slot, template, slot.root!.Transform, key, sorter: true, clip, panel, rootPanel, begin: false);
            Drive(control, wanted, slot.effectsign);
            if (!LoadCompeleteEffect.Contains(key))
                LoadCompeleteEffect.Add(key);
        });
        return slot.effectsign;
    }

    private string ReadySlot(EffectData slot, string key, bool play, SceneObject? parent, SceneObject? panel, Action? func, bool clip, SceneObject? rootPanel)
    {
        if (LiveCopy(key) is { } registered)
        {
            Drive(registered, play, key);
            return key;
        }
        int n = PreLoadIndex.TryGetValue(key, out int last) ? last + 1 : 0;
        PreLoadIndex[key] = n;
        string name = key + n.ToString(CultureInfo.InvariantCulture);
        if (PreLoadEffect.TryGetValue(key, out var loaded) && loaded.IsAlive)
        {
            if (IsNullOrDead(parent) || (clip && IsNullOrDead(panel)))
                return name;
            MakeReadyCopy(slot, loaded, parent!, name, play, panel, func, clip, rootPanel);
            return name;
        }
        string path = PathOf(slot);
        if (path.Length == 0)
            return "";
        Loader(path, slot.freeLoad, asset =>
        {
            if (asset is not SceneObject template || m_Destroyed || IsNullOrDead(parent) || (clip && IsNullOrDead(panel)))
                return;
            PreLoadEffect[key] = template;
            MakeReadyCopy(slot, template, parent!, name, play, panel, func, clip, rootPanel);
        });
        return name;
    }

    private void MakeReadyCopy(EffectData slot, SceneObject template, SceneObject parent, string name, bool play,
        SceneObject? panel, Action? func, bool clip, SceneObject? rootPanel)
    {
        var control = Dress(slot, template, parent.Transform, name, sorter: true, clip, panel, rootPanel, begin: false);
        PreEffectData[name] = control;
        if (!play)
        {
            control.Stop();
            return;
        }
        if (func is not null)
            SetOnFinished(name, func);
        Drive(control, true, name);
    }

    public void SetVisbleEffect(int type, bool visible)
    {
        MakeBeginCopies();
        foreach (var slot in effectObjs)
        {
            if (slot.loadcomeffect is not { IsAlive: true } control || (type != (int)EffectVisbleType.All && type != (int)slot.type))
                continue;
            control.SceneObject.SetActive(visible);
            if (visible)
                control.Play();
        }
    }

    /// <summary>Stores the action under the name, replacing (and letting go of) an earlier one.</summary>
    public void SetOnFinished(string? eventName, Action? action)
    {
        eventName ??= "";
        if (onFinished.Remove(eventName, out var old))
            UiCallbacks.Release(old);
        if (action is not null)
            onFinished[eventName] = action;
    }

    // A copy whose controller died (destroyed from outside) leaves the table before it is used.
    private EffectControl? LiveCopy(string key)
    {
        if (!PreEffectData.TryGetValue(key, out var control))
            return null;
        if (control.IsAlive)
            return control;
        PreEffectData.Remove(key);
        return null;
    }

    private void Drive(EffectControl control, bool play, string finishKey)
    {
        if (!play)
        {
            control.Stop();
            return;
        }
        Start(control);
        if (onFinished.TryGetValue(finishKey, out var action))
            control.FinishEvent.Add(action);
    }

    private static void Start(EffectControl control)
    {
        control.Reset();
        control.Play();
    }

    private static string PathOf(EffectData slot) =>
        string.IsNullOrEmpty(slot.AssetName) || string.IsNullOrEmpty(slot.ResPath) ? "" : slot.ResPath.Replace("{0}", slot.AssetName, StringComparison.Ordinal);

    // Copies the template under the parent with the parent's layer, sorts (and clips) it in a panel and sets its controller up.
    private EffectControl Dress(EffectData slot, SceneObject template, Transform parent, string name, bool sorter, bool clip,
        SceneObject? panelObject, SceneObject? rootPanel, bool begin)
    {
        var copy = SceneObject.Instantiate(template, parent)!;
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;
        copy.Transform.LocalScale = Vector3.One;
        Quenfold.Tools.setLayerRecursively(copy, parent.SceneObject.Layer);
        copy.Name = name;
        UIEffectPanel? sort = null;
        if (begin)
        {
            sort = copy.AddComponent<UIEffectPanel>();
            sort.m_Panel = slot.panel;
        }
        var control = copy.GetComponent<EffectControl>() ?? copy.AddComponent<EffectControl>();
        if (!begin && sorter)
        {
            var panel = panelObject is { IsAlive: true } ? panelObject.GetComponent<UiPanel>() : null;
            if (clip)
                copy.AddComponent<UIEffectClip>().panel = panel;
            sort = copy.AddComponent<UIEffectPanel>();
            sort.m_Panel = clip || panelObject is not null ? panel : slot.panel;
            if (rootPanel is { IsAlive: true })
                sort.root_Panel = rootPanel.GetComponent<UiPanel>();
        }
        if (slot.playtype == PlayType.Always)
            control.looping = true;
        slot.loadcomeffect = control;
        if (sort is not null)
        {
            if (Enum.IsDefined(slot.paneltype))
                sort.m_LayerType = (UIEffectPanel.Type)slot.paneltype;
            sort.m_RenderQueueOffset = slot.paneloffset;
            sort.m_sortQuere = slot.sortQueue;
        }
        return control;
    }

    private static void DefaultLoad(string path, bool freeLoad, Action<object?> done)
    {
        if (ResourceManager.Singleton() is { } resources)
            resources.LoadObject(path, done, freeLoad);
        else
        {
            Log.LogError($"no resource manager to load '{path}'");
            done(null);
        }
    }

    protected override void OnDestroy()
    {
        m_Destroyed = true;
        foreach (var action in onFinished.Values)
            UiCallbacks.Release(action);
        onFinished.Clear();
        base.OnDestroy();
    }
}
