using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;
using Engine.Diagnostics;

namespace Engine.Scene;

/// <summary>
/// Runs the component callbacks in their fixed order: create, enable, start, fixed step, frame,
/// late frame; disable and destroy on the way out. Every callback is guarded: an exception is
/// logged and the loop goes on.
/// </summary>
internal sealed class Lifecycle
{
    private readonly List<Component> _pendingStart = [];
    private readonly List<Component> _startBatch = [];
    private bool _hasLeavers;

    /// <summary>
    /// Moves on every change of activation in the world: an object without hooks in its subtree is
    /// never walked, and keeps its answer only while this stays where it was when the answer was made.
    /// </summary>
    internal long ActivationEpoch = 1;

    public PassList FixedPass { get; } = new();
    public PassList FramePass { get; } = new();
    public PassList LatePass { get; } = new();

    public void ObjectActivated(SceneObject obj)
    {
        var components = obj.Components;
        // Take the count first: a create hook may add components, which come alive on their own.
        int count = components.Count;
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (c is not Transform)
                Activate(c);
        }
    }

    public void ObjectDeactivated(SceneObject obj, bool hooked = true)
    {
        // Walk by index without a copy: pools park instances constantly. A disable hook that
        // removes components at once shortens the list, which the bound check follows.
        if (hooked)
        {
            var components = obj.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c is not Transform)
                    Disable(c);
            }
        }
        // Routines live only while their host's object is active, as the frame loop no longer visits it.
        // Even a bare object's transform may host some.
        if (obj.HostsRoutines)
            World.Current.Routines.StopAllOf(obj);
    }

    public void ComponentAdded(Component component) => Activate(component);

    public void RefreshEnabled(Component component)
    {
        if (component.IsActiveAndEnabled)
            Activate(component);
        else
            Disable(component);
    }

    public void ComponentDestroyed(Component component)
    {
        if (component.IsDestroyed)
            return;
        Disable(component);
        if (component.Created)
        {
            try
            {
                component.OnDestroy();
            }
            catch (Exception e)
            {
                Report(component, "OnDestroy", e);
            }
        }
        component.Ticking = false;
        _hasLeavers = true;
    }

    private void Activate(Component c)
    {
        if (c.IsDestroyed)
            return;
        if (!c.Created)
        {
            c.Created = true;
            try
            {
                c.OnCreate();
            }
            catch (Exception e)
            {
                Report(c, "OnCreate", e);
            }
        }
        if (c.IsActiveAndEnabled)
            Enable(c);
    }

    private void Enable(Component c)
    {
        if (c.EnabledCalled)
            return;
        c.EnabledCalled = true;
        c.Ticking = true;
        if (!c.Listed)
        {
            c.Listed = true;
            var kind = ComponentKind.Of(c.GetType());
            if (kind.HasFixedStep)
                FixedPass.Add(c);
            if (kind.HasFrame)
                FramePass.Add(c);
            if (kind.HasLateFrame)
                LatePass.Add(c);
        }
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _pendingStart.Add(c);
        }
        try
        {
            c.OnEnable();
        }
        catch (Exception e)
        {
            Report(c, "OnEnable", e);
        }
    }

    private void Disable(Component c)
    {
        if (!c.EnabledCalled)
            return;
        c.EnabledCalled = false;
        c.Ticking = false;
        _hasLeavers = true;
        try
        {
            c.OnDisable();
        }
        catch (Exception e)
        {
            Report(c, "OnDisable", e);
        }
    }

    /// <summary>Starts every component enabled since the last call, including those their starts enable.</summary>
    public void RunPendingStarts()
    {
        while (_pendingStart.Count > 0)
        {
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var c in _startBatch)
            {
                c.StartQueued = false;
                if (c.Started || !c.IsActiveAndEnabled)
                    continue;
                c.Started = true;
                try
                {
                    c.OnStart();
                }
                catch (Exception e)
                {
                    Report(c, "OnStart", e);
                }
            }
            _startBatch.Clear();
        }
    }

    public void RunFixedPass() => Run(FixedPass, 0);

    public void RunFramePass() => Run(FramePass, 1);

    public void RunLatePass() => Run(LatePass, 2);

    // How many components ahead a pass asks for memory: far enough to cover a miss to main
    // memory at a few tens of nanoseconds a component, near enough to stay in the first cache.
    private const int PrefetchAhead = 8;

    private static void Run(PassList pass, int which)
    {
        pass.BeginPass();
        // Joins wait until the pass ends and leavers stay until the frame's end, so the list
        // keeps its length and storage while the pass runs.
        var items = CollectionsMarshal.AsSpan(pass.Items);
        int count = items.Length;
        for (int i = 0; i < count; i++)
        {
            if (i + 2 * PrefetchAhead < count)
                Prefetch(items[i + 2 * PrefetchAhead], 2);
            if (i + PrefetchAhead < count)
                Prefetch(items[i + PrefetchAhead]?.Transform, 5);
            var c = items[i];
            // Null only when a hook stepped the world itself and its compaction shortened the list.
            if (c is null || !c.Ticking || !c.Started)
                continue;
            try
            {
                switch (which)
                {
                    case 0:
                        c.OnFixedStep();
                        break;
                    case 1:
                        c.OnFrame();
                        break;
                    default:
                        c.OnLateFrame();
                        break;
                }
            }
            catch (Exception e)
            {
                Report(c, which switch { 0 => "OnFixedStep", 1 => "OnFrame", _ => "OnLateFrame" }, e);
            }
        }
        pass.EndPass();
    }

    /// <summary>
    /// Asks for the first cache lines of an object ahead of its hook. Components and their
    /// transforms sit wherever their objects were made; past the size of the caches every hook
    /// would otherwise wait on its own loads, and a pass would cost several times more per
    /// component at a hundred thousand than at a thousand. A hint only: a stale address (the
    /// collector moved the object meanwhile) costs a wasted fetch, never a fault.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe void Prefetch(object? target, int lines)
    {
        if (!Sse.IsSupported || target is null)
            return;
        byte* at = (byte*)Unsafe.As<object, nint>(ref target);
        for (int line = 0; line < lines; line++)
            Sse.Prefetch0(at + line * 64);
    }

    /// <summary>Drops components that stopped ticking from every pass, at the end of a frame.</summary>
    public void Compact()
    {
        if (!_hasLeavers)
            return;
        _hasLeavers = false;
        FixedPass.Compact();
        FramePass.Compact();
        LatePass.Compact();
    }

    public static void Report(Component c, string hook, Exception e)
    {
        string owner = c.SceneObject is null ? c.GetType().Name : $"{c.SceneObject.Name}/{c.GetType().Name}";
        EngineConsole.Error($"{owner}.{hook} threw: {e}");
    }
}
