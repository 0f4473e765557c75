using Engine.Animation;
using Engine.Diagnostics;
using Engine.Scene;

namespace Zenlith;

/// <summary>
/// Delivers the animation events of the animator on its object to the handlers listening under each
/// event name (exact text), in the order they were added. A dispatch runs over the list as it was
/// when it began: a handler added meanwhile is first called at the next dispatch, one removed
/// meanwhile is still called in this one. A handler that throws ends the dispatch there.
/// </summary>
[ComponentKind("AnimatorEventDispatcher")]
public sealed class AnimatorEventDispatcher : Component
{
    // Each list is replaced, never changed, so a running dispatch keeps the one it started with.
    private readonly Dictionary<string, AnimatorEventHandler[]> _handlers = new(StringComparer.Ordinal);

    public void DispatchEvent(string eventName, string param, AnimatorStateInfo state)
    {
        if (!_handlers.TryGetValue(eventName ?? "", out var list))
            return;
        foreach (var handler in list)
            handler(param, state);
    }

    /// <summary>Adds a handler at the end of the name's list; the same handler is what <see cref="UnlistenEvent"/> takes.</summary>
    public AnimatorEventHandler ListenEvent(string eventName, AnimatorEventHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        eventName ??= "";
        _handlers[eventName] = _handlers.TryGetValue(eventName, out var list) ? [.. list, handler] : [handler];
        return handler;
    }

    /// <summary>Removes the last occurrence of the handler; a list left empty takes its name with it.</summary>
    public void UnlistenEvent(string eventName, AnimatorEventHandler? handler)
    {
        if (handler is null || !_handlers.TryGetValue(eventName ?? "", out var list))
            return;
        int at = Array.FindLastIndex(list, h => ReferenceEquals(h, handler));
        if (at < 0)
            return;
        if (list.Length == 1)
        {
            _handlers.Remove(eventName!);
            return;
        }
        var shorter = new AnimatorEventHandler[list.Length - 1];
        Array.Copy(list, shorter, at);
        Array.Copy(list, at + 1, shorter, at, list.Length - at - 1);
        _handlers[eventName!] = shorter;
    }

    /// <summary>Runs <paramref name="completion"/> at the next dispatch of the name only. Without one it registers nothing.</summary>
    public void WaitEvent(string eventName, AnimatorEventHandler? completion)
    {
        if (completion is null)
        {
            EngineConsole.Error($"Assertion failed: AnimatorEventDispatcher.WaitEvent(\"{eventName}\") on '{Name}' was given no completion handler");
            return;
        }
        var listener = new OneShotListener(completion, eventName ?? "", this);
        ListenEvent(listener.EventName, listener.Handler);
    }

    /// <summary>How many handlers listen under the name (0 when it has no entry).</summary>
    public int HandlerCount(string eventName) => _handlers.TryGetValue(eventName, out var list) ? list.Length : 0;

    public bool HasEntry(string eventName) => _handlers.ContainsKey(eventName);

    protected override void OnDestroy()
    {
        // Handlers that hold script functions let go of them with the object.
        foreach (var list in _handlers.Values)
        {
            foreach (var handler in list)
                (handler.Target as IDisposable)?.Dispose();
        }
        _handlers.Clear();
    }

    /// <summary>The handler <see cref="WaitEvent"/> registers: runs the completion, then takes itself out.</summary>
    public sealed class OneShotListener : IDisposable
    {
        internal OneShotListener(AnimatorEventHandler completion, string eventName, AnimatorEventDispatcher dispatcher)
        {
            Completion = completion;
            EventName = eventName;
            Dispatcher = dispatcher;
            Handler = OnEvent;
        }

        public AnimatorEventHandler Completion { get; }

        public string EventName { get; }

        public AnimatorEventDispatcher Dispatcher { get; }

        /// <summary>The handler this listener is registered under.</summary>
        public AnimatorEventHandler Handler { get; }

        // A completion that throws leaves the listener registered: the next dispatch tries again.
        private void OnEvent(string param, AnimatorStateInfo state)
        {
            Completion(param, state);
            Dispatcher.UnlistenEvent(EventName, Handler);
            Dispose();
        }

        public void Dispose() => (Completion.Target as IDisposable)?.Dispose();
    }
}
