namespace Engine.Bridge;

/// <summary>A method reached by name; it gets the call's arguments and gives its result (null for none).</summary>
public delegate object? BridgeMethod(object?[] arguments);
