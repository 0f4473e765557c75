using Engine.Hosting;

namespace Glimra;

/// <summary>
/// Per-key tickets for answers that arrive later: only the answer to the latest ticket of a key is
/// applied. Ticket numbers come from one counter that only grows, so a ticket handed out after a key
/// was forgotten can never equal an older one still on its way.
/// </summary>
public sealed class AsyncWaitQueue
{
    private static AsyncWaitQueue? p_Singleton;

    static AsyncWaitQueue() => EngineState.AddReset(() => p_Singleton = null);

    private readonly Dictionary<string, int> waitQueues = new(StringComparer.Ordinal);
    private int nextTicket;

    public static AsyncWaitQueue Singleton() => p_Singleton ??= new AsyncWaitQueue();

    /// <summary>A new ticket for the key; it supersedes every earlier one of the key.</summary>
    public int AsyncStart(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        int ticket = nextTicket++;
        waitQueues[key] = ticket;
        return ticket;
    }

    /// <summary>True only for the key's latest ticket not yet completed; the key is then forgotten.</summary>
    public bool AsyncComplete(string key, int queueId)
    {
        if (key is null || !waitQueues.TryGetValue(key, out int latest) || latest != queueId)
            return false;
        waitQueues.Remove(key);
        return true;
    }

    /// <summary>How many keys have a ticket outstanding.</summary>
    internal int PendingKeys => waitQueues.Count;
}
