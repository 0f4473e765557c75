/*
 * Pushes identical numbered frames through two loopback connections, one driven by NetworkManager
 * and one a raw socket, each read by its own peer. Setup opens both and steps the host until the
 * connect handler has run. Ids and sent totals carry on across iterations and are never reset,
 * because each peer expects the next id in sequence and counts frames since its connection began.
 * Code that sends must therefore advance both and wait on the total.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Engine.Frames;
using Engine.Hosting;
using Engine.Scene;
using QEZ;

namespace Benchmarks;

/// <summary>
/// 64-byte messages through a live game-server connection on 127.0.0.1, per message. "MainThread"
/// times only the <c>send</c> calls (the peer catches up between iterations) beside copying the same
/// frame into a buffer; "EndToEnd" times sending until the peer has read every frame, in order,
/// beside one raw socket writing the same frames in 64 KiB pieces.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15, invocationCount: 1)]
public class NetworkSendBenchmarks
{
    private const int Messages = 100_000;
    private const int DataLength = 64;
    /// <summary>
    /// Length, id and data: 4 + 2 + 64 = 70 bytes, of which the length field counts 66.
    /// </summary>
    private const int FrameLength = 4 + 2 + DataLength;

    private readonly byte[] _data = new byte[DataLength];
    private readonly byte[] _staging = new byte[1 << 16];
    private HeadlessHost _host = null!;
    private NetworkManager _manager = null!;
    private NetworkLoopbackPeer _peer = null!;
    private NetworkLoopbackPeer _rawPeer = null!;
    private Socket _raw = null!;
    private byte[] _rawStream = [];
    private uint _netId;
    private ushort _nextId;
    private ushort _nextRawId;
    private long _sent;
    private long _rawSent;

    [GlobalSetup]
    public void Setup()
    {
        new Random(1).NextBytes(_data);
        _host = new HeadlessHost(new FakeClock(msPerFrame: 1000.0 / 60));
        _manager = new SceneObject("NetworkManager").AddComponent<NetworkManager>();
        bool connected = false;
        _manager.setConnectHandler((_, _, _) => connected = true);
        _peer = new NetworkLoopbackPeer();
        _netId = _manager.connectAsyn("127.0.0.1", _peer.Port);
        _peer.Accept();
        // The connect event is awaited by stepping a host frame on each poll; sleeping here
        // instead would leave the host standing still.
        if (!SpinWait.SpinUntil(() =>
            {
                _host.StepFrames(1);
                return connected;
            }, TimeSpan.FromSeconds(10)))
            throw new TimeoutException("The connect event never came");

        _rawPeer = new NetworkLoopbackPeer();
        _raw = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        _raw.Connect(IPAddress.Loopback, _rawPeer.Port);
        _rawPeer.Accept();
        _rawStream = new byte[Messages * FrameLength];
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = Messages)]
    [BenchmarkCategory("MainThread")]
    public void CopyTheFrameIntoABuffer()
    {
        int at = 0;
        for (int i = 0; i < Messages; i++)
        {
            // The buffer holds 936 whole frames (65,520 bytes); the next would end at 65,590, past
            // 65,536, so writing starts over at 0.
            if (at + FrameLength > _staging.Length)
                at = 0;
            BinaryPrimitives.WriteInt32LittleEndian(_staging.AsSpan(at), DataLength + 2);
            BinaryPrimitives.WriteUInt16LittleEndian(_staging.AsSpan(at + 4), (ushort)i);
            Buffer.BlockCopy(_data, 0, _staging, at + 6, DataLength);
            at += FrameLength;
        }
    }

    [Benchmark(OperationsPerInvoke = Messages)]
    [BenchmarkCategory("MainThread")]
    public void SendOnTheMainThread() => SendAll();

    /// <summary>
    /// Runs outside the timed part after each single invocation, so frames still in flight don't
    /// slow the next iteration, and a broken stream surfaces here as an exception.
    /// </summary>
    [IterationCleanup(Target = nameof(SendOnTheMainThread))]
    public void CatchUp() => _peer.WaitFor(_sent);

    [Benchmark(Baseline = true, OperationsPerInvoke = Messages)]
    [BenchmarkCategory("EndToEnd")]
    public void RawSocketInLargeWrites()
    {
        var stream = _rawStream.AsSpan();
        // Frames are rebuilt on every run because the ids move on: 100,000 messages advance the
        // wrapping ushort by 34,464.
        for (int i = 0; i < Messages; i++)
        {
            var frame = stream.Slice(i * FrameLength, FrameLength);
            BinaryPrimitives.WriteInt32LittleEndian(frame, DataLength + 2);
            BinaryPrimitives.WriteUInt16LittleEndian(frame[4..], _nextRawId++);
            _data.CopyTo(frame[6..]);
        }

        // Send returns how many bytes it took, which may be fewer than asked, so the offset moves
        // by that result. The 7,000,000 bytes need at least 107 writes.
        for (int at = 0; at < _rawStream.Length;)
            at += _raw.Send(_rawStream, at, Math.Min(1 << 16, _rawStream.Length - at), SocketFlags.None);
        _rawSent += Messages;
        _rawPeer.WaitFor(_rawSent);
    }

    [Benchmark(OperationsPerInvoke = Messages)]
    [BenchmarkCategory("EndToEnd")]
    public void SendUntilThePeerHasThemAll()
    {
        SendAll();
        _peer.WaitFor(_sent);
    }

    private void SendAll()
    {
        for (int i = 0; i < Messages; i++)
        {
            if (!_manager.send(_netId, _nextId++, _data, DataLength))
                throw new InvalidOperationException($"send {i} failed");
        }

        // Added only once the whole batch was accepted; a refused send throws first, so WaitFor
        // isn't asked for frames that were never sent.
        _sent += Messages;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Both senders go before their peers, so each reader can see its connection end, and the
        // host outlives the scene object destroyed here.
        _raw.Dispose();
        _rawPeer.Dispose();
        EngineObject.DestroyImmediate(_manager.SceneObject);
        _peer.Dispose();
        _host.Dispose();
    }
}
