using System.Numerics;
using Engine.Frames;
using Engine.Scene;

namespace Engine.Tweening;

/// <summary>
/// The tweens of one world, stepped in its animation phase on the scaled clock. Tweens come from
/// a pool and go back to it when killed, so a steady frame allocates nothing. A tween started
/// while the engine steps first moves in the next frame. Main thread only.
/// </summary>
public sealed class TweenEngine
{
    private static TweenEngine? _current;

    private readonly List<Tween> _running = new(64);
    private readonly Stack<Tween> _pool = new();
    private readonly FrameSystem _system;
    private bool _stepping;
    private bool _emptyPoolAfterStep;
    private int _activeCount;

    private TweenEngine(World world)
    {
        World = world;
        _system = world.Systems.Register(FramePhase.Animation, "tweens", Step);
    }

    /// <summary>The engine of the current world, made on first use; a new world gets a fresh one.</summary>
    public static TweenEngine Current
    {
        get
        {
            var world = World.Current;
            if (_current is { } engine && engine.World == world)
                return engine;
            // The old world steps no more; its tweens let go of what they hold.
            _current?.Clear();
            _current?._system.Dispose();
            _current = new TweenEngine(world);
            return _current;
        }
    }

    public World World { get; }

    /// <summary>Tweens started and not yet killed.</summary>
    public int ActiveCount => _activeCount;

    /// <summary>Tween objects parked for reuse.</summary>
    public int PooledCount => _pool.Count;

    public Tween Move(Transform target, Vector3 to, float duration) => Start(TweenKind.Position, target, to, duration);

    public Tween LocalMove(Transform target, Vector3 to, float duration) => Start(TweenKind.LocalPosition, target, to, duration);

    public Tween LocalMoveX(Transform target, float to, float duration) => Start(TweenKind.LocalX, target, new Vector3(to, 0, 0), duration);

    public Tween LocalMoveY(Transform target, float to, float duration) => Start(TweenKind.LocalY, target, new Vector3(0, to, 0), duration);

    public Tween Scale(Transform target, Vector3 to, float duration) => Start(TweenKind.Scale, target, to, duration);

    /// <summary>Local Euler angles to <paramref name="to"/>, read as <paramref name="mode"/> says.</summary>
    public Tween Rotate(Transform target, Vector3 to, float duration, RotateMode mode)
    {
        var tween = Start(TweenKind.Rotation, target, to, duration);
        tween.SetRotateMode(mode);
        return tween;
    }

    /// <summary>Local position along three points at constant speed; the object's rotation is left alone.</summary>
    public Tween LocalPath(Transform target, Vector3 p0, Vector3 p1, Vector3 p2, float duration, PathType type)
    {
        var tween = Start(TweenKind.Path, target, p2, duration);
        tween.SetPath(p0, p1, p2, type);
        return tween;
    }

    /// <summary>A colour's alpha, read once at the start and written each step through the accessors.</summary>
    public Tween Alpha(EngineObject owner, Func<float> getter, Action<float> setter, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var tween = Start(TweenKind.Value, owner, null, new Vector3(to, 0, 0), duration);
        tween.SetAccessors(getter, setter);
        return tween;
    }

    /// <summary>Kills every tween; with <paramref name="complete"/> each first jumps to its end and completes.</summary>
    public void KillAll(bool complete = false)
    {
        int count = _running.Count;
        for (int i = 0; i < count && i < _running.Count; i++)
            Kill(_running[i], complete);
        if (!_stepping)
            Compact();
    }

    /// <summary>Kills every tween without completing and empties the pool.</summary>
    public void Clear()
    {
        KillAll(complete: false);
        if (_stepping)
            _emptyPoolAfterStep = true;
        else
            _pool.Clear();
    }

    internal void Kill(Tween tween, bool complete)
    {
        if (!tween.IsActive)
            return;
        if (complete)
        {
            tween.Complete();
            if (!tween.IsActive)
                return;
        }
        _activeCount--;
        tween.MarkKilled();
    }

    private Tween Start(TweenKind kind, Transform target, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Start(kind, target, target, to, duration);
    }

    private Tween Start(TweenKind kind, EngineObject owner, Transform? transform, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var tween = _pool.Count > 0 ? _pool.Pop() : new Tween(this);
        tween.Start(kind, owner, transform, to, duration);
        _running.Add(tween);
        _activeCount++;
        return tween;
    }

    private void Step()
    {
        float delta = TimeSource.Scaled.DeltaTime;
        _stepping = true;
        try
        {
            // Taken first: tweens started by a callback wait for the next frame.
            int count = _running.Count;
            for (int i = 0; i < count; i++)
            {
                var tween = _running[i];
                if (tween.IsActive)
                    tween.Step(delta);
            }
        }
        finally
        {
            _stepping = false;
        }
        Compact();
        if (_emptyPoolAfterStep)
        {
            _emptyPoolAfterStep = false;
            _pool.Clear();
        }
    }

    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var tween = _running[i];
            if (tween.IsActive)
            {
                _running[kept++] = tween;
                continue;
            }
            tween.Reset();
            _pool.Push(tween);
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }
}
