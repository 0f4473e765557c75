/*
 * Shows and hides registered scene decoration by two tests: the entity's threshold against a
 * process-wide quality number, and its distance to the camera against a limit for its class.
 * Entities enter a static list through AddEntity, and a change to the quality number or either
 * switch walks that whole list at once in RefreshQuality. In between, the component's runner steps
 * a FilterPass over the same list, with FilterEntity applying the distance test. Both walks drop
 * entries whose component is gone.
 */
using System.Collections;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Lua;
using Engine.Render;
using Engine.Scene;
using Glimra;
using Zenlith;

namespace QEZ;

/// <summary>
/// Switches scene decoration on and off: by the quality number at once, and by distance to the
/// camera in passes spread over frames. The registry and the settings are process-wide and outlive
/// scenes; the scene's component owns the distance runner.
/// </summary>
[LuaClass("QEZ.SceneObjFilter")]
[ComponentKind("SceneObjFilter")]
public sealed partial class SceneObjFilter : Component
{
    public const string MissingConfigMessage = "场景SceneObjFiter缺少过滤配置";

    /// <summary>
    /// A holder yields null once its component is gone; the dead entry stays in the list until
    /// RefreshQuality or a pass walks over it.
    /// </summary>
    private static readonly LinkedList<AutoFreeComponent<SceneObjFilterEntity>> EntityList = new();
    private static readonly AutoFreeComponent<Transform> CameraTranHolder = new();
    private static SceneObjFilter? _instance;
    private static int _curQuality;
    private static bool _disFilterEnable = true;
    private static bool _qualityFilterEnable = true;
    private static float _judgeInterval;
    private static uint _judgePerFrame;

    private IntervalPerform<SceneObjFilterEntity>? _intervalPerform;

    [LuaMember]
    public SceneObjFilterConfig? Config { get; set; }

    [LuaMember]
    public static int Quality
    {
        get => _curQuality;
        set
        {
            if (_curQuality == value)
                return;
            _curQuality = value;
            RefreshQuality();
        }
    }

    [LuaMember]
    public static bool DisFilterEnable
    {
        get => _disFilterEnable;
        set
        {
            if (_disFilterEnable == value)
                return;
            _disFilterEnable = value;
            // Switching off needs the refresh as well: it brings back the entities that the
            // distance test had hidden.
            RefreshQuality();
        }
    }

    [LuaMember]
    public static bool QualityFilterEnable
    {
        get => _qualityFilterEnable;
        set
        {
            if (_qualityFilterEnable == value)
                return;
            _qualityFilterEnable = value;
            RefreshQuality();
        }
    }

    [LuaMember]
    public static float JudgeInterval
    {
        get => _judgeInterval;
        set
        {
            _judgeInterval = value;
            // Without a live runner the value waits in the static field until OnCreate hands it to
            // a new one.
            if (Live()?._intervalPerform is { } runner)
                runner.Interval = value;
        }
    }

    [LuaMember]
    public static uint JudgePerFrame
    {
        get => _judgePerFrame;
        set
        {
            _judgePerFrame = value;
            if (Live()?._intervalPerform is { } runner)
                runner.PerformPerFrame = value;
        }
    }

    /// <summary>The stored camera transform while alive, else the main camera's (then stored).</summary>
    [LuaMember]
    public static Transform? CameraTran
    {
        get
        {
            if (CameraTranHolder.Get() is { } held)
                return held;
            // Reached when nothing is held or the held transform has died. With no main camera
            // null is stored, so the next read looks again; once a transform is stored, a later
            // change of main camera goes unnoticed while it lives.
            var main = Camera.Main?.Transform;
            CameraTranHolder.Set(main);
            return main;
        }
        set => CameraTranHolder.Set(value);
    }

    private FilterPass? _pass;

    /// <summary>
    /// Includes entries whose component has died but which no walk has reached yet.
    /// </summary>
    public static int EntityCount => EntityList.Count;

    /// <summary>
    /// Registers an entity, showing it by the quality number alone: a registration never consults the
    /// quality switch, so an entity added while the switch is off is still hidden below the number.
    /// </summary>
    [LuaMember]
    public static void AddEntity(SceneObjFilterEntity? entity)
    {
        if (IsNullOrDead(entity))
            return;
        // A threshold of 2 hides the entity at quality 1 and shows it at 2. Distance is left to
        // the next pass or refresh.
        bool shown = _curQuality >= entity!.qualityFilterThreshold;
        if (entity.SceneObject.ActiveSelf != shown)
            entity.SceneObject.SetActive(shown);
        EntityList.AddLast(new AutoFreeComponent<SceneObjFilterEntity>(entity));
    }

    internal static void ResetState()
    {
        // Clearing detaches the nodes, so a pass waiting on a remembered entry ends at its next
        // step. The fields below are written directly, not through the properties, so no refresh
        // runs.
        EntityList.Clear();
        CameraTranHolder.Set(null);
        _instance = null;
        _curQuality = 0;
        _disFilterEnable = true;
        _qualityFilterEnable = true;
        _judgeInterval = 0;
        _judgePerFrame = 0;
    }

    protected override void OnCreate()
    {
        // The component created last becomes the one that the static setters and RefreshQuality
        // reach.
        _instance = this;
        _pass = null;
        _intervalPerform = new IntervalPerform<SceneObjFilterEntity>(_judgeInterval, _judgePerFrame, AnsycPerformFilter, FilterEntity);
    }

    protected override void OnEnable() => _intervalPerform?.Resume();

    protected override void OnDisable() => _intervalPerform?.Pause();

    protected override void OnDestroy()
    {
        _intervalPerform?.Dispose();
        _intervalPerform = null;
        // A newer component may already have taken the slot; clearing it regardless would cut that
        // one off from the setters.
        if (ReferenceEquals(_instance, this))
            _instance = null;
    }

    private static SceneObjFilter? Live() => IsNullOrDead(_instance) ? null : _instance;

    private static void RefreshQuality()
    {
        var node = EntityList.First;
        while (node is not null)
        {
            // Taken before any removal, because a removed node loses its link to the next one.
            var next = node.Next;
            var entity = node.Value.Get();
            if (entity is null)
            {
                EntityList.Remove(node);
                node = next;
                continue;
            }
            // With the quality switch off, every entity passes here whatever its threshold.
            if (!_qualityFilterEnable || _curQuality >= entity.qualityFilterThreshold)
            {
                if (!entity.SceneObject.ActiveSelf)
                    entity.SceneObject.SetActive(true);
                // Runs after the entity was shown, so the distance test has the last word and may
                // hide it again in the same call.
                if (_disFilterEnable && Live() is { } filter)
                    filter.FilterEntityInternal(entity);
            }
            else if (entity.SceneObject.ActiveSelf)
            {
                entity.SceneObject.SetActive(false);
            }
            node = next;
        }
    }

    private void FilterEntity(SceneObjFilterEntity entity)
    {
        // A pass must not touch entities below the quality number: the distance test would show a
        // near one that quality had hidden.
        if (_disFilterEnable && _curQuality >= entity.qualityFilterThreshold)
            FilterEntityInternal(entity);
    }

    private void FilterEntityInternal(SceneObjFilterEntity entity)
    {
        if (CameraTran is not { } camera)
            return;
        // Without a config the entity keeps its current state, and the error is logged for each
        // entity tested.
        if (Config is null)
        {
            EngineConsole.Error(MissingConfigMessage);
            return;
        }
        // Despite its name the method returns the squared distance, which matches DistanceSquared
        // and avoids a root. A class distance of 30 gives 900: an entity 30 away is still shown,
        // one 31 away (961) is hidden.
        int limit = Config.GetSqrtFiltrDistance(entity.lodLayer);
        bool shown = limit == 0 || Vector3.DistanceSquared(camera.Position, entity.Transform.Position) <= limit;
        if (entity.SceneObject.ActiveSelf != shown)
            entity.SceneObject.SetActive(shown);
    }

    // One pass object, started afresh for every pass: a steady scene then allocates nothing per pass.
    private IEnumerator AnsycPerformFilter() => (_pass ??= new FilterPass(this)).Restart();

    /// <summary>
    /// A pass over the registry, handing entities to the runner and pausing a frame whenever it has
    /// done its share. The remembered next entry may be dropped while the pass waits; the next pass
    /// then starts from the front again.
    /// </summary>
    private sealed class FilterPass(SceneObjFilter owner) : IEnumerator
    {
        private LinkedListNode<AutoFreeComponent<SceneObjFilterEntity>>? _node;
        private LinkedListNode<AutoFreeComponent<SceneObjFilterEntity>>? _next;
        private bool _waiting;

        public object? Current => null;

        public FilterPass Restart()
        {
            _node = EntityList.First;
            _next = null;
            _waiting = false;
            return this;
        }

        public bool MoveNext()
        {
            if (_waiting)
            {
                _waiting = false;
                // A null List means the remembered node was removed during the wait, so its links
                // can no longer be followed. A null _next means the last entry was already
                // handled, and the loop below simply ends.
                if (_next is not null && _next.List is null)
                    return false;
                _node = _next;
            }
            while (_node is not null)
            {
                var next = _node.Next;
                var entity = _node.Value.Get();
                if (entity is null)
                {
                    EntityList.Remove(_node);
                }
                else if (owner._intervalPerform is { } runner && runner.OnStepPerform(entity))
                {
                    // The position is saved before yielding; when the runner does not ask for a
                    // pause, the loop carries on to the next entity within the same call.
                    _next = next;
                    _waiting = true;
                    return true;
                }
                _node = next;
            }
            return false;
        }

        public void Reset() => Restart();
    }
}
