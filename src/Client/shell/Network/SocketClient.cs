namespace QEZ;

/// <summary>
/// One TCP connection to a game server. It frames, scrambles and writes outgoing bodies, cuts and
/// unscrambles the received stream and queues the bodies until the main thread's per-frame delivery.
/// Connect, read and write completions run on I/O threads; the manager hears of them through
/// <see cref="NetworkManager.OnConnected"/> and <see cref="NetworkManager.OnDisConnected"/>.
/// </summary>
public sealed partial class SocketClient
{
    public const int MAX_READ = 8192;

    private static readonly HashSet<uint> IdsInUse = [];
    private static uint _lastId;

    private readonly uint _netId;
    private readonly Queue<MessageBodyReader> _recvDatas = new();
    private readonly MessageBodyPool _bodyPool = new();

    // Guarded by _recvDatas, as the queue is.
    private long _queuedBytes;
    private long _maxQueuedBytes = NetworkManager.DefaultMaxQueuedBytes;
    private TaskCompletionSource? _resumeReading;
    private readonly byte[] _byteBuffer = new byte[MAX_READ];

    // Serializes Close and Disconnected, so an I/O failure and a main-thread close report once.
    private readonly object _stateGate = new();
    private volatile bool _closed;
    private bool _started;
    private bool _disconnectReported;

    private NetworkManager? _netMgr;
    private GameFrameReassembler? _reassembler;

    // Both key bytes in one word: a body is never unscrambled with one new and one old byte.
    private volatile int _encrypKey;

    public SocketClient()
    {
        _netId = TakeId();
        _writer = new Writer(this);
    }

    /// <summary>The connection's identity and handle: never 0, never shared with another live connection.</summary>
    public uint netId => _netId;

    internal byte EncrypKey1 => (byte)(_encrypKey >> 8);

    internal byte EncrypKey2 => (byte)_encrypKey;

    internal bool IsClosed => _closed;

    internal MessageBodyPool BodyPool => _bodyPool;

    internal int QueuedBodyCount
    {
        get
        {
            lock (_recvDatas)
                return _recvDatas.Count;
        }
    }

    /// <summary>Bytes of the bodies waiting for the main thread.</summary>
    internal long QueuedByteCount
    {
        get
        {
            lock (_recvDatas)
                return _queuedBytes;
        }
    }

    /// <summary>The id handed out last; the next one is taken after it.</summary>
    internal static uint LastId
    {
        get
        {
            lock (IdsInUse)
                return _lastId;
        }
        set
        {
            lock (IdsInUse)
                _lastId = value;
        }
    }

    public void OnRegister(NetworkManager manager)
    {
        _netMgr = manager;
        _reassembler = NewReassembler(manager.MaxFrameLength);
        _maxQueuedBytes = manager.MaxQueuedBytes;
        _maxQueuedSendBytes = manager.MaxQueuedSendBytes;
    }

    /// <summary>First key byte = bits 8-15 of <paramref name="key"/>, second = bits 0-7; both 0 = no scrambling.</summary>
    internal void SetEncrypKey(int key) => _encrypKey = key & 0xFFFF;

    /// <summary>
    /// Hands this frame's queued bodies to the manager, as many as its budget table allows for the
    /// queue's length. A failing receive handler leaves the rest for the next frame.
    /// </summary>
    public void Update()
    {
        var manager = _netMgr;
        if (manager is null)
            return;

        int queued;
        lock (_recvDatas)
            queued = _recvDatas.Count;
        if (queued == 0)
            return;

        int budget = manager.ReceiveBudget(queued);
        for (int delivered = 0; delivered < budget; delivered++)
        {
            MessageBodyReader? body;
            TaskCompletionSource? resume;
            lock (_recvDatas)
            {
                if (!_recvDatas.TryDequeue(out body))
                    return;
                _queuedBytes -= body.Length;
                resume = TakeResumeIfDrained();
            }

            resume?.TrySetResult();

            ushort msgId = body.ReadUInt16();
            body.ReadUInt16();
            manager.OnRecv(_netId, msgId, body);
        }
    }

    /// <summary>Closes the connection and, the first time, drops undelivered bodies and reports the disconnect.</summary>
    public void Disconnected()
    {
        lock (_stateGate)
        {
            bool report = _started && !_disconnectReported;
            _disconnectReported |= _started;
            Close();
            if (!report)
                return;
        }

        TaskCompletionSource? resume;
        lock (_recvDatas)
        {
            while (_recvDatas.TryDequeue(out var dropped))
                dropped.Close();
            _queuedBytes = 0;
            resume = TakeResumeIfDrained();
        }

        resume?.TrySetResult();
        _netMgr?.OnDisConnected(_netId);
    }

    public void Destroy()
    {
        Close();
        _netMgr = null;
        ReleaseId(_netId);
    }

    private GameFrameReassembler NewReassembler(int maxFrameLength) =>
        new(OnBody, GameFrame.ReceivedHeaderSize, Math.Max(maxFrameLength, GameFrame.ReceivedHeaderSize), MAX_READ);

    // Reading side: a whole body arrived.
    private void OnBody(ReadOnlySpan<byte> bytes)
    {
        int key = _encrypKey;
        var body = _bodyPool.Take(bytes);
        GameFrame.UnscrambleReceived(body.Contents, (byte)(key >> 8), (byte)key);
        lock (_recvDatas)
        {
            if (!_closed)
            {
                _recvDatas.Enqueue(body);
                _queuedBytes += body.Length;
                return;
            }
        }

        body.Close();
    }

    /// <summary>
    /// Reading side: completes at once while the queued bodies hold no more than the cap, else when
    /// the frame step has drained them below it or the connection closed. The socket is not read
    /// meanwhile, so the server's sending backs up instead of the client's memory.
    /// </summary>
    private Task WaitForQueueRoom()
    {
        lock (_recvDatas)
        {
            if (_queuedBytes <= _maxQueuedBytes || _closed)
                return Task.CompletedTask;
            // Continuations run on the pool: never inline on the main thread's frame step.
            _resumeReading ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            return _resumeReading.Task;
        }
    }

    // Under the queue lock.
    private TaskCompletionSource? TakeResumeIfDrained()
    {
        if (_resumeReading is null || _queuedBytes > _maxQueuedBytes && !_closed)
            return null;
        var resume = _resumeReading;
        _resumeReading = null;
        return resume;
    }

    private static uint TakeId()
    {
        lock (IdsInUse)
        {
            do
                _lastId++;
            while (_lastId == 0 || IdsInUse.Contains(_lastId));
            IdsInUse.Add(_lastId);
            return _lastId;
        }
    }

    private static void ReleaseId(uint id)
    {
        lock (IdsInUse)
            IdsInUse.Remove(id);
    }
}
