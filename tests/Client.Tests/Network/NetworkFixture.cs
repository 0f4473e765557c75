/*
 * Builds the manager, hooks up the recorders and offers derived tests two ways to wait. Connect
 * steps frames until the connect handler ran, whereas WaitUntilQueued spins without stepping, so
 * that bodies pile up and the next Step meets a known queue.
 */
using Engine.Diagnostics;
using Engine.Scene;
using QEZ;

namespace Client.Tests.Network;

/// <summary>A network manager in a headless world whose three script handlers record what they are given.</summary>
public abstract class NetworkFixture : FrameLoop
{
    protected NetworkFixture(Action<NetworkManager>? beforeCreate = null)
    {
        var holder = new SceneObject("NetworkManager");
        // Kept inactive until beforeCreate has run, so its settings are in place before the
        // manager is activated.
        holder.SetActive(false);
        Manager = holder.AddComponent<NetworkManager>();
        beforeCreate?.Invoke(Manager);
        holder.SetActive(true);
        Manager.setConnectHandler((connected, handle, netId) => Connects.Add((connected, handle, netId)));
        Manager.setDisconnectHandler(Disconnects.Add);
        Manager.setRecvHandler((msgId, netId) => Received.Add(new Message(msgId, netId, RestOfBody())));
    }

    protected NetworkManager Manager { get; }

    protected ConsoleCapture Console { get; } = new();

    protected List<(int Connected, uint Handle, uint NetId)> Connects { get; } = [];

    protected List<uint> Disconnects { get; } = [];

    protected List<Message> Received { get; } = [];

    /// <summary>Connects to <paramref name="peer"/> and steps until the connect handler ran.</summary>
    protected uint Connect(LoopbackPeer peer)
    {
        uint netId = Manager.connectAsyn("127.0.0.1", peer.Port);
        // Blocks until the client arrives, so it must follow connectAsyn.
        peer.Accept();
        StepUntil(() => Connects.Any(c => c.NetId == netId), "the connect event");
        return netId;
    }

    /// <summary>
    /// An unknown net id gives null, which compares as false, so the wait fails after ten seconds.
    /// </summary>
    protected void WaitUntilQueued(uint netId, int bodies) =>
        StepUntilWithoutFrames(() => Manager.FindSocket(netId)?.QueuedBodyCount >= bodies, $"{bodies} queued bodies");

    private static void StepUntilWithoutFrames(Func<bool> done, string what) =>
        Assert.True(SpinWait.SpinUntil(done, TimeSpan.FromSeconds(10)), "Never happened: " + what);

    private static byte[] RestOfBody()
    {
        var body = MsgHandler.getInstance().CurrentBody!;
        // Copies the bytes out inside the handler, because the codec closes this body when the
        // next one replaces it.
        return body.ReadBytes(body.Remaining).ToArray();
    }

    public override void Dispose()
    {
        EngineObject.DestroyImmediate(Manager.SceneObject);
        Console.Dispose();
        base.Dispose();
    }

    protected readonly record struct Message(ushort MsgId, uint NetId, byte[] Payload);
}
