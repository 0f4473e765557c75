namespace Engine.Bridge;

/// <summary>A call the bridge cannot make: the class or the method is not there. The text names it.</summary>
public sealed class BridgeException : Exception
{
    public BridgeException(string message)
        : base(message)
    {
    }

    public BridgeException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
