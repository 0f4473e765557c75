using Engine.Lua;

namespace Quenfold;

/// <summary>
/// A script function handed to a UI component as a no-argument callback. It owns the function's
/// reference: the component's slot disposes it when the callback is replaced or the component goes,
/// so the script function is not held until a collection. A nil function is kept as given and does
/// nothing when called.
/// </summary>
public sealed class ScriptCallback : IDisposable
{
    private LuaFunction? _function;

    public ScriptCallback(LuaFunction? function) => _function = function;

    /// <summary>False once released, and for a nil function.</summary>
    public bool HoldsFunction => _function is { IsValid: true };

    public void Invoke() => _function?.Call();

    public void Dispose()
    {
        _function?.Dispose();
        _function = null;
    }

    /// <summary>A new callback of the function, as the slot takes it.</summary>
    public static Action Of(LuaFunction? function) => new ScriptCallback(function).Invoke;
}
