using System.Collections;
using System.Text;
using Engine.Diagnostics;
using Engine.Frames;
using Engine.Lua;
using Engine.Routines;
using Zenlith;

namespace QEZ.OldPrjAdapter;

/// <summary>
/// Two queues of HTTP requests for the scripts, GET and form POST, each run one request at a time by a
/// routine of the game manager, so the two kinds run side by side. Each answer's text reaches the one
/// result callback as (url, arg, text, length, id).
/// </summary>
[LuaClass("QEZ.OldPrjAdapter.HttpRequester")]
public sealed class HttpRequester
{
    private readonly SortedDictionary<int, RequestTask> m_Tasks = [];
    private readonly SortedDictionary<int, RequestTask> m_PostTasks = [];
    private LuaFunction? _impl;
    private int _callCount;
    private int _postCallCount = 1;
    private Routine? _Coroutine;
    private Routine? _postCoroutine;
    private HttpExchange? _get;
    private HttpExchange? _post;

    private HttpRequester()
    {
    }

    private sealed record RequestTask(string url, string arg, HttpForm? form, int timeout_s);

    /// <summary>A requester whose two routines run on the game manager; a script error without one.</summary>
    [LuaMember]
    public static HttpRequester create()
    {
        var manager = GameManager.Singleton() ?? throw new LuaException("HttpRequester.create: no game manager exists");
        var requester = new HttpRequester();
        requester._Coroutine = manager.StartRoutine(requester.RunQueue(post: false));
        requester._postCoroutine = manager.StartRoutine(requester.RunQueue(post: true));
        return requester;
    }

    [LuaMember]
    public bool setCallback(LuaFunction callback)
    {
        _impl = callback;
        return true;
    }

    [LuaMember]
    public int addRequest(string url, string arg, int timeout_s)
    {
        _callCount += 2;
        m_Tasks[_callCount] = new RequestTask(url ?? "", arg ?? "", null, timeout_s);
        return _callCount;
    }

    [LuaMember]
    public int addPostRequest(string url, string arg, int timeout_s, HttpForm form)
    {
        _postCallCount += 2;
        m_PostTasks[_postCallCount] = new RequestTask(url ?? "", arg ?? "", form ?? new HttpForm(), timeout_s);
        return _postCallCount;
    }

    /// <summary>Stops both queues for good; queued requests stay and never run, a running one is abandoned.</summary>
    [LuaMember]
    public void release()
    {
        var manager = GameManager.Singleton();
        manager?.StopRoutine(_Coroutine);
        manager?.StopRoutine(_postCoroutine);
        _Coroutine = null;
        _postCoroutine = null;
        _get?.Cancel();
        _post?.Cancel();
    }

    private IEnumerator RunQueue(bool post)
    {
        var table = post ? m_PostTasks : m_Tasks;
        yield return null;
        while (true)
        {
            while (table.Count == 0)
                yield return null;
            var (id, task) = table.First();
            var exchange = post
                ? HttpExchange.Post(task.url, task.form!.ToContent, idleTimeout: null)
                : HttpExchange.Get(task.url, idleTimeout: null);
            if (post)
                _post = exchange;
            else
                _get = exchange;
            double start = Time.RealtimeSinceStartup;
            while (!exchange.IsDone && !(task.timeout_s > 0 && Time.RealtimeSinceStartup - start > task.timeout_s))
                yield return null;

            if (!exchange.IsDone)
            {
                exchange.Cancel();
                EngineConsole.Error((post ? "HttpRequester::PostRequest error!!error=" : "HttpRequester::Request error!!error=") +
                    "Request timeout,url=" + task.url);
            }
            table.Remove(id);
            string text = exchange.IsDone && exchange.Error is null && exchange.IsSuccessStatus && exchange.Body is { } body
                ? Encoding.UTF8.GetString(body)
                : "";
            Deliver(task, text, id);
            yield return null;
        }
    }

    private void Deliver(RequestTask task, string text, int id)
    {
        if (_impl is not { IsValid: true } callback)
        {
            EngineConsole.Error(string.Format(null, "Call back fail.url={0},error={1}", task.url, "no callback is set"));
            return;
        }
        using var errors = new LuaErrorCapture();
        if (!callback.CallArgs(task.url, task.arg, text, text.Length, id))
            EngineConsole.Error(string.Format(null, "Call back fail.url={0},error={1}", task.url, errors.Text ?? "the callback failed"));
    }
}
